using Mintwork.Desktop.Sound;
using Mintwork.Platform.Audio;
using Mintwork.Platform.Hosting;

namespace Mintwork.Desktop.Audio;

/// <summary>
/// The sound backend while the device may still be opening on another thread: nothing waits for it until a sound
/// is played (the intro plays none), and a source stopped before then had nothing playing.
/// </summary>
public sealed class DeferredAudio : IAudioBackend
{
    private readonly Task<SoundLibrary> _opening;
    private readonly Action _whenReady;
    private SoundLibrary? _library;
    private RaylibAudio? _audio;

    internal DeferredAudio(Task<SoundLibrary> opening, Action whenReady)
    {
        _opening = opening;
        _whenReady = whenReady;
    }

    public void Play(AudioSource source, AudioClip clip, bool oneShot) => Ready().Play(source, clip, oneShot);

    public void Stop(AudioSource source) => Current()?.Stop(source);

    /// <summary>Once a frame, after the game stepped.</summary>
    public void Update(GameHost host) => Current()?.Update(host);

    /// <summary>Stops and frees every sound; waits for the device if it is still opening.</summary>
    public void Unload()
    {
        Ready().Unload();
        _library!.Unload();
    }

    private RaylibAudio? Current() => _audio ?? (_opening.IsCompleted ? Ready() : null);

    private RaylibAudio Ready()
    {
        if (_audio is null)
        {
            _library = _opening.Result;
            _audio = new RaylibAudio(_library);
            _whenReady();
        }

        return _audio;
    }
}
