using Mintwork.Platform.Scenes;

namespace Mintwork.Platform.Rendering;

/// <summary>Draws a mesh with one material per sub-mesh (the last material serves the rest).</summary>
public sealed class MeshRenderer : Component
{
    private Material[] _materials = [];
    private bool _ownsArray;

    public Mesh? Mesh { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>Casts a soft blob shadow on the floor below.</summary>
    public bool CastsShadow { get; set; }

    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (value is null)
            {
                _materials = [];
                _ownsArray = false;
            }
            else if (_ownsArray && _materials.Length == 1)
            {
                // Reuse our own one-slot array: swapping a material every pass must not allocate.
                _materials[0] = value;
            }
            else
            {
                _materials = [value];
                _ownsArray = true;
            }
        }
    }

    /// <summary>The shared material list; setting it keeps the caller's array.</summary>
    public Material[] Materials
    {
        get => _materials;
        set
        {
            _materials = value ?? [];
            _ownsArray = false;
        }
    }
}
