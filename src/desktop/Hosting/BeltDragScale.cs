using System.Numerics;
using _PROJECT.Scripts.Project;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;

namespace Mintwork.Desktop.Hosting;

/// <summary>
/// Sets the "Mouse X" axis scale each frame so that dragging the belt follows the finger: the belt moves by
/// axis × speed × frame time, so one logical pixel must come out as the world width a pixel covers at the
/// belt's depth, divided by speed × frame time.
/// </summary>
public sealed class BeltDragScale
{
    public const float DefaultAxisScale = 0.04f;

    private Conveyor? _conveyor;
    private Scene? _searched;

    public float AxisScaleFor(GameHost host, float frameSeconds)
    {
        if (_conveyor is not { IsAlive: true })
        {
            _conveyor = Workshop.Instance?.conveyor;
            if (_conveyor is null && !ReferenceEquals(_searched, host.ActiveScene))
            {
                // Without a director the scene is searched once, not every frame.
                _searched = host.ActiveScene;
                _conveyor = host.FindComponent<Conveyor>();
            }
        }

        var camera = host.MainCamera;
        var step = frameSeconds * Math.Max(0f, host.TimeScale);
        if (_conveyor is not { IsAlive: true } conveyor || camera is null || step <= 0f || conveyor.movementSpeed == 0f)
        {
            return DefaultAxisScale;
        }

        var worldPerPixel = WorldPerPixel(camera, conveyor.Transform.Position, host.ScreenHeight);
        return worldPerPixel <= 0f ? DefaultAxisScale : worldPerPixel / (conveyor.movementSpeed * step);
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
