namespace Mintwork.Platform.Services;

/// <summary>The publisher's SDK: it reports once that it is ready, and takes level notifications.</summary>
public interface IPublisherSdk
{
    void SetReadyListener(Action onReady);

    void Start();

    void LevelStarted(long level);

    void LevelCompleted(long level);
}
