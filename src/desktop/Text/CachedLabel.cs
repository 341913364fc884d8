using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Mintwork.Desktop.Text;

/// <summary>
/// A piece of text kept as null-terminated UTF-8 between frames. Raylib-cs converts a string on
/// every draw call; a label converts only when its text changes, so a steady overlay allocates nothing.
/// </summary>
public sealed class CachedLabel
{
    private char[] _chars = [];
    private int _charCount;
    private byte[] _utf8 = [0];
    private string? _text = string.Empty;
    private GameFont? _measuredFont;
    private float _measuredSize = float.NaN;
    private Vector2 _measured;

    public CachedLabel()
    {
    }

    public CachedLabel(string text) => Set(text);

    /// <summary>Bumped on every real change; lets a caller cache its own layout too.</summary>
    public int Version { get; private set; }

    public string Text => _text ??= new string(_chars, 0, _charCount);

    /// <summary>The bytes handed to raylib, ending with a zero byte.</summary>
    public ReadOnlySpan<byte> Utf8 => _utf8;

    /// <summary>Replaces the text; returns false, doing nothing, when it is unchanged.</summary>
    public bool Set(string? text) => Set((text ?? string.Empty).AsSpan());

    /// <summary>Replaces the text from characters, for callers that format numbers into a stack buffer.</summary>
    public bool Set(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(_chars.AsSpan(0, _charCount)))
        {
            return false;
        }

        if (_chars.Length < text.Length)
        {
            _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        }

        text.CopyTo(_chars);
        _charCount = text.Length;
        _text = null;

        var byteCount = Encoding.UTF8.GetByteCount(text);
        if (_utf8.Length != byteCount + 1)
        {
            _utf8 = new byte[byteCount + 1];
        }

        Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[byteCount] = 0;
        _measuredFont = null;
        Version++;
        return true;
    }

    /// <summary>Size of the text at <paramref name="size"/>; remeasured only when the text, font or size changes.</summary>
    public Vector2 Measure(GameFont font, float size)
    {
        if (!ReferenceEquals(font, _measuredFont) || size != _measuredSize)
        {
            _measured = font.Measure(_utf8, size);
            _measuredFont = font;
            _measuredSize = size;
        }

        return _measured;
    }

    /// <summary>Draws with the top-left corner of the text at <paramref name="position"/>.</summary>
    public unsafe void Draw(GameFont font, Vector2 position, float size, Color color)
    {
        fixed (byte* bytes = _utf8)
        {
            Raylib.DrawTextEx(font.Font, (sbyte*)bytes, position, size, font.SpacingFor(size), color);
        }
    }

    /// <summary>Draws with the text's centre at <paramref name="center"/>.</summary>
    public void DrawCentered(GameFont font, Vector2 center, float size, Color color)
        => Draw(font, center - (Measure(font, size) * 0.5f), size, color);
}
