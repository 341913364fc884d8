using Mintwork.Platform.Services;

namespace Mintwork.Balance;

/// <summary>
/// Headless services that keep no history: hours of play would otherwise fill the recording stand-ins' lists
/// with every tap's haptic and every analytics line, and a memory check would measure the harness.
/// </summary>
public static class QuietServices
{
    public static HostServices Make(int seed) => new()
    {
        Random = new SeededRandom(seed),
        Analytics = new CountingAnalytics(),
        Log = new CountingLog(),
        Haptics = new CountingHaptics(),
    };

    private sealed class CountingAnalytics : IAnalytics
    {
        public long Count { get; private set; }

        public void DesignEvent(string name) => Count++;
    }

    private sealed class CountingLog : IDebugLog
    {
        public long Count { get; private set; }

        public void Log(string line) => Count++;
    }

    private sealed class CountingHaptics : IHaptics
    {
        public long Count { get; private set; }

        public void Play(int effectIndex) => Count++;
    }
}
