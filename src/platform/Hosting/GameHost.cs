using System.Numerics;
using Mintwork.Platform.Audio;
using Mintwork.Platform.Input;
using Mintwork.Platform.Persistence;
using Mintwork.Platform.Pooling;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;
using Mintwork.Platform.Services;
using Mintwork.Platform.Timing;
using Mintwork.Platform.Tweening;

namespace Mintwork.Platform.Hosting;

/// <summary>
/// Owns one running game: the clock, scenes, lifecycle, delayed calls, tweens, pools and pointer input, and
/// steps it one frame at a time. It has no clock of its own: tests pass a fixed step, the desktop passes real
/// time. Frame order is documented on <see cref="Behaviour"/>.
/// </summary>
public sealed class GameHost
{
    private readonly Dictionary<string, Action<Scene>> _sceneBuilders = new(StringComparer.Ordinal);
    private string? _pendingScene;
    private double _time;

    public GameHost(HostServices? services = null, ISaveStore? saveStore = null, ISaveStore? workStore = null)
    {
        Services = services ?? new HostServices();
        SaveStore = saveStore ?? new MemorySaveStore();
        WorkStore = workStore ?? new MemorySaveStore();
        Index = new ComponentIndex();
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(() => _time, t => _time = t);
        Tweens = new TweenEngine(() => _time, t => _time = t);
        Pools = new PoolRegistry(this);
        Input = new PointerInput(this);
        PersistentScene = new Scene("Persistent", this);
        ActiveScene = new Scene(string.Empty, this);
    }

    public HostServices Services { get; }

    public ISaveStore SaveStore { get; }

    /// <summary>The store beside the save that keeps the game's work in progress; written together with the save.</summary>
    public ISaveStore WorkStore { get; }

    public IAudioBackend Audio => Services.Audio;

    public Scheduler Scheduler { get; }

    public TweenEngine Tweens { get; }

    public PoolRegistry Pools { get; }

    public PointerInput Input { get; }

    public ComponentIndex Index { get; }

    internal Lifecycle Lifecycle { get; }

    public Scene ActiveScene { get; private set; }

    /// <summary>Objects that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    public string ActiveSceneName => ActiveScene.Name;

    /// <summary>Seconds of game time since the host started; inside a delayed call or completion, the moment it was due.</summary>
    public double Time => _time;

    /// <summary>This frame's game time in seconds (real time times <see cref="TimeScale"/>).</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float TimeScale { get; set; } = 1f;

    public long FrameCount { get; private set; }

    /// <summary>The logical screen in pixels; the desktop letterboxes it into any window.</summary>
    public int ScreenWidth { get; set; } = 1080;

    public int ScreenHeight { get; set; } = 1920;

    /// <summary>The first active camera marked main.</summary>
    public Camera? MainCamera
    {
        get
        {
            var cameras = Index.Cameras;
            for (var i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c.IsMain && c.GameObject.ActiveInHierarchy)
                {
                    return c;
                }
            }

            return null;
        }
    }

    /// <summary>Raised after a scene has been built and created.</summary>
    public event Action<Scene>? SceneLoaded;

    public void RegisterScene(string name, Action<Scene> build) => _sceneBuilders[name] = build;

    /// <summary>Asks for a scene; it replaces the active scene at the start of the next frame.</summary>
    public void LoadScene(string name)
    {
        if (!_sceneBuilders.ContainsKey(name))
        {
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        }

        _pendingScene = name;
    }

    /// <summary>Builds a scene at once (the program's first scene, or a test's fixture).</summary>
    public Scene OpenScene(string name)
    {
        _pendingScene = null;
        ReplaceScene(name);
        return ActiveScene;
    }

    /// <summary>Runs one frame of <paramref name="frameSeconds"/> real seconds.</summary>
    public void Step(float frameSeconds)
    {
        UnscaledDeltaTime = Math.Max(0f, frameSeconds);
        DeltaTime = UnscaledDeltaTime * Math.Max(0f, TimeScale);
        _time += DeltaTime;
        var frameTime = _time;
        FrameCount++;

        if (_pendingScene is { } next)
        {
            _pendingScene = null;
            ReplaceScene(next);
        }

        Lifecycle.RunPendingStarts();
        Input.BeginFrame();
        Input.Route();
        Lifecycle.RunUpdates();
        Scheduler.RunDue(frameTime);
        Tweens.Advance(frameTime);
        var plain = Lifecycle.PlainComponents;
        for (var i = 0; i < plain.Count; i++)
        {
            ((ISteppedComponent)plain[i]).Step(DeltaTime);
        }

        Lifecycle.RunLateUpdates();
        Lifecycle.RunEndOfFrame();
        _time = frameTime;
    }

    /// <summary>Steps <paramref name="seconds"/> of time in frames of <paramref name="frameSeconds"/>.</summary>
    public void Run(double seconds, float frameSeconds = 1f / 60f)
    {
        var frames = (long)Math.Round(seconds / frameSeconds);
        for (long i = 0; i < frames; i++)
        {
            Step(frameSeconds);
        }
    }

    /// <summary>The application lost (true) or regained (false) the foreground.</summary>
    public void NotifyPaused(bool paused) => Lifecycle.ForEachRunning(paused ? PausedTrue : PausedFalse);

    public void NotifyQuitting() => Lifecycle.ForEachRunning(Quitting);

    /// <summary>The first active object of that name in the active scene, then in the persistent one.</summary>
    public GameObject? Find(string name, bool includeInactive = false) =>
        ActiveScene.Find(name, includeInactive) ?? PersistentScene.Find(name, includeInactive);

    public T? FindComponent<T>(bool includeInactive = false)
        where T : class =>
        ActiveScene.FindComponent<T>(includeInactive) ?? PersistentScene.FindComponent<T>(includeInactive);

    /// <summary>Destroys every object of both scenes and forgets pending calls and tweens.</summary>
    public void Shutdown()
    {
        DestroyScene(ActiveScene);
        DestroyScene(PersistentScene);
        Scheduler.Clear();
        Tweens.Clear();
    }

    internal void MoveToPersistentScene(GameObject go)
    {
        if (ReferenceEquals(go.Scene, PersistentScene))
        {
            return;
        }

        go.Scene.RemoveRoot(go);
        SetScene(go.Transform, PersistentScene);
        PersistentScene.AddRoot(go);
    }

    private static readonly Action<Behaviour> PausedTrue = static b => b.RunApplicationPaused(true);
    private static readonly Action<Behaviour> PausedFalse = static b => b.RunApplicationPaused(false);
    private static readonly Action<Behaviour> Quitting = static b => b.RunApplicationQuitting();

    private static void SetScene(Transform t, Scene scene)
    {
        t.GameObject.Scene = scene;
        for (var i = 0; i < t.ChildCount; i++)
        {
            SetScene(t.GetChild(i), scene);
        }
    }

    private void ReplaceScene(string name)
    {
        DestroyScene(ActiveScene);
        var scene = new Scene(name, this);
        ActiveScene = scene;
        Lifecycle.BeginBuild();
        try
        {
            _sceneBuilders[name](scene);
        }
        finally
        {
            Lifecycle.EndBuild();
        }

        SceneLoaded?.Invoke(scene);
    }

    private static void DestroyScene(Scene scene)
    {
        for (var i = scene.Roots.Count - 1; i >= 0; i--)
        {
            if (i < scene.Roots.Count)
            {
                scene.Roots[i].Destroy();
            }
        }
    }
}
