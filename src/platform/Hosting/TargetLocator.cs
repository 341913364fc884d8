using System.Numerics;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Physics;
using Mintwork.Platform.Scenes;

namespace Mintwork.Platform.Hosting;

/// <summary>
/// Where a scene object is on the logical screen: the centre of its collider seen through the main camera,
/// or the centre of its rectangle for overlay objects. Points are logical pixels, origin bottom left.
/// </summary>
public sealed class TargetLocator(GameHost host)
{
    /// <summary>The first active object of that name, depth first (active scene, then the persistent one).</summary>
    public GameObject? Find(string name) => host.Find(name);

    public bool TryLocate(string name, out Vector2 screen)
    {
        screen = default;
        return Find(name) is { } go && TryLocate(go, out screen);
    }

    /// <summary>False when the point cannot be known (no camera) or lies behind the camera.</summary>
    public bool TryLocate(GameObject go, out Vector2 screen)
    {
        screen = default;
        if (go.GetComponent<BoxCollider>() is { } collider)
        {
            return Project(collider.WorldCenter, out screen);
        }

        if (go.GetComponent<RectTransform>() is { } rect)
        {
            var centre = rect.WorldCenter;
            if (go.GetComponentInParent<Canvas>() is { WorldSpace: true })
            {
                return Project(centre, out screen);
            }

            screen = new Vector2(centre.X, centre.Y);
            return true;
        }

        return Project(go.Transform.Position, out screen);
    }

    public static Vector2 ToTopLeft(Vector2 bottomUp, int screenHeight = 1920) => new(bottomUp.X, screenHeight - bottomUp.Y);

    public static Vector2 FromTopLeft(Vector2 topLeft, int screenHeight = 1920) => new(topLeft.X, screenHeight - topLeft.Y);

    private bool Project(Vector3 world, out Vector2 screen)
    {
        screen = default;
        var camera = host.MainCamera;
        if (camera is null)
        {
            return false;
        }

        var p = camera.WorldToScreenPoint(world);
        screen = new Vector2(p.X, p.Y);
        return p.Z > 0f;
    }
}
