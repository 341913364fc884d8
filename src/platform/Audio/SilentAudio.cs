namespace Mintwork.Platform.Audio;

/// <summary>The headless backend: plays nothing, counts what was asked for.</summary>
public sealed class SilentAudio : IAudioBackend
{
    public int Plays { get; private set; }

    public int Stops { get; private set; }

    public void Play(AudioSource source, AudioClip clip, bool oneShot) => Plays++;

    public void Stop(AudioSource source) => Stops++;
}
