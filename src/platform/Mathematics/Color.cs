/*
 * Holds a colour as four floats and works on it channel by channel, alpha included, without
 * clamping, so results can leave 0..1.
 */
using System.Numerics;

namespace Mintwork.Platform.Mathematics;

/// <summary>A colour of four floating channels, each 0..1 (straight alpha).</summary>
public readonly record struct Color(float R, float G, float B, float A)
{
    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f, 1f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    public Color WithAlpha(float alpha) => new(R, G, B, alpha);

    public Vector4 ToVector4() => new(R, G, B, A);

    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>From 8-bit channels, each divided by 255.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// Extrapolates when t is outside 0..1: a channel going from 0 to 1 gives 0.25 at t = 0.25 but
    /// 1.5 at t = 1.5.
    /// </summary>
    public static Color Lerp(Color from, Color to, float t) => new(
        from.R + ((to.R - from.R) * t),
        from.G + ((to.G - from.G) * t),
        from.B + ((to.B - from.B) * t),
        from.A + ((to.A - from.A) * t));

    /// <summary>
    /// Tints one colour by another: White leaves it unchanged, and two alphas of 0.5 give 0.25.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Byte 255 becomes exactly 1, so opaque stays opaque.
    /// </summary>
    public static implicit operator Color(Color32 c) => FromBytes(c.R, c.G, c.B, c.A);
}
