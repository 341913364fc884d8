using System.Numerics;
using Mintwork.Platform.Rendering;

namespace _PROJECT.Scripts.Project;

/// <summary>
/// How far a tray can slide along the belt and still be wholly on screen: the sideways shift that brings its
/// touch box to the left or right edge of the screen, seen through the main camera. The belt's scroll limits are
/// made of these shifts, so that either end of a row can be brought fully into view, and no further.
/// </summary>
internal static class BeltReach
{
    /// <summary>Logical pixels kept free between a tray at the end of its travel and the screen's edge.</summary>
    public const float EdgeMargin = 12f;

    private const float Search = 40f;
    private const int Steps = 30;

    /// <summary>
    /// The world X shift of a box (centre <paramref name="centre"/> and size <paramref name="size"/> in world units,
    /// axis-aligned) at which its right side (<paramref name="right"/>) or its left side meets the screen's edge,
    /// less the margin. The projection of a point in front of the camera moves right as the point does, so the
    /// shift is found by halving the interval.
    /// </summary>
    public static float ShiftToEdge(Camera camera, Vector3 centre, Vector3 size, float screenWidth, bool right)
    {
        var edge = right ? screenWidth - EdgeMargin : EdgeMargin;
        var low = -Search;
        var high = Search;
        for (var i = 0; i < Steps; i++)
        {
            var middle = (low + high) * 0.5f;
            var x = ScreenExtent(camera, centre + new Vector3(middle, 0f, 0f), size, right);
            if (x < edge)
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }

        return (low + high) * 0.5f;
    }

    /// <summary>The right-most (or left-most) screen X of the box's eight corners.</summary>
    private static float ScreenExtent(Camera camera, Vector3 centre, Vector3 size, bool right)
    {
        var half = size * 0.5f;
        var extent = right ? float.NegativeInfinity : float.PositiveInfinity;
        for (var corner = 0; corner < 8; corner++)
        {
            var offset = new Vector3(
                (corner & 1) == 0 ? -half.X : half.X,
                (corner & 2) == 0 ? -half.Y : half.Y,
                (corner & 4) == 0 ? -half.Z : half.Z);
            var x = camera.WorldToScreenPoint(centre + offset).X;
            extent = right ? MathF.Max(extent, x) : MathF.Min(extent, x);
        }

        return extent;
    }
}
