using Mintwork.Desktop.Sound;
using Mintwork.Platform.Audio;
using Mintwork.Platform.Hosting;

namespace Mintwork.Desktop.Audio;

/// <summary>
/// The sound backend that opens the sound device only once the first frame has been shown: opening it can take a
/// while, and the clips' samples are made on another thread meanwhile. The device is opened on the window's thread,
/// never beside the window's own start (both load and set up native libraries, and the device's probing is kept
/// off standard error for its duration). A sound played before then opens it at once; a source stopped before then
/// had nothing playing. The music is no reason to open it early: asked for before then, it starts with the device.
/// The music loop is synthesised only once there is a device to play it and the player is to hear it.
/// </summary>
public sealed class DeferredAudio : IAudioBackend
{
    private readonly Func<SoundLibrary> _open;
    private SoundLibrary? _library;
    private RaylibAudio? _audio;
    private int _updates;
    private (AudioSource Source, AudioClip Clip)? _music;

    internal DeferredAudio(Func<SoundLibrary> open) => _open = open;

    public void Play(AudioSource source, AudioClip clip, bool oneShot)
    {
        if (_audio is null && clip.Key == MusicLoop.Key)
        {
            _music = (source, clip);
            return;
        }

        Ready().Play(source, clip, oneShot);
    }

    public void Stop(AudioSource source)
    {
        if (_music is { } music && ReferenceEquals(music.Source, source))
        {
            _music = null;
        }

        _audio?.Stop(source);
    }

    /// <summary>Once a frame, after the game stepped: the second call (the first frame is shown by then) opens the device.</summary>
    public void Update(GameHost host)
    {
        if (_audio is null && ++_updates >= 2)
        {
            Ready();
        }

        _audio?.Update(host);
    }

    /// <summary>Stops and frees every sound.</summary>
    public void Unload()
    {
        _audio?.Unload();
        _library?.Unload();
    }

    private RaylibAudio Ready()
    {
        if (_audio is null)
        {
            _library = _open();
            _audio = new RaylibAudio(_library, _library.IsAudible ? new MusicPlayer() : null);
            if (_music is { } music)
            {
                _music = null;
                _audio.Play(music.Source, music.Clip, oneShot: false);
            }
        }

        return _audio;
    }
}
