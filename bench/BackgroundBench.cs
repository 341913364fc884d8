using System.Diagnostics;
using System.Globalization;

namespace Mintwork.Bench;

/// <summary>
/// CPU the game takes in a late game (everything owned, ten printers started) while its window has the focus and
/// while it has lost it, each over <c>SECONDS</c> (default 8) after a second to settle. The focus is moved with
/// xdotool: to the game's window, then to the root window. The game is published as for <c>startup</c>
/// (<c>--build-output</c> takes the build output). Usage: <c>background [SECONDS] [--build-output]</c>.
/// Prints as its last line: <c>background: N % of a core unfocused, N % focused</c>.
/// </summary>
public static class BackgroundBench
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    public static int Run(string[] args)
    {
        var options = args.ToList();
        var folder = Path.Combine(Path.GetTempPath(), "mintwork-background-" + Guid.NewGuid().ToString("N"));
        try
        {
            var game = GameProcess.PrepareGame(options, Path.Combine(folder, "game"));
            var seconds = options.Count > 0 && double.TryParse(options[0], CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 8.0;
            using var display = XDisplay.Acquire();
            var data = Path.Combine(folder, "data");
            LateSave.Write(data);
            var script = Path.Combine(data, "late.txt");
            File.WriteAllText(script, LateSave.Script(quitAt: null));
            using var run = GameProcess.StartGame(game, display.Name, ["--data-dir", data, "--no-analytics", "--script", script]);
            if (run.WaitForLine("game frame:", Patience) is null)
            {
                throw new InvalidOperationException("the game did not start:\n" + run.Stderr);
            }

            var window = Xdo(display, "search", "--sync", "--pid", run.Id.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            var root = RootWindow(display);

            // The printers are started in the first four seconds of the script.
            Thread.Sleep(4000);
            Xdo(display, "windowfocus", "--sync", window);
            var focused = Measure(run, seconds);
            Xdo(display, "windowfocus", "--sync", root);
            var unfocused = Measure(run, seconds);
            Xdo(display, "windowfocus", "--sync", window);
            var back = Measure(run, Math.Min(seconds, 3.0));

            run.Terminate();
            var code = run.WaitForExit(Patience);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"focused again: {back:0.0} % of a core; exit code {code}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"background: {unfocused:0.0} % of a core unfocused, {focused:0.0} % focused"));
            return code == 0 ? 0 : 1;
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>Per cent of one core the process used over <paramref name="seconds"/>, after one second to settle.</summary>
    private static double Measure(GameProcess run, double seconds)
    {
        Thread.Sleep(1000);
        var cpu = run.CpuSeconds();
        var clock = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        return (run.CpuSeconds() - cpu) / clock.Elapsed.TotalSeconds * 100.0;
    }

    private static string RootWindow(XDisplay display)
    {
        foreach (var line in Tool(display, "xwininfo", "-root").Split('\n'))
        {
            var at = line.IndexOf("Window id:", StringComparison.Ordinal);
            if (at >= 0)
            {
                return line[(at + "Window id:".Length)..].Trim().Split(' ')[0];
            }
        }

        throw new InvalidOperationException("xwininfo did not name the root window");
    }

    private static string Xdo(XDisplay display, params string[] args) => Tool(display, "xdotool", args);

    private static string Tool(XDisplay display, string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = display.Name;
        using var process = Process.Start(start) ?? throw new InvalidOperationException(tool + " did not start");
        var output = process.StandardOutput.ReadToEnd();
        var error = process.StandardError.ReadToEnd();
        if (!process.WaitForExit(30_000) || process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed: {error}");
        }

        return output;
    }
}
