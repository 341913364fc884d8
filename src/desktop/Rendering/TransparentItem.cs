using System.Numerics;
using Mintwork.Platform.Scenes;
using GameMaterial = Mintwork.Platform.Rendering.Material;

namespace Mintwork.Desktop.Rendering;

/// <summary>Something drawn after the opaque meshes, back to front: a see-through sub-mesh, a sprite, a world text, particles or a world canvas.</summary>
public struct TransparentItem
{
    public TransparentKind Kind;
    public float Distance;
    public int SortOrder;
    public int Sequence;
    public Component Owner;
    public MeshUpload? Upload;
    public int Part;
    public GameMaterial? Material;
    public Matrix4x4 Model;

    /// <summary>A see-through mesh's world box (centre and half extents), or a world canvas's reach from its object.</summary>
    public Vector3 Centre;
    public Vector3 Half;

    /// <summary>A see-through mesh drawn with an earlier one of the same sub-mesh and material.</summary>
    public bool Grouped;

    /// <summary>The next item drawn in this see-through mesh's draw (-1: none).</summary>
    public int NextInGroup;
}
