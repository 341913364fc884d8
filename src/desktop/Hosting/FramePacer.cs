namespace Mintwork.Desktop.Hosting;

/// <summary>
/// How often the loop steps and draws for the state of the window. In front: every frame at the game's frame
/// rate. Unfocused: the game keeps playing, stepped a few times a second with the real time gone by (its clock
/// keeps every timing exact at any step) and drawn once a second. Minimised: stepped the same, never drawn. While in
/// the background the window is asked about its state every <see cref="PollInterval"/>, and the first frame after
/// it is back in front runs at the full rate.
/// </summary>
public sealed class FramePacer
{
    /// <summary>Seconds between game steps while the window is in the background.</summary>
    public const double BackgroundStepInterval = 0.2;

    /// <summary>Seconds between frames drawn while the window is unfocused but shown.</summary>
    public const double BackgroundDrawInterval = 1.0;

    /// <summary>Seconds between looks at the window's state during a background wait.</summary>
    public const double PollInterval = 0.05;

    /// <summary>A longer frame than this (a stall, a suspended process) is counted as this long, in front.</summary>
    public const double MaxFrameSeconds = 0.25;

    /// <summary>In the background steps are meant to be long; only a real stall is cut short.</summary>
    public const double MaxBackgroundFrameSeconds = 1.0;

    private double _lastDraw = double.NegativeInfinity;

    public WindowPresence Presence { get; set; } = WindowPresence.InFront;

    public bool InBackground => Presence != WindowPresence.InFront;

    /// <summary>The time step for a frame <paramref name="elapsed"/> seconds after the one before.</summary>
    public float FrameStep(double elapsed) => (float)Math.Clamp(elapsed, 0.0, InBackground ? MaxBackgroundFrameSeconds : MaxFrameSeconds);

    /// <summary>Whether the frame starting at <paramref name="now"/> is drawn; remembers it when it is.</summary>
    public bool ShouldDraw(double now)
    {
        var draw = Presence switch
        {
            WindowPresence.InFront => true,
            // A millisecond early counts: steps BackgroundStepInterval apart then draw every fifth, not every sixth.
            WindowPresence.Unfocused => now - _lastDraw >= BackgroundDrawInterval - 1e-3,
            _ => false,
        };
        if (draw)
        {
            _lastDraw = now;
        }

        return draw;
    }

    /// <summary>Counts a frame drawn for another reason (a screenshot) as drawn.</summary>
    public void Drawn(double now) => _lastDraw = now;

    /// <summary>
    /// Waits until the next frame is due and returns its due time. In front the next frame is due
    /// <paramref name="period"/> after the one before was due rather than after this frame ended, so that a wait that
    /// overshoots shortens the next one and the frame rate holds on average; a loop more than a frame behind starts
    /// again from now instead of racing to catch up. In the background it is due <see cref="BackgroundStepInterval"/>
    /// after this frame, and the wait ends early, with the next frame due at once, when <paramref name="backInFront"/>
    /// (asked every <see cref="PollInterval"/>) says the window is in front again.
    /// </summary>
    public double WaitForNextFrame(Func<double> clock, double due, double period, Func<bool> backInFront, Action<double> sleep)
    {
        var now = clock();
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
}
