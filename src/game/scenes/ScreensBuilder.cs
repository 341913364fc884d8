namespace Mintwork.Game.Scenes;

// Outline only: its owner fills in the scene content.
public static class ScreensBuilder
{
    public static void BuildTutorial(SceneContext ctx)
    {
    }

    public static void BuildScreens(SceneContext ctx)
    {
    }
}
