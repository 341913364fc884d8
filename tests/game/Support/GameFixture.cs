using _PROJECT.Scripts.Common;
using Mintwork.Game.Scenes;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Persistence;
using Mintwork.Platform.Services;

namespace Mintwork.Game.Tests.Support;

/// <summary>
/// A whole game on a headless host: boots through the intro scene into the game scene and steps a fixed
/// 1/60 s frame. Each test makes its own; the game's singletons are replaced by the new scene's.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public GameFixture(Action<GameData>? configure = null, ISaveStore? store = null, int seed = 12345, ISaveStore? workStore = null)
    {
        Data = new GameData();
        configure?.Invoke(Data);
        Store = store ?? new MemorySaveStore();
        WorkStore = workStore ?? new MemorySaveStore();
        Services = new HostServices { Random = new SeededRandom(seed) };
        Host = new GameHost(Services, Store, WorkStore);
        GameBoot.StartInGame(Host, Data, Frame, 600);
    }

    public GameData Data { get; }

    public ISaveStore Store { get; }

    /// <summary>The store of the hall's work in progress, beside <see cref="Store"/>.</summary>
    public ISaveStore WorkStore { get; }

    public HostServices Services { get; }

    public GameHost Host { get; }

    public HeadlessPublisher Publisher => (HeadlessPublisher)Services.Publisher;

    public RecordingAnalytics Analytics => (RecordingAnalytics)Services.Analytics;

    public RecordingLog Log => (RecordingLog)Services.Log;

    public HeadlessApplication Application => (HeadlessApplication)Services.Application;

    public double Time => Host.Time;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step(Frame);
        }
    }

    /// <summary>Steps whole frames until <paramref name="seconds"/> more have passed.</summary>
    public void Run(double seconds) => Host.Run(seconds, Frame);

    public void Dispose() => Host.Shutdown();
}
