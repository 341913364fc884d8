using Mintwork.Platform.Scenes;

namespace Mintwork.Platform.Audio;

/// <summary>
/// Plays clips from its object's position. The backend reads volume, pitch and spatial blend every frame, so
/// changing them affects a sound already playing.
/// </summary>
public sealed class AudioSource : Component
{
    private double _playStarted = double.NegativeInfinity;

    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    /// <summary>0: heard the same everywhere; 1: fully positional, fading with distance from the listener.</summary>
    public float SpatialBlend { get; set; }

    public bool Loop { get; set; }

    /// <summary>Plays and one-shots started on this source since it was made.</summary>
    public int PlayCount { get; private set; }

    public bool IsPlaying
    {
        get
        {
            if (Clip is null || double.IsNegativeInfinity(_playStarted))
            {
                return false;
            }

            return Loop || GameObject.Host.Time - _playStarted < Clip.Length / Math.Max(0.01f, Pitch);
        }
    }

    public void Play()
    {
        if (Clip is null)
        {
            return;
        }

        _playStarted = GameObject.Host.Time;
        PlayCount++;
        GameObject.Host.Audio.Play(this, Clip, oneShot: false);
    }

    public void PlayOneShot(AudioClip clip)
    {
        PlayCount++;
        GameObject.Host.Audio.Play(this, clip, oneShot: true);
    }

    public void Stop()
    {
        _playStarted = double.NegativeInfinity;
        GameObject.Host.Audio.Stop(this);
    }
}
