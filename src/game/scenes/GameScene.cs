using Mintwork.Platform.Scenes;

namespace Mintwork.Game.Scenes;

/// <summary>
/// Builds the scene "Game" in code. The order matters where behaviours are created: the workshop director
/// first, then the camera, the conveyor, the tutorial, the progression controller and last the money counter,
/// whose first refresh restores the machines bought in earlier runs.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    public static void Build(Scene scene)
    {
        var ctx = new SceneContext(scene, new GameArt());
        WorkshopBuilder.BuildDirector(ctx);
        WorkshopBuilder.BuildCamera(ctx);
        WorkshopBuilder.BuildHalls(ctx);
        WorkshopBuilder.BuildHud(ctx);
        EconomyBuilder.BuildHud(ctx);
        PrintingBuilder.BuildConveyor(ctx);
        PrintingBuilder.BuildPrinters(ctx);
        CuttingBuilder.BuildHalls(ctx);
        EconomyBuilder.BuildScreens(ctx);
        ScreensBuilder.BuildScreens(ctx);
        PrintingBuilder.RegisterTemplates(ctx);
        CuttingBuilder.RegisterTemplates(ctx);
        EconomyBuilder.RegisterTemplates(ctx);
        ScreensBuilder.BuildTutorial(ctx);
        NoticeBuilder.Build(ctx);
        EconomyBuilder.BuildDirectors(ctx);
        WorkshopBuilder.Wire(ctx);
    }
}
