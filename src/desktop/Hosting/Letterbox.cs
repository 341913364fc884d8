using System.Numerics;

namespace Mintwork.Desktop.Hosting;

/// <summary>
/// Where the 9:16 game frame sits in a window of any size: the largest centred area of the frame's shape,
/// and the size of the texture it is drawn into (the on-screen size, never above the logical frame).
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height, int TextureWidth, int TextureHeight)
{
    public const int LogicalWidth = 1080;
    public const int LogicalHeight = 1920;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        var scale = MathF.Min(Math.Max(1, windowWidth) / (float)LogicalWidth, Math.Max(1, windowHeight) / (float)LogicalHeight);
        var width = Math.Max(1, (int)MathF.Round(LogicalWidth * scale, MidpointRounding.AwayFromZero));
        var height = Math.Max(1, (int)MathF.Round(LogicalHeight * scale, MidpointRounding.AwayFromZero));
        var x = MathF.Floor((windowWidth - width) / 2f);
        var y = MathF.Floor((windowHeight - height) / 2f);
        return new Letterbox(x, y, width, height, Math.Min(width, LogicalWidth), Math.Min(height, LogicalHeight));
    }

    /// <summary>Texture pixels per logical pixel.</summary>
    public float TextureScale => TextureWidth / (float)LogicalWidth;

    /// <summary>A window point (pixels, Y down) in logical pixels of the frame (origin bottom left, Y up).</summary>
    public Vector2 ToLogical(Vector2 window) => new(
        (window.X - X) * LogicalWidth / Width,
        LogicalHeight - ((window.Y - Y) * LogicalHeight / Height));

    /// <summary>A logical point (origin bottom left) as a window point (pixels, Y down).</summary>
    public Vector2 ToWindow(Vector2 logical) => new(
        X + (logical.X * Width / LogicalWidth),
        Y + ((LogicalHeight - logical.Y) * Height / LogicalHeight));
}
