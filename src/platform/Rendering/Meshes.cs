using System.Numerics;

namespace Mintwork.Platform.Rendering;

/// <summary>Builders for the simple shapes the workshop is made of. Each call makes a new mesh: keep and share it.</summary>
public static class Meshes
{
    /// <summary>An axis-aligned box of the given size centred on the origin; one sub-mesh, or two (top face, rest).</summary>
    public static Mesh Box(string name, Vector3 size, bool topAsSecondSubmesh = false)
    {
        var h = size * 0.5f;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var sides = new List<int>();
        var top = new List<int>();

        // Corners sit at -u/-v and +u/+v along the axes whatever the signs of u and v, and the picture's left edge is
        // at the axis's low end. Seen from outside (Y up on the sides, Z up on the top and bottom) that is the left only
        // on three faces: flipU mirrors the picture back on the other three.
        void Face(Vector3 n, Vector3 u, Vector3 v, List<int> into, bool flipU = false)
        {
            // u and v span the face; corners go counter-clockwise seen from outside in a left-handed space.
            var c = n * h;
            var du = u * Vector3.Dot(u, h);
            var dv = v * Vector3.Dot(v, h);
            var start = positions.Count;
            positions.Add(c - du - dv);
            positions.Add(c + du - dv);
            positions.Add(c + du + dv);
            positions.Add(c - du + dv);
            for (var i = 0; i < 4; i++)
            {
                normals.Add(n);
            }

            var left = flipU ? 1f : 0f;
            uvs.Add(new Vector2(left, 1f));
            uvs.Add(new Vector2(1f - left, 1f));
            uvs.Add(new Vector2(1f - left, 0f));
            uvs.Add(new Vector2(left, 0f));
            into.Add(start);
            into.Add(start + 2);
            into.Add(start + 1);
            into.Add(start);
            into.Add(start + 3);
            into.Add(start + 2);
        }

        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, topAsSecondSubmesh ? top : sides);
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, sides, flipU: true);
        Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, sides);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, sides, flipU: true);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, sides, flipU: true);
        Face(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, sides);
        int[][] submeshes = topAsSecondSubmesh ? [sides.ToArray(), top.ToArray()] : [sides.ToArray()];
        return new Mesh(name, [.. positions], [.. normals], [.. uvs], submeshes);
    }

    /// <summary>A cylinder standing on the Y axis, centred on the origin.</summary>
    public static Mesh Cylinder(string name, float radius, float height, int segments = 24)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        var hh = height * 0.5f;
        for (var i = 0; i <= segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var n = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            positions.Add((n * radius) + new Vector3(0f, -hh, 0f));
            positions.Add((n * radius) + new Vector3(0f, hh, 0f));
            normals.Add(n);
            normals.Add(n);
            uvs.Add(new Vector2(i / (float)segments, 1f));
            uvs.Add(new Vector2(i / (float)segments, 0f));
        }

        for (var i = 0; i < segments; i++)
        {
            var b = i * 2;
            indices.AddRange([b, b + 1, b + 3, b, b + 3, b + 2]);
        }

        foreach (var (y, n) in new[] { (hh, Vector3.UnitY), (-hh, -Vector3.UnitY) })
        {
            var centre = positions.Count;
            positions.Add(new Vector3(0f, y, 0f));
            normals.Add(n);
            uvs.Add(new Vector2(0.5f, 0.5f));
            for (var i = 0; i <= segments; i++)
            {
                var a = i * MathF.Tau / segments;
                positions.Add(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius));
                normals.Add(n);
                uvs.Add(new Vector2(0.5f + (MathF.Cos(a) * 0.5f), 0.5f + (MathF.Sin(a) * 0.5f)));
            }

            for (var i = 0; i < segments; i++)
            {
                if (n.Y > 0)
                {
                    indices.AddRange([centre, centre + 2 + i, centre + 1 + i]);
                }
                else
                {
                    indices.AddRange([centre, centre + 1 + i, centre + 2 + i]);
                }
            }
        }

        return new Mesh(name, [.. positions], [.. normals], [.. uvs], [indices.ToArray()]);
    }

    /// <summary>A unit quad in the XY plane facing -Z (towards a camera that looks along +Z).</summary>
    public static Mesh Quad(string name, float width = 1f, float height = 1f)
    {
        var w = width * 0.5f;
        var h = height * 0.5f;
        Vector3[] positions = [new(-w, -h, 0f), new(w, -h, 0f), new(w, h, 0f), new(-w, h, 0f)];
        var n = -Vector3.UnitZ;
        Vector3[] normals = [n, n, n, n];
        Vector2[] uvs = [new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f)];
        return new Mesh(name, positions, normals, uvs, [[0, 2, 1, 0, 3, 2]]);
    }

    /// <summary>A UV sphere centred on the origin.</summary>
    public static Mesh Sphere(string name, float radius, int rings = 10, int segments = 16)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var theta = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                positions.Add(n * radius);
                normals.Add(n);
                uvs.Add(new Vector2(s / (float)segments, r / (float)rings));
            }
        }

        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = (r * (segments + 1)) + s;
                var b = a + segments + 1;
                indices.AddRange([a, a + 1, b, a + 1, b + 1, b]);
            }
        }

        return new Mesh(name, [.. positions], [.. normals], [.. uvs], [indices.ToArray()]);
    }
}
