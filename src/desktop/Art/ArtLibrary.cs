using Mintwork.Desktop.Rendering;
using Mintwork.Desktop.Text;
using Raylib_cs;

namespace Mintwork.Desktop.Art;

/// <summary>
/// Every picture of the game as a texture, looked up by key ("symbol.euro", "tex.plate.yen", "icon.printer",
/// "ui.round", …). The pictures are painted on worker threads (or read from the art cache) and uploaded once the
/// window is open.
/// </summary>
public sealed class ArtLibrary
{
    /// <summary>Pictures are painted from glyphs this large so symbols stay sharp at 256 pixels.</summary>
    private const int PaintFontSize = 224;

    private readonly Dictionary<string, Texture2D> _textures;
    private readonly HashSet<string> _reportedMissing = [];
    private readonly TextWriter _log;
    private Texture2D _placeholder;

    internal ArtLibrary(Dictionary<string, Texture2D> textures, TextWriter log)
    {
        _textures = textures;
        _log = log;
    }

    /// <summary>Currency keys in the order of the game's currency numbers (0 dollar … 4 franc).</summary>
    public static IReadOnlyList<string> Currencies { get; } = [.. CurrencyStyle.All.Select(style => style.Key)];

    /// <summary>Every key the library holds.</summary>
    public static IReadOnlyList<string> Keys => ArtCatalog.Keys;

    public int Count => _textures.Count;

    /// <summary>The painted picture the window and the desktop entry show as the program's icon.</summary>
    internal ArtPicture? Icon { get; private init; }

    /// <summary>
    /// Paints and uploads every picture. Call once, on the raylib thread, after the window is open.
    /// Symbols are drawn with <paramref name="font"/>'s file at a larger size when it has one.
    /// </summary>
    public static ArtLibrary Load(GameFont font, TextWriter? log = null)
    {
        var builtIn = font.Font;
        var (pictures, _) = Prepare(font.Path, cachePath: null, () => builtIn, log ?? Console.Error);
        return Upload(pictures, log);
    }

    /// <summary>
    /// The pictures ready to upload, on any thread: read from the cache at <paramref name="cachePath"/> when it holds
    /// this version of them, else painted on every core from the font file at <paramref name="fontPath"/> (or
    /// <paramref name="builtInFont"/>, which needs the window) and written to the cache by the returned task.
    /// </summary>
    internal static (List<ArtPicture> Pictures, Task? CacheWrite) Prepare(string? fontPath, string? cachePath, Func<Font> builtInFont, TextWriter log)
    {
        var version = ArtCache.VersionFor(fontPath);
        if (cachePath is not null)
        {
            if (ArtCache.Read(cachePath, version, ArtCatalog.Keys, out var problem) is { } cached)
            {
                return (cached, null);
            }

            if (problem is not null)
            {
                log.WriteLine($"the art cache {cachePath} is {problem}: painting the pictures again");
            }
        }

        var pictures = PaintWith(fontPath, builtInFont, ArtCatalog.PaintPictures);

        // The painting's canvases and the large glyph raster are garbage now: their memory goes back before the
        // pictures are uploaded beside them, rather than after, which made the first start's peak.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (cachePath is null)
        {
            return (pictures, null);
        }

        var written = Task.Run(() =>
        {
            try
            {
                ArtCache.Write(cachePath, version, pictures);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.WriteLine($"the art cache {cachePath} could not be written ({e.Message}): the next start paints the pictures again");
            }
        });
        return (pictures, written);
    }

    /// <summary>Uploads prepared pictures as textures, on the raylib thread.</summary>
    internal static ArtLibrary Upload(IReadOnlyList<ArtPicture> pictures, TextWriter? log = null)
    {
        var textures = new Dictionary<string, Texture2D>(pictures.Count, StringComparer.Ordinal);
        ArtPicture? icon = null;
        foreach (var picture in pictures)
        {
            textures[picture.Key] = Upload(picture);
            if (picture.Key == WindowIcon.PictureKey)
            {
                icon = picture;
            }
        }

        return new ArtLibrary(textures, log ?? Console.Error) { Icon = icon };
    }

    /// <summary>Paints every picture without uploading it, to look at its pixels; needs the window only for the built-in font.</summary>
    internal static List<(string Key, ArtCanvas Canvas)> Paint(GameFont font)
    {
        var builtIn = font.Font;
        return PaintWith(font.Path, () => builtIn, ArtCatalog.PaintAll);
    }

    private static T PaintWith<T>(string? fontPath, Func<Font> builtInFont, Func<TextPainter, T> paint)
    {
        var raster = fontPath is null ? null : FontRaster.Rasterise(fontPath, PaintFontSize, mipmaps: false);
        try
        {
            return paint(new TextPainter(raster?.Font ?? builtInFont()));
        }
        finally
        {
            raster?.Release();
        }
    }

    /// <summary>
    /// The texture for <paramref name="key"/>; an unknown key gives a magenta checker that cannot
    /// be missed on screen, and is reported once on the log.
    /// </summary>
    public Texture2D Get(string key)
    {
        if (_textures.TryGetValue(key, out var texture))
        {
            return texture;
        }

        if (_reportedMissing.Add(key))
        {
            _log.WriteLine($"no picture named \"{key}\": drawing a placeholder");
        }

        return Placeholder();
    }

    public bool TryGet(string key, out Texture2D texture) => _textures.TryGetValue(key, out texture);

    /// <summary>The picture for a currency by the game's currency number, e.g. ("note.", 2) is the yen note.</summary>
    public Texture2D Get(string prefix, int currency)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(currency);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(currency, Currencies.Count);
        return Get(ArtCatalog.CurrencyKey(prefix, currency));
    }

    /// <summary>Releases every texture; the library is empty afterwards.</summary>
    public void Unload()
    {
        foreach (var texture in _textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        _textures.Clear();
        if (_placeholder.Id != 0)
        {
            Raylib.UnloadTexture(_placeholder);
            _placeholder = default;
        }
    }

    private Texture2D Placeholder()
    {
        if (_placeholder.Id == 0)
        {
            var image = Raylib.GenImageChecked(64, 64, 16, 16, new Color(255, 0, 255, 255), Color.White);
            _placeholder = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
        }

        return _placeholder;
    }

    private static unsafe Texture2D Upload(ArtPicture picture)
    {
        // Icons are drawn far smaller than painted; the mipmaps, made on the CPU (a software GL takes several
        // times longer to build them), keep them from sparkling. The GL copies the pixels: no native copy is needed.
        Texture2D texture;
        fixed (byte* pixels = picture.Pixels)
        {
            texture = TextureStorage.Upload(pixels, picture.Width, picture.Height, picture.Levels);
            if (texture.Id != 0)
            {
                Raylib.SetTextureFilter(texture, picture.Levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
                Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
                return texture;
            }

            var image = new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = picture.Levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(texture, picture.Levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
