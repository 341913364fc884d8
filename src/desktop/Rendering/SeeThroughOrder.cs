using System.Numerics;

namespace Mintwork.Desktop.Rendering;

/// <summary>
/// The order the see-through pass draws in. Things come back to front, but one may be drawn earlier, together with
/// the last run of things drawn the same way (quads of the same texture), when nothing drawn between them covers any
/// of its pixels: blending gives the same picture in any order where nothing overlaps, and a software rasteriser pays
/// far more for each draw than for the few pixels of a sign or a symbol. Overlap is judged by screen rectangles that
/// hold everything drawn (an unknown extent covers the whole screen), so two things that may touch keep their order.
/// </summary>
public sealed class SeeThroughOrder
{
    /// <summary>Bounds that cover the whole screen: for what has no known extent, or reaches behind the camera.</summary>
    public static readonly Vector4 Everywhere = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

    /// <summary>A key that joins nothing: each such thing is a run of its own.</summary>
    public const long Alone = -1;

    // How many runs back a thing may move: enough for a hall's rows of machines, and a bound on the work per thing.
    private const int Reach = 32;

    // Screen rectangles are widened by this much (in the -1 to 1 range of the screen) before they are compared.
    private const float Margin = 0.01f;

    private readonly List<Run> _runs = [];
    private int[] _next = new int[64];

    /// <summary>Starts a frame's order.</summary>
    public void Clear() => _runs.Clear();

    /// <summary>
    /// Adds item <paramref name="item"/> (added in back-to-front order) drawn with <paramref name="key"/> (or
    /// <see cref="Alone"/>) over the screen rectangle <paramref name="bounds"/> (min x, min y, max x, max y).
    /// </summary>
    public void Add(int item, long key, Vector4 bounds)
    {
        if (item >= _next.Length)
        {
            Array.Resize(ref _next, Math.Max(item + 1, _next.Length * 2));
        }

        _next[item] = -1;
        if (key != Alone)
        {
            var stop = Math.Max(0, _runs.Count - Reach);
            for (var r = _runs.Count - 1; r >= stop; r--)
            {
                var run = _runs[r];
                if (run.Key == key)
                {
                    _next[run.Last] = item;
                    run.Last = item;
                    run.Bounds = Union(run.Bounds, bounds);
                    _runs[r] = run;
                    return;
                }

                if (Overlap(run.Bounds, bounds))
                {
                    break;
                }
            }
        }

        _runs.Add(new Run { Key = key, Bounds = bounds, First = item, Last = item });
    }

    /// <summary>Writes the items in the order to draw them.</summary>
    public void WriteOrder(List<int> order)
    {
        order.Clear();
        foreach (var run in _runs)
        {
            for (var item = run.First; item >= 0; item = _next[item])
            {
                order.Add(item);
            }
        }
    }

    /// <summary>Widens <paramref name="bounds"/> to take in the point <paramref name="p"/> seen through <paramref name="viewProjection"/>.</summary>
    public static void Extend(ref Vector4 bounds, Vector3 p, in Matrix4x4 viewProjection)
    {
        var clip = Vector4.Transform(new Vector4(p, 1f), viewProjection);
        if (clip.W <= 1e-4f)
        {
            bounds = Everywhere;
            return;
        }

        var x = clip.X / clip.W;
        var y = clip.Y / clip.W;
        bounds = new Vector4(MathF.Min(bounds.X, x), MathF.Min(bounds.Y, y), MathF.Max(bounds.Z, x), MathF.Max(bounds.W, y));
    }

    /// <summary>Bounds holding nothing yet, for <see cref="Extend"/> to widen.</summary>
    public static Vector4 Nothing => new(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);

    private static bool Overlap(Vector4 a, Vector4 b) =>
        a.X - Margin <= b.Z && b.X - Margin <= a.Z && a.Y - Margin <= b.W && b.Y - Margin <= a.W;

    private static Vector4 Union(Vector4 a, Vector4 b) =>
        new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.Z, b.Z), MathF.Max(a.W, b.W));

    private struct Run
    {
        public long Key;
        public Vector4 Bounds;
        public int First;
        public int Last;
    }
}
