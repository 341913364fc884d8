using System.Numerics;
using _PROJECT.Scripts.Project;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Physics;
using Mintwork.Platform.Scenes;

namespace Mintwork.Balance;

/// <summary>
/// The steady player's eye and reach on the screen: where a thing can be pressed (on its own collider, with nothing
/// in front of it and clear of the screen's edge), taps on overlay buttons and world objects, and drags of the belt
/// towards a tray beyond the edge. The gestures go to the player's <see cref="PointerHand"/>.
/// </summary>
public sealed class ScreenReach(GameHost host, PointerHand hand)
{
    private const float ScreenMargin = 24f;

    private readonly GameHost _host = host;
    private readonly PointerHand _hand = hand;
    private readonly Dictionary<string, GameObject> _buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<GameObject, double> _unreachableUntil = [];
    private readonly List<Vector2> _path = [];

    public bool TapOverlay(string name)
    {
        // Looked for in the whole scene once, not at every decision (that search was a sixth of a balance run);
        // found again when the scene that held it is gone.
        if (!_buttons.TryGetValue(name, out var go) || !go.IsAlive)
        {
            go = _host.Find(name, includeInactive: true);
            if (go is null)
            {
                return false;
            }

            _buttons[name] = go;
        }

        return go.ActiveInHierarchy && TapOverlay(go);
    }

    public bool TapOverlay(GameObject go)
    {
        if (!go.ActiveInHierarchy || go.GetComponent<RectTransform>() is not { } rect || !VisiblyScaled(go.Transform))
        {
            return false;
        }

        var c = rect.WorldCenter;
        var point = new Vector2(c.X, c.Y);
        var hit = _host.Input.HitOverlay(point);
        if (hit is null || !ReferenceEquals(hit.GetComponentInParent<Button>()?.GameObject, go))
        {
            return false;
        }

        _hand.Tap(point);
        return true;
    }

    public bool TapWorld(Component target)
    {
        if (_unreachableUntil.TryGetValue(target.GameObject, out var until) && _host.Time < until)
        {
            return false;
        }

        if (!ScreenPointOf(target, out var point))
        {
            _unreachableUntil[target.GameObject] = _host.Time + 1;
            return false;
        }

        _hand.Tap(point);
        return true;
    }

    /// <summary>A screen point where the pointer lands on the target's collider and nothing in front of it.</summary>
    public bool ScreenPointOf(Component target, out Vector2 point)
    {
        point = default;
        var collider = target.GetComponent<BoxCollider>() ?? target.GetComponentInChildren<BoxCollider>();
        var camera = _host.MainCamera;
        if (collider is not { Enabled: true } || camera is null)
        {
            return false;
        }

        var centre = camera.WorldToScreenPoint(collider.WorldCenter);
        if (centre.Z <= 0f)
        {
            return false;
        }

        var input = _host.Input;
        var c = new Vector2(centre.X, centre.Y);
        if (Lands(input, c, collider))
        {
            point = c;
            return true;
        }

        // Something stands in front of the middle: try the rest of the box as it shows on screen.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var half = collider.Size / 2f;
        for (var k = 0; k < 8; k++)
        {
            var corner = collider.Center + new Vector3((k & 1) == 0 ? -half.X : half.X, (k & 2) == 0 ? -half.Y : half.Y, (k & 4) == 0 ? -half.Z : half.Z);
            var sp = camera.WorldToScreenPoint(collider.Transform.TransformPoint(corner));
            min = Vector2.Min(min, new Vector2(sp.X, sp.Y));
            max = Vector2.Max(max, new Vector2(sp.X, sp.Y));
        }

        const int Grid = 6;
        for (var i = 1; i < Grid; i++)
        {
            for (var j = 1; j < Grid; j++)
            {
                var p = min + ((max - min) * new Vector2(j / (float)Grid, i / (float)Grid));
                if (Lands(input, p, collider))
                {
                    point = p;
                    return true;
                }
            }
        }

        return false;
    }

    private bool Lands(Mintwork.Platform.Input.PointerInput input, Vector2 p, BoxCollider collider) =>
        p.X >= ScreenMargin && p.Y >= ScreenMargin && p.X <= _host.ScreenWidth - ScreenMargin && p.Y <= _host.ScreenHeight - ScreenMargin
        && input.HitOverlay(p) is null && ReferenceEquals(input.HitWorld(p), collider.GameObject);

    /// <summary>Drags the belt so that a tray beyond the edge of the screen comes towards the middle.</summary>
    public bool ScrollTo(Tray tray)
    {
        var camera = _host.MainCamera;
        var collider = tray.GetComponent<BoxCollider>();
        if (camera is null || collider is not { Enabled: true })
        {
            return false;
        }

        var p = camera.WorldToScreenPoint(collider.WorldCenter);
        var middle = _host.ScreenWidth / 2f;
        var off = p.X - middle;
        if (p.Z <= 0f || MathF.Abs(off) < middle - (3 * ScreenMargin))
        {
            return false;
        }

        // The belt follows the finger one to one at 60 frames a second and further in longer frames.
        var frame = _host.UnscaledDeltaTime > 0f ? _host.UnscaledDeltaTime : 1f / 60f;
        var finger = Math.Clamp(off / (60f * frame), -middle * 0.8f, middle * 0.8f);
        const int Steps = 8;
        _path.Clear();
        var start = new Vector2(middle + (finger / 2f), p.Y);
        for (var i = 0; i <= Steps; i++)
        {
            _path.Add(start - new Vector2(finger * i / Steps, 0f));
        }

        _hand.Slide(_path);
        return true;
    }

    public static bool VisiblyScaled(Transform t)
    {
        var s = t.LossyScale;
        return MathF.Abs(s.X) > 1e-3f && MathF.Abs(s.Y) > 1e-3f;
    }
}
