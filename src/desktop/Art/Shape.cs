using System.Numerics;
using System.Runtime.CompilerServices;

namespace Mintwork.Desktop.Art;

/// <summary>
/// A 2D shape as a signed distance in pixels (negative inside) plus the box outside which it is
/// certainly empty, so a fill only visits the pixels it can touch.
/// </summary>
internal readonly struct Shape
{
    public Shape(Func<Vector2, float> distance, Vector2 min, Vector2 max)
    {
        Distance = distance;
        Min = min;
        Max = max;
    }

    public Func<Vector2, float> Distance { get; }

    public Vector2 Min { get; }

    public Vector2 Max { get; }

    public static Shape Circle(Vector2 center, float radius)
        => new(p => Vector2.Distance(p, center) - radius, center - new Vector2(radius), center + new Vector2(radius));

    public static Shape Ellipse(Vector2 center, Vector2 radii)
    {
        var smallest = MathF.Min(radii.X, radii.Y);
        // Scaled-circle distance: exact on the axes and close enough near the edge, which is all the soft edge needs.
        return new(p => (((p - center) / radii).Length() - 1f) * smallest, center - radii, center + radii);
    }

    public static Shape Ring(Vector2 center, float radius, float thickness)
    {
        var half = thickness * 0.5f;
        var outer = new Vector2(radius + half);
        return new(p => MathF.Abs(Vector2.Distance(p, center) - radius) - half, center - outer, center + outer);
    }

    /// <summary>Rounded rectangle from its top-left corner and size.</summary>
    public static Shape RoundedRect(float left, float top, float width, float height, float radius)
    {
        var half = new Vector2(width, height) * 0.5f;
        var center = new Vector2(left, top) + half;
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        var inner = half - new Vector2(radius);
        return new(
            p =>
            {
                var q = Vector2.Abs(p - center) - inner;
                return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
            },
            center - half,
            center + half);
    }

    public static Shape Rect(float left, float top, float width, float height) => RoundedRect(left, top, width, height, 0f);

    /// <summary>A line segment with round ends, <paramref name="thickness"/> wide.</summary>
    public static Shape Capsule(Vector2 a, Vector2 b, float thickness)
    {
        var r = thickness * 0.5f;
        var ab = b - a;
        var lengthSquared = MathF.Max(ab.LengthSquared(), 1e-6f);
        return new(
            p =>
            {
                var t = Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
                return Vector2.Distance(p, a + (ab * t)) - r;
            },
            Vector2.Min(a, b) - new Vector2(r),
            Vector2.Max(a, b) + new Vector2(r));
    }

    /// <summary>A chain of capsules through the points: strokes, check marks, arcs.</summary>
    public static Shape Polyline(float thickness, params Vector2[] points)
    {
        var shape = Capsule(points[0], points[1], thickness);
        for (var i = 2; i < points.Length; i++)
        {
            shape |= Capsule(points[i - 1], points[i], thickness);
        }

        return shape;
    }

    /// <summary>A closed polygon of any winding, convex or not.</summary>
    public static Shape Polygon(params Vector2[] points)
    {
        var vertices = (Vector2[])points.Clone();
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }

        return new(p => PolygonDistance(vertices, p), min, max);
    }

    /// <summary>A regular polygon or a star: <paramref name="inner"/> equal to <paramref name="outer"/> gives plain corners.</summary>
    public static Shape Star(Vector2 center, int points, float outer, float inner, float rotationDegrees)
    {
        var vertices = new Vector2[points * 2];
        for (var i = 0; i < vertices.Length; i++)
        {
            var angle = ((rotationDegrees - 90f) * MathF.PI / 180f) + (i * MathF.PI / points);
            var r = i % 2 == 0 ? outer : inner;
            vertices[i] = center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }

        return Polygon(vertices);
    }

    public static Shape operator |(Shape a, Shape b)
    {
        var da = a.Distance;
        var db = b.Distance;
        return new(p => MathF.Min(da(p), db(p)), Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));
    }

    public static Shape operator &(Shape a, Shape b)
    {
        var da = a.Distance;
        var db = b.Distance;
        return new(p => MathF.Max(da(p), db(p)), Vector2.Max(a.Min, b.Min), Vector2.Min(a.Max, b.Max));
    }

    public static Shape operator -(Shape a, Shape b)
    {
        var da = a.Distance;
        var db = b.Distance;
        return new(p => MathF.Max(da(p), -db(p)), a.Min, a.Max);
    }

    public Shape Grow(float amount)
    {
        var d = Distance;
        return new(p => d(p) - amount, Min - new Vector2(amount), Max + new Vector2(amount));
    }

    /// <summary>Rotates the shape about <paramref name="pivot"/>.</summary>
    public Shape Rotate(Vector2 pivot, float degrees)
    {
        var d = Distance;
        var angle = degrees * MathF.PI / 180f;
        var cos = MathF.Cos(angle);
        var sin = MathF.Sin(angle);
        // The inverse rotation maps a canvas point back into the shape's own frame.
        Vector2 Back(Vector2 p)
        {
            var q = p - pivot;
            return pivot + new Vector2((q.X * cos) + (q.Y * sin), (-q.X * sin) + (q.Y * cos));
        }

        Vector2 Forward(Vector2 p)
        {
            var q = p - pivot;
            return pivot + new Vector2((q.X * cos) - (q.Y * sin), (q.X * sin) + (q.Y * cos));
        }

        var corners = new[] { Forward(Min), Forward(Max), Forward(new Vector2(Min.X, Max.Y)), Forward(new Vector2(Max.X, Min.Y)) };
        var min = corners[0];
        var max = corners[0];
        foreach (var c in corners)
        {
            min = Vector2.Min(min, c);
            max = Vector2.Max(max, c);
        }

        return new(p => d(Back(p)), min, max);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float PolygonDistance(Vector2[] v, Vector2 p)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var t = Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-6f), 0f, 1f);
            d = MathF.Min(d, (w - (e * t)).LengthSquared());
            // Even-odd crossing test along +x decides the sign.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < ((v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y)) + v[i].X)
            {
                inside = !inside;
            }
        }

        var distance = MathF.Sqrt(d);
        return inside ? -distance : distance;
    }
}
