/*
 * Holds a window's size in pixels; Parse reads it from text and checks the range, while the
 * constructor takes any numbers.
 */
using System.Globalization;

namespace Mintwork.Desktop.Cli;

public readonly record struct WindowSize(int Width, int Height)
{
    public const int Minimum = 90;
    public const int Maximum = 16384;

    public static readonly WindowSize Default = new(540, 960);

    /// <summary>Reads "WIDTHxHEIGHT", e.g. 540x960.</summary>
    public static WindowSize Parse(string text)
    {
        var x = text.IndexOfAny(['x', 'X']);
        // NumberStyles.None takes digits only, refusing signs and spaces; "540x" and "1x2x3" fail
        // when the height is parsed.
        if (x <= 0
            || !int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var height))
        {
            throw new OptionException($"--window wants WIDTHxHEIGHT in pixels, e.g. 540x960, not \"{text}\"");
        }

        // Both limits are themselves allowed: 90x16384 passes, 89x960 does not.
        if (width < Minimum || height < Minimum || width > Maximum || height > Maximum)
        {
            throw new OptionException($"--window {text}: each side must be {Minimum} to {Maximum} pixels");
        }

        return new WindowSize(width, height);
    }

    /// <summary>
    /// Replaces the record's generated text with the form Parse reads.
    /// </summary>
    public override string ToString() => $"{Width}x{Height}";
}
