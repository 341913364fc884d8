using System.Runtime.InteropServices;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Physics;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;

namespace Mintwork.Platform.Hosting;

/// <summary>Live components of the kinds the host and the renderer look for every frame, kept up to date as they come and go.</summary>
public sealed class ComponentIndex
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<BoxCollider> _colliders = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<Light> _lights = [];

    public IReadOnlyList<Canvas> Canvases => _canvases;

    public IReadOnlyList<BoxCollider> Colliders => _colliders;

    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The colliders as a span, for the pointer's per-frame hit tests (read it, never keep it).</summary>
    internal ReadOnlySpan<BoxCollider> ColliderSpan => CollectionsMarshal.AsSpan(_colliders);

    public IReadOnlyList<Light> Lights => _lights;

    internal void Add(Component c)
    {
        switch (c)
        {
            case Canvas canvas:
                _canvases.Add(canvas);
                break;
            case BoxCollider collider:
                _colliders.Add(collider);
                break;
            case Camera camera:
                _cameras.Add(camera);
                break;
            case Light light:
                _lights.Add(light);
                break;
            default:
                break;
        }
    }

    internal void Remove(Component c)
    {
        switch (c)
        {
            case Canvas canvas:
                _canvases.Remove(canvas);
                break;
            case BoxCollider collider:
                _colliders.Remove(collider);
                break;
            case Camera camera:
                _cameras.Remove(camera);
                break;
            case Light light:
                _lights.Remove(light);
                break;
            default:
                break;
        }
    }
}
