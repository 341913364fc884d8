using Mintwork.Platform.Hosting;

namespace Mintwork.Platform.Scenes;

/// <summary>
/// A component with a lifecycle. The host calls, for each behaviour:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when its object is first active (for a scene being built: after every object of
/// the scene exists, in the order the behaviours were added);</item>
/// <item><see cref="OnEnabled"/> each time it becomes active and enabled, right after <see cref="OnCreated"/> the first time;</item>
/// <item><see cref="OnStarted"/> once, before its first frame (at the start of the next update phase);</item>
/// <item><see cref="OnUpdate"/>, <see cref="OnLateUpdate"/> and <see cref="OnEndOfFrame"/> every frame while active and enabled;</item>
/// <item><see cref="OnDisabled"/> when it stops being active and enabled, and <see cref="OnDestroyed"/> when it is destroyed.</item>
/// </list>
/// A frame runs: scene load, pending starts, pointer events, updates, due delayed calls, tweens (with their completions),
/// bodies and particles, late updates, end-of-frame calls, then the removal of destroyed objects.
/// Only overridden per-frame methods cost anything: the host registers a behaviour for the phases its type overrides.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool WasCreated { get; set; }

    internal bool WasStarted { get; set; }

    internal bool IsRunning { get; set; }

    /// <summary>Whether the behaviour wants lifecycle calls; the object must also be active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (!IsDestroyed && GameObject.IsAlive)
            {
                GameObject.Host.Lifecycle.Refresh(this);
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && IsAlive && GameObject.ActiveInHierarchy;

    public GameHost Host => GameObject.Host;

    /// <summary>Seconds of game time, the clock that delayed calls and tweens run on.</summary>
    protected double Now => Host.Time;

    /// <summary>This frame's duration in seconds of game time (scaled).</summary>
    protected float DeltaTime => Host.DeltaTime;

    protected virtual void OnCreated()
    {
    }

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnStarted()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnLateUpdate()
    {
    }

    protected virtual void OnEndOfFrame()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    /// <summary>The application lost or regained the foreground (paused is true on losing it).</summary>
    protected virtual void OnApplicationPaused(bool paused)
    {
    }

    /// <summary>The application is about to close.</summary>
    protected virtual void OnApplicationQuitting()
    {
    }

    internal void RunCreated() => OnCreated();

    internal void RunEnabled() => OnEnabled();

    internal void RunStarted() => OnStarted();

    internal void RunUpdate() => OnUpdate();

    internal void RunLateUpdate() => OnLateUpdate();

    internal void RunEndOfFrame() => OnEndOfFrame();

    internal void RunDisabled() => OnDisabled();

    internal void RunDestroyed() => OnDestroyed();

    internal void RunApplicationQuitting() => OnApplicationQuitting();

    internal void RunApplicationPaused(bool paused) => OnApplicationPaused(paused);

    /// <summary>Runs this behaviour's own parameterless method <paramref name="method"/> after <paramref name="delay"/> seconds.</summary>
    public void CallLater(string method, float delay) => Host.Scheduler.Schedule(this, method, delay);

    /// <summary>Cancels every pending call of <paramref name="method"/> on this behaviour.</summary>
    public void CancelCalls(string method) => Host.Scheduler.Cancel(this, method);

    public bool IsCallPending(string method) => Host.Scheduler.IsPending(this, method);
}
