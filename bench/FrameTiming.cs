using System.Diagnostics;
using Mintwork.Platform.Hosting;

namespace Mintwork.Bench;

/// <summary>Steps a host frame by frame at 1/60 s and reports mean and 99th-percentile frame time and bytes allocated per frame.</summary>
public readonly record struct FrameTiming(double MeanMicroseconds, double P99Microseconds, double BytesPerFrame, int Frames)
{
    public string Line(string label) =>
        $"{label}: {MeanMicroseconds:F1} us mean, {P99Microseconds:F1} us p99, {Math.Round(BytesPerFrame)} B allocated per frame";

    public static FrameTiming Measure(GameHost host, int warmupFrames, int frames, Action<GameHost, int>? beforeFrame = null)
    {
        const float step = 1f / 60f;
        for (var i = 0; i < warmupFrames; i++)
        {
            beforeFrame?.Invoke(host, i);
            host.Step(step);
        }

        var ticks = new long[frames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            beforeFrame?.Invoke(host, warmupFrames + i);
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
