using System.Numerics;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;

namespace Mintwork.Platform.Overlay;

/// <summary>
/// A rectangle of the screen overlay, laid out against its parent rectangle by anchors (fractions of the parent),
/// a pivot (fraction of itself) and an anchored position (overlay units, Y up). The object's local position
/// stays the source of truth: the anchored position is derived from it, so re-parenting keeps working.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);

    /// <summary>Size beyond the anchors' span: the whole size when both anchors coincide.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y) - AnchorReference();
        }
        set
        {
            var r = AnchorReference() + value;
            Transform.LocalPosition = new Vector3(r.X, r.Y, Transform.LocalPosition.Z);
        }
    }

    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    public Vector2 Size
    {
        get
        {
            var parent = ParentRect;
            var parentSize = parent?.Size ?? Vector2.Zero;
            return ((_anchorMax - _anchorMin) * parentSize) + SizeDelta;
        }
    }

    /// <summary>The rectangle in its own local space: its minimum corner and size.</summary>
    public (Vector2 Min, Vector2 Size) LocalRect
    {
        get
        {
            var size = Size;
            return (-_pivot * size, size);
        }
    }

    /// <summary>Places the rectangle: anchors, pivot, anchored position and size in one call.</summary>
    public RectTransform Set(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = pivot ?? new Vector2(0.5f, 0.5f);
        SizeDelta = size;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>Stretches over the whole parent, inset by nothing.</summary>
    public RectTransform Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>A screen point in this rectangle's local space (overlay canvases map screen pixels directly).</summary>
    public bool ScreenPointToLocalPoint(Vector2 screen, Camera? camera, out Vector2 local)
    {
        var canvas = GetComponentInParent<Canvas>();
        if (canvas is null || !canvas.WorldSpace || camera is null)
        {
            var p = Transform.InverseTransformPoint(new Vector3(screen, 0f));
            local = new Vector2(p.X, p.Y);
            return true;
        }

        // World-space canvas: intersect the camera ray with the rectangle's plane.
        var ray = camera.ScreenPointToRay(screen);
        var normal = Transform.Forward;
        var denominator = Vector3.Dot(normal, ray.Direction);
        if (MathF.Abs(denominator) < 1e-6f)
        {
            local = default;
            return false;
        }

        var t = Vector3.Dot(Transform.Position - ray.Origin, normal) / denominator;
        var hit = Transform.InverseTransformPoint(ray.GetPoint(t));
        local = new Vector2(hit.X, hit.Y);
        return true;
    }

    public bool ContainsLocalPoint(Vector2 local)
    {
        var (min, size) = LocalRect;
        return local.X >= min.X && local.Y >= min.Y && local.X <= min.X + size.X && local.Y <= min.Y + size.Y;
    }

    /// <summary>The centre of the rectangle in world space (screen pixels for an overlay canvas).</summary>
    public Vector3 WorldCenter
    {
        get
        {
            var (min, size) = LocalRect;
            var c = min + (size * 0.5f);
            return Transform.TransformPoint(new Vector3(c, 0f));
        }
    }

    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        if (parent is null)
        {
            return Vector2.Zero;
        }

        var parentSize = parent.Size;
        var parentMin = -parent._pivot * parentSize;
        var anchor = _anchorMin + ((_anchorMax - _anchorMin) * _pivot);
        return parentMin + (anchor * parentSize);
    }
}
