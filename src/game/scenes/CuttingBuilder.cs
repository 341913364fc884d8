namespace Mintwork.Game.Scenes;

// Outline only: its owner fills in the scene content.
public static class CuttingBuilder
{
    public static void BuildHalls(SceneContext ctx)
    {
    }

    public static void RegisterTemplates(SceneContext ctx)
    {
    }
}
