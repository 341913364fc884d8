using System.Numerics;
using Mintwork.Desktop.Sound;
using Mintwork.Platform.Audio;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Scenes;

namespace Mintwork.Desktop.Audio;

/// <summary>
/// Plays the game's audio sources through the sound library: each source that plays a clip of its own gets
/// a voice; one-shots overlap. Every frame the voices follow their source's volume and pitch, and
/// positional sources fade with their distance from the listener and pan towards their side. The music loop is
/// not a clip of the library: the source that plays it drives the music stream, when there is one.
/// </summary>
public sealed class RaylibAudio(SoundLibrary library, MusicPlayer? music = null) : IAudioBackend
{
    /// <summary>Within this distance a positional sound plays at full volume; beyond, it falls off as 1/distance.</summary>
    public const float FullVolumeDistance = 6f;

    private readonly Dictionary<AudioSource, SoundSource> _voices = [];
    private readonly List<AudioSource> _gone = [];
    private AudioListener? _listener;
    private Scene? _listenerScene;
    private AudioSource? _musicSource;

    public void Play(AudioSource source, AudioClip clip, bool oneShot)
    {
        if (clip.Key == MusicLoop.Key)
        {
            _musicSource = source;
            if (music is not null)
            {
                music.Volume = Mix(source).Volume;
                music.Play();
            }

            return;
        }

        library.GetOrCreate(clip.Key, clip.Length);
        var (volume, pan) = Mix(source);
        if (oneShot)
        {
            library.PlayInstance(clip.Key, volume, source.Pitch, pan);
            return;
        }

        if (!_voices.TryGetValue(source, out var voice))
        {
            voice = library.CreateSource();
            _voices.Add(source, voice);
        }

        voice.Clip = clip.Key;
        voice.Loop = source.Loop;
        voice.Volume = volume;
        voice.Pitch = source.Pitch;
        voice.Pan = pan;
        voice.Play();
    }

    public void Stop(AudioSource source)
    {
        if (ReferenceEquals(source, _musicSource))
        {
            music?.Stop();
            _musicSource = null;
        }

        if (_voices.TryGetValue(source, out var voice))
        {
            voice.Stop();
        }
    }

    /// <summary>Once a frame, after the game stepped.</summary>
    public void Update(GameHost host)
    {
        if (!ReferenceEquals(_listenerScene, host.ActiveScene) || _listener is { IsAlive: false })
        {
            // Looked up once per scene: a scene walk every frame would cost more than the sound.
            _listenerScene = host.ActiveScene;
            _listener = host.FindComponent<AudioListener>();
        }

        foreach (var (source, voice) in _voices)
        {
            if (!source.IsAlive)
            {
                _gone.Add(source);
                continue;
            }

            var (volume, pan) = Mix(source);
            voice.Volume = volume;
            voice.Pitch = source.Pitch;
            voice.Pan = pan;
            voice.Loop = source.Loop;
        }

        foreach (var source in _gone)
        {
            _voices[source].Release();
            _voices.Remove(source);
        }

        _gone.Clear();
        library.Update();
        if (music is not null)
        {
            if (_musicSource is { IsAlive: false })
            {
                music.Stop();
                _musicSource = null;
            }

            if (_musicSource is not null)
            {
                music.Volume = Mix(_musicSource).Volume;
            }

            music.Update();
        }
    }

    public void Unload()
    {
        foreach (var voice in _voices.Values)
        {
            voice.Release();
        }

        _voices.Clear();
        music?.Unload();
    }

    private (float Volume, float Pan) Mix(AudioSource source)
    {
        var volume = Math.Clamp(source.Volume, 0f, 1f);
        if (!source.GameObject.ActiveInHierarchy)
        {
            return (0f, 0f);
        }

        var blend = Math.Clamp(source.SpatialBlend, 0f, 1f);
        if (blend <= 0f || _listener is not { IsAlive: true } listener)
        {
            return (volume, 0f);
        }

        var offset = source.Transform.Position - listener.Transform.Position;
        var distance = offset.Length();
        var gain = distance <= FullVolumeDistance ? 1f : FullVolumeDistance / distance;
        var pan = distance < 1e-3f ? 0f : Vector3.Dot(offset / distance, listener.Transform.Right);
        return (volume * (1f - blend + (blend * gain)), pan * blend * 0.8f);
    }
}
