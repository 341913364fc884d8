namespace Mintwork.Game.Scenes;

// Outline only: its owner fills in the scene content.
public static class PrintingBuilder
{
    public static void BuildConveyor(SceneContext ctx)
    {
    }

    public static void BuildPrinters(SceneContext ctx)
    {
    }

    public static void RegisterTemplates(SceneContext ctx)
    {
    }
}
