using System.Diagnostics;
using System.Globalization;
using System.Text;
using Mintwork.Platform.Hosting;

namespace Mintwork.Balance;

/// <summary>
/// Hours of steady play in fast-forward, watching what a leak would make grow: managed memory after a full
/// collection, every pool's objects in use, free and made, running tweens and pending delayed calls, every
/// simulated 10 minutes. A series trends upward when its mean over the last hour is clearly above its mean over
/// the baseline hour; the run then exits 1.
/// <para>
/// Objects in use, tweens and calls come and go within a second (a sound, a flight to the counter): one look every
/// 10 minutes catches a burst of thirty or none at all, so those counts are averaged over every frame of the
/// 10 minutes. A leak still shows: whatever is never given back raises that average for good.
/// </para>
/// </summary>
public static class SoakRun
{
    public const double SampleEvery = 600;

    // Small absolute slack so counts of a handful and memory noise under a megabyte never flag a trend.
    private const double Tolerance = 0.10;
    /// <summary>
    /// With a baseline mean of 3 the limit is 3 * 1.1 + 2 = 5.3, so a last-hour mean of 5 is still
    /// flat and 6 is rising.
    /// </summary>
    private const double CountSlack = 2;
    private const double MemorySlack = 1 << 20;

    public static int Run(double hours, string outDirectory, int seed, float frameSeconds)
    {
        if (hours < 3)
        {
            Console.Error.WriteLine("a soak needs at least 3 hours: a baseline hour after the first, and a last hour");
            return 2;
        }

        var clock = Stopwatch.StartNew();
        var host = HeadlessGame.Boot(seed, frameSeconds, out _);
        var player = new SteadyPlayer(host);
        var play = new PlayRecorder(host, SampleEvery);
        var samples = new List<Sample>();
        play.AfterFrame();
        var counts = new FrameCounts(host);
        counts.Add();
        samples.Add(Take(host, play.Elapsed, counts));
        var next = SampleEvery;
        var end = hours * 3600;
        while (play.Elapsed < end)
        {
            player.Step(frameSeconds);
            play.AfterFrame();
            counts.Add();
            if (play.Elapsed >= next)
            {
                next += SampleEvery;
                var sample = Take(host, play.Elapsed, counts);
                samples.Add(sample);
                Console.WriteLine($"{PacingTargets.Clock(sample.Time)}  memory {sample.Memory / 1024} KiB  tweens {sample.Tweens:0.#}  calls {sample.Calls:0.#}  pooled in use {Sum(sample, s => s.InUse):0.#}  made {Sum(sample, s => s.Made):0}  level {play.Samples[^1].Level}");
            }
        }

        host.Shutdown();

        // The workshop grows while machines are still being bought; the baseline is the first whole hour after the
        // last purchase of a machine, if that leaves an hour before the last, else the second hour.
        var baselineStart = 3600.0;
        if (play.AllMachinesOwnedAt is { } complete && Math.Ceiling(complete / 3600) * 3600 + 3600 <= end - 3600)
        {
            baselineStart = Math.Max(3600, Math.Ceiling(complete / 3600) * 3600);
        }

        var lastStart = end - 3600;
        var findings = Trends(samples, baselineStart, lastStart);
        var report = Report(samples, findings, baselineStart, lastStart, hours, seed, clock.Elapsed.TotalSeconds, play);
        Directory.CreateDirectory(outDirectory);
        var path = Path.Combine(outDirectory, "soak.md");
        File.WriteAllText(path, report);
        File.WriteAllText(Path.Combine(outDirectory, "soak.csv"), Csv(samples));

        var rising = findings.Where(f => f.Rising).ToList();
        foreach (var f in findings)
        {
            if (!f.Informational)
            {
                Console.WriteLine($"{(f.Rising ? "RISING" : "flat  ")}  {f.Series}: baseline {f.Baseline:0.#}, last hour {f.Last:0.#}");
            }
        }

        Console.WriteLine($"soak: {hours:0.#} h simulated in {clock.Elapsed.TotalSeconds:0.0} s, {rising.Count} series trending upward; report {Path.GetFullPath(path)}");
        return rising.Count > 0 ? 1 : 0;
    }

    private static Sample Take(GameHost host, double time, FrameCounts counts)
    {
        var pools = new SortedDictionary<string, PoolCounts>(StringComparer.Ordinal);
        foreach (var template in host.Pools.Templates)
        {
            pools[template] = new PoolCounts(counts.InUse(template), host.Pools.Available(template), host.Pools.Made(template));
        }

        var memory = GC.GetTotalMemory(forceFullCollection: true);
        var sample = new Sample(time, memory, counts.Tweens, counts.Calls, pools);
        counts.Restart();
        return sample;
    }

    private static double Sum(Sample s, Func<PoolCounts, double> of)
    {
        double total = 0;
        foreach (var p in s.Pools.Values)
        {
            total += of(p);
        }

        return total;
    }

