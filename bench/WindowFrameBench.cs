using System.Globalization;

namespace Mintwork.Bench;

/// <summary>
/// The late game's window frame side by side with the same content drawn by plain raylib calls
/// (<see cref="ReferenceScene"/>). Usage: <c>window-frame [PAIRS] [--build-output]</c> (default 3 pairs). Each pair runs
/// the late-game window measurement of <see cref="StartupBench"/> (a save that owns everything, ten printers started,
/// 20 s with <c>--frame-stats</c>), then the reference scene for 20 s, on the same display, so that a drift in the
/// machine's load falls on both. Prints each pair's means and ratio and the game's peak memory, and as its last line:
/// <c>window-frame: N ms late game, N ms plain raylib, ratio R (median of P pairs), N MiB peak</c>.
/// </summary>
public static class WindowFrameBench
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    public static int Run(string[] args)
    {
        var options = args.ToList();
        var folder = Path.Combine(Path.GetTempPath(), "mintwork-window-frame-" + Guid.NewGuid().ToString("N"));
        try
        {
            var game = GameProcess.PrepareGame(options, Path.Combine(folder, "game"));
            var pairs = options.Count > 0 && int.TryParse(options[0], CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 3;
            using var display = XDisplay.Acquire();
            var data = Path.Combine(folder, "data");
            Console.WriteLine($"window-frame: {pairs} pairs of {game} and the plain raylib scene on display {display.Name}{(display.IsPrivate ? " (private Xvfb)" : "")}");

            // The first start paints the art and writes its cache; the pairs measure later starts, as a player's are.
            StartupBench.LateGame(game, display, data);
            var gameMeans = new List<double>();
            var plainMeans = new List<double>();
            var ratios = new List<double>();
            var peaks = new List<double>();
            for (var i = 0; i < pairs; i++)
            {
                var (peak, _, frames) = StartupBench.LateGame(game, display, data);
                var plain = Reference(display);
                var g = MeanOf(frames);
                var p = MeanOf(plain);
                gameMeans.Add(g);
                plainMeans.Add(p);
                ratios.Add(g / p);
                peaks.Add(peak);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"pair {i + 1}: late game {frames} ({peak:0} MiB peak); plain raylib {plain}; ratio {g / p:0.00}"));
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window-frame: {StartupBench.Median(gameMeans):0.00} ms late game, {StartupBench.Median(plainMeans):0.00} ms plain raylib, ratio {StartupBench.Median(ratios):0.00} (median of {pairs} pairs), {StartupBench.Median(peaks):0} MiB peak"));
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

    private static string Reference(XDisplay display)
    {
        using var run = GameProcess.StartBench(display.Name, ReferenceScene.Command, "--seconds", "20");
        var code = run.WaitForExit(Patience);
        var frames = run.WaitForLine("frames:", TimeSpan.FromSeconds(5)) is null ? null : run.Line("frames:");
        return code == 0 && frames is not null ? frames : throw new InvalidOperationException($"the reference scene failed (exit code {code}):\n{run.Stderr}");
    }

    // "frames: n, mean 4.21 ms, ..." -> 4.21
    private static double MeanOf(string frames)
    {
        var at = frames.IndexOf("mean ", StringComparison.Ordinal) + 5;
        var end = frames.IndexOf(" ms", at, StringComparison.Ordinal);
        return double.Parse(frames[at..end], CultureInfo.InvariantCulture);
    }
}
