using Mintwork.Platform.Scenes;

namespace Mintwork.Platform.Rendering;

/// <summary>Draws a mesh with one material per sub-mesh (the last material serves the rest).</summary>
public sealed class MeshRenderer : Component
{
    private Material[] _materials = [];

    public Mesh? Mesh { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>Casts a soft blob shadow on the floor below.</summary>
    public bool CastsShadow { get; set; }

    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => _materials = value is null ? [] : [value];
    }

    /// <summary>The shared material list; setting it keeps the caller's array.</summary>
    public Material[] Materials
    {
        get => _materials;
        set => _materials = value ?? [];
    }
}
