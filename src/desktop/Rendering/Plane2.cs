using System.Numerics;

namespace Mintwork.Desktop.Rendering;

/// <summary>
/// The XY plane of an object's local space placed in a target space by a matrix: a point (x, y) of the plane
/// is <c>Origin + x·AxisX + y·AxisY</c>. Precomputed once per graphic, so each corner costs two multiply-adds.
/// </summary>
public readonly struct Plane2
{
    public Plane2(in Matrix4x4 localToTarget)
    {
        Origin = new Vector3(localToTarget.M41, localToTarget.M42, localToTarget.M43);
        AxisX = new Vector3(localToTarget.M11, localToTarget.M12, localToTarget.M13);
        AxisY = new Vector3(localToTarget.M21, localToTarget.M22, localToTarget.M23);
    }

    public Vector3 Origin { get; }

    public Vector3 AxisX { get; }

    public Vector3 AxisY { get; }

    /// <summary>False when the plane is squashed to a line or a point (scaled to zero).</summary>
    public bool IsVisible => AxisX.LengthSquared() > 1e-12f && AxisY.LengthSquared() > 1e-12f;

    public Vector3 At(float x, float y) => Origin + (AxisX * x) + (AxisY * y);
}
