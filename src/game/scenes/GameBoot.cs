using Mintwork.Platform.Hosting;
using _PROJECT.Scripts.Common;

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
        host.RegisterScene(GameScene.Name, GameScene.Build);
    }

    public static void Start(GameHost host, GameData data)
    {
        Install(host, data);
        host.OpenScene(IntroScene.Name);
    }
}
