using Mintwork.Platform.Mathematics;

namespace Mintwork.Platform.Overlay;

/// <summary>A line (or a few wrapped lines) of text in its rectangle, centred vertically.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Value { get; set; } = string.Empty;

    /// <summary>Line height in overlay units.</summary>
    public float FontSize { get; set; } = 60f;

    public TextAlignment Alignment { get; set; }

    /// <summary>Drawn around the glyphs when its alpha is above zero.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Wraps at the rectangle's width.</summary>
    public bool Wrap { get; set; }
}
