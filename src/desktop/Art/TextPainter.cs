using System.Collections.Concurrent;
using System.Numerics;
using Raylib_cs;

namespace Mintwork.Desktop.Art;

/// <summary>
/// Puts text on canvases, centred on its ink; masks are kept because every currency symbol recurs on many pictures.
/// Pictures are painted on several threads at once: each mask is made once, by the first thread that wants it.
/// </summary>
internal sealed class TextPainter
{
    private readonly Font _font;
    private readonly ConcurrentDictionary<(string Text, int Width, int Height, int Outline), Lazy<(TextMask Fill, TextMask? Outline)>> _masks = [];
    private readonly ConcurrentDictionary<string, Lazy<TextMask>> _probes = [];

    public TextPainter(Font font) => _font = font;

    /// <summary>
    /// Draws <paramref name="text"/> as large as fits in a box of <paramref name="boxSize"/> centred on
    /// <paramref name="center"/>, with an optional outline of <paramref name="outline"/> pixels.
    /// </summary>
    public void Draw(ArtCanvas canvas, string text, Vector2 center, Vector2 boxSize, Color color, float outline = 0f, Color outlineColor = default)
    {
        var key = (text, (int)boxSize.X, (int)boxSize.Y, (int)MathF.Round(outline * 4f));
        var masks = _masks.GetOrAdd(key, _ => new Lazy<(TextMask, TextMask?)>(() =>
        {
            var inner = new Vector2(MathF.Max(1f, boxSize.X - (2f * outline)), MathF.Max(1f, boxSize.Y - (2f * outline)));
            var fill = text == "€" && !HasGlyph('€') ? DrawnEuro(inner) : TextMask.Fit(_font, text, Probe(text), inner.X, inner.Y);
            return (fill, outline > 0f && fill.Width > 0 ? fill.Dilate(outline) : null);
        })).Value;

        if (masks.Outline is { } ring)
        {
            Stamp(canvas, ring, center, outlineColor);
        }

        Stamp(canvas, masks.Fill, center, color);
    }

    /// <summary>The text at the font's own size, kept: it tells the proportions of its ink for every box it is fitted to.</summary>
    private TextMask Probe(string text) =>
        _probes.GetOrAdd(text, _ => new Lazy<TextMask>(() => TextMask.Render(_font, text, _font.BaseSize))).Value;

    /// <summary>raylib answers a missing glyph with the question mark's.</summary>
    private bool HasGlyph(char c) => Raylib.GetGlyphIndex(_font, c) != Raylib.GetGlyphIndex(_font, '?');

    /// <summary>The built-in font has no euro sign, and a "?" on a euro note would be wrong: draw one.</summary>
    private static TextMask DrawnEuro(Vector2 box)
    {
        var h = MathF.Min(box.Y, box.X / 0.9f);
        var w = (int)MathF.Ceiling(h * 0.9f);
        var center = new Vector2(h * 0.52f, h * 0.5f);
        var opening = Shape.Polygon(center, center + new Vector2(h, -h * 0.75f), center + new Vector2(h, h * 0.75f));
        var euro = (Shape.Ring(center, h * 0.4f, h * 0.16f) - opening)
            | Shape.Rect(h * 0.02f, h * 0.36f, h * 0.6f, h * 0.1f)
            | Shape.Rect(h * 0.02f, h * 0.54f, h * 0.6f, h * 0.1f);
        return TextMask.FromShape(euro, w, (int)MathF.Ceiling(h));
    }

    private static void Stamp(ArtCanvas canvas, TextMask mask, Vector2 center, Color color)
    {
        if (mask.Width == 0)
        {
            return;
        }

        var left = (int)MathF.Round(center.X - (mask.Width * 0.5f));
        var top = (int)MathF.Round(center.Y - (mask.Height * 0.5f));
        canvas.FillMask(mask.Alpha, mask.Width, left, top, color);
    }
}
