/*
 * Holds fixed 8-bit colours with straight alpha, and derives others from them by replacing alpha,
 * mixing two colours, or converting to the 0..1 vector that ArtCanvas.Fill expects from a
 * position-dependent colour function.
 */
using Raylib_cs;

namespace Mintwork.Desktop.Art;

/// <summary>The few colours that the pictures share beyond the currency colours.</summary>
internal static class ArtColors
{
    public static readonly Color Ink = new(38, 44, 72, 255);
    public static readonly Color White = new(255, 255, 255, 255);
    public static readonly Color Paper = new(250, 251, 246, 255);
    public static readonly Color BodyLight = new(246, 248, 252, 255);
    public static readonly Color BodyMid = new(218, 224, 235, 255);
    public static readonly Color BodyDark = new(180, 190, 206, 255);
    public static readonly Color Gold = new(255, 198, 42, 255);
    public static readonly Color GoldDark = new(214, 142, 12, 255);
    public static readonly Color GoldLight = new(255, 228, 120, 255);
    /// <summary>
    /// The only translucent constant here: alpha 46 of 255 is about 18% cover, so what lies beneath
    /// shows through.
    /// </summary>
    public static readonly Color Shadow = new(20, 24, 48, 46);
    public static readonly Color Green = new(52, 200, 92, 255);
    public static readonly Color GreenDark = new(24, 138, 58, 255);
    public static readonly Color Red = new(240, 64, 56, 255);
    public static readonly Color Accent = new(64, 150, 240, 255);
    public static readonly Color AccentDark = new(34, 96, 184, 255);

    /// <summary>
    /// Replaces the colour's own alpha, whereas ToVector multiplies it. Out-of-range values clamp,
    /// so 1.5 gives 255.
    /// </summary>
    public static Color WithAlpha(Color color, float alpha) => new(color.R, color.G, color.B, (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255));

    /// <summary>
    /// Interpolates each channel separately, alpha included. Keep t within 0..1, because the
    /// results are cast to byte without clamping. Halfway from R 246 to 180 gives 213.
    /// </summary>
    public static Color Mix(Color a, Color b, float t) => new(
        (byte)MathF.Round(a.R + ((b.R - a.R) * t)),
        (byte)MathF.Round(a.G + ((b.G - a.G) * t)),
        (byte)MathF.Round(a.B + ((b.B - a.B) * t)),
        (byte)MathF.Round(a.A + ((b.A - a.A) * t)));

    /// <summary>Straight colour as a vector 0..1 for the per-pixel paint functions.</summary>
    public static System.Numerics.Vector4 ToVector(Color color, float alpha = 1f)
        => new(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f * alpha);
}
