using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Scenes;
using Mintwork.Platform.Tweening;

namespace Mintwork.Platform.Overlay;

/// <summary>Something drawn in its object's rectangle: an image or a text.</summary>
public abstract class Graphic : Component, IColorTarget
{
    public Color Color { get; set; } = Color.White;

    public bool Enabled { get; set; } = true;

    /// <summary>Whether the pointer stops here (and does not reach the world behind).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform Rect => GameObject.GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"'{Name}' has a graphic but no rectangle.");

    GameObject? IColorTarget.ColorOwner => GameObject;
}
