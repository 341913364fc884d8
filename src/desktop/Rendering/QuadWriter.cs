using System.Numerics;
using Raylib_cs;

namespace Mintwork.Desktop.Rendering;

/// <summary>
/// Textured quads and triangles through raylib's batched immediate mode, with corners already in target
/// space. Consecutive shapes with the same texture end up in one draw call.
/// </summary>
public static class QuadWriter
{
    /// <summary>Corners in the order top-left, bottom-left, bottom-right, top-right (as the picture is seen).</summary>
    public static void Quad(uint texture, Color color, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector2 uvMin, Vector2 uvMax)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Begin(DrawMode.Quads, texture);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uvMin.X, uvMin.Y);
        Rlgl.Vertex3f(p0.X, p0.Y, p0.Z);
        Rlgl.TexCoord2f(uvMin.X, uvMax.Y);
        Rlgl.Vertex3f(p1.X, p1.Y, p1.Z);
        Rlgl.TexCoord2f(uvMax.X, uvMax.Y);
        Rlgl.Vertex3f(p2.X, p2.Y, p2.Z);
        Rlgl.TexCoord2f(uvMax.X, uvMin.Y);
        Rlgl.Vertex3f(p3.X, p3.Y, p3.Z);
        Rlgl.End();
    }

    /// <summary>A rectangle of a local plane: <paramref name="origin"/> plus x along <paramref name="axisX"/> and y (up) along <paramref name="axisY"/>.</summary>
    public static void Rect(uint texture, Color color, in Plane2 plane, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax) =>
        Quad(
            texture,
            color,
            plane.At(min.X, max.Y),
            plane.At(min.X, min.Y),
            plane.At(max.X, min.Y),
            plane.At(max.X, max.Y),
            uvMin,
            uvMax);

    public static void Triangle(uint texture, Color color, Vector3 a, Vector2 uvA, Vector3 b, Vector2 uvB, Vector3 c, Vector2 uvC)
    {
        Rlgl.CheckRenderBatchLimit(3);
        Begin(DrawMode.Triangles, texture);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uvA.X, uvA.Y);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(uvB.X, uvB.Y);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(uvC.X, uvC.Y);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.End();
    }

    /// <summary>
    /// The mode first, then the texture: raylib starts a new run of shapes with its blank texture whenever the mode
    /// changes, so a texture set before a switch between quads and triangles would be lost.
    /// </summary>
    private static void Begin(DrawMode mode, uint texture)
    {
        Rlgl.Begin(mode);
        Rlgl.SetTexture(texture);
    }
}
