using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Scenes;
using Mintwork.Platform.Tweening;

namespace Mintwork.Platform.Rendering;

/// <summary>A textured quad in the object's local XY plane, facing -Z, sized by its sprite.</summary>
public sealed class SpriteRenderer : Component, IColorTarget
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool Enabled { get; set; } = true;

    /// <summary>Higher orders draw later (on top) among transparent things at the same depth.</summary>
    public int SortOrder { get; set; }

    GameObject? IColorTarget.ColorOwner => GameObject;
}
