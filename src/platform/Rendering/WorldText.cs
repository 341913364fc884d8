using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Scenes;
using Mintwork.Platform.Tweening;

namespace Mintwork.Platform.Rendering;

/// <summary>Text standing in the world, centred on its object, in the object's XY plane facing -Z.</summary>
public sealed class WorldText : Component, IColorTarget
{
    public string Text { get; set; } = string.Empty;

    public Color Color { get; set; } = Color.White;

    /// <summary>Height of a line in world units.</summary>
    public float Size { get; set; } = 0.3f;

    public bool Enabled { get; set; } = true;

    public Color OutlineColor { get; set; } = Color.Clear;

    GameObject? IColorTarget.ColorOwner => GameObject;
}
