using System.Numerics;
using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Scenes;

namespace Mintwork.Platform.Tweening;

/// <summary>
/// Runs every tween on the host's clock. Tween objects come from a free list made ready for a capacity, so a
/// running game creates none. A tween reads its start value when it first advances; a completion runs with the
/// host's time set to the exact end of the tween, so tweens and delayed calls chained from it keep time.
/// </summary>
public sealed class TweenEngine
{
    private readonly List<Tween> _active = new(800);
    private readonly Stack<Tween> _free = new(800);
    private readonly Func<double> _now;
    private readonly Action<double> _setEventTime;
    private int _created;

    public TweenEngine(Func<double> now, Action<double> setEventTime)
    {
        _now = now;
        _setEventTime = setEventTime;
    }

    /// <summary>Tweens waiting or running.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _active)
            {
                if (t.State is TweenState.Waiting or TweenState.Running)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Tween objects ever made: stays flat once the engine is warm.</summary>
    public int CreatedCount => _created;

    /// <summary>Makes room for <paramref name="capacity"/> simultaneous tweens up front (twice that many objects, for the
    /// frames where completions start tweens before the finished ones are recycled).</summary>
    public void EnsureCapacity(int capacity)
    {
        // Completions start tweens before the finished ones are recycled, so the lists briefly hold more than the capacity.
        _active.Capacity = Math.Max(_active.Capacity, capacity * 2);
        _free.EnsureCapacity(capacity * 2);
        while (_free.Count + _active.Count < capacity * 2)
        {
            _created++;
            _free.Push(new Tween());
        }
    }

    public Tween Float(object owner, float from, float to, float duration, Action<float> onUpdate)
    {
        var t = Take(TweenKind.Float, owner, duration);
        t.From = new Vector4(from, 0f, 0f, 0f);
        t.To = new Vector4(to, 0f, 0f, 0f);
        t.OnFloat = onUpdate;
        return t;
    }

    public Tween Vector2(object owner, Vector2 from, Vector2 to, float duration, Action<Vector2> onUpdate)
    {
        var t = Take(TweenKind.Vector2, owner, duration);
        t.From = new Vector4(from, 0f, 0f);
        t.To = new Vector4(to, 0f, 0f);
        t.OnVector2 = onUpdate;
        return t;
    }

    public Tween Vector3(object owner, Vector3 from, Vector3 to, float duration, Action<Vector3> onUpdate)
    {
        var t = Take(TweenKind.Vector3, owner, duration);
        t.From = new Vector4(from, 0f);
        t.To = new Vector4(to, 0f);
        t.OnVector3 = onUpdate;
        return t;
    }

    public Tween Color(object owner, Color from, Color to, float duration, Action<Color> onUpdate)
    {
        var t = Take(TweenKind.Color, owner, duration);
        t.From = from.ToVector4();
        t.To = to.ToVector4();
        t.OnColor = onUpdate;
        return t;
    }

    /// <summary>A colour tween of <paramref name="target"/> from its colour when the tween starts.</summary>
    public Tween ColorOf(IColorTarget target, Color to, float duration)
    {
        var t = Take(TweenKind.TargetColor, (object?)target.ColorOwner ?? target, duration);
        t.ColorTarget = target;
        t.To = to.ToVector4();
        return t;
    }

    internal Tween OfTransform(Transform target, TweenKind kind, Vector4 to, float duration)
    {
        var t = Take(kind, target.GameObject, duration);
        t.Target = target;
        t.To = to;
        return t;
    }

    /// <summary>Cancels every tween owned by <paramref name="owner"/>; none of their completions run.</summary>
    public void CancelOwner(object owner)
    {
        foreach (var t in _active)
        {
            if (ReferenceEquals(t.Owner, owner) && t.State is TweenState.Waiting or TweenState.Running)
            {
                t.State = TweenState.Cancelled;
            }
        }
    }

    public int CountOwned(object owner)
    {
        var n = 0;
        foreach (var t in _active)
        {
            if (ReferenceEquals(t.Owner, owner) && t.State is TweenState.Waiting or TweenState.Running)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Advances every tween to <paramref name="frameTime"/>; tweens started by completions advance too.</summary>
    /// <remarks>One loop on purpose: it runs every frame over hundreds of tweens, and its order (delay, advance, loop, complete, recycle) is the order of a tween's life.</remarks>
    public void Advance(double frameTime)
    {
        var finished = false;
        for (var i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.State is TweenState.Cancelled or TweenState.Complete)
            {
                finished = true;
                continue;
            }

            if (t.OwnerObject is { IsAlive: false } || t.Target is { IsAlive: false })
            {
                t.State = TweenState.Cancelled;
                finished = true;
                continue;
            }

            if (!t.Initialised)
            {
                t.Initialise();
            }

            var elapsed = frameTime - t.StartTime;
            if (elapsed < 0)
            {
                elapsed = 0;
            }

            var duration = (double)t.Duration;
            var total = t.Loops < 0 ? double.PositiveInfinity : duration * t.Loops;
            if (elapsed >= total)
            {
                var endsAtStart = t.LoopType == LoopType.PingPong && t.Loops % 2 == 0;
                t.Apply(Easing.Evaluate(t.EaseKind, endsAtStart ? 0f : 1f));
                if (t.State == TweenState.Cancelled)
                {
                    finished = true;
                    continue;
                }

                t.State = TweenState.Complete;
                finished = true;
                Complete(t, t.StartTime + total, frameTime);
                continue;
            }

            if (duration <= 0)
            {
                continue;
            }

            // In the first pass (most tweens run just one) the quotient is the progress itself.
            var quotient = elapsed / duration;
            var pass = Math.Floor(quotient);
            var local = pass == 0 ? (float)quotient : (float)((elapsed - (pass * duration)) / duration);
            if (t.LoopType == LoopType.PingPong && ((long)pass & 1) == 1)
            {
                local = 1f - local;
            }

            t.Apply(Easing.Evaluate(t.EaseKind, local));
        }

        if (!finished)
        {
            return;
        }

        // Recycle finished tweens; keep the survivors in their order.
        var write = 0;
        for (var read = 0; read < _active.Count; read++)
        {
            var t = _active[read];
            if (t.State is TweenState.Complete or TweenState.Cancelled)
            {
                t.Reset();
                _free.Push(t);
            }
            else
            {
                _active[write++] = t;
            }
        }

        _active.RemoveRange(write, _active.Count - write);
    }

    public void Clear()
    {
        foreach (var t in _active)
        {
            t.Reset();
            _free.Push(t);
        }

        _active.Clear();
    }

    private void Complete(Tween t, double endTime, double frameTime)
    {
        if (t.Completed is null && t.CompletedCall is null)
        {
            return;
        }

        _setEventTime(endTime);
        try
        {
            t.Completed?.Invoke();
            if (t.CompletedCall is not null && t.CompletedOwner is { IsAlive: true } owner)
            {
                t.CompletedCall(owner);
            }
        }
        finally
        {
            _setEventTime(frameTime);
        }
    }

    private Tween Take(TweenKind kind, object owner, float duration)
    {
        Tween t;
        if (_free.Count > 0)
        {
            t = _free.Pop();
        }
        else
        {
            _created++;
            t = new Tween();
        }

        t.Reset();
        t.Kind = kind;
        t.Owner = owner;
        t.OwnerObject = owner as GameObject;
        t.Duration = Math.Max(0f, duration);
        t.StartTime = _now();
        t.State = TweenState.Waiting;
        _active.Add(t);
        return t;
    }
}
