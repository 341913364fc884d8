using Mintwork.Platform.Mathematics;

namespace Mintwork.Platform.Overlay;

/// <summary>A line (or a few wrapped lines) of text in its rectangle, centred vertically.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    private string? _value = string.Empty;
    private char[] _chars = new char[16];
    private int _length;

    /// <summary>The text. Reading it after <see cref="SetChars"/> makes the string once.</summary>
    public string Value
    {
        get => _value ??= new string(_chars, 0, _length);
        set
        {
            if (!string.Equals(_value, value, StringComparison.Ordinal))
            {
                _value = value ?? string.Empty;
                Version++;
            }
        }
    }

    /// <summary>The text as characters, without making a string.</summary>
    public ReadOnlySpan<char> Chars => _value is null ? _chars.AsSpan(0, _length) : _value.AsSpan();

    /// <summary>Bumped whenever the text changes, so drawing can cache what it made of it.</summary>
    public int Version { get; private set; }

    /// <summary>Sets the text from characters, keeping them in a buffer of its own: counters that change often allocate nothing.</summary>
    public void SetChars(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Chars))
        {
            return;
        }

        if (_chars.Length < text.Length)
        {
            _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        }

        text.CopyTo(_chars);
        _length = text.Length;
        _value = null;
        Version++;
    }

    /// <summary>Line height in overlay units.</summary>
    public float FontSize { get; set; } = 60f;

    public TextAlignment Alignment { get; set; }

    /// <summary>Drawn around the glyphs when its alpha is above zero.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Wraps at the rectangle's width.</summary>
    public bool Wrap { get; set; }
}
