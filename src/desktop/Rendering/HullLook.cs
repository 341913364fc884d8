using GameColor = Mintwork.Platform.Mathematics.Color;

namespace Mintwork.Desktop.Rendering;

/// <summary>What an outline hull is drawn with: one per colour and width, so hulls that look alike share a draw.</summary>
public sealed class HullLook(GameColor color, float width)
{
    public GameColor Color { get; } = color;

    /// <summary>How far the hull stands out from the mesh, in world units.</summary>
    public float Width { get; } = width;
}
