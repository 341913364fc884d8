using System.Numerics;
using Mintwork.Platform.Scenes;

namespace Mintwork.Platform.Physics;

/// <summary>A box in the object's local space that the pointer can hit. Switched off, it is ignored.</summary>
public sealed class BoxCollider : Component
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    // The bounding sphere in world space, worked out again when the transform (or an ancestor) or the box changes.
    private Vector3 _sphereCentre;
    private float _sphereRadiusSquared;
    private int _sphereVersion;
    private bool _sphereKnown;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            _sphereKnown = false;
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            _sphereKnown = false;
        }
    }

    public bool Enabled { get; set; } = true;

    /// <summary>Distance along the ray to the box, or null when it misses (or the collider is off or inactive).</summary>
    public float? Raycast(in Ray ray)
    {
        if (!Enabled || !GameObject.ActiveInHierarchy)
        {
            return null;
        }

        // A bounding-sphere test first: most colliders are missed, and inverting a matrix costs more.
        var transform = Transform;
        if (!_sphereKnown || _sphereVersion != transform.Version)
        {
            var w = transform.WorldMatrix;
            var h = _size * 0.5f;
            _sphereCentre = Vector3.Transform(_center, w);
            _sphereRadiusSquared = (h.X * h.X * new Vector3(w.M11, w.M12, w.M13).LengthSquared())
                + (h.Y * h.Y * new Vector3(w.M21, w.M22, w.M23).LengthSquared())
                + (h.Z * h.Z * new Vector3(w.M31, w.M32, w.M33).LengthSquared());
            _sphereVersion = transform.Version;
            _sphereKnown = true;
        }

        var toCentre = _sphereCentre - ray.Origin;
        var along = Vector3.Dot(toCentre, ray.Direction);
        if (toCentre.LengthSquared() - (along * along) > _sphereRadiusSquared * 1.0001f)
        {
            return null;
        }

        var world = transform.WorldMatrix;
        var half = _size * 0.5f;
        if (!Matrix4x4.Invert(world, out var inverse))
        {
            return null;
        }

        // Into box space, where the box is axis-aligned; distances stay in world units via the world-space hit point.
        var o = Vector3.Transform(ray.Origin, inverse);
        var d = Vector3.TransformNormal(ray.Direction, inverse);
        var min = _center - half;
        var max = _center + half;
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        if (!Slab(o.X, d.X, min.X, max.X, ref tMin, ref tMax)
            || !Slab(o.Y, d.Y, min.Y, max.Y, ref tMin, ref tMax)
            || !Slab(o.Z, d.Z, min.Z, max.Z, ref tMin, ref tMax)
            || tMax < 0f)
        {
            return null;
        }

        var tHit = tMin >= 0f ? tMin : tMax;
        var worldHit = Vector3.Transform(o + (d * tHit), world);
        return Vector3.Distance(ray.Origin, worldHit);
    }

    /// <summary>Narrows [tMin, tMax] to where the ray is between the box's faces on one axis; false once it is empty.</summary>
    private static bool Slab(float origin, float direction, float min, float max, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(direction) < 1e-12f)
        {
            return !(origin < min || origin > max);
        }

        var t1 = (min - origin) / direction;
        var t2 = (max - origin) / direction;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        tMin = MathF.Max(tMin, t1);
        tMax = MathF.Min(tMax, t2);
        return !(tMin > tMax);
    }

    /// <summary>The box centre in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);
}
