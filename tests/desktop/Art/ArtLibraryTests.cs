/*
 * Checks the painted art by its numbers: sizes, colours, coverage and the cache that saves
 * repainting. Pixel tests read window.Canvases, the pictures as painted before upload, while size
 * and lookup tests ask window.Library for the uploaded textures. The fixture builds both lazily
 * and shares them between tests, so nothing here may change or unload them. Raylib calls that a
 * test makes itself go through window.Run, which moves them to the thread owning the GL context.
 * The private helpers at the end hold the colour tolerance and the picture comparison.
 */
using System.Numerics;
using Mintwork.Desktop.Art;
using Mintwork.Desktop.Tests.Support;
using Raylib_cs;

namespace Mintwork.Desktop.Tests.Art;

/// <summary>
/// The collection attribute makes xunit pass in the one shared window and keeps the collection's
/// tests from running in parallel with each other.
/// </summary>
[Collection(ArtWindowCollection.Name)]
public sealed class ArtLibraryTests(ArtWindowFixture window)
{
    /// <summary>
    /// The position is the currency number: Get(prefix, 1) must return the same texture as the name
    /// ending in "euro", so the order here has to match the library's.
    /// </summary>
    private static readonly string[] Currencies = ["dollar", "euro", "yen", "pound", "franc"];

    [Fact]
    public void Every_key_is_painted_exactly_once_and_uploaded()
    {
        // Both sides are sorted because paint order does not matter. A key painted twice would
        // already have failed while the fixture filled its dictionary, since Add throws on a
        // duplicate.
        Assert.Equal(ArtLibrary.Keys.Order(), window.Canvases.Keys.Order());
        Assert.Equal(ArtLibrary.Keys.Count, window.Library.Count);
        foreach (var key in ArtLibrary.Keys)
        {
            Assert.True(window.Library.TryGet(key, out var texture), key);
            // OpenGL never hands out texture id 0, so a non-zero id shows that the upload took
            // place.
            Assert.NotEqual(0u, texture.Id);
        }
    }

    /// <summary>
    /// Runs three starts against one cache file: none there yet, a good one, and one with a flipped
    /// bit. The second value from Prepare is the task writing the cache, and null means that the
    /// pictures came from the file.
    /// </summary>
    [Fact]
    public async Task A_start_paints_into_the_art_cache_the_next_reads_it_and_a_damaged_cache_is_painted_again()
    {
        using var temp = new TempFolder();
        var cache = temp.File(ArtCache.FileName);
        var font = window.Font;
        var builtIn = font.Font;
        var log = new StringWriter();

        var (painted, written) = ArtLibrary.Prepare(font.Path, cache, () => builtIn, log);
        Assert.NotNull(written);
        // The write runs as a task of its own, so the next start must wait for it or it could meet
        // a missing or half-written file.
        await written;
        var (read, rewritten) = ArtLibrary.Prepare(font.Path, cache, () => builtIn, log);
        Assert.Null(rewritten);
        Assert.Equal(ArtLibrary.Keys.Order(), read.Select(p => p.Key).Order());
        AssertSamePictures(painted, read);
        // The log covers both starts, so neither a cache that does not exist yet nor a good one
        // may be reported.
        Assert.Equal("", log.ToString());

        var bytes = File.ReadAllBytes(cache);
        // Flipping one bit in the middle leaves the file length as it was, so the damage can only
        // be noticed from the content.
        bytes[bytes.Length / 2] ^= 0x01;
        File.WriteAllBytes(cache, bytes);
        var (again, repaired) = ArtLibrary.Prepare(font.Path, cache, () => builtIn, log);
        Assert.NotNull(repaired);
        await repaired;

        Assert.Contains("painting the pictures again", log.ToString(), StringComparison.Ordinal);
        AssertSamePictures(painted, again);
        // Reading the file directly shows that the repair reached the disk for this font's version
        // and the full key list, not just the pictures in memory.
        Assert.NotNull(ArtCache.Read(cache, ArtCache.VersionFor(font.Path), ArtLibrary.Keys, out var problem));
        Assert.Null(problem);
    }

