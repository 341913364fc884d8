using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Mintwork.Desktop.Tests.Support;

/// <summary>
/// The real X pointer, moved and pressed with xdotool on the game's window. Every press, release and move is held
/// until the game has stepped with it, so a test sees the state after each (plain clicks: <see cref="GameWindow"/>).
/// </summary>
internal sealed class Mouse(string display, string window, LiveState game)
{
    /// <summary>
    /// Frames to wait after an input: the frame under way may have read its input just before this one arrived;
    /// the next reads it at its end, and the one after steps with it and then writes its dump.
    /// </summary>
    public const int Settle = 3;

    /// <summary>The id of the visible window titled exactly "Mintwork", waiting for it to appear.</summary>
    public static string FindWindow(string display)
    {
        var output = Run(display, "search", "--sync", "--onlyvisible", "--name", "^Mintwork$").Trim();
        var first = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        return first ?? throw new InvalidOperationException("xdotool found no window titled Mintwork");
    }

    /// <summary>Gives the keyboard focus to <paramref name="window"/>.</summary>
    public static void Focus(string display, string window) => Run(display, "windowfocus", "--sync", window);

    /// <summary>Takes the focus away from every window (to the root window), as switching to another program does.</summary>
    public static void FocusNothing(string display)
    {
        var info = Run(display, "xwininfo", ["-root"]);
        var at = info.IndexOf("Window id:", StringComparison.Ordinal);
        var root = at < 0 ? throw new InvalidOperationException("xwininfo did not name the root window") : info[(at + "Window id:".Length)..].Trim().Split(' ')[0];
        Run(display, "windowfocus", "--sync", root);
    }

    /// <summary>Runs xdotool on <paramref name="display"/> and returns its output.</summary>
    public static string Run(string display, params string[] arguments) => Run(display, "xdotool", arguments);

    private static string Run(string display, string tool, string[] arguments)
    {
        var start = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display;
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = ExternalTool.Start(start);
        var output = process.StandardOutput.ReadToEnd();
        var error = process.StandardError.ReadToEnd();
        if (!process.WaitForExit(20000))
        {
            process.Kill();
            throw new TimeoutException(tool + " " + string.Join(' ', arguments) + " did not finish");
        }

        return process.ExitCode == 0
            ? output
            : throw new InvalidOperationException($"{tool} {string.Join(' ', arguments)} failed ({process.ExitCode}): {error}");
    }

    /// <summary>Moves to a point of the 1080 x 1920 frame (origin top left) in a window showing the frame at <paramref name="scale"/>.</summary>
    public void MoveTo(Vector2 logical, float scale)
    {
        var x = ((int)MathF.Round(logical.X * scale)).ToString(CultureInfo.InvariantCulture);
        var y = ((int)MathF.Round(logical.Y * scale)).ToString(CultureInfo.InvariantCulture);
        Input("mousemove", "--window", window, x, y);
    }

    /// <summary>Presses and releases at a point; returns the first dump that has seen the release.</summary>
    public GameState Tap(Vector2 logical, float scale)
    {
        MoveTo(logical, scale);
        Input("mousedown", "1");
        return Input("mouseup", "1");
    }

    /// <summary>Presses, moves in <paramref name="steps"/> steps, releases; returns the first dump that has seen the release.</summary>
    public GameState Drag(Vector2 from, Vector2 to, float scale, int steps = 12)
    {
        MoveTo(from, scale);
        Input("mousedown", "1");
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps), scale);
        }

        return Input("mouseup", "1");
    }

    /// <summary>Turns the wheel one notch per click (xdotool's button 4 up, 5 down); returns the first dump after the last.</summary>
    public GameState Wheel(int button, int clicks)
    {
        GameState? state = null;
        for (var i = 0; i < clicks; i++)
        {
            state = Input("click", button.ToString(CultureInfo.InvariantCulture));
        }

        return state ?? game.FramesLater(Settle);
    }

    /// <summary>A key pressed and released on the window, each held until the game has stepped with it.</summary>
    public GameState Key(string key)
    {
        Input("keydown", "--window", window, key);
        return Input("keyup", "--window", window, key);
    }

    private GameState Input(params string[] arguments)
    {
        Run(display, arguments);
        return game.FramesLater(Settle);
    }
}
