using System.Numerics;
using Mintwork.Platform.Scenes;

namespace Mintwork.Platform.Physics;

/// <summary>A box in the object's local space that the pointer can hit. Switched off, it is ignored.</summary>
public sealed class BoxCollider : Component
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public bool Enabled { get; set; } = true;

    /// <summary>Distance along the ray to the box, or null when it misses (or the collider is off or inactive).</summary>
    public float? Raycast(in Ray ray)
    {
        if (!Enabled || !GameObject.ActiveInHierarchy)
        {
            return null;
        }

        var world = Transform.WorldMatrix;

        // A bounding-sphere test first: most colliders are missed, and inverting a matrix costs more.
        var centre = Vector3.Transform(Center, world);
        var half = Size * 0.5f;
        var radiusSquared = (half.X * half.X * new Vector3(world.M11, world.M12, world.M13).LengthSquared())
            + (half.Y * half.Y * new Vector3(world.M21, world.M22, world.M23).LengthSquared())
            + (half.Z * half.Z * new Vector3(world.M31, world.M32, world.M33).LengthSquared());
        var toCentre = centre - ray.Origin;
        var along = Vector3.Dot(toCentre, ray.Direction);
        if (toCentre.LengthSquared() - (along * along) > radiusSquared * 1.0001f)
        {
            return null;
        }

        if (!Matrix4x4.Invert(world, out var inverse))
        {
            return null;
        }

        // Into box space, where the box is axis-aligned; distances stay in world units via the world-space hit point.
        var o = Vector3.Transform(ray.Origin, inverse);
        var d = Vector3.TransformNormal(ray.Direction, inverse);
        var min = Center - half;
        var max = Center + half;
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            var da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var mn = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            var mx = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < mn || oa > mx)
                {
                    return null;
                }

                continue;
            }

            var t1 = (mn - oa) / da;
            var t2 = (mx - oa) / da;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return null;
            }
        }

        if (tMax < 0f)
        {
            return null;
        }

        var tHit = tMin >= 0f ? tMin : tMax;
        var worldHit = Vector3.Transform(o + (d * tHit), world);
        return Vector3.Distance(ray.Origin, worldHit);
    }

    /// <summary>The box centre in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);
}
