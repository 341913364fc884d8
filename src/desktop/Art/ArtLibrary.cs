using Mintwork.Desktop.Text;
using Raylib_cs;

namespace Mintwork.Desktop.Art;

/// <summary>
/// Every picture of the game, drawn once into textures after the window opens and looked up by
/// key ("symbol.euro", "tex.plate.yen", "icon.printer", "ui.round", …).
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
    internal ArtCanvas? Icon { get; private init; }

    /// <summary>
    /// Paints and uploads every picture. Call once, on the raylib thread, after the window is open.
    /// Symbols are drawn with <paramref name="font"/>'s file at a larger size when it has one.
    /// </summary>
    public static ArtLibrary Load(GameFont font, TextWriter? log = null)
    {
        var textures = new Dictionary<string, Texture2D>(StringComparer.Ordinal);
        ArtCanvas? icon = null;
        foreach (var (key, canvas) in Paint(font))
        {
            textures[key] = Upload(canvas);
            if (key == WindowIcon.PictureKey)
            {
                icon = canvas;
            }
        }

        return new ArtLibrary(textures, log ?? Console.Error) { Icon = icon };
    }

    /// <summary>Paints every picture without uploading it; needs the window only for the font.</summary>
    internal static List<(string Key, ArtCanvas Canvas)> Paint(GameFont font)
    {
        var paintFont = font.Font;
        var ownsPaintFont = font.Path is { } path && FontLoader.TryLoadFile(path, PaintFontSize, out paintFont, forScreen: false);
        try
        {
            return ArtCatalog.PaintAll(new TextPainter(ownsPaintFont ? paintFont : font.Font));
        }
        finally
        {
            if (ownsPaintFont)
            {
                Raylib.UnloadFont(paintFont);
            }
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

    private static Texture2D Upload(ArtCanvas canvas)
    {
        // Icons are drawn far smaller than painted; mipmaps keep them from sparkling. They are
        // made on the CPU: a software GL takes several times longer to build them.
        var mipmaps = canvas.Width > 1 && canvas.Height > 1;
        var image = canvas.ToImage(mipmaps);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
