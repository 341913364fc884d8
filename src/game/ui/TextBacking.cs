using System.Numerics;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Scenes;

namespace _PROJECT.Scripts.Common;

/// <summary>
/// A plate drawn behind a screen text: it follows the text's scale, fits its width and line count roughly to what
/// the text says, and hides while the text is blank or hidden. It must come before the text in the canvas.
/// </summary>
public sealed class TextBacking : Behaviour
{
    public Text? text;
    public Image? plate;

    /// <summary>Room around the words, in overlay units.</summary>
    public Vector2 padding = new(60f, 36f);

    /// <summary>An average glyph's width and a line's height, as parts of the font size.</summary>
    public float glyphWidth = 0.52f;
    public float lineHeight = 1.2f;

    protected override void OnLateUpdate()
    {
        if (text is null || plate is null)
        {
            return;
        }

        var scale = text.Transform.LocalScale;
        var shown = text.GameObject.ActiveInHierarchy && scale.X > 0f && !string.IsNullOrWhiteSpace(text.Value);
        plate.Enabled = shown;
        if (!shown)
        {
            return;
        }

        Transform.LocalScale = scale;
        var maxWidth = text.Rect.SizeDelta.X;
        var width = text.Value.Length * text.FontSize * glyphWidth;
        var lines = Math.Clamp((int)MathF.Ceiling(width / maxWidth), 1, 3);
        plate.Rect.SizeDelta = new Vector2(MathF.Min(width, maxWidth) + padding.X, (lines * text.FontSize * lineHeight) + padding.Y);
    }
}
