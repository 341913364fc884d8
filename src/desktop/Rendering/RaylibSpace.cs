using System.Numerics;
using GameColor = Mintwork.Platform.Mathematics.Color;

namespace Mintwork.Desktop.Rendering;

/// <summary>
/// The one place where the game's left-handed space (Y up, Z away from the camera, row-vector matrices)
/// becomes raylib's right-handed one (column-vector matrices): Z is mirrored, matrices are transposed.
/// </summary>
public static class RaylibSpace
{
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 game) => new(game.X, game.Y, -game.Z);

    /// <summary>A game local-to-world matrix as raylib wants it for a model transform.</summary>
    public static Matrix4x4 Model(in Matrix4x4 world) => Matrix4x4.Transpose(world * MirrorZ);

    public static Raylib_cs.Color Color(GameColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Raylib_cs.Color Color(GameColor c, float alpha) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    public static byte Byte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);
}
