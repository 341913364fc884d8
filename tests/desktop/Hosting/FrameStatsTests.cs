/*
 * Checks the line of text that FrameStats.Summary builds from frame times added in milliseconds,
 * with frames and with none.
 */
using Mintwork.Desktop.Hosting;

namespace Mintwork.Desktop.Tests.Hosting;

public sealed class FrameStatsTests
{
    [Fact]
    public void The_summary_gives_count_mean_p99_max_and_slow_frames()
    {
        var stats = new FrameStats();
        for (var i = 1; i <= 200; i++)
        {
            // 0.05 to 10 ms, then two slow frames.
            stats.Add(i / 20.0);
        }

        stats.Add(20.0);
        stats.Add(40.0);

        // The times add up to 1005 + 60 = 1065 ms, and 1065 / 202 is 5.27. 99% of 202 is 199.98,
        // and the 200th smallest time is 10.00.
        Assert.Equal("frames: 202, mean 5.27 ms, p99 10.00 ms, max 40.00 ms, slow 2 (>16.7 ms)", stats.Summary());
    }

    [Fact]
    public void No_frames_give_zeros_rather_than_a_failure()
    {
        Assert.Equal("frames: 0, mean 0.00 ms, p99 0.00 ms, max 0.00 ms, slow 0 (>16.7 ms)", new FrameStats().Summary());
    }
}
