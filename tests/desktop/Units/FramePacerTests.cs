using Mintwork.Desktop.Hosting;

namespace Mintwork.Desktop.Tests.Units;

public sealed class FramePacerTests
{
    private const double Period = 1.0 / 60.0;

    [Fact]
    public void In_front_every_frame_is_drawn_unfocused_one_a_second_minimised_none()
    {
        var pacer = new FramePacer();
        var drawn = new Dictionary<WindowPresence, int>();
        foreach (var presence in Enum.GetValues<WindowPresence>())
        {
            pacer.Presence = presence;
            var count = 0;
            // Ten seconds of background steps (or of frames in front), starting a second after the last draw.
            var step = presence == WindowPresence.InFront ? Period : FramePacer.BackgroundStepInterval;
            var start = 100.0 * ((int)presence + 1);
            for (var t = start; t < start + 10.0 - 1e-9; t += step)
            {
                count += pacer.ShouldDraw(t) ? 1 : 0;
            }

            drawn[presence] = count;
        }

        Assert.InRange(drawn[WindowPresence.InFront], 599, 601);
        Assert.Equal(10, drawn[WindowPresence.Unfocused]);
        Assert.Equal(0, drawn[WindowPresence.Minimised]);
    }

    [Fact]
    public void A_background_stretch_is_stepped_with_all_its_time_and_the_front_is_back_within_a_poll()
    {
        var pacer = new FramePacer { Presence = WindowPresence.Unfocused };
        var clock = new FakeClock();
        var backAt = 7.03;
        double gameTime = 0;
        var steps = 0;
        var due = 0.0;
        var last = 0.0;
        while (pacer.InBackground)
        {
            // A frame: the step for the time gone by, a little work, then the wait.
            gameTime += pacer.FrameStep(clock.Now - last);
            last = clock.Now;
            steps++;
            clock.Now += 0.004;
            due = pacer.WaitForNextFrame(() => clock.Now, due, Period, () =>
            {
                if (clock.Now >= backAt)
                {
                    pacer.Presence = WindowPresence.InFront;
                }

                return !pacer.InBackground;
            }, clock.Sleep);
        }

        gameTime += pacer.FrameStep(clock.Now - last);
        Assert.Equal(clock.Now, gameTime, 5);
        Assert.InRange(clock.Now, backAt, backAt + FramePacer.PollInterval + 1e-9);
        Assert.InRange(steps, 34, 36);
        Assert.Equal(clock.Now, due, 9);
        Assert.All(clock.Sleeps, s => Assert.True(s <= FramePacer.PollInterval + 1e-9, $"a background sleep of {s} s"));
    }

    [Theory]
    [InlineData(WindowPresence.InFront, 0.1, 0.1)]
    [InlineData(WindowPresence.InFront, 3.0, FramePacer.MaxFrameSeconds)]
    [InlineData(WindowPresence.Unfocused, 0.21, 0.21)]
    [InlineData(WindowPresence.Minimised, 0.6, 0.6)]
    [InlineData(WindowPresence.Minimised, 30.0, FramePacer.MaxBackgroundFrameSeconds)]
    [InlineData(WindowPresence.InFront, -0.5, 0.0)]
    public void A_frame_counts_the_time_gone_by_up_to_a_stall(WindowPresence presence, double elapsed, double expected)
    {
        var pacer = new FramePacer { Presence = presence };
        Assert.Equal(expected, pacer.FrameStep(elapsed), 5);
    }

    [Fact]
    public void In_front_frames_are_due_a_period_apart_and_a_late_loop_starts_again_from_now()
    {
        var pacer = new FramePacer();
        var clock = new FakeClock { Now = 1.0 };
        var due = pacer.WaitForNextFrame(() => clock.Now, 1.0, Period, () => true, clock.Sleep);
        Assert.Equal(1.0 + Period, due, 9);
        Assert.Equal(1.0 + Period, clock.Now, 9);

        clock.Now = 2.0;
        Assert.Equal(2.0, pacer.WaitForNextFrame(() => clock.Now, due, Period, () => true, clock.Sleep), 9);
    }

    private sealed class FakeClock
    {
        public double Now { get; set; }

        public List<double> Sleeps { get; } = [];

        public void Sleep(double seconds)
        {
            Sleeps.Add(seconds);
            Now += seconds;
        }
    }
}
