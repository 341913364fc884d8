namespace Mintwork.Desktop.Hosting;

/// <summary>
/// How much game time each frame of the loop advances, when the loop waits, and which frames are drawn.
/// <para>
/// In real time a frame steps the wall time since the frame before (at most <see cref="MaxFrameSeconds"/> in front)
/// and the loop waits for the next frame at the game's frame rate. While the window is in the background the game
/// keeps playing, stepped every <see cref="BackgroundStepInterval"/> with the real time gone by (its clock keeps every
/// timing exact at any step) and drawn every <see cref="BackgroundDrawInterval"/> while unfocused, never while
/// minimised; the window is asked about its state every <see cref="PollInterval"/>, and the first frame after it is
/// back in front runs at the full rate.
/// </para>
/// <para>
/// With a fixed step every frame is exactly 1/rate of a second, however long it took, the next one starts at once
/// and every frame is drawn: a scripted run plays as fast as the machine can draw, and two runs of one script see
/// the same frames. <see cref="Now"/> is the loop's own clock (wall seconds, or the sum of the fixed steps);
/// everything in the loop that schedules by time reads it, so that in fixed steps nothing follows the wall clock.
/// </para>
/// <para>
/// The frame loop calls <see cref="BeginFrame()"/> at the top of each frame and
/// <see cref="WaitForNextFrame(FrameStats, int, Func{bool})"/> at its end: both read the pacer's own wall clock,
/// started when the pacer is made.
/// </para>
/// </summary>
public sealed class FramePacer
{
    /// <summary>Seconds between game steps while the window is in the background.</summary>
    public const double BackgroundStepInterval = 0.2;

    /// <summary>Seconds between frames drawn while the window is unfocused but shown.</summary>
    public const double BackgroundDrawInterval = 1.0;

    /// <summary>Seconds between looks at the window's state during a background wait.</summary>
    public const double PollInterval = 0.05;

    /// <summary>The longest step of a real-time frame in front: a stall (a dragged window, a breakpoint) does not leap the game ahead.</summary>
    public const double MaxFrameSeconds = 0.25;

    /// <summary>In the background steps are meant to be long; only a real stall is cut short.</summary>
    public const double MaxBackgroundFrameSeconds = 1.0;

    private readonly double _step;
    private readonly System.Diagnostics.Stopwatch _wall = System.Diagnostics.Stopwatch.StartNew();
    private readonly Func<double> _wallClock;
    private readonly Action<double> _sleep;
    private double _lastStart;
    private double _lastDraw = double.NegativeInfinity;
    private double _frameStart;
    private double _due;

    private FramePacer(double step, double firstFrame)
    {
        _step = step;
        _lastStart = -firstFrame;
        _wallClock = () => _wall.Elapsed.TotalSeconds;
        _sleep = Sleep;
        _due = _wallClock();
    }

    /// <summary>True when frames advance a fixed step and nothing waits between them.</summary>
    public bool IsFixed => _step > 0;

    /// <summary>The loop's time at the start of the current frame, in seconds.</summary>
    public double Now { get; private set; }

    /// <summary>Where the window is; a fixed-step run is always in front, whatever the X focus says.</summary>
    public WindowPresence Presence { get; set; } = WindowPresence.InFront;

    public bool InBackground => !IsFixed && Presence != WindowPresence.InFront;

    /// <summary>Frames paced by the wall clock; the first frame steps <paramref name="firstFrame"/> seconds.</summary>
    public static FramePacer RealTime(double firstFrame) => new(0, firstFrame);

    /// <summary>Frames of exactly 1 / <paramref name="framesPerSecond"/> seconds.</summary>
    public static FramePacer Fixed(int framesPerSecond) =>
        framesPerSecond > 0 ? new(1.0 / framesPerSecond, 0) : throw new ArgumentOutOfRangeException(nameof(framesPerSecond));

    /// <summary>Starts a frame now, on the pacer's wall clock; returns the seconds the game steps.</summary>
    public float BeginFrame()
    {
        _frameStart = _wallClock();
        return BeginFrame(_frameStart);
    }

    /// <summary>Starts a frame at wall time <paramref name="wallSeconds"/>; returns the seconds the game steps.</summary>
    public float BeginFrame(double wallSeconds)
    {
        if (IsFixed)
        {
            Now += _step;
            return (float)_step;
        }

        var dt = (float)Math.Clamp(wallSeconds - _lastStart, 0.0, InBackground ? MaxBackgroundFrameSeconds : MaxFrameSeconds);
        _lastStart = wallSeconds;
        Now = wallSeconds;
        return dt;
    }

    /// <summary>Whether the current frame is drawn; remembers it when it is.</summary>
    public bool ShouldDraw()
    {
        var draw = InBackground
            ? Presence == WindowPresence.Unfocused && Now - _lastDraw >= BackgroundDrawInterval - 1e-3
            : true;
        if (draw)
        {
            _lastDraw = Now;
        }

        return draw;
    }

    /// <summary>Counts the current frame, drawn for another reason (a screenshot), as drawn.</summary>
    public void Drawn() => _lastDraw = Now;

    /// <summary>
    /// Ends the frame begun by <see cref="BeginFrame()"/>: adds its work (everything since it began) to
    /// <paramref name="stats"/>, then waits for the next frame at <paramref name="framesPerSecond"/>, asking
    /// <paramref name="backInFront"/> during a background wait whether the window is in front again.
    /// </summary>
    public void WaitForNextFrame(FrameStats stats, int framesPerSecond, Func<bool> backInFront)
    {
        stats.Add((_wallClock() - _frameStart) * 1000.0);
        _due = WaitForNextFrame(_wallClock, _due, 1.0 / Math.Max(1, framesPerSecond), backInFront, _sleep);
    }

    /// <summary>
    /// Waits until the next frame is due and returns its due time. With fixed steps it is due at once. In front the
    /// next frame is due <paramref name="period"/> after the one before was due rather than after this frame ended,
    /// so that a wait that overshoots shortens the next one and the frame rate holds on average; a loop more than a
    /// frame behind starts again from now instead of racing to catch up. In the background it is due
    /// <see cref="BackgroundStepInterval"/> after this frame, and the wait ends early, with the next frame due at once,
    /// when <paramref name="backInFront"/> (asked every <see cref="PollInterval"/>) says the window is in front again.
    /// </summary>
    public double WaitForNextFrame(Func<double> clock, double due, double period, Func<bool> backInFront, Action<double> sleep)
    {
        var now = clock();
        if (IsFixed)
        {
            return now;
        }

        if (!InBackground)
        {
            due += period;
            if (due < now - period)
            {
                return now;
            }

            if (due > now)
            {
                sleep(due - now);
            }

            return due;
        }

        due = now + BackgroundStepInterval;
        while (true)
        {
            var left = due - clock();
            if (left <= 0)
            {
                return due;
            }

            sleep(Math.Min(left, PollInterval));
            if (backInFront())
            {
                return clock();
            }
        }
    }

    /// <summary>
    /// In front, raylib's wait, which spins for the last part of it to be on time: no window under Xvfb waits for a
    /// vertical blank, so this wait is all that paces the loop there. In the background, a plain sleep.
    /// </summary>
    private void Sleep(double seconds)
    {
        if (InBackground)
        {
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
        }
        else
        {
            Raylib_cs.Raylib.WaitTime(seconds);
        }
    }
}
