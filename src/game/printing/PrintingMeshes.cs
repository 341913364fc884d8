using System.Numerics;
using Mintwork.Platform.Rendering;

namespace Mintwork.Game.Scenes;

/// <summary>
/// The rounded shapes of the printing line: boxes with rounded edges around one axis, and the open tub of a tray.
/// Triangles are wound so that their normal faces outwards, as the built-in shapes are.
/// </summary>
internal static class PrintingMeshes
{
    private const int MostCornerSegments = 5;

    /// <summary>
    /// How far a corner's straight segments may fall inside its true curve, in world units: about half a pixel on
    /// the nearest printers, so a small radius gets fewer segments than a large one and no corner looks faceted.
    /// </summary>
    private const float CornerTolerance = 0.006f;

    /// <summary>
    /// A box of <paramref name="size"/> centred on <paramref name="centre"/>, its edges along
    /// <paramref name="axis"/> (0 = X, 1 = Y, 2 = Z) rounded by <paramref name="radius"/>.
    /// </summary>
    public static Mesh RoundedBox(string name, Vector3 size, float radius, int axis, Vector3 centre)
    {
        var (ha, hb, hc) = axis switch
        {
            0 => (size.Y / 2f, size.Z / 2f, size.X / 2f),
            1 => (size.X / 2f, size.Z / 2f, size.Y / 2f),
            _ => (size.X / 2f, size.Y / 2f, size.Z / 2f),
        };

        var b = new Builder(axis, centre);
        var outline = Outline(ha, hb, radius, SegmentsFor(radius));
        b.Walls(outline, -hc, hc, outwards: true);
        b.Cap(outline, hc, up: true);
        b.Cap(outline, -hc, up: false);
        return b.Build(name);
    }

    /// <summary>
    /// An open tub standing on Y = 0: a floor of <paramref name="floor"/> and a rim of <paramref name="wall"/> up to
    /// <paramref name="height"/>, with rounded corners. <paramref name="upsideDown"/> builds it opening towards -Y,
    /// its floor's underside at Y = <paramref name="height"/> (a tray mesh that its row turns over).
    /// <paramref name="offsetY"/> then moves the whole tub along Y.
    /// </summary>
    public static Mesh Tub(string name, float sizeX, float sizeZ, float height, float wall, float floor, float radius, bool upsideDown, float offsetY = 0f)
    {
        var b = new Builder(1, new Vector3(0f, offsetY, 0f)) { FlipHeight = upsideDown ? height : null };
        // The rim joins the two outlines point by point: both have the outer corner's segments.
        var segments = SegmentsFor(radius);
        var outer = Outline(sizeX / 2f, sizeZ / 2f, radius, segments);
        var inner = Outline((sizeX / 2f) - wall, (sizeZ / 2f) - wall, MathF.Max(radius - wall, 0.01f), segments);
        b.Walls(outer, 0f, height, outwards: true);
        b.Walls(inner, floor, height, outwards: false);
        b.Ring(outer, inner, height);
        b.Cap(outer, 0f, up: false);
        b.Cap(inner, floor, up: true);
        return b.Build(name);
    }

    /// <summary>The fewest segments a quarter circle of <paramref name="radius"/> needs to stay within the tolerance.</summary>
    private static int SegmentsFor(float radius)
    {
        var segments = 1;
        while (segments < MostCornerSegments && radius * (1f - MathF.Cos(MathF.PI / (4f * segments))) > CornerTolerance)
        {
            segments++;
        }

        return segments;
    }

    /// <summary>A rounded rectangle, counter-clockwise, with the outward direction of each point.</summary>
    private static (Vector2 Point, Vector2 Normal)[] Outline(float ha, float hb, float radius, int segments)
    {
        var r = MathF.Min(radius, MathF.Min(ha, hb));
        var points = new (Vector2, Vector2)[4 * (segments + 1)];
        Vector2[] centres = [new(ha - r, hb - r), new(-ha + r, hb - r), new(-ha + r, -hb + r), new(ha - r, -hb + r)];
        var n = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            for (var s = 0; s <= segments; s++)
            {
                var angle = (corner + (s / (float)segments)) * MathF.PI / 2f;
                var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                points[n++] = (centres[corner] + (dir * r), dir);
            }
        }

        return points;
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<int> _indices = [];
        private readonly int _axis;
        private readonly Vector3 _centre;

        public Builder(int axis, Vector3 centre)
        {
            _axis = axis;
            _centre = centre;
        }

        /// <summary>When set, heights are mirrored: h becomes this value minus h.</summary>
        public float? FlipHeight { get; init; }

        public void Walls((Vector2 Point, Vector2 Normal)[] outline, float from, float to, bool outwards)
        {
            var sign = outwards ? 1f : -1f;
            for (var i = 0; i < outline.Length; i++)
            {
                var (p0, n0) = outline[i];
                var (p1, n1) = outline[(i + 1) % outline.Length];
                var a = Vertex(p0, from, n0 * sign, 0f);
                var b = Vertex(p1, from, n1 * sign, 0f);
                var c = Vertex(p1, to, n1 * sign, 0f);
                var d = Vertex(p0, to, n0 * sign, 0f);
                Quad(a, b, c, d);
            }
        }

        public void Cap((Vector2 Point, Vector2 Normal)[] outline, float height, bool up)
        {
            var along = up ? 1f : -1f;
            var centre = Vertex(Vector2.Zero, height, Vector2.Zero, along);
            for (var i = 0; i < outline.Length; i++)
            {
                var a = Vertex(outline[i].Point, height, Vector2.Zero, along);
                var b = Vertex(outline[(i + 1) % outline.Length].Point, height, Vector2.Zero, along);
                Triangle(centre, a, b);
            }
        }

        public void Ring((Vector2 Point, Vector2 Normal)[] outer, (Vector2 Point, Vector2 Normal)[] inner, float height)
        {
            for (var i = 0; i < outer.Length; i++)
            {
                var j = (i + 1) % outer.Length;
                var a = Vertex(outer[i].Point, height, Vector2.Zero, 1f);
                var b = Vertex(outer[j].Point, height, Vector2.Zero, 1f);
                var c = Vertex(inner[j].Point, height, Vector2.Zero, 1f);
                var d = Vertex(inner[i].Point, height, Vector2.Zero, 1f);
                Quad(a, b, c, d);
            }
        }

        public Mesh Build(string name)
        {
            var uvs = new Vector2[_positions.Count];
            return new Mesh(name, [.. _positions], [.. _normals], uvs, [_indices.ToArray()]);
        }

        private int Vertex(Vector2 p, float height, Vector2 sideNormal, float alongNormal)
        {
            if (FlipHeight is { } top)
            {
                height = top - height;
                alongNormal = -alongNormal;
            }

            _positions.Add(Map(p.X, p.Y, height) + _centre);
            _normals.Add(Vector3.Normalize(Map(sideNormal.X, sideNormal.Y, alongNormal)));
            return _positions.Count - 1;
        }

        private Vector3 Map(float a, float b, float c) => _axis switch
        {
            0 => new Vector3(c, a, b),
            1 => new Vector3(a, c, b),
            _ => new Vector3(a, b, c),
        };

        private void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        // Winds each triangle so that its face normal agrees with the vertices' normals.
        private void Triangle(int a, int b, int c)
        {
            var pa = _positions[a];
            var face = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
            var wanted = _normals[a] + _normals[b] + _normals[c];
            if (Vector3.Dot(face, wanted) < 0f)
            {
                (b, c) = (c, b);
            }

            _indices.Add(a);
            _indices.Add(b);
            _indices.Add(c);
        }
    }
}
