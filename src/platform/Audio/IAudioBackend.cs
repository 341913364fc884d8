namespace Mintwork.Platform.Audio;

/// <summary>Where sources' sounds go. The desktop plays them; headless runs count them.</summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> on <paramref name="source"/>: replacing what it plays, or on top of it for a one-shot.</summary>
    void Play(AudioSource source, AudioClip clip, bool oneShot);

    void Stop(AudioSource source);
}
