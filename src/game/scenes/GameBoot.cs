using _PROJECT.Scripts.Common;
using _PROJECT.Scripts.Core;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Scenes;

namespace Mintwork.Game.Scenes;

/// <summary>Puts the game on a host: registers its two scenes and opens the intro, which goes on to the game.</summary>
public static class GameBoot
{
    /// <summary>The configuration asset the intro scene hands to the persistent objects.</summary>
    public static GameData Data { get; private set; } = new();

    public static void Install(GameHost host, GameData data)
    {
        Data = data;
        host.RegisterScene(IntroScene.Name, IntroScene.Build);
        host.RegisterScene(GameScene.Name, BuildGame);
    }

    public static void Start(GameHost host, GameData data)
    {
        Install(host, data);
        host.OpenScene(IntroScene.Name);
    }

    /// <summary>
    /// Starts the game on a host that its caller steps (tests, the balance tool, benchmarks) and steps it at most
    /// <paramref name="maxFrames"/> frames until the game scene runs, then one frame more so every behaviour of the
    /// game scene has started.
    /// </summary>
    /// <returns>Whether the game scene opened.</returns>
    public static bool StartInGame(GameHost host, GameData data, float frameSeconds, int maxFrames)
    {
        Start(host, data);
        for (var i = 0; i < maxFrames && host.ActiveSceneName != GameScene.Name; i++)
        {
            host.Step(frameSeconds);
        }

        var opened = host.ActiveSceneName == GameScene.Name;
        host.Step(frameSeconds);
        return opened;
    }

    /// <summary>The shipped settings file next to the program, or the built-in settings with the reasons in <paramref name="problems"/>.</summary>
    public static GameData LoadData(List<string> problems) => GameData.Load(GameData.DefaultPath, problems);

    private static void BuildGame(Scene scene)
    {
        // The panel comes first so that a game scene opened on its own turns back before anything else acts.
        StartupBuilder.BuildConfig(scene);
        GameScene.Build(scene);
    }
}
