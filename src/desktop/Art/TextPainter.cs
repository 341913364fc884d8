using System.Numerics;
using Raylib_cs;

namespace Mintwork.Desktop.Art;

/// <summary>Puts text on canvases, centred on its ink; masks are kept because every currency symbol recurs on many pictures.</summary>
internal sealed class TextPainter
{
    private readonly Font _font;
    private readonly Dictionary<(string Text, int Width, int Height, int Outline), (TextMask Fill, TextMask? Outline)> _masks = [];

    public TextPainter(Font font) => _font = font;

    /// <summary>
    /// Draws <paramref name="text"/> as large as fits in a box of <paramref name="boxSize"/> centred on
    /// <paramref name="center"/>, with an optional outline of <paramref name="outline"/> pixels.
    /// </summary>
    public void Draw(ArtCanvas canvas, string text, Vector2 center, Vector2 boxSize, Color color, float outline = 0f, Color outlineColor = default)
    {
        var key = (text, (int)boxSize.X, (int)boxSize.Y, (int)MathF.Round(outline * 4f));
        if (!_masks.TryGetValue(key, out var masks))
        {
            var fill = TextMask.Fit(_font, text, MathF.Max(1f, boxSize.X - (2f * outline)), MathF.Max(1f, boxSize.Y - (2f * outline)));
            masks = (fill, outline > 0f && fill.Width > 0 ? fill.Dilate(outline) : null);
            _masks[key] = masks;
        }

        if (masks.Outline is { } ring)
        {
            Stamp(canvas, ring, center, outlineColor);
        }

        Stamp(canvas, masks.Fill, center, color);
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
