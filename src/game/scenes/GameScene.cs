using Mintwork.Platform.Scenes;

namespace Mintwork.Game.Scenes;

/// <summary>
/// Builds the scene "Game" in code. Each builder takes what earlier builders made and returns what it made, so
/// nothing can be used before it is built. The order of the calls is the order in which behaviours are created:
/// the workshop director first, then the camera, the conveyor, the tutorial, the progression controller and last
/// the money counter, whose first refresh restores the machines bought in earlier runs. Where no part is passed on
/// the order still counts: the canvases built later draw over the earlier ones, and the directors built last start
/// last. The game tests' build-order record (tests/game/Scenes) fails on any reordering that changes what is seen or
/// reported.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    public static void Build(Scene scene)
    {
        var art = new GameArt();
        var shop = WorkshopBuilder.Build(scene, art);
        var hud = EconomyBuilder.BuildHud(art, shop.Canvas);
        var printing = PrintingBuilder.Build(scene, art, shop.PrintersRoot, shop.Canvas);
        var cutting = CuttingBuilder.BuildHalls(art, shop.CuttersRoot, shop.Cutters2Root);
        var levelUp = EconomyBuilder.BuildScreens(scene, art);
        var screens = ScreensBuilder.BuildScreens(scene, art, shop.SettingsButton);
        PrintingBuilder.RegisterTemplates(scene, art);
        CuttingBuilder.RegisterTemplates(scene, art);
        EconomyBuilder.RegisterTemplates(scene);
        TutorialBuilder.Build(scene, art, shop, hud, printing, cutting);
        NoticeBuilder.Build(scene, art);
        EconomyBuilder.BuildDirectors(scene, hud, levelUp, printing, cutting);
        WorkshopBuilder.Wire(shop, printing, cutting, hud, screens.Rate);
        WorkshopBuilder.BuildWorkInProgress(scene);
    }
}
