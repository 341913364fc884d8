using System.Numerics;
using Raylib_cs;

namespace Mintwork.Desktop.Text;

/// <summary>The font the game draws with: a TrueType font found on the machine, or raylib's built-in one.</summary>
public sealed class GameFont
{
    private bool _unloaded;

    internal GameFont(Font font, string? path)
    {
        Font = font;
        Path = path;
    }

    public Font Font { get; }

    /// <summary>The TrueType file the font came from; null for the built-in font.</summary>
    public string? Path { get; }

    public bool IsBuiltIn => Path is null;

    /// <summary>The size the glyphs were rasterised at; drawing larger than this looks soft.</summary>
    public int BaseSize => Font.BaseSize;

    /// <summary>Letter spacing for a size: the built-in pixel font needs air between glyphs, a TrueType font none.</summary>
    public float SpacingFor(float size) => IsBuiltIn ? MathF.Max(1f, size / 10f) : 0f;

    /// <summary>Width and height of <paramref name="text"/> at <paramref name="size"/>. Converts the text each call: cache it for labels drawn every frame.</summary>
    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font, text, size, SpacingFor(size));

    /// <summary>Width and height of null-terminated UTF-8 text, without converting anything.</summary>
    public unsafe Vector2 Measure(ReadOnlySpan<byte> nullTerminatedUtf8, float size)
    {
        if (nullTerminatedUtf8.IsEmpty || nullTerminatedUtf8[^1] != 0)
        {
            throw new ArgumentException("The text must end with a zero byte.", nameof(nullTerminatedUtf8));
        }

        fixed (byte* bytes = nullTerminatedUtf8)
        {
            return Raylib.MeasureTextEx(Font, (sbyte*)bytes, size, SpacingFor(size));
        }
    }

    /// <summary>Releases the glyph texture; the built-in font belongs to raylib and is left alone.</summary>
    public void Unload()
    {
        if (_unloaded || IsBuiltIn)
        {
            return;
        }

        _unloaded = true;
        Raylib.UnloadFont(Font);
    }
}
