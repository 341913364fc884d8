using System.ComponentModel;
using System.Diagnostics;
using Raylib_cs;

namespace Mintwork.Desktop.Text;

/// <summary>
/// Finds a bold sans-serif TrueType font, the one a release ships beside the executable first, else one of the
/// machine's, and loads it with every glyph the game shows. Needs an open window: the glyphs go into a texture.
/// </summary>
public static class FontLoader
{
    /// <summary>Names a font file to use, or "none" to force the built-in font (for tests and odd machines); the override path accepts "none" too.</summary>
    public const string OverrideVariable = "MINTWORK_FONT";

    public const string NoFont = "none";

    /// <summary>Large enough that overlay titles stay crisp; smaller text is drawn from mipmaps.</summary>
    public const int DefaultSize = 96;

    /// <summary>The font a release build ships beside the executable, so it looks the same on every machine.</summary>
    public const string BundledFileName = "DejaVuSans-Bold.ttf";

    private static readonly string[] WellKnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
    ];

    /// <summary>Printable ASCII plus the currency signs and the few typographic marks the game prints.</summary>
    public static IReadOnlyList<int> Codepoints { get; } = BuildCodepoints();

    /// <summary>
    /// Loads the first usable font: <paramref name="overridePath"/>, then the file named by
    /// <see cref="OverrideVariable"/>, then the bundled font, then what fontconfig suggests, then well-known paths.
    /// Falls back to the built-in font with one line on <paramref name="log"/> (standard error by default).
    /// </summary>
    public static GameFont Load(string? overridePath = null, int size = DefaultSize, TextWriter? log = null) =>
        Finish(Prepare(overridePath, size, log));

    /// <summary>
    /// The CPU half of <see cref="Load"/>, safe on any thread and before the window opens: finds the file as
    /// <see cref="Load"/> does and rasterises its glyphs. Null means the built-in font (the reason is on the log).
    /// </summary>
    public static FontRaster? Prepare(string? overridePath = null, int size = DefaultSize, TextWriter? log = null)
    {
        log ??= Console.Error;
        var environment = Environment.GetEnvironmentVariable(OverrideVariable);
        if (IsNoFont(overridePath) || IsNoFont(environment))
        {
            log.WriteLine("font switched off: using the built-in font");
            return null;
        }

        foreach (var path in Candidates(overridePath, environment, QueryFontConfig))
        {
            if (!IsUsableFile(path))
            {
                if (path == overridePath || path == environment)
                {
                    log.WriteLine($"font file not found or not TrueType: {path}");
                }

                continue;
            }

            if (FontFileCheck.Problem(path) is { } damage)
            {
                log.WriteLine($"font file skipped: {path}: {damage}");
                continue;
            }

            if (FontRaster.Rasterise(path, size, mipmaps: true) is { } raster)
            {
                return raster;
            }

            log.WriteLine($"font could not be read: {path}");
        }

        log.WriteLine("no TrueType font found: using the built-in font");
        return null;
    }

    /// <summary>The raylib half of <see cref="Load"/>, on the window's thread: uploads the glyphs, or gives the built-in font for null.</summary>
    public static GameFont Finish(FontRaster? raster) => raster is null ? BuiltIn() : new GameFont(raster.Upload(), raster.Path);

    /// <summary>
    /// The places to try, in order, without duplicates; fontconfig is asked only when reached. The bundled font
    /// (<paramref name="bundledPath"/>, by default beside the executable) is tried only where it exists.
    /// </summary>
    internal static IEnumerable<string> Candidates(string? overridePath, string? environmentPath, Func<string?> fontConfig, string? bundledPath = null)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        if (!string.IsNullOrWhiteSpace(overridePath) && seen.Add(overridePath))
        {
            yield return overridePath;
        }

        if (!string.IsNullOrWhiteSpace(environmentPath) && seen.Add(environmentPath))
        {
            yield return environmentPath;
        }

        bundledPath ??= System.IO.Path.Combine(AppContext.BaseDirectory, BundledFileName);
        if (File.Exists(bundledPath) && seen.Add(bundledPath))
        {
            yield return bundledPath;
        }

        var suggested = fontConfig();
        if (!string.IsNullOrWhiteSpace(suggested) && seen.Add(suggested))
        {
            yield return suggested;
        }

        foreach (var path in WellKnownPaths)
        {
            if (seen.Add(path))
            {
                yield return path;
            }
        }
    }

    /// <summary>raylib reads TrueType and OpenType outlines only; fontconfig may suggest bitmap or Type 1 files.</summary>
    internal static bool IsUsableFile(string path)
    {
        var extension = System.IO.Path.GetExtension(path);
        return (string.Equals(extension, ".ttf", StringComparison.OrdinalIgnoreCase) || string.Equals(extension, ".otf", StringComparison.OrdinalIgnoreCase))
            && File.Exists(path);
    }

    /// <summary>What fontconfig picks for a bold DejaVu Sans (or its nearest match); null without fontconfig.</summary>
    internal static string? QueryFontConfig()
    {
        var start = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}");
        start.ArgumentList.Add("DejaVu Sans:bold");
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(2000))
            {
                process.Kill();
                return null;
            }

            return process.ExitCode == 0 && output.Length > 0 ? output.Trim() : null;
        }
        catch (Win32Exception)
        {
            return null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static bool IsNoFont(string? value) => string.Equals(value?.Trim(), NoFont, StringComparison.OrdinalIgnoreCase);

    private static GameFont BuiltIn()
    {
        var font = Raylib.GetFontDefault();
        return new GameFont(font, null);
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        // € ¥ £ • × … – − · ©
        list.AddRange([0x20AC, 0xA5, 0xA3, 0x2022, 0xD7, 0x2026, 0x2013, 0x2212, 0xB7, 0xA9]);
        return [.. list];
    }
}
