/*
 * Turns one command-line value into a moment and a file path, refusing malformed text with an
 * OptionException.
 */
using System.Globalization;

namespace Mintwork.Desktop.Cli;

/// <summary>A picture of the frame to write at a moment of the game scene.</summary>
public readonly record struct ScreenshotRequest(double Seconds, string Path)
{
    /// <summary>Reads "SECONDS=PATH".</summary>
    public static ScreenshotRequest Parse(string text)
    {
        // The first '=' splits, so the path may hold more: "2.5=a=b.png" gives 2.5 and "a=b.png".
        var equals = text.IndexOf('=', StringComparison.Ordinal);
        if (equals <= 0 || equals == text.Length - 1)
        {
            throw new OptionException($"--screenshot-at wants SECONDS=PATH, not \"{text}\"");
        }

        // NaN passes the seconds < 0 test, so IsFinite is what refuses it.
        if (!double.TryParse(text.AsSpan(0, equals), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || seconds < 0 || !double.IsFinite(seconds))
        {
            throw new OptionException($"--screenshot-at: \"{text[..equals]}\" is not a number of seconds");
        }

        return new ScreenshotRequest(seconds, text[(equals + 1)..]);
    }
}
