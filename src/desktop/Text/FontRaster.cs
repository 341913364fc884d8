using Raylib_cs;

namespace Mintwork.Desktop.Text;

/// <summary>
/// A TrueType file's glyphs rasterised on the CPU, without a GL context, so that it can run on any thread
/// while the window opens: the glyph images (which the art painter draws text from) and their packed atlas,
/// with the atlas's mipmaps made here too. <see cref="Upload"/> turns it into a screen font on the raylib
/// thread; <see cref="Release"/> frees a raster that is only painted from.
/// </summary>
public sealed unsafe class FontRaster
{
    private const int Padding = 4;
    private const uint NoTexture = uint.MaxValue;

    private Font _font;
    private Image _atlas;

    private FontRaster(Font font, Image atlas, string path)
    {
        _font = font;
        _atlas = atlas;
        Path = path;
    }

    public string Path { get; }

    /// <summary>The glyphs as a font that is not on the GL: enough for measuring and for raylib's image text, not for drawing.</summary>
    public Font Font => _font;

    /// <summary>Reads and rasterises <paramref name="path"/> at <paramref name="size"/> pixels; null when raylib cannot read it.</summary>
    public static FontRaster? Rasterise(string path, int size, bool mipmaps)
    {
        var length = 0;
        var data = Raylib.LoadFileData(path, ref length);
        if (data == null || length <= 0)
        {
            return null;
        }

        try
        {
            var codepoints = FontLoader.Codepoints.ToArray();
            GlyphInfo* glyphs;
            fixed (int* points = codepoints)
            {
                glyphs = Raylib.LoadFontData(data, length, size, points, codepoints.Length, FontType.Default);
            }

            if (glyphs == null)
            {
                return null;
            }

            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
            if (atlas.Data == null || recs == null)
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
                return null;
            }

            // Raylib's own loader does the same: the glyphs' grey images become cut-outs of the atlas (grey and
            // alpha), which is what its image text expects.
            for (var i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }

            if (mipmaps)
            {
                // A software GL takes several times longer to build them than this.
                Raylib.ImageMipmaps(ref atlas);
            }

            var font = new Font
            {
                BaseSize = size,
                GlyphCount = codepoints.Length,
                GlyphPadding = Padding,
                Glyphs = glyphs,
                Recs = recs,
                // Once a window is open raylib measures (and so renders into images) no text of a font without a
                // texture. This one is never drawn: the id only marks it as loaded until Upload gives it its own.
                Texture = new Texture2D { Id = NoTexture, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = atlas.Format },
            };
            return new FontRaster(font, atlas, path);
        }
        finally
        {
            Raylib.UnloadFileData(data);
        }
    }

    /// <summary>
    /// On the raylib thread: the atlas becomes the font's texture (trilinear when it has mipmaps); the raster is spent.
    /// The glyphs' own images go: text on screen is drawn from the texture, pictures are painted from a raster of their own.
    /// </summary>
    public Font Upload()
    {
        var font = _font;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }

        var texture = Raylib.LoadTextureFromImage(_atlas);
        Raylib.SetTextureFilter(texture, _atlas.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        font.Texture = texture;
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        _font = default;
        return font;
    }

    /// <summary>Frees the glyphs and the atlas of a raster that was never uploaded.</summary>
    public void Release()
    {
        if (_font.Glyphs != null)
        {
            Raylib.UnloadFontData(_font.Glyphs, _font.GlyphCount);
            Raylib.MemFree(_font.Recs);
        }

        if (_atlas.Data != null)
        {
            Raylib.UnloadImage(_atlas);
        }

        _font = default;
        _atlas = default;
    }
}
