using System.Numerics;
using System.Text;
using Mintwork.Desktop.Text;
using Raylib_cs;

namespace Mintwork.Desktop.Rendering;

/// <summary>
/// Where each glyph of one text goes, laid out once and kept until the text, its size or its wrap width
/// changes. Positions are in the text's own units with Y down from the top of the block; lines are wrapped
/// between words when a wrap width is given.
/// </summary>
public sealed class TextLayout
{
    private Glyph[] _glyphs = new Glyph[16];
    private float[] _lineWidths = new float[2];
    private string? _text;
    private float _size;
    private float _wrapWidth;
    private GameFont? _font;

    public int GlyphCount { get; private set; }

    /// <summary>
    /// Zero until the first Update, then at least 1, even for an empty text.
    /// </summary>
    public int LineCount { get; private set; }

    /// <summary>Height of the whole block of lines.</summary>
    public float Height { get; private set; }

    public float LineAdvance => _size * 1.15f;

    /// <summary>
    /// A view of the working array, which a later Update overwrites or replaces; take it again
    /// after each one.
    /// </summary>
    public ReadOnlySpan<Glyph> Glyphs => _glyphs.AsSpan(0, GlyphCount);

    public float LineWidth(int line) => _lineWidths[line];

    /// <summary>Lays the text out again if anything it depends on changed; false when the cached layout stands.</summary>
    public bool Update(GameFont font, string text, float size, float wrapWidth)
    {
        if (ReferenceEquals(font, _font) && size == _size && wrapWidth == _wrapWidth
            && (ReferenceEquals(text, _text) || string.Equals(text, _text, StringComparison.Ordinal)))
        {
            // Keeps the newest instance of an equal string, so that the next call with it passes
            // on the reference check alone.
            _text = text;
            return false;
        }

        _font = font;
        _text = text;
        _size = size;
        _wrapWidth = wrapWidth;
        Layout(font, text, size, wrapWidth);
        return true;
    }

    private unsafe void Layout(GameFont font, string text, float size, float wrapWidth)
    {
        GlyphCount = 0;
        LineCount = 1;
        _lineWidths[0] = 0f;
        var raylibFont = font.Font;
        var baseSize = Math.Max(1, raylibFont.BaseSize);
        var scale = size / baseSize;
        var spacing = font.SpacingFor(size);
        var padding = raylibFont.GlyphPadding;
        var textureWidth = Math.Max(1, raylibFont.Texture.Width);
        var textureHeight = Math.Max(1, raylibFont.Texture.Height);
        var x = 0f;
        var lineStart = 0;
        var lastSpace = -1;
        var afterSpaceX = 0f;

        foreach (var rune in text.EnumerateRunes())
        {
            var codepoint = rune.Value;
            if (codepoint == '\n')
            {
                NewLine();
                x = 0f;
                lineStart = GlyphCount;
                lastSpace = -1;
                continue;
            }

            if (codepoint == '\r')
            {
                continue;
            }

            var index = raylibFont.GlyphCount > 0 ? Raylib.GetGlyphIndex(raylibFont, codepoint) : 0;
            var info = raylibFont.Glyphs[index];
            var rec = raylibFont.Recs[index];
            var advance = ((info.AdvanceX == 0 ? rec.Width : info.AdvanceX) * scale) + spacing;
            var isSpace = codepoint == ' ' || codepoint == '\t';

            if (wrapWidth > 0f && !isSpace && x + (rec.Width * scale) > wrapWidth && GlyphCount > lineStart)
            {
                var carriedFrom = lastSpace >= lineStart ? lastSpace : -1;
                x = WrapLine(x, carriedFrom, afterSpaceX);
                lineStart = carriedFrom >= 0 ? carriedFrom + 1 : GlyphCount;
                lastSpace = -1;
            }

            Ensure(GlyphCount + 1);
            ref var glyph = ref _glyphs[GlyphCount];
            glyph.X = x + ((info.OffsetX - padding) * scale);
            glyph.Y = ((LineCount - 1) * LineAdvance) + ((info.OffsetY - padding) * scale);
            glyph.Width = (rec.Width + (2 * padding)) * scale;
            glyph.Height = (rec.Height + (2 * padding)) * scale;
            glyph.UvMin = new Vector2((rec.X - padding) / textureWidth, (rec.Y - padding) / textureHeight);
            glyph.UvMax = new Vector2((rec.X + rec.Width + padding) / textureWidth, (rec.Y + rec.Height + padding) / textureHeight);
            glyph.Line = LineCount - 1;
            glyph.Pen = x;
            glyph.Advance = advance;
            glyph.Visible = !isSpace && rec.Width > 0 && rec.Height > 0;
            GlyphCount++;
            x += advance;
            if (isSpace)
            {
                lastSpace = GlyphCount - 1;
                afterSpaceX = x;
            }
        }

        MeasureLines(spacing);
        Height = size + ((LineCount - 1) * LineAdvance);
    }

    /// <summary>
    /// Starts a new line before the glyph about to be placed at pen <paramref name="x"/>. After a space on this
    /// line the word begun after it is carried over; with none, the line breaks here. Returns the new pen.
    /// </summary>
    private float WrapLine(float x, int lastSpace, float afterSpaceX)
    {
        NewLine();
        if (lastSpace < 0)
        {
            return 0f;
        }

        for (var g = lastSpace + 1; g < GlyphCount; g++)
        {
            _glyphs[g].X -= afterSpaceX;
            _glyphs[g].Pen -= afterSpaceX;
            _glyphs[g].Y += LineAdvance;
            _glyphs[g].Line = LineCount - 1;
        }

        return x - afterSpaceX;
    }

    // A line is as wide as its last visible glyph reaches, without the spacing after it.
    private void MeasureLines(float spacing)
    {
        for (var g = 0; g < GlyphCount; g++)
        {
            ref readonly var glyph = ref _glyphs[g];
            if (glyph.Visible)
            {
                _lineWidths[glyph.Line] = Math.Max(_lineWidths[glyph.Line], glyph.Pen + glyph.Advance - spacing);
            }
        }
    }

    private void NewLine()
    {
        if (LineCount == _lineWidths.Length)
        {
            Array.Resize(ref _lineWidths, _lineWidths.Length * 2);
        }

        // Cleared because the measuring pass only ever raises a width.
        _lineWidths[LineCount] = 0f;
        LineCount++;
    }

    private void Ensure(int count)
    {
        if (count > _glyphs.Length)
        {
            Array.Resize(ref _glyphs, Math.Max(count, _glyphs.Length * 2));
        }
    }

    public struct Glyph
    {
        public float X;
        public float Y;
        public float Width;
        public float Height;
        public Vector2 UvMin;
        public Vector2 UvMax;
        public int Line;

        /// <summary>The pen position the glyph was placed at, before its own offset.</summary>
        public float Pen;
        public float Advance;
        public bool Visible;
    }
}