    /// <summary>
    /// Each prefix is completed by a currency name, so "note." stands for "note.dollar" to
    /// "note.franc" and one row checks five pictures.
    /// </summary>
    [Theory]
    [InlineData("symbol.", 256, 256)]
    [InlineData("note.", 256, 128)]
    [InlineData("plate.", 256, 192)]
    [InlineData("tex.note.", 256, 128)]
    [InlineData("tex.plate.", 256, 384)]
    [InlineData("tex.plate.cut.", 256, 384)]
    public void Currency_pictures_have_their_sizes(string prefix, int width, int height)
    {
        for (var currency = 0; currency < Currencies.Length; currency++)
        {
            var texture = window.Library.Get(prefix, currency);
            Assert.Equal((width, height), (texture.Width, texture.Height));
            Assert.True(window.Library.TryGet(prefix + Currencies[currency], out var byName));
            // Equal ids prove that the lookup by number and the lookup by name reach the same
            // texture, not just two of equal size.
            Assert.Equal(byName.Id, texture.Id);
        }
    }

    [Theory]
    [InlineData("ui.round", 128, 128)]
    [InlineData("ui.pill", 256, 128)]
    [InlineData("ui.white", 1, 1)]
    [InlineData("icon.printer", 256, 256)]
    [InlineData("unlock.franc", 256, 256)]
    public void Other_pictures_have_their_sizes(string key, int width, int height)
    {
        var texture = window.Library.Get(key);
        Assert.Equal((width, height), (texture.Width, texture.Height));
    }

