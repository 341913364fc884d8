using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Scenes;

namespace Mintwork.Platform.Rendering;

/// <summary>A highlight drawn around the meshes of its object (and their children) while enabled.</summary>
public sealed class Outline : Component
{
    public bool Enabled { get; set; }

    public Color Color { get; set; } = new(1f, 1f, 1f, 1f);

    /// <summary>Thickness in world units.</summary>
    public float Width { get; set; } = 0.03f;
}
