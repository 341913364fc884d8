using System.Numerics;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Physics;
using Mintwork.Platform.Scenes;

namespace Mintwork.Platform.Input;

/// <summary>
/// The mouse acting as one finger: a pointer exists only while the primary button is held. The host feeds
/// button and position changes; each frame takes at most one press or release, so a press and release that
/// arrive between two frames still show as a press one frame and a release the next. The router hit-tests the
/// screen overlay first (a press there never reaches the world), then the world colliders along the main
/// camera's ray, and tells the objects: pressed on, entered, dragged, released over.
/// A held pointer enters every object it passes over, however far it moved since the last frame: the way from
/// the last frame's point is walked in steps of <see cref="PathStep"/> pixels, so a quick slide at a low frame rate
/// still reaches everything under it. An object that gives way when entered (a collected note stack) leaves the pointer
/// over what lay beneath it, which it enters at once.
/// Screen positions are pixels of the logical frame, origin bottom left, Y up.
/// </summary>
public sealed class PointerInput
{
    private readonly GameHost _host;
    private readonly Queue<(bool Down, Vector2 Position)> _pending = new();
    private readonly List<Component> _handlers = new(8);
    private readonly List<Canvas> _canvases = new(16);
    private readonly List<Graphic> _graphics = new(256);
    private Vector2 _position;
    private Vector2 _latestPosition;
    private bool _latestDown;
    private GameObject? _pressTarget;
    private GameObject? _current;
    private bool _pressOnOverlay;
    private Vector2 _routedPosition;
    private Vector2 _pendingScroll;

    /// <summary>Logical pixels between the points tested along a slide's way within one frame.</summary>
    public const float PathStep = 6f;

    // A frame's way is cut into at most this many steps, so a jump across the screen stays cheap.
    private const int MaxPathSteps = 400;

    // Objects that can give way, one under the other, at one point of the way.
    private const int MaxGiveWay = 8;

    internal PointerInput(GameHost host) => _host = host;

    public bool Held { get; private set; }

    public bool PressedThisFrame { get; private set; }

    public bool ReleasedThisFrame { get; private set; }

    public Vector2 Position => _position;

    public Vector2 DeltaThisFrame { get; private set; }

    /// <summary>Horizontal movement this frame on the "Mouse X" axis: pixels times <see cref="AxisScale"/>.</summary>
    public float HorizontalAxis => DeltaThisFrame.X * AxisScale;

    public float AxisScale { get; set; } = 0.04f;

    /// <summary>
    /// Whether what the axis drives is to follow a real pointer one to one whatever each frame's length, its scale fitted
    /// every frame (the desktop's mouse), rather than fitted once for 60 frames a second (fixed-step runs in tests and tools).
    /// </summary>
    public bool AxisFollowsPointer { get; set; }

    /// <summary>
    /// The mouse wheel's or a trackpad's scroll this frame, in wheel notches (a trackpad gives fractions): Y positive
    /// when the wheel turns away from the user (up), X positive towards the right. Zero when nothing scrolled.
    /// </summary>
    public Vector2 ScrollThisFrame { get; private set; }

    /// <summary>The object under the pointer, if the pointer is held over a collider.</summary>
    public GameObject? Current => _current;

    // ---- Feeding (host side) ----

    public void Down(Vector2 position)
    {
        _latestDown = true;
        _latestPosition = position;
        _pending.Enqueue((true, position));
    }

    public void Move(Vector2 position)
    {
        _latestPosition = position;
        _pending.Enqueue((_latestDown, position));
    }

    public void Up(Vector2 position)
    {
        _latestDown = false;
        _latestPosition = position;
        _pending.Enqueue((false, position));
    }

    /// <summary>Scrolling since the last frame (see <see cref="ScrollThisFrame"/>); it adds up until the next frame takes it.</summary>
    public void Scroll(Vector2 notches) => _pendingScroll += notches;

    /// <summary>The mouse state as polled this frame; a change of button state queues a transition.</summary>
    public void Feed(bool down, Vector2 position)
    {
        if (down != _latestDown)
        {
            if (down)
            {
                Down(position);
            }
            else
            {
                Up(position);
            }
        }
        else if (position != _latestPosition)
        {
            Move(position);
        }
    }

    // ---- Per frame (host) ----

    internal void BeginFrame()
    {
        PressedThisFrame = false;
        ReleasedThisFrame = false;
        ScrollThisFrame = _pendingScroll;
        _pendingScroll = Vector2.Zero;
        var start = _position;
        var wasHeld = Held;
        while (_pending.Count > 0)
        {
            var (down, position) = _pending.Peek();
            if (down != Held)
            {
                // One transition per frame; a second one waits for the next frame.
                if (PressedThisFrame || ReleasedThisFrame)
                {
                    break;
                }

                _pending.Dequeue();
                _position = position;
                Held = down;
                PressedThisFrame = down;
                ReleasedThisFrame = !down;
                if (down)
                {
                    start = position;
                    continue;
                }

                // A release lands where the button came up; moves of the lifted pointer wait for the next frame.
                break;
            }

            _pending.Dequeue();
            _position = position;
        }

        DeltaThisFrame = PressedThisFrame || (!wasHeld && !Held) ? Vector2.Zero : _position - start;
    }

