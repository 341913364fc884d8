/*
 * Runs the balance program once per seed in child processes and gathers their printed target lines
 * into one Markdown table. Run starts the children in parallel through RunSeed, waits for them
 * all, then groups the matching lines by target name. Range, with ValueOf and Lead, reduces each
 * group to its lowest and highest result. The exit code is 1 if a child failed, but the table is
 * written either way.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Mintwork.Balance;

/// <summary>
/// <c>--seeds N</c>: the balance run for seeds 1 to N, each in a process of its own (the game's singletons are one
/// per process), a few at a time; every seed's report goes to DIR/seed-N, and the spread of each pacing target over
/// the seeds is printed and written to DIR/spread.md.
/// </summary>
public static partial class SeedSpread
{
    public static int Run(int seeds, double hours, string outDirectory, int fps)
    {
        var clock = Stopwatch.StartNew();
        var lines = new string[seeds][];
        var failed = 0;
        // The upper bound is exclusive, hence seeds + 1. Half the processors are used, kept within
        // 1 to 8: 12 processors give 6 runs at a time, a single one still gives 1.
        Parallel.For(1, seeds + 1, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 8) }, seed =>
        {
            var output = RunSeed(seed, hours, Path.Combine(outDirectory, "seed-" + seed.ToString(CultureInfo.InvariantCulture)), fps, out var exit);
            // Each seed writes only its own slot, so no lock is needed and the results stay in
            // seed order whichever child ends first.
            lines[seed - 1] = output;
            if (exit != 0)
            {
                Interlocked.Increment(ref failed);
                Console.Error.WriteLine($"seed {seed} exited with {exit}");
            }
        });

        // Each run prints one line a target: "met      what: wanted X, got Y" (or "NOT MET ...").
        var targets = new List<string>();
        var actual = new Dictionary<string, List<(int Seed, string Got, bool Met)>>(StringComparer.Ordinal);
        for (var i = 0; i < seeds; i++)
        {
            foreach (var line in lines[i])
            {
                var m = TargetLine().Match(line);
                if (!m.Success)
                {
                    continue;
                }

                var what = m.Groups["what"].Value;
                if (!actual.TryGetValue(what, out var list))
                {
                    actual[what] = list = [];
                    // Targets keep the order in which they first appear, and the wanted text comes
                    // from the first seed that printed the target.
                    targets.Add(what + ": " + m.Groups["wanted"].Value);
                }

                list.Add((i + 1, m.Groups["got"].Value, m.Groups["met"].Value == "met"));
            }
        }

        var s = new StringBuilder();
        s.AppendLine(CultureInfo.InvariantCulture, $"# Balance over seeds 1 to {seeds}");
        s.AppendLine();
        s.AppendLine(CultureInfo.InvariantCulture, $"{hours:0.##} h of steady play per seed, frames of 1/{fps} s; {clock.Elapsed.TotalSeconds:0} s of wall time.");
        s.AppendLine();
        s.AppendLine("| target | wanted | seed 1 | lowest to highest | met |");
        s.AppendLine("|---|---|---|---|---|");
        foreach (var target in targets)
        {
            var what = target[..target.IndexOf(": ", StringComparison.Ordinal)];
            var wanted = target[(what.Length + 2)..];
            var list = actual[what];
            // Find gives a default tuple with a null Got when seed 1 did not print this target,
            // which leaves the cell empty.
            var first = list.Find(r => r.Seed == 1).Got ?? "";
            // Met is counted out of all seeds, so a seed that printed no line for the target
            // lowers the score like a miss.
            s.AppendLine(CultureInfo.InvariantCulture, $"| {what} | {wanted} | {first} | {Range(list)} | {list.Count(r => r.Met)} of {seeds} |");
        }

        File.WriteAllText(Path.Combine(outDirectory, "spread.md"), s.ToString());
        Console.Write(s.ToString());
        return failed == 0 ? 0 : 1;
    }

    private static string[] RunSeed(int seed, double hours, string outDirectory, int fps, out int exit)
    {
        var info = new ProcessStartInfo { RedirectStandardOutput = true, UseShellExecute = false };
        var self = Environment.ProcessPath ?? "dotnet";
        info.FileName = self;
        // Under the dotnet host the process path is the host itself, which needs the assembly's
        // path as its first argument before the options.
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            info.ArgumentList.Add(typeof(SeedSpread).Assembly.Location);
        }

        // Without --seeds the child does a single run instead of spawning children again. Numbers
        // are written in the invariant culture because Main parses them that way.
        foreach (var a in (ReadOnlySpan<string>)["--hours", hours.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--frame", fps.ToString(CultureInfo.InvariantCulture), "--out", outDirectory])
        {
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start " + self);
        // Output is drained before waiting: a child blocked on a full pipe would never exit.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        exit = process.ExitCode;
        // Trimming also removes the carriage return that Windows line ends leave, which would
        // otherwise end up in the result text.
        return output.Split('\n', StringSplitOptions.TrimEntries);
    }

    /// <summary>The lowest and highest value over the seeds, by the clock time or number the result starts with.</summary>
    private static string Range(List<(int Seed, string Got, bool Met)> list)
    {
        (double Value, string Text)? low = null, high = null;
        foreach (var (_, got, _) in list)
        {
            if (ValueOf(got) is not { } v)
            {
                // One result that is neither a number nor a clock time, such as a target never
                // reached, gives up the whole range.
                return "not every seed";
            }

            if (low is null || v < low.Value.Value)
            {
                low = (v, got);
            }

            if (high is null || v > high.Value.Value)
            {
                high = (v, got);
            }
        }

        if (low is null || high is null)
        {
            return "";
        }

        // Equality is judged on the parsed values, so results whose trailing words differ still
        // count as the same.
        return low.Value.Value == high.Value.Value ? "the same every seed" : $"{Lead(low.Value.Text)} to {Lead(high.Value.Text)}";
    }

    private static string Lead(string got) => got.Split(' ')[0];

    /// <summary>
    /// Reads the first word as a number, ignoring a trailing x, or else as a clock time in its
    /// smallest unit: "1.5x" gives 1.5, and "1:02:30" gives ((1 * 60) + 2) * 60 + 30 = 3750.
    /// Anything else gives null.
    /// </summary>
    private static double? ValueOf(string got)
    {
        var lead = Lead(got).TrimEnd('x');
        if (double.TryParse(lead, NumberStyles.Float, CultureInfo.InvariantCulture, out var n))
        {
            return n;
        }

        var parts = lead.Split(':');
        var seconds = 0.0;
        foreach (var p in parts)
        {
            if (!int.TryParse(p, CultureInfo.InvariantCulture, out var part))
            {
                return null;
            }

            seconds = (seconds * 60) + part;
        }

        return parts.Length > 1 ? seconds : null;
    }

    /// <summary>
    /// The name ends at the first ": wanted " and the wanted text at the first ", got " after it;
    /// the rest of the line, later commas included, is the result.
    /// </summary>
    [GeneratedRegex(@"^(?<met>met|NOT MET)\s+(?<what>.+?): wanted (?<wanted>.+?), got (?<got>.+)$")]
    private static partial Regex TargetLine();
}
