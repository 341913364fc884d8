using Mintwork.Platform.Mathematics;

namespace Mintwork.Game.Scenes;

/// <summary>The numbers of the start-up scene and the persistent objects it makes.</summary>
public static class StartupContent
{
    public const string Title = "Mintwork";

    /// <summary>The printing hall's sky blue, so the intro flows into the first hall the player sees.</summary>
    public static readonly Color Background = Color.FromBytes(100, 197, 255);

    public static readonly Color BarBack = Color.FromBytes(255, 255, 255, 90);

    public static readonly Color BarFill = Color.FromBytes(255, 196, 60);

    public static readonly Color TitleColor = Color.FromBytes(255, 255, 255);

    public static readonly Color TitleOutline = Color.FromBytes(40, 70, 120);
}
