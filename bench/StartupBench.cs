using System.Globalization;

namespace Mintwork.Bench;

/// <summary>
/// Launch to the first presented frame of the game as it ships (published in Release into a temporary folder;
/// <c>--build-output</c> takes the build output instead), side by side with a bare raylib window started the
/// same way, and the game's peak resident memory in a late game. Usage: <c>startup [RUNS] [--build-output]</c> (default 5 runs).
/// Each run starts the program afresh on the same display; one run of each comes first and is not counted (disk
/// caches, and what the game keeps in its data folder from one start to the next). The times are medians, from
/// starting the process to its <c>first frame</c> line. The memory run is the late-game window measurement: a save
/// that owns everything, ten printers started, 20 s with <c>--frame-stats</c>; its <c>frames:</c> line is printed too.
/// Prints as its last line: <c>startup: N ms to first frame, N ms for a bare window, N MiB peak</c>.
/// </summary>
public static class StartupBench
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    public static int Run(string[] args)
    {
        var options = args.ToList();
        var folder = Path.Combine(Path.GetTempPath(), "mintwork-startup-" + Guid.NewGuid().ToString("N"));
        try
        {
            var game = GameProcess.PrepareGame(options, Path.Combine(folder, "game"));
            var runs = options.Count > 0 && int.TryParse(options[0], CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 5;
            using var display = XDisplay.Acquire();
            var data = Path.Combine(folder, "data");
            Console.WriteLine($"startup: {runs} runs of {game} on display {display.Name}{(display.IsPrivate ? " (private Xvfb)" : "")}");
            Game(game, display, data);
            Bare(display);
            var first = new List<double>();
            var scene = new List<double>();
            var bare = new List<double>();
            for (var i = 0; i < runs; i++)
            {
                bare.Add(Bare(display));
                var (f, g) = Game(game, display, data);
                first.Add(f);
                scene.Add(g);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {i + 1}: first frame {f:0} ms, game scene drawn {g:0} ms, bare window {bare[^1]:0} ms"));
            }

            var (peak, anonymous, frames) = LateGame(game, display, data);
            Console.WriteLine("late game in the window: " + frames);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"late game memory: {peak:0} MiB peak resident, {anonymous:0} MiB anonymous at 12 s"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"game scene first drawn: {Median(scene):0} ms after launch"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup: {Median(first):0} ms to first frame, {Median(bare):0} ms for a bare window, {peak:0} MiB peak"));
            return 0;
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private static double Bare(XDisplay display)
    {
        using var run = GameProcess.StartBare(display.Name);
        var first = run.WaitForLine("first frame:", Patience) ?? throw new InvalidOperationException("the bare window drew no frame:\n" + run.Stderr);
        run.WaitForExit(Patience);
        return first;
    }

    private static (double First, double Game) Game(string game, XDisplay display, string folder)
    {
        LateSave.Write(folder);
        using var run = GameProcess.StartGame(game, display.Name, ["--data-dir", folder, "--no-analytics", "--quit-after", "0.5"]);
        var first = run.WaitForLine("first frame:", Patience);
        var scene = run.WaitForLine("game frame:", Patience);
        var code = run.WaitForExit(Patience);
        if (first is null || scene is null || code != 0)
        {
            throw new InvalidOperationException($"the game run failed (exit code {code}, first frame {first}, game frame {scene}):\n{run.Stderr}");
        }

        return (first.Value, scene.Value);
    }

    /// <summary>The late game in the window for 20 s: its peak and anonymous resident memory and its <c>frames:</c> line.</summary>
    internal static (double PeakMiB, double AnonymousMiB, string Frames) LateGame(string game, XDisplay display, string folder)
    {
        LateSave.Write(folder);
        var script = Path.Combine(folder, "late.txt");
        File.WriteAllText(script, LateSave.Script(quitAt: 20));
        using var run = GameProcess.StartGame(game, display.Name, ["--data-dir", folder, "--no-analytics", "--script", script, "--frame-stats"]);
        if (run.WaitForLine("game frame:", Patience) is null)
        {
            throw new InvalidOperationException("the late game did not start:\n" + run.Stderr);
        }

        long peak = 0;
        long anonymous = 0;
        var inGame = System.Diagnostics.Stopwatch.StartNew();
        while (!run.HasExited && inGame.Elapsed < Patience)
        {
            peak = Math.Max(peak, run.StatusKiB("VmHWM"));
            if (anonymous == 0 && inGame.Elapsed.TotalSeconds >= 12)
            {
                anonymous = run.StatusKiB("RssAnon");
            }

            Thread.Sleep(100);
        }

        var code = run.WaitForExit(Patience);
        var frames = run.WaitForLine("frames:", TimeSpan.FromSeconds(5)) is null ? null : run.Line("frames:");
        if (code != 0 || frames is null)
        {
            throw new InvalidOperationException($"the late game run failed (exit code {code}):\n{run.Stderr}");
        }

        return (peak / 1024.0, anonymous / 1024.0, frames);
    }

    internal static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
