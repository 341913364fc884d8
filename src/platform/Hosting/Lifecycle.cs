/*
 * Drives behaviours through creation, enabling, starting, the per-frame phases, disabling and
 * destruction. Refresh is the centre: it compares whether a behaviour should run with IsRunning
 * and acts only on a difference; ComponentAdded, EndBuild, ActiveChanged and Destroy all lead to
 * it. Between BeginBuild and EndBuild new behaviours wait in a queue, while Refresh queues first
 * starts for RunPendingStarts. Callbacks can re-enter this class, so the created, running and
 * started flags are set before the callbacks they belong to.
 */
using Mintwork.Platform.Scenes;

namespace Mintwork.Platform.Hosting;

/// <summary>
/// Keeps behaviours in step with their objects: creation, enabling, starting, the per-frame phase lists,
/// disabling and destruction. While a scene is being built, creation waits until every object exists.
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameHost _host;
    private readonly List<Component> _pendingCreation = [];
    private readonly List<Behaviour> _pendingStart = [];
    private readonly PhaseList _updates = new();
    private readonly PhaseList _lateUpdates = new();
    private readonly PhaseList _endOfFrame = new();
    private readonly List<Component> _plain = [];
    private long _sequence;
    /// <summary>
    /// Nesting depth of builds: after two BeginBuild calls the first EndBuild takes it from 2 to 1
    /// and creates nothing.
    /// </summary>
    private int _building;
    private bool _creatingBuilt;

    public Lifecycle(GameHost host) => _host = host;

    /// <summary>Plain components that the host steps itself (bodies, particle emitters), alive ones only.</summary>
    public IReadOnlyList<Component> PlainComponents => _plain;

    public void BeginBuild() => _building++;

    public void EndBuild()
    {
        _building--;

        // A build that ends while the outer one is still creating (a pool spawn from OnCreated) leaves the list to
        // the outer loop, so the rest of the scene is still created in the order it was added.
        if (_building > 0 || _creatingBuilt)
        {
            return;
        }

        // Every object of the scene exists now; create them in the order they were added.
        _creatingBuilt = true;
        try
        {
            // Count is read again on each pass, so behaviours queued by a nested build inside a
            // creation callback are reached by this same loop.
            for (var i = 0; i < _pendingCreation.Count; i++)
            {
                if (_pendingCreation[i] is Behaviour b && !b.IsDestroyed)
                {
                    Refresh(b);
                }
            }
        }
        finally
        {
            // Reset even when a callback throws; left set, it would make each later EndBuild
            // return early.
            _creatingBuilt = false;
            _pendingCreation.Clear();
        }
    }

    public void ComponentAdded(Component component)
    {
        component.Sequence = ++_sequence;
        component.OnAttached();
        _host.Index.Add(component);
        if (component is ISteppedComponent)
        {
            _plain.Add(component);
        }

        if (component is not Behaviour behaviour)
        {
            return;
        }

        if (_building > 0)
        {
            _pendingCreation.Add(behaviour);
            return;
        }

        Refresh(behaviour);
    }

    /// <summary>
    /// Refresh reads ActiveInHierarchy itself, so the new state must be in place before this call.
    /// Components of child objects are not visited here.
    /// </summary>
    public void ActiveChanged(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
            {
                Refresh(b);
            }
        }
    }

    public void Refresh(Behaviour b)
    {
        // Holds back only behaviours not yet created; one created earlier can still be enabled or
        // disabled during a build.
        if (_building > 0 && !b.WasCreated)
        {
            return;
        }

        var wanted = b.Enabled && !b.IsDestroyed && b.GameObject.IsAlive && b.GameObject.ActiveInHierarchy;
        if (wanted && !b.IsRunning)
        {
            if (!b.WasCreated)
            {
                b.WasCreated = true;
                b.RunCreated();
                // The creation callback may have disabled or destroyed the behaviour, or a nested
                // Refresh may already have set it running. Going on in that last case would put it
                // in the phase lists twice.
                if (!(b.Enabled && !b.IsDestroyed && b.GameObject.IsAlive && b.GameObject.ActiveInHierarchy) || b.IsRunning)
                {
                    return;
                }
            }

            b.IsRunning = true;
            var phases = BehaviourMethods.PhasesOf(b.GetType());
            if ((phases & BehaviourPhases.Update) != 0)
            {
                _updates.Add(b);
            }

            if ((phases & BehaviourPhases.LateUpdate) != 0)
            {
                _lateUpdates.Add(b);
            }

            if ((phases & BehaviourPhases.EndOfFrame) != 0)
            {
                _endOfFrame.Add(b);
            }

            // A behaviour disabled before its start stays queued, so enabling it again must not
            // add a second entry.
            if (!b.WasStarted && !_pendingStart.Contains(b))
            {
                _pendingStart.Add(b);
            }

            b.RunEnabled();
        }
        else if (!wanted && b.IsRunning)
        {
            // Cleared first, so a phase run already under way skips this behaviour although its
            // snapshot still holds it.
            b.IsRunning = false;
            _updates.Remove(b);
            _lateUpdates.Remove(b);
            _endOfFrame.Remove(b);
            b.RunDisabled();
        }
    }

    public void RunPendingStarts()
    {
        // Starts queued by a start callback run in this same pass. If entry 1 enables the idle
        // entry 0, though, that one has been passed and waits for the next call.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            if (b.IsRunning && !b.WasStarted)
            {
                b.WasStarted = true;
                b.RunStarted();
            }
        }

        // Behaviours that were not running stay queued until they are.
        _pendingStart.RemoveAll(static b => b.WasStarted || b.IsDestroyed);
    }

    public void RunUpdates() => _updates.Run(static b => b.RunUpdate());

    public void RunLateUpdates() => _lateUpdates.Run(static b => b.RunLateUpdate());

    public void RunEndOfFrame() => _endOfFrame.Run(static b => b.RunEndOfFrame());

    public void Destroy(GameObject go)
    {
        if (!go.IsAlive)
        {
            return;
        }

        // Children first, so a parent's Destroyed still finds nothing half-alive below it.
        for (var i = go.Transform.ChildCount - 1; i >= 0; i--)
        {
            // Each destroyed child detaches itself from this parent, so counting down keeps the
            // remaining indexes valid.
            Destroy(go.Transform.GetChild(i).GameObject);
        }

        go.MarkDestroyed();
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Behaviour b)
            {
                if (b.IsRunning)
                {
                    // IsDestroyed is still false here, so the stop relies on MarkDestroyed having
                    // run first.
                    Refresh(b);
                }

                // Comes after the disabling callback, so work scheduled there is cancelled too.
                _host.Scheduler.CancelAll(b);
                // A behaviour that was never created gets no destruction callback.
                if (b.WasCreated)
                {
                    b.RunDestroyed();
                }
            }

            c.IsDestroyed = true;
            c.OnDetached();
            _host.Index.Remove(c);
            if (c is ISteppedComponent)
            {
                _plain.Remove(c);
            }
        }

        _host.Tweens.CancelOwner(go);
        go.Transform.DetachFromParentForDestroy();
        go.Scene.RemoveRoot(go);
        _pendingCreation.RemoveAll(c => ReferenceEquals(c.GameObject, go));
    }

    /// <summary>
    /// Tests creation and IsAlive, not IsRunning, so disabled behaviours are called too. Both
    /// scenes are collected before the first call.
    /// </summary>
    public void ForEachRunning(Action<Behaviour> call)
    {
        _all.Clear();
        Collect(_host.ActiveScene, _all);
        Collect(_host.PersistentScene, _all);
        foreach (var b in _all)
        {
            if (b.IsAlive && b.WasCreated)
            {
                call(b);
            }
        }

        _all.Clear();
    }

    /// <summary>
    /// Shared scratch list: a callback must not call ForEachRunning again, as changing the list
    /// breaks the enumeration.
    /// </summary>
    private readonly List<Behaviour> _all = [];

    private static void Collect(Scene scene, List<Behaviour> into)
    {
        foreach (var root in scene.Roots)
        {
            root.GetComponentsInChildren(into, includeInactive: true);
        }
    }

    /// <summary>A list that can be changed while it is being run: each run walks a snapshot.</summary>
    private sealed class PhaseList
    {
        private readonly List<Behaviour> _items = [];
        private Behaviour[] _snapshot = new Behaviour[64];

        /// <summary>
        /// Appends, so a behaviour that is disabled and enabled again moves to the end of the
        /// running order.
        /// </summary>
        public void Add(Behaviour b) => _items.Add(b);

        public void Remove(Behaviour b) => _items.Remove(b);

        public void Run(Action<Behaviour> call)
        {
            // Fixes the length of this run: behaviours added by a callback wait for the next one.
            // With 65 items the 64-slot array is replaced by one of 130.
            var count = _items.Count;
            if (_snapshot.Length < count)
            {
                _snapshot = new Behaviour[count * 2];
            }

            _items.CopyTo(_snapshot);
            for (var i = 0; i < count; i++)
            {
                var b = _snapshot[i];
                // Drops the reference so the reused array does not keep destroyed behaviours in
                // memory.
                _snapshot[i] = null!;
                if (b.IsRunning)
                {
                    call(b);
                }
            }
        }
    }
}
