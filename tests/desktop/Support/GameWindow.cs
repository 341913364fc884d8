using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Mintwork.Desktop.Hosting;

namespace Mintwork.Desktop.Tests.Support;

/// <summary>
/// The game's X window as a player handles it, with no waiting for the game between press and release: plain
/// clicks and key taps (xdotool), resizing, and pictures of what the window shows (ImageMagick's import).
/// </summary>
internal sealed class GameWindow(string display, string window)
{
    public string Id => window;

    public static GameWindow Find(string display) => new(display, Mouse.FindWindow(display));

    /// <summary>The window's size now, as X reports it.</summary>
    public (int Width, int Height) Size()
    {
        var values = new Dictionary<string, int>();
        foreach (var line in Mouse.Run(display, "getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split('=');
            if (parts.Length == 2 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            {
                values[parts[0]] = value;
            }
        }

        return (values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>Resizes the window and waits until X has it at that size and the game has drawn a few frames since.</summary>
    public void Resize(int width, int height, LiveState game)
    {
        Mouse.Run(display, "windowsize", window, Text(width), Text(height));
        WaitForSize(width, height);
        game.FramesLater(Mouse.Settle * 2);
    }

    /// <summary>Waits until X reports the window at this size.</summary>
    public void WaitForSize(int width, int height)
    {
        var deadline = DateTime.UtcNow + LiveState.Timeout;
        while (Size() != (width, height))
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"the window never became {width} x {height}; it is {Size()}");
            }

            Thread.Sleep(50);
        }
    }

    /// <summary>A plain click at a point of the 1080 x 1920 frame (origin top left), wherever the window letterboxes it.</summary>
    public void Click(Vector2 logical)
    {
        var (width, height) = Size();
        var at = Letterbox.Fit(width, height).ToWindow(new Vector2(logical.X, Letterbox.LogicalHeight - logical.Y));
        Mouse.Run(display, "mousemove", "--window", window, Text((int)MathF.Round(at.X)), Text((int)MathF.Round(at.Y)), "click", "1");
    }

    /// <summary>A plain tap of a key on the focused window, as typed (xdotool key).</summary>
    public void Tap(string key) => Mouse.Run(display, "key", key);

    /// <summary>A tap as quick as can be: down and straight up, with no pause between.</summary>
    public void QuickTap(string key) => Mouse.Run(display, "key", "--delay", "0", key);

    /// <summary>What the window shows now, as a PNG at <paramref name="path"/>.</summary>
    public PngImage Picture(string path)
    {
        var start = new ProcessStartInfo("import") { UseShellExecute = false, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display;
        foreach (var argument in new[] { "-window", window, "PNG24:" + path })
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("import did not start (apt-get install imagemagick)");
        var error = process.StandardError.ReadToEnd();
        if (!process.WaitForExit(30000) || process.ExitCode != 0)
        {
            throw new InvalidOperationException("import -window failed: " + error);
        }

        return PngImage.Read(path);
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
