using Mintwork.Platform.Scenes;

namespace Mintwork.Game.Scenes;

// Outline only: the spine's owner fills in the persistent objects and the loader.
public static class IntroScene
{
    public const string Name = "Intro";

    public static void Build(Scene scene)
    {
    }
}
