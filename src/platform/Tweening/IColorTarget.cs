using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Scenes;

namespace Mintwork.Platform.Tweening;

/// <summary>Something with a colour that a colour tween can drive (images, texts, sprite renderers, materials).</summary>
public interface IColorTarget
{
    Color Color { get; set; }

    /// <summary>The object whose tweens this colour's tweens count among (cancelled with it).</summary>
    GameObject? ColorOwner { get; }
}
