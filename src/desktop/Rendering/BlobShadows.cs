using System.Numerics;
using Raylib_cs;

namespace Mintwork.Desktop.Rendering;

/// <summary>
/// Soft blob shadows under the meshes that cast them. Each lies on the highest opaque surface below its caster (found
/// among the frame's opaque meshes by their world boxes: a raised row, a table, the belt, the floor), cut to that
/// surface's top so it never hangs over an edge, and fades as the gap grows. A caster with nothing below it within
/// <see cref="Reach"/> casts none.
/// </summary>
public sealed class BlobShadows
{
    /// <summary>How far below its caster a shadow still falls.</summary>
    public const float Reach = 3f;

    /// <summary>How dark a shadow is right under its caster.</summary>
    public const float Darkness = 0.3f;

    /// <summary>A surface this little above the caster's bottom still carries it: it rests there, or sinks into it a little.</summary>
    private const float Rest = 0.02f;

    /// <summary>How far a shadow spreads past its caster's outline.</summary>
    private const float Spread = 1.25f;

    /// <summary>Lifts the shadow off its surface, so the depth test keeps it in front.</summary>
    private const float Lift = 0.004f;

    private readonly List<Box> _surfaces = [];
    private readonly List<(Box Caster, int Own)> _casters = [];
    private readonly List<Shadow> _shadows = [];

    public int Count => _shadows.Count;

    public void Clear()
    {
        _surfaces.Clear();
        _casters.Clear();
        _shadows.Clear();
    }

    /// <summary>An opaque mesh's world box, somewhere a shadow can land; its index for <see cref="AddCaster"/>.</summary>
    public int AddSurface(Vector3 centre, Vector3 half)
    {
        _surfaces.Add(new Box(centre - half, centre + half));
        return _surfaces.Count - 1;
    }

    /// <param name="ownSurface">The caster's own surface (it never shadows itself), or -1.</param>
    public void AddCaster(Vector3 centre, Vector3 half, int ownSurface) => _casters.Add((new Box(centre - half, centre + half), ownSurface));

    /// <summary>Lands every caster's shadow, once all of the frame's surfaces are known.</summary>
    public void Resolve()
    {
        var surfaces = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_surfaces);
        foreach (var (caster, own) in _casters)
        {
            if (TryLand(surfaces, caster, own, out var shadow))
            {
                _shadows.Add(shadow);
            }
        }
    }

    /// <summary>
    /// Where the shadow of <paramref name="caster"/> lands: on the highest surface whose top is under the caster's
    /// centre and at most <see cref="Reach"/> below its bottom, cut to that top. False when there is none.
    /// </summary>
    public static bool TryLand(ReadOnlySpan<Box> surfaces, in Box caster, int ownSurface, out Shadow shadow)
    {
        shadow = default;
        var centre = (caster.Min + caster.Max) * 0.5f;
        var bottom = caster.Min.Y;
        var best = -1;
        for (var i = 0; i < surfaces.Length; i++)
        {
            ref readonly var s = ref surfaces[i];
            if (i == ownSurface || s.Max.Y > bottom + Rest || s.Max.Y < bottom - Reach
                || centre.X < s.Min.X || centre.X > s.Max.X || centre.Z < s.Min.Z || centre.Z > s.Max.Z)
            {
                continue;
            }

            if (best < 0 || s.Max.Y > surfaces[best].Max.Y)
            {
                best = i;
            }
        }

        if (best < 0)
        {
            return false;
        }

        ref readonly var surface = ref surfaces[best];
        var half = (caster.Max - caster.Min) * (0.5f * Spread);
        var fullMin = new Vector2(centre.X - half.X, centre.Z - half.Z);
        var fullMax = new Vector2(centre.X + half.X, centre.Z + half.Z);
        var min = Vector2.Max(fullMin, new Vector2(surface.Min.X, surface.Min.Z));
        var max = Vector2.Min(fullMax, new Vector2(surface.Max.X, surface.Max.Z));
        var size = fullMax - fullMin;
        if (max.X <= min.X || max.Y <= min.Y || size.X <= 0f || size.Y <= 0f)
        {
            return false;
        }

        var gap = MathF.Max(0f, bottom - surface.Max.Y);
        var alpha = Darkness * (1f - Math.Clamp(gap / Reach, 0f, 1f));
        shadow = new Shadow(surface.Max.Y, min, max, (min - fullMin) / size, (max - fullMin) / size, alpha);
        return alpha > 0f;
    }

    /// <summary>Draws the shadows in raylib's batch (see-through, without writing depth).</summary>
    public void Draw(uint blob)
    {
        foreach (var s in _shadows)
        {
            var color = new Color((byte)0, (byte)0, (byte)0, RaylibSpace.Byte(s.Alpha));
            var y = s.Height + Lift;
            QuadWriter.Quad(
                blob,
                color,
                RaylibSpace.Point(new Vector3(s.Min.X, y, s.Max.Y)),
                RaylibSpace.Point(new Vector3(s.Min.X, y, s.Min.Y)),
                RaylibSpace.Point(new Vector3(s.Max.X, y, s.Min.Y)),
                RaylibSpace.Point(new Vector3(s.Max.X, y, s.Max.Y)),
                new Vector2(s.UvMin.X, 1f - s.UvMax.Y),
                new Vector2(s.UvMax.X, 1f - s.UvMin.Y));
        }
    }

    /// <summary>A world box, axis-aligned.</summary>
    public readonly record struct Box(Vector3 Min, Vector3 Max);

    /// <summary>A landed shadow: the height it lies at, its rectangle in world X and Z, and the part of the blob it shows.</summary>
    public readonly record struct Shadow(float Height, Vector2 Min, Vector2 Max, Vector2 UvMin, Vector2 UvMax, float Alpha);
}
