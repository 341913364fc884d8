using System.Diagnostics;
using System.Runtime;
using Mintwork.Platform.Hosting;

namespace Mintwork.Bench;

/// <summary>Steps a host frame by frame at 1/60 s and reports mean and 99th-percentile frame time and bytes allocated per frame.</summary>
public readonly record struct FrameTiming(double MeanMicroseconds, double P99Microseconds, double BytesPerFrame, int Frames)
{
    /// <summary>Wall time without a method compiled that ends the warm-up.</summary>
    public const double QuietSeconds = 0.5;

    private const double MaxWarmUpSeconds = 30;

    public string Line(string label) =>
        $"{label}: {MeanMicroseconds:F1} us mean, {P99Microseconds:F1} us p99, {Math.Round(BytesPerFrame)} B allocated per frame";

    /// <summary>
    /// Steps at least <paramref name="minimumFrames"/> frames, then on until the runtime has compiled no method for
    /// <see cref="QuietSeconds"/> of wall time: a tiered runtime keeps replacing a frame's hot methods with better code for
    /// a second or more after start (sooner or later with the machine's load), and a frame measured before that is the
    /// compiler's cost, not the frame's. A published game starts from precompiled code and never runs those first tiers.
    /// </summary>
    /// <returns>The frames stepped.</returns>
    public static int WarmUp(GameHost host, int minimumFrames, Action<GameHost, int>? beforeFrame)
    {
        const float step = 1f / 60f;
        var frame = 0;
        var compiled = JitInfo.GetCompiledMethodCount();
        var quietSince = Stopwatch.GetTimestamp();
        var started = quietSince;
        while (true)
        {
            beforeFrame?.Invoke(host, frame);
            host.Step(step);
            frame++;
            if ((frame & 63) != 0)
            {
                continue;
            }

            var now = Stopwatch.GetTimestamp();
            var count = JitInfo.GetCompiledMethodCount();
            if (count != compiled)
            {
                compiled = count;
                quietSince = now;
            }
            else if (frame >= minimumFrames && Stopwatch.GetElapsedTime(quietSince, now).TotalSeconds >= QuietSeconds)
            {
                return frame;
            }

            if (Stopwatch.GetElapsedTime(started, now).TotalSeconds >= MaxWarmUpSeconds)
            {
                return frame;
            }
        }
    }

    public static FrameTiming Measure(GameHost host, int warmupFrames, int frames, Action<GameHost, int>? beforeFrame = null)
    {
        const float step = 1f / 60f;
        var warmed = WarmUp(host, warmupFrames, beforeFrame);

        var ticks = new long[frames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            beforeFrame?.Invoke(host, warmed + i);
            var t0 = Stopwatch.GetTimestamp();
            host.Step(step);
            ticks[i] = Stopwatch.GetTimestamp() - t0;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(ticks);
        double total = 0;
        foreach (var t in ticks)
        {
            total += t;
        }

        var toMicro = 1_000_000.0 / Stopwatch.Frequency;
        var p99 = ticks[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)];
        return new FrameTiming(total / frames * toMicro, p99 * toMicro, (double)allocated / frames, frames);
    }
}
