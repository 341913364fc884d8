/*
 * Checks how a font file is chosen and what happens when none can be used. Candidates and
 * IsUsableFile are tested as plain functions on paths, while Load runs on the raylib thread
 * because it creates and frees textures. Load also reads an environment variable shared by the
 * whole process, so each test's changes to it are undone in Dispose.
 */
using Mintwork.Desktop.Text;
using Raylib_cs;

namespace Mintwork.Desktop.Tests.Art;

[Collection(ArtWindowCollection.Name)]
public sealed class FontLoaderTests(ArtWindowFixture window) : IDisposable
{
    /// <summary>
    /// Xunit makes a new instance for each test, so every test gets an empty folder and its own
    /// record of the variable.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("mintwork-font-").FullName;
    private readonly string? _savedVariable = Environment.GetEnvironmentVariable(FontLoader.OverrideVariable);

    public void Dispose()
    {
        // Restoring null removes the variable again, so a test leaves it unset if it was unset
        // before.
        Environment.SetEnvironmentVariable(FontLoader.OverrideVariable, _savedVariable);
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Candidates_come_in_order_without_repeats_and_fontconfig_only_when_reached()
    {
        var asked = 0;
        // Stands in for the fontconfig query and counts the calls, to show when it is asked.
        string? FontConfig()
        {
            asked++;
            return "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
        }

        var lazy = FontLoader.Candidates("/a.ttf", "/b.ttf", FontConfig);
        // Candidates yields its paths only as they are read, so nothing has been asked before
        // ToList.
        Assert.Equal(0, asked);

        var list = lazy.ToList();
        Assert.Equal(["/a.ttf", "/b.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"], list.Take(3));
        // The path from fontconfig is also on the built-in list, as the last check shows, so this
        // fails if it comes twice.
        Assert.Equal(list.Count, list.Distinct().Count());
        Assert.Equal(1, asked);

        // Null and blank overrides and an empty fontconfig answer are skipped, which leaves the
        // fixed list to start.
        var noOverrides = FontLoader.Candidates(null, " ", () => null).ToList();
        Assert.Equal("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", noOverrides[0]);
    }

    [Fact]
    public void A_bundled_font_comes_before_the_machines_fonts_but_after_an_explicit_choice()
    {
        var bundled = Touch(FontLoader.BundledFileName);
        const string system = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

        Assert.Equal([bundled, system], FontLoader.Candidates(null, null, () => system, bundled).Take(2));
        Assert.Equal(["/a.ttf", bundled], FontLoader.Candidates("/a.ttf", null, () => system, bundled).Take(2));
        // A bundled path that does not exist is passed over, so the machine's font comes first.
        Assert.Equal(system, FontLoader.Candidates(null, null, () => system, Path.Combine(_folder, "absent.ttf")).First());
    }

    [Fact]
    public void Only_existing_truetype_and_opentype_files_are_usable()
    {
        var ttf = Touch("a.ttf");
        // The upper-case ending shows that case is ignored. These files hold just "x", so
        // existence and name decide here, not content.
        var otf = Touch("b.OTF");
        var bitmap = Touch("c.pcf.gz");

        Assert.True(FontLoader.IsUsableFile(ttf));
        Assert.True(FontLoader.IsUsableFile(otf));
        Assert.False(FontLoader.IsUsableFile(bitmap));
        Assert.False(FontLoader.IsUsableFile(Path.Combine(_folder, "missing.ttf")));
    }

    /// <summary>
    /// The word "none" switches font files off from either the variable or the path argument, with
    /// case and outer spaces ignored in the variable.
    /// </summary>
    [Theory]
    [InlineData("none", null)]
    [InlineData(" NONE ", null)]
    [InlineData(null, "none")]
    public void Switched_off_gives_the_built_in_font_and_says_so(string? variable, string? overridePath)
    {
        Environment.SetEnvironmentVariable(FontLoader.OverrideVariable, variable);
        var log = new StringWriter();

        var (builtIn, path, matchesDefault) = window.Run(() =>
        {
            var font = FontLoader.Load(overridePath, log: log);
            // The values are read before the unload, while the font is still valid.
            var result = (font.IsBuiltIn, font.Path, font.Font.Texture.Id == Raylib.GetFontDefault().Texture.Id);
            font.Unload();
            return result;
        });

        Assert.True(builtIn);
        Assert.Null(path);
        Assert.True(matchesDefault);
        Assert.Single(log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The built-in font must survive an unload: raylib owns it.
        Assert.True(window.Run(() => Raylib.GetFontDefault().Texture.Id != 0));
    }

    [Fact]
    public void Bad_override_files_are_reported_and_skipped()
    {
        // With the variable cleared, the path argument is the only override in play.
        Environment.SetEnvironmentVariable(FontLoader.OverrideVariable, null);
        var garbage = Path.Combine(_folder, "broken.ttf");
        File.WriteAllBytes(garbage, [1, 2, 3, 4, 5, 6, 7, 8]);
        var missing = Path.Combine(_folder, "missing.ttf");
        List<string> bad = [garbage, missing];
        // A machine without a font file has nothing to cut, so that case is left out there.
        if (window.Font.Path is { } real)
        {
            // The first 60,000 bytes of a real font: a whole table directory pointing past the end.
            var cut = Path.Combine(_folder, "cut.ttf");
            File.WriteAllBytes(cut, File.ReadAllBytes(real)[..60_000]);
            bad.Add(cut);
        }

        foreach (var path in bad)
        {
            var log = new StringWriter();
            var loadedFrom = window.Run(() =>
            {
                var font = FontLoader.Load(path, log: log);
                var from = font.Path;
                font.Unload();
                return from;
            });

            // What loads instead depends on the machine, and may be the built-in font with a null
            // path, so only the bad path is ruled out.
            Assert.NotEqual(path, loadedFrom);
            Assert.Contains(path, log.ToString(), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Loaded_font_has_real_glyphs_for_the_currency_signs()
    {
        var font = window.Font;
        if (font.IsBuiltIn)
        {
            // Nothing to check on a machine without TrueType fonts; the fallback has its own test.
            return;
        }

        var missing = window.Run(() =>
        {
            var question = Raylib.GetGlyphIndex(font.Font, '?');
            // Raylib answers with the question mark's index when a glyph is missing, so a match
            // means that the font lacks the sign.
            return "€¥£•×…".Where(c => Raylib.GetGlyphIndex(font.Font, c) == question).ToArray();
        });

        Assert.Empty(missing);
        Assert.Equal(FontLoader.DefaultSize, font.BaseSize);
    }

    /// <summary>
    /// Creates a small placeholder file in the test's folder, which Dispose deletes, and returns
    /// its full path.
    /// </summary>
    private string Touch(string name)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, "x");
        return path;
    }
}
