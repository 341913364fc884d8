/*
 * Bundles the services a host is given, each replaceable only in an object initializer. Every
 * instance builds its own defaults, so recorded data is not shared, and the fixed seed makes
 * default random sequences repeat between instances.
 */
using Mintwork.Platform.Audio;

namespace Mintwork.Platform.Services;

/// <summary>Everything the game reaches outside itself. Headless defaults fit tests and tools.</summary>
public sealed class HostServices
{
    public IPublisherSdk Publisher { get; init; } = new HeadlessPublisher();

    public IAnalytics Analytics { get; init; } = new RecordingAnalytics();

    public IDebugLog Log { get; init; } = new RecordingLog();

    public IHaptics Haptics { get; init; } = new CountingHaptics();

    public IApplication Application { get; init; } = new HeadlessApplication();

    public IRandom Random { get; init; } = new SeededRandom(12345);

    public IDeveloperConsole Console { get; init; } = new DeveloperConsole();

    public IAudioBackend Audio { get; init; } = new SilentAudio();
}
