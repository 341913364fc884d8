/*
 * Plays one clip per spawn: Spawned3D or Spawned2D sets position and blend, Play starts the clip
 * and schedules DestroyClip, which gives the object back to the audio pool.
 */
using System.Numerics;
using Mintwork.Platform.Audio;
using Mintwork.Platform.Scenes;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Common;

/// <summary>A pooled one-shot sound player that goes back to its pool a moment after its clip has ended.</summary>
public sealed class ClipEffect : Behaviour
{
    private const float ReturnAfterEnd = 0.1f;

    private AudioSource? _audioSource;

    protected override void OnCreated() => _audioSource = GetComponent<AudioSource>();

    public void Spawned3D(AudioClip audioClip, float volume, float pitch, Vector3 pos)
    {
        // Positions within about 0.00001 units of the origin snap to exactly zero.
        Transform.Position = pos.LengthSquared() < 1e-10f ? Vector3.Zero : pos;
        Play(audioClip, volume, pitch, 1f);
    }

    public void Spawned2D(AudioClip audioClip, float volume, float pitch)
    {
        Transform.Position = Vector3.Zero;
        Play(audioClip, volume, pitch, 0f);
    }

    public void DestroyClip() => Host.Pools.Despawn(AudioPool, GameObject);

    private void Play(AudioClip clip, float volume, float pitch, float spatialBlend)
    {
        var source = _audioSource!;
        source.SpatialBlend = spatialBlend;
        // A reused source is silenced first, because PlayOneShot would otherwise mix with whatever
        // it still plays.
        source.Stop();
        source.Volume = volume;
        source.Pitch = pitch;
        source.PlayOneShot(clip);
        // A 1.5 s clip is returned 1.6 s after it starts.
        CallLater(nameof(DestroyClip), clip.Length + ReturnAfterEnd);
    }
}
