using System.Numerics;
using _PROJECT.Scripts.Common;
using Mintwork.Platform.Audio;
using Mintwork.Platform.Scenes;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Core;

/// <summary>
/// Plays the game's short effects through pooled one-shot players, each returned when its clip has ended, so any
/// number can overlap; effects follow the sound setting at the moment they are asked for. The music plays from the
/// start for the whole run, heard only while the player has it on (and the game offers music); the settings' music
/// switch turns its volume up and down.
/// </summary>
public sealed class AudioController : Behaviour
{
    public const string ClipEffectTemplate = "ClipEffect";
    public const float MusicVolume = 0.85f;

    private static readonly SingleInstance<AudioController> Single = new();

    public AudioSource? musicSource;
    public AudioClip? recordingButtonSfx;
    public AudioClip? buttonPurchaseSfx;
    public AudioClip? paperCollectSfx;
    public AudioClip? paperIntoPrinterSfx;
    public AudioClip? confettiSfx;
    public AudioClip? platePlacementSfx;

    public static AudioController? Instance => Single.Current;

    protected override void OnCreated()
    {
        if (!Single.Claim(this, persistent: true))
        {
            return;
        }

        // Music switched off must not be heard, not even until the first toggle.
        SetMusic(DataController.Instance is { GameHasMusic: true, MusicOn: true });
        musicSource?.Play();
    }

    /// <summary>
    /// Only the volume changes, so the source is neither stopped nor restarted here. The sound
    /// setting is not consulted.
    /// </summary>
    public void SetMusic(bool on)
    {
        if (musicSource is not null)
        {
            musicSource.Volume = on ? MusicVolume : 0f;
        }
    }

    public void PlaySingle(AudioClip clip, float volume, float pitch, Vector3 pos)
    {
        if (SoundIsOn)
        {
            PlayClip(pitch, volume, clip, pos);
        }
    }

    public void PlaySingle2D(AudioClip clip, float volume, float pitch)
    {
        if (SoundIsOn)
        {
            PlayClip2D(pitch, volume, clip);
        }
    }

    /// <summary>
    /// The count test keeps an empty list from reaching the random index.
    /// </summary>
    public void RandomizeSfx(IReadOnlyList<AudioClip> clips, float volume, float pitch, Vector3 pos)
    {
        if (SoundIsOn && clips.Count > 0)
        {
            PlayClip(pitch, volume, clips[Host.Services.Random.Range(0, clips.Count)], pos);
        }
    }

    /// <summary>
    /// Does not check the sound setting; callers that must respect it go through PlaySingle. Pitch
    /// comes before volume here but after it in PlaySingle, and since both are floats the compiler
    /// will not catch a swap.
    /// </summary>
    public void PlayClip(float pitch, float volume, AudioClip clip, Vector3 pos) => SpawnPlayer().Spawned3D(clip, volume, pitch, pos);

    public void PlayClip2D(float pitch, float volume, AudioClip clip) => SpawnPlayer().Spawned2D(clip, volume, pitch);

    public void PlayButtonSound()
    {
    }

    public void PlayRecordingButtonSound() => Play2D(recordingButtonSfx, 0.3f);

    public void PlayPaperCollectSound() => Play2D(paperCollectSfx, 0.3f);

    public void PlayPlatePlacementSound() => Play2D(platePlacementSfx, 0.2f);

    public void PlayPurchaseSound() => Play2D(buttonPurchaseSfx, 0.12f);

    public void PlayTraySound()
    {
    }

    public void PlayConfettiSound() => Play3D(confettiSfx, 0.12f);

    public void PlayPaperIntoPrinterSound() => Play3D(paperIntoPrinterSfx, 0.3f);

    /// <summary>
    /// Read afresh on each request, and false while there is no DataController, so effects stay
    /// silent until one exists.
    /// </summary>
    private static bool SoundIsOn => DataController.Instance is { SoundOn: true };

    private void Play2D(AudioClip? clip, float volume)
    {
        if (clip is not null)
        {
            PlaySingle2D(clip, volume, 1f);
        }
    }

    /// <summary>
    /// Plays with full spatial blend from the world origin, so loudness depends on where the
    /// listener is, unlike Play2D.
    /// </summary>
    private void Play3D(AudioClip? clip, float volume)
    {
        if (clip is not null)
        {
            PlaySingle(clip, volume, 1f, Vector3.Zero);
        }
    }

    private ClipEffect SpawnPlayer()
    {
        var go = Host.Pools.Spawn(AudioPool, ClipEffectTemplate, Transform.Position, Quaternion.Identity);
        return go.GetComponent<ClipEffect>()!;
    }
}
