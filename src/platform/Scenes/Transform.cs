using System.Numerics;
using Mintwork.Platform.Mathematics;

namespace Mintwork.Platform.Scenes;

/// <summary>
/// Position, rotation and scale of an object relative to its parent. The local Euler angles are the source of
/// truth for rotation (so tweens of one angle behave as written); the world matrix is rebuilt lazily when read
/// after this transform or any ancestor changed.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Quaternion _localRotation = Quaternion.Identity;
    private bool _rotationStale;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _dirty = true;

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Bumped on the first change of this transform or an ancestor after its world matrix was read; lets a cache
    /// that read the matrix know when to refresh.
    /// </summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set
        {
            // The quaternion is worked out when someone reads it: angle tweens change angles far more often.
            _localEuler = value;
            _rotationStale = true;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get
        {
            if (_rotationStale)
            {
                _localRotation = Euler.ToQuaternion(_localEuler);
                _rotationStale = false;
            }

            return _localRotation;
        }

        set
        {
            _localRotation = Quaternion.Normalize(value);
            _rotationStale = false;
            _localEuler = Euler.FromQuaternion(_localRotation);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Scale, then rotation, then translation (row vectors), built without matrix products.</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(LocalRotation);
            var s = _localScale;
            m.M11 *= s.X;
            m.M12 *= s.X;
            m.M13 *= s.X;
            m.M21 *= s.Y;
            m.M22 *= s.Y;
            m.M23 *= s.Y;
            m.M31 *= s.Z;
            m.M32 *= s.Z;
            m.M33 *= s.Z;
            m.M41 = _localPosition.X;
            m.M42 = _localPosition.Y;
            m.M43 = _localPosition.Z;
            return m;
        }
    }

    /// <summary>Local-to-world matrix (row vectors: world = local * matrix).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_dirty)
            {
                _world = Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;
                _dirty = false;
            }

            return _world;
        }
    }

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? LocalRotation : Quaternion.Normalize(Parent.Rotation * LocalRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring any skew that rotated, non-uniformly scaled ancestors introduce.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(WorldMatrix, out var inverse) ? Vector3.Transform(world, inverse) : world - Position;

    /// <summary>A world point in this transform's rotated, translated frame, ignoring its scale (a camera's view space).</summary>
    public Vector3 InverseTransformPointUnscaled(Vector3 world) => Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Moves this transform under <paramref name="newParent"/> (null: a root of its scene).</summary>
    /// <param name="keepWorldPose">true keeps the world position, rotation and scale; false keeps the local values.</param>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (ReferenceEquals(newParent, Parent))
        {
            return;
        }

        for (var t = newParent; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, this))
            {
                throw new InvalidOperationException($"'{Name}' cannot be parented under its own descendant '{newParent!.Name}'.");
            }
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        Parent?._children.Remove(this);
        Parent = newParent;
        newParent?._children.Add(this);
        GameObject.ParentChanged();

        if (keepWorldPose)
        {
            _rotationStale = false;
            if (newParent is null)
            {
                _localPosition = worldPosition;
                _localRotation = worldRotation;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = newParent.InverseTransformPoint(worldPosition);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * worldRotation);
                var parentScale = newParent.LossyScale;
                _localScale = new Vector3(
                    SafeDivide(worldScale.X, parentScale.X),
                    SafeDivide(worldScale.Y, parentScale.Y),
                    SafeDivide(worldScale.Z, parentScale.Z));
            }

            _localEuler = Euler.FromQuaternion(_localRotation);
        }

        MarkDirty();
    }

    public Transform? Find(string childName)
    {
        foreach (var child in _children)
        {
            if (child.Name == childName)
            {
                return child;
            }
        }

        return null;
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    private void MarkDirty()
    {
        // Only a parent's world matrix cleans a child's, so below a dirty transform everything is dirty already; and
        // a cache that read the matrix sees the version move with the first change after that read.
        if (_dirty)
        {
            return;
        }

        _dirty = true;
        Version++;
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
