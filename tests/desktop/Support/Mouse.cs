using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Mintwork.Desktop.Tests.Support;

/// <summary>
/// The real X pointer, moved and pressed with xdotool on the game's window. Buttons are held for a few frames:
/// a press and release inside one frame never reach the game.
/// </summary>
internal sealed class Mouse(string display, string window)
{
    private static readonly TimeSpan Hold = TimeSpan.FromMilliseconds(120);

    /// <summary>The id of the visible window titled exactly "Mintwork", waiting for it to appear.</summary>
    public static string FindWindow(string display)
    {
        var output = Run(display, "search", "--sync", "--onlyvisible", "--name", "^Mintwork$").Trim();
        var first = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        return first ?? throw new InvalidOperationException("xdotool found no window titled Mintwork");
    }

    /// <summary>Moves to a point of the 1080 x 1920 frame (origin top left) in a window showing the frame at <paramref name="scale"/>.</summary>
    public void MoveTo(Vector2 logical, float scale)
    {
        var x = ((int)MathF.Round(logical.X * scale)).ToString(CultureInfo.InvariantCulture);
        var y = ((int)MathF.Round(logical.Y * scale)).ToString(CultureInfo.InvariantCulture);
        Run(display, "mousemove", "--window", window, x, y);
    }

    public void Tap(Vector2 logical, float scale)
    {
        MoveTo(logical, scale);
        Thread.Sleep(Hold);
        Run(display, "mousedown", "1");
        Thread.Sleep(Hold);
        Run(display, "mouseup", "1");
        Thread.Sleep(Hold);
    }

    public void Drag(Vector2 from, Vector2 to, float scale, int steps = 12)
    {
        MoveTo(from, scale);
        Thread.Sleep(Hold);
        Run(display, "mousedown", "1");
        Thread.Sleep(Hold);
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps), scale);
            Thread.Sleep(40);
        }

        Thread.Sleep(Hold);
        Run(display, "mouseup", "1");
        Thread.Sleep(Hold);
    }

    /// <summary>Gives the keyboard focus to the game's window.</summary>
    public void Focus() => Run(display, "windowfocus", "--sync", window);

    /// <summary>Takes the focus away from every window (to the root window), as switching to another program does.</summary>
    public static void FocusNothing(string display)
    {
        var info = Run(display, "xwininfo", ["-root"]);
        var at = info.IndexOf("Window id:", StringComparison.Ordinal);
        var root = at < 0 ? throw new InvalidOperationException("xwininfo did not name the root window") : info[(at + "Window id:".Length)..].Trim().Split(' ')[0];
        Run(display, "windowfocus", "--sync", root);
    }

    private static string Run(string display, params string[] arguments) => Run(display, "xdotool", arguments);

    private static string Run(string display, string tool, string[] arguments)
    {
        var start = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display;
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{tool} did not start (apt-get install xdotool x11-utils)");
        var output = process.StandardOutput.ReadToEnd();
        var error = process.StandardError.ReadToEnd();
        if (!process.WaitForExit(20000))
        {
            process.Kill();
            throw new TimeoutException($"{tool} {string.Join(' ', arguments)} did not finish");
        }

        return process.ExitCode == 0
            ? output
            : throw new InvalidOperationException($"{tool} {string.Join(' ', arguments)} failed ({process.ExitCode}): {error}");
    }
}
