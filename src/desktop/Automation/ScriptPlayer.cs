using System.Globalization;
using System.Numerics;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Input;

namespace Mintwork.Desktop.Automation;

/// <summary>
/// Plays a script into the pointer, one frame at a time, through the same calls the mouse uses. A tap
/// releases one frame after its press; a drag presses, moves in a straight line every frame over its
/// duration, and releases on the frame after it arrives. Named targets are looked up when their event fires.
/// </summary>
public sealed class ScriptPlayer(IReadOnlyList<ScriptEvent> events)
{
    private int _next;
    private Vector2? _releaseNext;
    private ScriptEvent? _drag;
    private Vector2 _dragFrom;
    private Vector2 _dragTo;

    public bool Finished => _next >= events.Count && _releaseNext is null && _drag is null;

    /// <summary>Applies whatever is due at <paramref name="time"/> seconds of the game scene.</summary>
    public void Frame(double time, PointerInput input, TargetLocator locator, IScriptSink sink)
    {
        if (_releaseNext is { } release)
        {
            input.Up(release);
            _releaseNext = null;
        }

        if (_drag is { } drag)
        {
            var t = drag.Duration <= 0 ? 1.0 : Math.Clamp((time - drag.Time) / drag.Duration, 0.0, 1.0);
            input.Move(Vector2.Lerp(_dragFrom, _dragTo, (float)t));
            if (t >= 1.0)
            {
                _drag = null;
                _releaseNext = _dragTo;
            }
        }

        while (_next < events.Count && events[_next].Time <= time)
        {
            Fire(events[_next++], time, input, locator, sink);
        }
    }

    private void Fire(ScriptEvent e, double time, PointerInput input, TargetLocator locator, IScriptSink sink)
    {
        switch (e.Action)
        {
            case ScriptAction.Down:
                input.Down(Resolve(e.From, e, time, locator));
                break;
            case ScriptAction.Move:
                input.Move(Resolve(e.From, e, time, locator));
                break;
            case ScriptAction.Up:
                input.Up(Resolve(e.From, e, time, locator));
                break;
            case ScriptAction.Tap:
                var at = Resolve(e.From, e, time, locator);
                input.Down(at);
                _releaseNext = at;
                break;
            case ScriptAction.Drag:
                _dragFrom = Resolve(e.From, e, time, locator);
                _dragTo = Resolve(e.To, e, time, locator);
                input.Down(_dragFrom);
                _drag = e;
                break;
            case ScriptAction.Screenshot:
                sink.Screenshot(e.Path!);
                break;
            case ScriptAction.Dump:
                sink.Dump(e.Path!);
                break;
            case ScriptAction.Quit:
                sink.Quit();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(e), e.Action, "unknown script action");
        }
    }

    private static Vector2 Resolve(ScriptPoint point, ScriptEvent e, double time, TargetLocator locator)
    {
        if (point.Target is null)
        {
            return TargetLocator.FromTopLeft(point.TopLeft);
        }

        if (locator.TryLocate(point.Target, out var screen))
        {
            return screen;
        }

        var when = time.ToString("0.###", CultureInfo.InvariantCulture);
        throw new ScriptException(
            locator.Find(point.Target) is null
                ? $"script line {e.Line}: no active object named \"{point.Target}\" at {when} s"
                : $"script line {e.Line}: \"{point.Target}\" has no point on the screen at {when} s",
            e.Line);
    }
}
