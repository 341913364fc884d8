using System.Numerics;
using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Physics;
using Mintwork.Platform.Scenes;

namespace Mintwork.Platform.Rendering;

/// <summary>
/// A camera looking along its transform's +Z. Screen points are in pixels of the host's screen with the origin
/// at the bottom left and Y up; their Z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 200f;

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>The camera the game treats as its main view.</summary>
    public bool IsMain { get; set; } = true;

    private float Width => GameObject.Host.ScreenWidth;

    private float Height => GameObject.Host.ScreenHeight;

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Transform.InverseTransformPointUnscaled(world);
        float nx, ny;
        if (Orthographic)
        {
            var halfH = OrthographicSize;
            var halfW = halfH * Width / Height;
            nx = view.X / halfW;
            ny = view.Y / halfH;
        }
        else
        {
            var f = 1f / MathF.Tan(FieldOfView * Euler.DegToRad / 2f);
            var z = MathF.Abs(view.Z) < 1e-6f ? 1e-6f : view.Z;
            nx = view.X * f * Height / Width / z;
            ny = view.Y * f / z;
        }

        return new Vector3((nx + 1f) * 0.5f * Width, (ny + 1f) * 0.5f * Height, view.Z);
    }

    /// <summary>The world point at the screen point, <paramref name="screen"/>.Z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var nx = (screen.X / Width * 2f) - 1f;
        var ny = (screen.Y / Height * 2f) - 1f;
        Vector3 view;
        if (Orthographic)
        {
            var halfH = OrthographicSize;
            var halfW = halfH * Width / Height;
            view = new Vector3(nx * halfW, ny * halfH, screen.Z);
        }
        else
        {
            var t = MathF.Tan(FieldOfView * Euler.DegToRad / 2f);
            view = new Vector3(nx * t * Width / Height * screen.Z, ny * t * screen.Z, screen.Z);
        }

        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        if (Orthographic)
        {
            var origin = ScreenToWorldPoint(new Vector3(screen, 0f));
            return new Ray(origin, Transform.Forward);
        }

        var far = ScreenToWorldPoint(new Vector3(screen, 1f));
        var start = Transform.Position;
        return new Ray(start, Vector3.Normalize(far - start));
    }
}
