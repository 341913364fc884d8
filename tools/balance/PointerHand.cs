using System.Numerics;
using Mintwork.Platform.Input;

namespace Mintwork.Balance;

/// <summary>
/// A finger that plays queued gestures one pointer change per frame, the most a frame takes in: a tap is a
/// press one frame and a release the next, a slide presses, moves to one point a frame and lifts.
/// </summary>
public sealed class PointerHand
{
    private readonly Queue<Touch> _queue = new();
    private Vector2 _last;

    /// <summary>A gesture is still being played.</summary>
    public bool Busy => _queue.Count > 0;

    /// <summary>Gestures started since the hand was made.</summary>
    public long Gestures { get; private set; }

    /// <summary>The finger is down between frames.</summary>
    public bool Down { get; private set; }

    public void Tap(Vector2 point)
    {
        Gestures++;
        _queue.Enqueue(new Touch(TouchKind.Down, point));
        _queue.Enqueue(new Touch(TouchKind.Up, point));
    }

    /// <summary>Presses on the first point, visits the others a frame each and lifts on the last.</summary>
    public void Slide(IReadOnlyList<Vector2> points)
    {
        if (points.Count == 0)
        {
            return;
        }

        Gestures++;
        _queue.Enqueue(new Touch(TouchKind.Down, points[0]));
        for (var i = 1; i < points.Count; i++)
        {
            _queue.Enqueue(new Touch(TouchKind.Move, points[i]));
        }

        _queue.Enqueue(new Touch(TouchKind.Up, points[^1]));
    }

    /// <summary>Presses, holds still for <paramref name="frames"/> frames and lifts.</summary>
    public void Hold(Vector2 point, int frames)
    {
        Gestures++;
        _queue.Enqueue(new Touch(TouchKind.Down, point));
        for (var i = 0; i < frames; i++)
        {
            _queue.Enqueue(new Touch(TouchKind.Move, point));
        }

        _queue.Enqueue(new Touch(TouchKind.Up, point));
    }

    /// <summary>Does nothing for <paramref name="frames"/> frames.</summary>
    public void Rest(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _queue.Enqueue(new Touch(TouchKind.Rest, _last));
        }
    }

    /// <summary>Lifts the finger if it is down and forgets the rest of the gesture.</summary>
    public void Cancel()
    {
        _queue.Clear();
        if (Down)
        {
            _queue.Enqueue(new Touch(TouchKind.Up, _last));
        }
    }

    /// <summary>Gives the input this frame's pointer change, if any; call once before each frame.</summary>
    public void Feed(PointerInput input)
    {
        if (!_queue.TryDequeue(out var touch))
        {
            return;
        }

        switch (touch.Kind)
        {
            case TouchKind.Down:
                input.Down(touch.Point);
                Down = true;
                break;
            case TouchKind.Move:
                input.Move(touch.Point);
                break;
            case TouchKind.Up:
                input.Up(touch.Point);
                Down = false;
                break;
            case TouchKind.Rest:
                return;
            default:
                throw new ArgumentOutOfRangeException(nameof(input), touch.Kind, "Not a touch.");
        }

        _last = touch.Point;
    }

    private enum TouchKind
    {
        Down,
        Move,
        Up,
        Rest,
    }

    private readonly record struct Touch(TouchKind Kind, Vector2 Point);
}
