using Mintwork.Platform.Services;

namespace Mintwork.Desktop.Services;

/// <summary>
/// The publisher SDK of the desktop build: nothing to sign in to, so it reports ready once, on the first
/// frame after it was started, as a real SDK would after its start-up. Level notifications go to the journal.
/// </summary>
public sealed class LocalPublisher(EventJournal journal) : IPublisherSdk
{
    private Action? _onReady;
    private bool _started;
    private bool _reported;

    public bool IsReady => _reported;

    public void SetReadyListener(Action onReady) => _onReady = onReady;

    public void Start()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        journal.Record("sdk", name: "started");
    }

    /// <summary>Called by the host once per frame, before the game steps.</summary>
    public void Tick()
    {
        if (!_started || _reported)
        {
            return;
        }

        _reported = true;
        journal.Record("sdk", name: "ready");
        _onReady?.Invoke();
    }

    public void LevelStarted(long level) => journal.Record("level_started", level: level);

    public void LevelCompleted(long level) => journal.Record("level_completed", level: level);
}
