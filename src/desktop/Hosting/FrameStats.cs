using System.Globalization;

namespace Mintwork.Desktop.Hosting;

/// <summary>Per-frame work times (update and draw, not the wait for the next frame) and their summary line.</summary>
public sealed class FrameStats
{
    public const double SlowMilliseconds = 16.7;

    private double[] _samples = new double[1 << 14];

    public int Count { get; private set; }

    public void Add(double milliseconds)
    {
        if (Count == _samples.Length)
        {
            Array.Resize(ref _samples, _samples.Length * 2);
        }

        _samples[Count++] = milliseconds;
    }

    public double Mean
    {
        get
        {
            var sum = 0.0;
            for (var i = 0; i < Count; i++)
            {
                sum += _samples[i];
            }

            return Count == 0 ? 0 : sum / Count;
        }
    }

    /// <summary>"frames: n, mean … ms, p99 … ms, max … ms, slow n (&gt;16.7 ms)".</summary>
    public string Summary()
    {
        var sorted = _samples.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        var p99 = Count == 0 ? 0 : sorted[Math.Max(0, (int)Math.Ceiling(Count * 0.99) - 1)];
        var max = Count == 0 ? 0 : sorted[^1];
        var slow = 0;
        foreach (var s in sorted)
        {
            if (s > SlowMilliseconds)
            {
                slow++;
            }
        }

        return string.Create(CultureInfo.InvariantCulture, $"frames: {Count}, mean {Mean:0.00} ms, p99 {p99:0.00} ms, max {max:0.00} ms, slow {slow} (>{SlowMilliseconds} ms)");
    }
}
