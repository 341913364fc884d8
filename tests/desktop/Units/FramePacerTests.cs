/*
 * Checks the two ways FramePacer turns wall-clock readings into frame steps: Fixed gives the same
 * step whatever the clock says, RealTime gives the time since the previous frame, kept within
 * bounds. Both feed BeginFrame a made-up clock, so nothing here waits.
 */
using Mintwork.Desktop.Hosting;

namespace Mintwork.Desktop.Tests.Units;

public sealed class FramePacerTests
{
    [Fact]
    public void Fixed_steps_ignore_the_wall_clock_and_add_up_to_game_time()
    {
        var pacer = FramePacer.Fixed(60);
        var steps = new List<float>();
        // The readings stand still, jump ahead and run backwards; 600 frames of 1/60 s must still
        // make 10 s.
        double[] wall = [0.0, 5.0, 5.0, 0.001, 100.0];

        for (var i = 0; i < 600; i++)
        {
            steps.Add(pacer.BeginFrame(wall[i % wall.Length]));
        }

        Assert.True(pacer.IsFixed);
        Assert.All(steps, s => Assert.Equal(1f / 60f, s));
        Assert.Equal(10.0, pacer.Now, 9);
    }

    [Fact]
    public void Real_time_steps_the_wall_time_between_frames_within_bounds()
    {
        var pacer = FramePacer.RealTime(1.0 / 60);

        var first = pacer.BeginFrame(0.0);
        var normal = pacer.BeginFrame(0.02);
        // This frame comes 2.98 s after the last and is cut to MaxFrameSeconds; the next reading
        // lies 0.5 s earlier and gives a step of 0.
        var stalled = pacer.BeginFrame(3.0);
        var backwards = pacer.BeginFrame(2.5);

        Assert.False(pacer.IsFixed);
        Assert.Equal(1f / 60f, first, 5);
        Assert.Equal(0.02f, normal, 5);
        Assert.Equal(FramePacer.MaxFrameSeconds, stalled);
        Assert.Equal(0f, backwards);
        // Now follows the latest clock reading, even backwards, and is not the sum of the steps.
        Assert.Equal(2.5, pacer.Now);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-60)]
    public void A_fixed_step_needs_a_positive_rate(int rate)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => FramePacer.Fixed(rate));
    }
}
