using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Scenes;
using Mintwork.Platform.Tweening;

namespace Mintwork.Platform.Rendering;

/// <summary>A surface look: a colour, an optional texture (by art key), and whether it blends with what is behind.</summary>
public sealed class Material : IColorTarget
{
    public Material(string name, Color color, string? texture = null)
    {
        Name = name;
        Color = color;
        Texture = texture;
        Transparent = color.A < 0.999f;
    }

    public string Name { get; }

    public Color Color { get; set; }

    /// <summary>Art key of the texture, or null for a plain colour.</summary>
    public string? Texture { get; set; }

    public bool Transparent { get; set; }

    /// <summary>Unlit materials ignore the light (glowing beams, signs).</summary>
    public bool Unlit { get; set; }

    GameObject? IColorTarget.ColorOwner => null;

    public override string ToString() => Name;
}