    /// <summary>
    /// Uses a library of its own with no pictures and a private log, so the placeholder and its
    /// message cannot mix with those of the shared library.
    /// </summary>
    [Fact]
    public void Unknown_key_draws_a_placeholder_and_is_reported_once()
    {
        var log = new StringWriter();
        var (first, second, found) = window.Run(() =>
        {
            var library = new ArtLibrary(new Dictionary<string, Texture2D>(), log);
            try
            {
                var a = library.Get("no.such.picture");
                var b = library.Get("no.such.picture");
                // TryGet must still fail after two Get calls: the placeholder is not registered
                // under the missing key. The single log line expected below covers all three
                // calls.
                return (a, b, library.TryGet("no.such.picture", out _));
            }
            finally
            {
                // Unloading stays inside the same Run because the placeholder's texture belongs to
                // that thread's GL context.
                library.Unload();
            }
        });

        // The textures are struct copies, so their ids can still be compared after the library has
        // been unloaded.
        Assert.NotEqual(0u, first.Id);
        Assert.Equal(first.Id, second.Id);
        Assert.False(found);
        var lines = log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("no.such.picture", lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void Currency_number_out_of_range_is_refused()
    {
        // Five currencies make 0 to 4 valid, so 5 and -1 are the nearest values outside on either
        // side.
        Assert.Throws<ArgumentOutOfRangeException>(() => window.Library.Get("note.", 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => window.Library.Get("note.", -1));
    }

    /// <summary>Each currency's symbol is mostly its own colour and shows none of the others': they tell apart at a glance.</summary>
    [Fact]
    public void Symbols_carry_their_own_colour_only()
    {
        var styles = CurrencyStyle.All;
        foreach (var style in styles)
        {
            var canvas = window.Canvases["symbol." + style.Key];
            foreach (var other in styles)
            {
                // The share is taken of the whole picture, clear pixels included. At 256 by 256, 8
                // % is about 5,243 pixels of its own colour, while 0.1 % allows at most 65 stray
                // pixels of another's.
                var share = ShareOfColour(canvas, other.Main);
                if (other == style)
                {
                    Assert.True(share > 0.08f, $"{style.Key} symbol shows too little of its colour ({share:P1})");
                }
                else
                {
                    Assert.True(share < 0.001f, $"{style.Key} symbol shows {other.Key}'s colour ({share:P1})");
                }
            }

            // The corner must be fully clear, so the symbol has no background of its own.
            Assert.Equal(0f, canvas.GetPixel(0, 0).W);
            Assert.True(ShareOfColour(canvas, Color.White) > 0.02f, $"{style.Key} symbol has no white outline");
        }
    }

    [Fact]
    public void Notes_are_the_currency_colour_and_the_texture_fills_to_its_edges()
    {
        foreach (var style in CurrencyStyle.All)
        {
            // On a 256 by 128 note, (12, 64) lies near the left edge at half height, in the plain
            // body away from the middle.
            AssertColour(style.Main, window.Canvases["note." + style.Key].GetPixel(12, 64), $"note.{style.Key} body");
            var texture = window.Canvases["tex.note." + style.Key];
            // The first and last pixels, (0, 0) and (255, 127), must be opaque note colour, so a
            // surface covered with this texture shows no clear corners there.
            AssertColour(style.Main, texture.GetPixel(0, 0), $"tex.note.{style.Key} corner");
            AssertColour(style.Main, texture.GetPixel(255, 127), $"tex.note.{style.Key} corner");
        }
    }

    /// <summary>The plate's six notes sit where the cutter cuts: columns at 25 % and 75 %, rows at 1/6, 3/6 and 5/6.</summary>
    [Fact]
    public void Plate_texture_has_six_notes_at_the_cut_centres_on_the_sheet_colour()
    {
        foreach (var style in CurrencyStyle.All)
        {
            var plate = window.Canvases["tex.plate." + style.Key];
            var cut = window.Canvases["tex.plate.cut." + style.Key];
            var sheet = CurrencyPictures.SheetColor(style);
            // On the 256 by 384 sheet, 25 % and 75 % of the width give 64 and 192, and 1/6, 3/6
            // and 5/6 of the height give 64, 192 and 320.
            foreach (var cx in new[] { 64, 192 })
            {
                foreach (var cy in new[] { 64, 192, 320 })
                {
                    // Left and right of the centre oval lies note body; above and below the note, bare sheet.
                    AssertColour(style.Main, plate.GetPixel(cx - 46, cy), $"tex.plate.{style.Key} note at ({cx}, {cy})");
                    AssertColour(style.Main, plate.GetPixel(cx + 46, cy), $"tex.plate.{style.Key} note at ({cx}, {cy})");
                    AssertColour(sheet, plate.GetPixel(cx, cy - 44), $"tex.plate.{style.Key} above ({cx}, {cy})");
                    AssertColour(sheet, plate.GetPixel(cx, cy + 44), $"tex.plate.{style.Key} below ({cx}, {cy})");
                    // The cut sheet shows bare sheet colour at the very centres where the whole
                    // plate carries its notes.
                    AssertColour(sheet, cut.GetPixel(cx, cy), $"tex.plate.cut.{style.Key} at ({cx}, {cy})");
                }
            }
        }
    }

    /// <summary>Pictures that the renderer tints must be pure white wherever they are not clear.</summary>
    [Theory]
    [InlineData("ui.round")]
    [InlineData("ui.circle")]
    [InlineData("ui.ring")]
    [InlineData("ui.pill")]
    [InlineData("ui.white")]
    [InlineData("star")]
    [InlineData("glow")]
    [InlineData("glow.normal")]
    [InlineData("rays")]
    [InlineData("confetti")]
    [InlineData("spark")]
    public void Tinted_pictures_are_white(string key)
    {
        var canvas = window.Canvases[key];
        var covered = 0;
        for (var y = 0; y < canvas.Height; y++)
        {
            for (var x = 0; x < canvas.Width; x++)
            {
                var p = canvas.GetPixel(x, y);
                // Tinting multiplies colours, so only white takes on the tint exactly. Pixels with
                // almost no alpha are skipped because their colour would not show.
                if (p.W > 0.01f)
                {
                    covered++;
                    Assert.True(p.X > 0.99f && p.Y > 0.99f && p.Z > 0.99f, $"{key} is not white at ({x}, {y})");
                }
            }
        }

        // Without this count an entirely clear picture would pass, as the loop would never reach
        // its colour check.
        Assert.True(covered > 0, $"{key} is empty");
    }

    /// <summary>
    /// Each row pairs a point inside the shape with one outside. For "ui.ring" the clear point is
    /// the hole at (128, 128), and the solid one lies 110 pixels to its right.
    /// </summary>
    [Theory]
    [InlineData("ui.round", 64, 64, 0, 0)]
    [InlineData("ui.round", 1, 64, 4, 4)]
    [InlineData("ui.circle", 64, 64, 4, 4)]
    [InlineData("ui.ring", 238, 128, 128, 128)]
    [InlineData("ui.pill", 128, 64, 3, 3)]
    [InlineData("glow", 128, 128, 2, 2)]
    public void Shapes_are_solid_where_they_should_be_and_clear_elsewhere(string key, int solidX, int solidY, int clearX, int clearY)
    {
        var canvas = window.Canvases[key];
        // The limits 0.9 and 0.05 leave room for soft edges, so the points need not be perfectly
        // opaque or clear.
        Assert.True(canvas.GetPixel(solidX, solidY).W > 0.9f, $"{key} should be solid at ({solidX}, {solidY})");
        Assert.True(canvas.GetPixel(clearX, clearY).W < 0.05f, $"{key} should be clear at ({clearX}, {clearY})");
    }

    /// <summary>The built-in font has no euro sign; the euro must still not come out as its question mark.</summary>
    [Fact]
    public void Built_in_font_still_gives_a_euro_sign()
    {
        var (euro, question) = window.Run(() =>
        {
            var painter = new TextPainter(Raylib.GetFontDefault());
            var a = new ArtCanvas(128, 128);
            var b = new ArtCanvas(128, 128);
            // Both signs are drawn with the same position, size and colour, so any difference
            // between the canvases comes from the glyph alone.
            painter.Draw(a, "€", a.Center, new Vector2(100f, 100f), Color.White);
            painter.Draw(b, "?", b.Center, new Vector2(100f, 100f), Color.White);
            return (a, b);
        });

        var differing = 0;
        var inked = 0;
        for (var y = 0; y < 128; y++)
        {
            for (var x = 0; x < 128; x++)
            {
                var e = euro.GetPixel(x, y).W;
                inked += e > 0.5f ? 1 : 0;
                // Counts pixels that are inked in one picture and not in the other, in either
                // direction.
                differing += MathF.Abs(e - question.GetPixel(x, y).W) > 0.5f ? 1 : 0;
            }
        }

        Assert.True(inked > 1500, $"the euro sign is nearly empty ({inked} pixels)");
        // The bar grows with the sign's own ink: with 1,800 inked pixels, more than 600 must
        // differ. The check above keeps an empty euro from passing just because the question mark
        // has ink.
        Assert.True(differing > inked / 3, "the euro sign looks like the question mark");
    }

    /// <summary>
    /// Compares by key, so the order of the lists does not matter. Equal counts rule out extra
    /// pictures, and pixels must match byte for byte, since a cache read has to give back exactly
    /// what was painted.
    /// </summary>
    private static void AssertSamePictures(List<ArtPicture> expected, List<ArtPicture> actual)
    {
        var byKey = actual.ToDictionary(p => p.Key);
        Assert.Equal(expected.Count, actual.Count);
        foreach (var picture in expected)
        {
            var other = byKey[picture.Key];
            Assert.Equal((picture.Width, picture.Height, picture.Levels), (other.Width, other.Height, other.Levels));
            Assert.True(picture.Pixels.AsSpan().SequenceEqual(other.Pixels), $"{picture.Key} differs");
        }
    }

    /// <summary>
    /// Gives the part of all pixels, from 0 to 1, that are nearly opaque and close to the colour.
    /// The distance limit of 0.04 is about 10 steps of 255 in one channel: 10 off gives 0.039 and
    /// counts, 11 off gives 0.043 and does not. Blended edge pixels mostly drop out.
    /// </summary>
    private static float ShareOfColour(ArtCanvas canvas, Color color)
    {
        var target = Straight(color);
        var count = 0;
        for (var y = 0; y < canvas.Height; y++)
        {
            for (var x = 0; x < canvas.Width; x++)
            {
                var p = canvas.GetPixel(x, y);
                if (p.W > 0.98f && Vector3.Distance(new Vector3(p.X, p.Y, p.Z), target) < 0.04f)
                {
                    count++;
                }
            }
        }

        // The cast makes this a float division; dividing whole numbers would give 0 for any
        // partial share.
        return count / (float)(canvas.Width * canvas.Height);
    }

    /// <summary>
    /// Uses the same opacity and distance limits as ShareOfColour, and names the place because one
    /// test checks many points.
    /// </summary>
    private static void AssertColour(Color expected, Vector4 actual, string where)
    {
        var distance = Vector3.Distance(Straight(expected), new Vector3(actual.X, actual.Y, actual.Z));
        Assert.True(actual.W > 0.98f && distance < 0.04f, $"{where}: expected {expected}, found {actual}");
    }

    /// <summary>
    /// Scales bytes to the 0 to 1 range of GetPixel, so 51 becomes 0.2. Alpha is left out, as
    /// callers check it separately.
    /// </summary>
    private static Vector3 Straight(Color color) => new(color.R / 255f, color.G / 255f, color.B / 255f);
}
