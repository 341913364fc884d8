namespace Mintwork.Desktop.Sound;

/// <summary>
/// One playing voice that the host ties to one game audio source: it holds a single alias of its
/// clip, so its volume can change every frame without touching other sources. Looping is done by
/// replaying the clip when it runs out (see <see cref="SoundLibrary.Update"/>); loop clips are
/// quiet at their ends, so the replay's one-frame gap does not show. Without a device it only keeps state.
/// </summary>
public sealed class SoundSource
{
    private readonly SoundLibrary _library;
    private Raylib_cs.Sound? _alias;
    private string? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _pan;
    private bool _released;

    internal SoundSource(SoundLibrary library) => _library = library;

    /// <summary>The clip key; changing it stops the source.</summary>
    public string? Clip
    {
        get => _clip;
        set
        {
            if (string.Equals(value, _clip, StringComparison.Ordinal))
            {
                return;
            }

            Stop();
            FreeAlias();
            _clip = value;
        }
    }

    /// <summary>0..1; applied at once, also while playing. Setting the same value every frame costs nothing.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            var next = Math.Clamp(value, 0f, 1f);
            if (next != _volume)
            {
                _volume = next;
                ApplySettings();
            }
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            var next = value > 0f ? value : 1f;
            if (next != _pitch)
            {
                _pitch = next;
                ApplySettings();
            }
        }
    }

    /// <summary>−1 left, 0 centre, 1 right.</summary>
    public float Pan
    {
        get => _pan;
        set
        {
            var next = Math.Clamp(value, -1f, 1f);
            if (next != _pan)
            {
                _pan = next;
                ApplySettings();
            }
        }
    }

    public bool Loop { get; set; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or for a clip that does not loop until it ends.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Length of the current clip in seconds; 0 without a clip.</summary>
    public float Length => _library.LengthOf(_clip);

    /// <summary>Plays the clip from its beginning, cutting off what this source was playing.</summary>
    public void Play()
    {
        if (_released || _clip is null)
        {
            return;
        }

        IsPlaying = true;
        if (Alias() is { } alias)
        {
            Raylib_cs.Raylib.StopSound(alias);
            Raylib_cs.Raylib.PlaySound(alias);
        }
    }

    /// <summary>An overlapping one-shot at this source's pitch and pan, scaled by <paramref name="volumeScale"/>; it does not change the source.</summary>
    public void PlayOneShot(string key, float volumeScale = 1f)
        => _library.PlayInstance(key, _volume * volumeScale, _pitch, _pan);

    public void Stop()
    {
        IsPlaying = false;
        if (_alias is { } alias)
        {
            Raylib_cs.Raylib.StopSound(alias);
        }
    }

    /// <summary>Frees the alias and detaches from the library; the source stays silent afterwards.</summary>
    public void Release()
    {
        if (_released)
        {
            return;
        }

        Stop();
        FreeAlias();
        _released = true;
        _library.Forget(this);
    }

    internal void Update()
    {
        if (!IsPlaying || _alias is not { } alias || Raylib_cs.Raylib.IsSoundPlaying(alias))
        {
            return;
        }

        if (Loop)
        {
            Raylib_cs.Raylib.PlaySound(alias);
        }
        else
        {
            IsPlaying = false;
        }
    }

    private Raylib_cs.Sound? Alias()
    {
        if (_alias is null && _clip is not null)
        {
            _alias = _library.CreateAlias(_clip);
            ApplySettings();
        }

        return _alias;
    }

    private void ApplySettings()
    {
        if (_alias is { } alias)
        {
            SoundLibrary.Apply(alias, _volume, _pitch, _pan);
        }
    }

    private void FreeAlias()
    {
        if (_alias is { } alias)
        {
            Raylib_cs.Raylib.UnloadSoundAlias(alias);
            _alias = null;
        }
    }
}
