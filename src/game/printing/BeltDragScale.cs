using System.Numerics;
using Mintwork.Platform.Rendering;

namespace _PROJECT.Scripts.Project;

/// <summary>
/// The "Mouse X" axis scale that makes the belt follow the finger: the belt moves by axis × speed × frame time and
/// the axis is pixels × scale, so one logical pixel must come out as the world width a pixel covers at the belt's
/// depth, divided by speed × frame time.
/// </summary>
internal static class BeltDragScale
{
    /// <summary>The scale for a frame of <paramref name="frameSeconds"/> game time, or null when none can be known.</summary>
    public static float? For(Camera camera, Vector3 belt, float speed, float frameSeconds, int screenHeight)
    {
        if (frameSeconds <= 0f || speed == 0f)
        {
            return null;
        }

        var worldPerPixel = WorldPerPixel(camera, belt, screenHeight);
        return worldPerPixel <= 0f ? null : worldPerPixel / (speed * frameSeconds);
    }

    /// <summary>World units per logical pixel at the depth of <paramref name="point"/>.</summary>
    public static float WorldPerPixel(Camera camera, Vector3 point, int screenHeight)
    {
        if (camera.Orthographic)
        {
            return camera.OrthographicSize * 2f / screenHeight;
        }

        var depth = camera.WorldToScreenPoint(point).Z;
        return depth <= 0f ? 0f : 2f * depth * MathF.Tan(camera.FieldOfView * 0.5f * (MathF.PI / 180f)) / screenHeight;
    }
}
