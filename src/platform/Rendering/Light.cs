using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Scenes;

namespace Mintwork.Platform.Rendering;

/// <summary>A directional light shining along its transform's +Z, with an ambient term for the shadowed side.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public Color Ambient { get; set; } = new(0.55f, 0.55f, 0.6f, 1f);
}
