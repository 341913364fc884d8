namespace Mintwork.Platform.Services;

/// <summary>A publisher SDK that reports ready right away when started and records the levels it hears of.</summary>
public sealed class HeadlessPublisher : IPublisherSdk
{
    private Action? _onReady;

    public bool Started { get; private set; }

    /// <summary>When false, the SDK never reports ready (for testing a start-up that waits).</summary>
    public bool BecomesReady { get; set; } = true;

    public List<long> LevelsStarted { get; } = [];

    public List<long> LevelsCompleted { get; } = [];

    public void SetReadyListener(Action onReady) => _onReady = onReady;

    public void Start()
    {
        Started = true;
        if (BecomesReady)
        {
            _onReady?.Invoke();
        }
    }

    public void LevelStarted(long level) => LevelsStarted.Add(level);

    public void LevelCompleted(long level) => LevelsCompleted.Add(level);
}
