namespace Mintwork.Game.Scenes;

// Outline only: its owner fills in the scene content.
public static class WorkshopBuilder
{
    public static void BuildDirector(SceneContext ctx)
    {
    }

    public static void BuildCamera(SceneContext ctx)
    {
    }

    public static void BuildHalls(SceneContext ctx)
    {
    }

    public static void BuildHud(SceneContext ctx)
    {
    }

    public static void Wire(SceneContext ctx)
    {
    }
}
