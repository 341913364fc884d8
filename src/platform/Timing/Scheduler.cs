using Mintwork.Platform.Scenes;

namespace Mintwork.Platform.Timing;

/// <summary>
/// Delayed calls by name: a behaviour asks for one of its own parameterless methods to run after a delay.
/// The scheduler owns no clock; the host passes the time in. A call runs with the host's time set to the
/// moment it was due, so chains of delayed calls and tweens keep exact time whatever the frame rate.
/// </summary>
public sealed class Scheduler
{
    private readonly List<Entry> _entries = new(256);
    private readonly Stack<Entry> _free = new(256);
    private readonly List<Entry> _due = new(64);
    private readonly Func<double> _now;
    private readonly Action<double> _setEventTime;
    private long _sequence;

    public Scheduler(Func<double> now, Action<double> setEventTime)
    {
        _now = now;
        _setEventTime = setEventTime;
    }

    public int PendingCount => _entries.Count;

    public void Schedule(Behaviour owner, string method, float delay)
    {
        var invoker = BehaviourMethods.CallerFor(owner.GetType(), method);
        var entry = _free.Count > 0 ? _free.Pop() : new Entry();
        entry.Owner = owner;
        entry.Method = method;
        entry.Invoker = invoker;
        entry.Due = _now() + Math.Max(0f, delay);
        entry.Sequence = ++_sequence;
        entry.Cancelled = false;
        _entries.Add(entry);
    }

    public void Cancel(Behaviour owner, string method)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (ReferenceEquals(e.Owner, owner) && string.Equals(e.Method, method, StringComparison.Ordinal))
            {
                e.Cancelled = true;
                RemoveAt(i);
            }
        }
    }

    public void CancelAll(Behaviour owner)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_entries[i].Owner, owner))
            {
                _entries[i].Cancelled = true;
                RemoveAt(i);
            }
        }
    }

    public bool IsPending(Behaviour owner, string method)
    {
        foreach (var e in _entries)
        {
            if (ReferenceEquals(e.Owner, owner) && string.Equals(e.Method, method, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs every call due by <paramref name="frameTime"/>, earliest first (ties in scheduling order).</summary>
    /// <remarks>Calls scheduled while these run wait for the next frame, even when already due.</remarks>
    public void RunDue(double frameTime)
    {
        _due.Clear();
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Due <= frameTime + 1e-9)
            {
                _due.Add(e);
                RemoveAt(i);
            }
        }

        if (_due.Count == 0)
        {
            return;
        }

        // Insertion sort: the due list is short and this keeps the frame free of allocations.
        for (var i = 1; i < _due.Count; i++)
        {
            var item = _due[i];
            var j = i - 1;
            while (j >= 0 && Compare(_due[j], item) > 0)
            {
                _due[j + 1] = _due[j];
                j--;
            }

            _due[j + 1] = item;
        }

        for (var i = 0; i < _due.Count; i++)
        {
            var e = _due[i];
            if (!e.Cancelled && e.Owner is { IsAlive: true } owner)
            {
                _setEventTime(e.Due);
                try
                {
                    e.Invoker!(owner);
                }
                finally
                {
                    _setEventTime(frameTime);
                }
            }

            e.Owner = null;
            e.Invoker = null;
            e.Method = null;
            _free.Push(e);
        }

        _due.Clear();
    }

    public void Clear()
    {
        _entries.Clear();
    }

    private static int Compare(Entry a, Entry b)
    {
        var c = a.Due.CompareTo(b.Due);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    private void RemoveAt(int index)
    {
        var last = _entries.Count - 1;
        _entries[index] = _entries[last];
        _entries.RemoveAt(last);
    }

    private sealed class Entry
    {
        public Behaviour? Owner;
        public string? Method;
        public Action<Behaviour>? Invoker;
        public double Due;
        public long Sequence;
        public bool Cancelled;
    }
}