    internal void Route()
    {
        if (PressedThisFrame)
        {
            _pressOnOverlay = false;
            var graphic = HitOverlay(_position);
            if (graphic is not null)
            {
                _pressOnOverlay = true;
                _pressTarget = null;
                _current = null;
                graphic.GetComponentInParent<Button>()?.Press();
                return;
            }

            var hit = HitWorld(_position);
            _pressTarget = hit;
            _current = hit;
            _routedPosition = _position;
            if (hit is not null)
            {
                Deliver(hit, PointerEvent.Entered);
                Deliver(hit, PointerEvent.Pressed);
                EnterAt(_position);
            }

            return;
        }

        if (ReleasedThisFrame)
        {
            if (!_pressOnOverlay)
            {
                // The last stretch before the finger lifts counts too.
                EnterAlongPath();
                var hit = HitWorld(_position);
                if (hit is not null && ReferenceEquals(hit, _pressTarget))
                {
                    Deliver(hit, PointerEvent.Released);
                }
            }

            _pressTarget = null;
            _current = null;
            _pressOnOverlay = false;
            return;
        }

        if (!Held || _pressOnOverlay)
        {
            return;
        }

        EnterAlongPath();
        if (_pressTarget is { IsAlive: true } target)
        {
            Deliver(target, PointerEvent.Dragged);
        }
    }

    /// <summary>Walks from the last routed point to the pointer, entering each object met on the way.</summary>
    private void EnterAlongPath()
    {
        var from = _routedPosition;
        var to = _position;
        _routedPosition = to;
        var steps = Math.Clamp((int)MathF.Ceiling(Vector2.Distance(from, to) / PathStep), 1, MaxPathSteps);
        for (var i = 1; i <= steps; i++)
        {
            EnterAt(Vector2.Lerp(from, to, (float)i / steps));
        }
    }

    /// <summary>
    /// Enters the object under a point unless the pointer is already over it. An object that gives way when entered
    /// (its collider switched off, its object hidden) leaves the pointer over what lay beneath it, which is entered too.
    /// </summary>
    private void EnterAt(Vector2 point)
    {
        for (var i = 0; i < MaxGiveWay; i++)
        {
            var now = HitWorld(point);
            if (ReferenceEquals(now, _current))
            {
                return;
            }

            _current = now;
            if (now is null)
            {
                return;
            }

            Deliver(now, PointerEvent.Entered);
        }
    }

    /// <summary>The topmost graphic that takes the pointer at a screen point, or null.</summary>
    public Graphic? HitOverlay(Vector2 screen)
    {
        _canvases.Clear();
        var all = _host.Index.Canvases;
        for (var k = 0; k < all.Count; k++)
        {
            var c = all[k];
            if (!c.WorldSpace && c.GameObject.ActiveInHierarchy)
            {
                _canvases.Add(c);
            }
        }

        // Highest sort order first; a stable order among equals (later registered on top).
        for (var i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder <= item.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = item;
        }

        foreach (var canvas in _canvases)
        {
            _graphics.Clear();
            canvas.GameObject.GetComponentsInChildren(_graphics);
            for (var i = _graphics.Count - 1; i >= 0; i--)
            {
                var g = _graphics[i];
                if (!g.Enabled || !g.RaycastTarget || g.Color.A <= 0f && g.GetComponentInParent<Button>() is null)
                {
                    continue;
                }

                var rect = g.GameObject.GetComponent<RectTransform>();
                if (rect is null || !VisiblyScaled(rect.Transform))
                {
                    continue;
                }

                if (rect.ScreenPointToLocalPoint(screen, null, out var local) && rect.ContainsLocalPoint(local))
                {
                    _graphics.Clear();
                    return g;
                }
            }
        }

        _graphics.Clear();
        return null;
    }

    /// <summary>The nearest object whose collider the main camera's ray through a screen point hits.</summary>
    public GameObject? HitWorld(Vector2 screen)
    {
        var camera = _host.MainCamera;
        if (camera is null)
        {
            return null;
        }

        var ray = camera.ScreenPointToRay(screen);
        GameObject? best = null;
        var bestDistance = float.MaxValue;
        foreach (var collider in _host.Index.ColliderSpan)
        {
            var d = collider.Raycast(ray);
            if (d is { } distance && distance < bestDistance)
            {
                bestDistance = distance;
                best = collider.GameObject;
            }
        }

        return best;
    }

    private static bool VisiblyScaled(Transform t)
    {
        var s = t.LossyScale;
        return MathF.Abs(s.X) > 1e-4f && MathF.Abs(s.Y) > 1e-4f;
    }

    private void Deliver(GameObject target, PointerEvent kind)
    {
        _handlers.Clear();
        target.GetComponents(_handlers);
        foreach (var c in _handlers)
        {
            if (!c.IsAlive || !target.ActiveInHierarchy)
            {
                break;
            }

            if (c is Behaviour { IsActiveAndEnabled: false })
            {
                continue;
            }

            switch (kind)
            {
                case PointerEvent.Pressed when c is IPointerPressedHandler h:
                    h.OnPointerPressed();
                    break;
                case PointerEvent.Entered when c is IPointerEnteredHandler h:
                    h.OnPointerEntered();
                    break;
                case PointerEvent.Dragged when c is IPointerDraggedHandler h:
                    h.OnPointerDragged();
                    break;
                case PointerEvent.Released when c is IPointerReleasedHandler h:
                    h.OnPointerReleasedOver();
                    break;
                default:
                    break;
            }
        }

        _handlers.Clear();
    }

    private enum PointerEvent
    {
        Pressed,
        Entered,
        Dragged,
        Released,
    }
}
