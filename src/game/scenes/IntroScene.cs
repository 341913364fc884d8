using Mintwork.Platform.Scenes;

namespace Mintwork.Game.Scenes;

/// <summary>
/// Builds the scene "Intro": the objects that live for the whole run (player state, publisher bridge, audio, haptics,
/// the pool root and the developer readout), the pool templates they spawn, and the loader with its loading screen.
/// Each subsystem builds its own part, in this order: the save data first, so that every later object finds it as
/// it wakes; then the analytics bridge, the feedback objects, and last the loader, which goes on to the game scene.
/// </summary>
public static class IntroScene
{
    public const string Name = "Intro";

    public static void Build(Scene scene)
    {
        var art = new GameArt();
        StartupBuilder.BuildData(scene);
        AnalyticsBuilder.Build(scene);
        FeedbackBuilder.Build(scene, art);
        StartupBuilder.BuildLoader(scene, art);
        FeedbackBuilder.RegisterTemplates(scene.Host);
    }
}