    private static List<Finding> Trends(List<Sample> samples, double baselineStart, double lastStart)
    {
        // Free objects are what was made less what is in use, so they rise after any one-off peak: shown, never flagged.
        // What a pool made is the highest it ever had in use: it creeps up to the workshop's own peak as rarer bursts
        // come along and then stays, so it rises only if it is still growing in the last hour.
        var series = new List<(string Name, Func<Sample, double> Of, double Slack, bool Peak)>
        {
            ("managed memory (bytes)", s => s.Memory, MemorySlack, false),
            ("active tweens", s => s.Tweens, CountSlack, false),
            ("pending delayed calls", s => s.Calls, CountSlack, false),
        };

        foreach (var template in samples[^1].Pools.Keys)
        {
            var t = template;
            series.Add(($"pool {t}: in use", s => s.Pools.GetValueOrDefault(t).InUse, CountSlack, false));
            series.Add(($"pool {t}: available", s => s.Pools.GetValueOrDefault(t).Available, double.PositiveInfinity, false));
            series.Add(($"pool {t}: made", s => s.Pools.GetValueOrDefault(t).Made, CountSlack, true));
        }

        var atLastStart = samples.LastOrDefault(s => s.Time <= lastStart + 1) ?? samples[0];
        var findings = new List<Finding>();
        foreach (var (name, of, slack, peak) in series)
        {
            var baseline = Mean(samples, baselineStart, baselineStart + 3600, of);
            var last = Mean(samples, lastStart, double.MaxValue, of);
            var rising = last > (baseline * (1 + Tolerance)) + slack && (!peak || of(samples[^1]) > of(atLastStart));
            findings.Add(new Finding(name, baseline, last, rising, double.IsPositiveInfinity(slack)));
        }

        return findings;
    }

    private static double Mean(List<Sample> samples, double from, double to, Func<Sample, double> of)
    {
        double sum = 0;
        var n = 0;
        foreach (var s in samples)
        {
            // The start is exclusive. The extra second at the end admits a sample taken at the
            // first frame past the mark, such as 7200.03 for a window ending at 7200.
            if (s.Time > from && s.Time <= to + 1)
            {
                sum += of(s);
                n++;
            }
        }

        return n > 0 ? sum / n : double.NaN;
    }

    private static string Report(List<Sample> samples, List<Finding> findings, double baselineStart, double lastStart, double hours, int seed, double wall, PlayRecorder play)
    {
        var c = CultureInfo.InvariantCulture;
        var s = new StringBuilder();
        s.AppendLine("# Soak");
        s.AppendLine();
        s.AppendLine(c, $"{hours:0.#} hours of steady play from a fresh game, seed {seed}, simulated in {wall:0.0} s; a sample every {SampleEvery / 60:0} minutes.");
        s.AppendLine(c, $"Every machine owned at: {(play.AllMachinesOwnedAt is { } t ? PacingTargets.Clock(t) : "never")}. Baseline hour: {PacingTargets.Clock(baselineStart)} to {PacingTargets.Clock(baselineStart + 3600)}; last hour from {PacingTargets.Clock(lastStart)}.");
        s.AppendLine(c, $"A series rises when its last-hour mean exceeds the baseline mean by more than {Tolerance:P0} plus a small slack.");
        s.AppendLine();
        s.AppendLine("| series | baseline mean | last-hour mean | trend |");
        s.AppendLine("|---|---|---|---|");
        foreach (var f in findings)
        {
            // Informational is tested first, so a free-object count reads as not judged instead of
            // flat.
            var trend = f.Informational ? "(not judged)" : f.Rising ? "**rising**" : "flat";
            s.AppendLine(c, $"| {f.Series} | {f.Baseline:0.#} | {f.Last:0.#} | {trend} |");
        }

        s.AppendLine();
        s.AppendLine("Samples: soak.csv.");
        return s.ToString();
    }

    private static string Csv(List<Sample> samples)
    {
        var templates = samples[^1].Pools.Keys.ToList();
        var s = new StringBuilder("seconds,memory_bytes,tweens,calls");
        foreach (var t in templates)
        {
            s.Append(CultureInfo.InvariantCulture, $",{t}_in_use,{t}_available,{t}_made");
        }

        s.Append('\n');
        foreach (var sample in samples)
        {
            s.Append(CultureInfo.InvariantCulture, $"{sample.Time:0},{sample.Memory},{sample.Tweens:0.###},{sample.Calls:0.###}");
            foreach (var t in templates)
            {
                var p = sample.Pools.GetValueOrDefault(t);
                s.Append(CultureInfo.InvariantCulture, $",{p.InUse:0.###},{p.Available},{p.Made}");
            }

            s.Append('\n');
        }

        return s.ToString();
    }

    private readonly record struct PoolCounts(double InUse, int Available, int Made);

    private sealed record Sample(double Time, long Memory, double Tweens, double Calls, SortedDictionary<string, PoolCounts> Pools);

    /// <summary>Running tweens, pending calls and each pool's objects in use, summed frame by frame since the last sample.</summary>
    private sealed class FrameCounts(GameHost host)
    {
        private string[] _templates = [];
        private long[] _inUse = [];
        private long _tweens;
        private long _calls;
        private int _frames;

        public double Tweens => _tweens / (double)Math.Max(1, _frames);

        public double Calls => _calls / (double)Math.Max(1, _frames);

        public double InUse(string template)
        {
            var i = Array.IndexOf(_templates, template);
            return i < 0 ? 0 : _inUse[i] / (double)Math.Max(1, _frames);
        }

        public void Add()
        {
            var pools = host.Pools;
            if (_frames == 0 || pools.Templates.Count() != _templates.Length)
            {
                // Templates are registered as scenes are built; a new one is counted from the frame it appears.
                var templates = pools.Templates.ToArray();
                var sums = new long[templates.Length];
                for (var i = 0; i < templates.Length; i++)
                {
                    var known = Array.IndexOf(_templates, templates[i]);
                    sums[i] = known < 0 ? 0 : _inUse[known];
                }

                (_templates, _inUse) = (templates, sums);
            }

            for (var i = 0; i < _templates.Length; i++)
            {
                _inUse[i] += pools.InUse(_templates[i]);
            }

            _tweens += host.Tweens.ActiveCount;
            _calls += host.Scheduler.PendingCount;
            _frames++;
        }

        public void Restart()
        {
            Array.Clear(_inUse);
            _tweens = 0;
            _calls = 0;
            _frames = 0;
        }
    }

    private sealed record Finding(string Series, double Baseline, double Last, bool Rising, bool Informational = false);
}
