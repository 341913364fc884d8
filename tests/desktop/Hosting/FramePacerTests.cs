/*
 * Drives FramePacer with made-up times, so that no test waits for real. A frame runs BeginFrame,
 * which returns the seconds to step, then ShouldDraw, then WaitForNextFrame, which takes the last
 * due time and returns the next one. A fixed pacer disregards both the time and the window's
 * presence, while a real-time pacer follows both. FakeClock closes the loop: its Sleep moves the
 * Now that the pacer reads back, so a wait comes to its end.
 */
using Mintwork.Desktop.Hosting;

namespace Mintwork.Desktop.Tests.Hosting;

public sealed class FramePacerTests
{
    private const double Period = 1.0 / 60.0;

    [Fact]
    public void Fixed_steps_ignore_the_wall_clock_and_add_up_to_game_time()
    {
        var pacer = FramePacer.Fixed(60);
        var steps = new List<float>();
        // The times leap, stand still and run backwards, yet 600 steps of 1/60 s must come to 10 s
        // of game time.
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

        // The argument 1/60 given to RealTime is what the frame at time 0 steps, as there is no
        // earlier frame to measure from.
        var first = pacer.BeginFrame(0.0);
        var normal = pacer.BeginFrame(0.02);
        // 2.98 s have gone by since the frame at 0.02, so the step is cut to the maximum.
        var stalled = pacer.BeginFrame(3.0);
        // A clock that went back gives a step of zero and not a negative one, but Now still
        // follows it to 2.5.
        var backwards = pacer.BeginFrame(2.5);

        Assert.False(pacer.IsFixed);
        Assert.Equal(1f / 60f, first, 5);
        Assert.Equal(0.02f, normal, 5);
        Assert.Equal(FramePacer.MaxFrameSeconds, stalled);
        Assert.Equal(0f, backwards);
        Assert.Equal(2.5, pacer.Now);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-60)]
    public void A_fixed_step_needs_a_positive_rate(int rate)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => FramePacer.Fixed(rate));
    }

    [Fact]
    public void Fixed_steps_draw_every_frame_and_never_wait_wherever_the_focus_is()
    {
        var pacer = FramePacer.Fixed(60);
        pacer.Presence = WindowPresence.Minimised;
        var clock = new FakeClock { Now = 3.0 };

        pacer.BeginFrame(3.0);
        Assert.False(pacer.InBackground);
        Assert.True(pacer.ShouldDraw());
        // A real-time pacer in front would sleep for one period given these arguments; the fixed
        // one returns the due time without sleeping.
        Assert.Equal(3.0, pacer.WaitForNextFrame(() => clock.Now, 3.0, Period, () => true, clock.Sleep));
        Assert.Empty(clock.Sleeps);
    }

    [Fact]
    public void In_front_every_frame_is_drawn_unfocused_one_a_second_minimised_none()
    {
        var pacer = FramePacer.RealTime(Period);
        var drawn = new Dictionary<WindowPresence, int>();
        foreach (var presence in Enum.GetValues<WindowPresence>())
        {
            pacer.Presence = presence;
            var count = 0;
            // Ten seconds of background steps (or of frames in front), starting a second after the last draw.
            var step = presence == WindowPresence.InFront ? Period : FramePacer.BackgroundStepInterval;
            // The stretches start 100 s apart, so time only moves forward and a draw in one
            // presence cannot hold back the first draw of the next.
            var start = 100.0 * ((int)presence + 1);
            // The small slack keeps rounding in the repeated additions from letting in a step at
            // the very end of the ten seconds.
            for (var t = start; t < start + 10.0 - 1e-9; t += step)
            {
                pacer.BeginFrame(t);
                count += pacer.ShouldDraw() ? 1 : 0;
            }

            drawn[presence] = count;
        }

        // Adding 1/60 some 600 times can round to one frame more or less, hence the range.
        Assert.InRange(drawn[WindowPresence.InFront], 599, 601);
        Assert.Equal(10, drawn[WindowPresence.Unfocused]);
        Assert.Equal(0, drawn[WindowPresence.Minimised]);
    }

    [Fact]
    public void A_background_stretch_is_stepped_with_all_its_time_and_the_front_is_back_within_a_poll()
    {
        var pacer = FramePacer.RealTime(0);
        pacer.Presence = WindowPresence.Unfocused;
        var clock = new FakeClock();
        var backAt = 7.03;
        double gameTime = 0;
        var steps = 0;
        var due = 0.0;
        while (pacer.InBackground)
        {
            // A frame: the step for the time gone by, a little work, then the wait.
            gameTime += pacer.BeginFrame(clock.Now);
            steps++;
            clock.Now += 0.004;
            // The callback plays the window's events during the wait: once the clock reaches
            // backAt it puts the window in front, and its true result tells the background wait to
            // stop early.
            due = pacer.WaitForNextFrame(() => clock.Now, due, Period, () =>
            {
                if (clock.Now >= backAt)
                {
                    pacer.Presence = WindowPresence.InFront;
                }

                return !pacer.InBackground;
            }, clock.Sleep);
        }

        // The wait was cut short between two background steps, so one more frame is needed to
        // collect the time left over before the sum can match the clock.
        gameTime += pacer.BeginFrame(clock.Now);
        Assert.Equal(clock.Now, gameTime, 5);
        Assert.InRange(clock.Now, backAt, backAt + FramePacer.PollInterval + 1e-9);
        // About 35 steps in 7.03 s is one every 0.2 s, so the polls within a wait do not count as
        // steps.
        Assert.InRange(steps, 34, 36);
        // A wait that is cut short returns the present time as the due time, so frames in front
        // start from there.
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
        // With 0 as its argument the pacer measures the first step from time 0, so the value given
        // to BeginFrame is itself the elapsed time. A gap of 0.6 s passes whole in the background,
        // and 30 s is cut to the background maximum.
        var pacer = FramePacer.RealTime(0);
        pacer.Presence = presence;
        Assert.Equal(expected, pacer.BeginFrame(elapsed), 5);
    }

    [Fact]
    public void In_front_frames_are_due_a_period_apart_and_a_late_loop_starts_again_from_now()
    {
        var pacer = FramePacer.RealTime(Period);
        var clock = new FakeClock { Now = 1.0 };
        var due = pacer.WaitForNextFrame(() => clock.Now, 1.0, Period, () => true, clock.Sleep);
        Assert.Equal(1.0 + Period, due, 9);
        Assert.Equal(1.0 + Period, clock.Now, 9);

        // The loop is now almost a second behind its due time of about 1.017. The next due time is
        // 2.0 itself, so the missed frames are not made up one by one.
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
