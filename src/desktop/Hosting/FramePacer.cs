namespace Mintwork.Desktop.Hosting;

/// <summary>
/// How much game time each frame of the loop advances. In real time a frame steps the wall time since the frame
/// before (at most <see cref="MaxFrameSeconds"/>) and the loop waits for the next frame at the game's frame rate.
/// With a fixed step every frame is exactly 1/rate of a second, however long it took, and the next one starts at
/// once: a scripted run plays as fast as the machine can draw, and two runs of one script see the same frames.
/// <see cref="Now"/> is the loop's own clock (wall seconds, or the sum of the fixed steps); everything in the loop
/// that schedules by time reads it, so that in fixed steps nothing follows the wall clock.
/// </summary>
public sealed class FramePacer
{
    /// <summary>The longest step of a real-time frame: a stall (a dragged window, a breakpoint) does not leap the game ahead.</summary>
    public const float MaxFrameSeconds = 0.25f;

    private readonly double _step;
    private double _lastStart;

    private FramePacer(double step, double firstFrame)
    {
        _step = step;
        _lastStart = -firstFrame;
    }

    /// <summary>True when frames advance a fixed step and nothing waits between them.</summary>
    public bool IsFixed => _step > 0;

    /// <summary>The loop's time at the start of the current frame, in seconds.</summary>
    public double Now { get; private set; }

    /// <summary>Frames paced by the wall clock; the first frame steps <paramref name="firstFrame"/> seconds.</summary>
    public static FramePacer RealTime(double firstFrame) => new(0, firstFrame);

    /// <summary>Frames of exactly 1 / <paramref name="framesPerSecond"/> seconds.</summary>
    public static FramePacer Fixed(int framesPerSecond) =>
        framesPerSecond > 0 ? new(1.0 / framesPerSecond, 0) : throw new ArgumentOutOfRangeException(nameof(framesPerSecond));

    /// <summary>Starts a frame at wall time <paramref name="wallSeconds"/>; returns the seconds the game steps.</summary>
    public float BeginFrame(double wallSeconds)
    {
        if (IsFixed)
        {
            Now += _step;
            return (float)_step;
        }

        var dt = (float)Math.Clamp(wallSeconds - _lastStart, 0.0, MaxFrameSeconds);
        _lastStart = wallSeconds;
        Now = wallSeconds;
        return dt;
    }
}
