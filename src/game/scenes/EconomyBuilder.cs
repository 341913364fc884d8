namespace Mintwork.Game.Scenes;

// Outline only: its owner fills in the scene content.
public static class EconomyBuilder
{
    public static void BuildHud(SceneContext ctx)
    {
    }

    public static void BuildDirectors(SceneContext ctx)
    {
    }

    public static void BuildScreens(SceneContext ctx)
    {
    }

    public static void RegisterTemplates(SceneContext ctx)
    {
    }
}
