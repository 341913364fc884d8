using Raylib_cs;

namespace Mintwork.Desktop.Sound;

/// <summary>
/// The game's sound clips, synthesised once and played through raylib. Opening the audio device
/// is the caller's job; without a ready device the library holds no sounds, says so once, and
/// every play is a no-op, while clip lengths stay known so timing does not change.
/// All calls belong on the raylib thread.
/// </summary>
public sealed class SoundLibrary
{
    /// <summary>Overlapping copies of one effect beyond this steal the oldest voice.</summary>
    public const int VoicesPerClip = 8;

    private readonly Dictionary<string, Clip> _clips = new(StringComparer.Ordinal);
    private readonly List<SoundSource> _sources = [];
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly TextWriter _log;

    /// <param name="log">Where the one-line notices go; standard error by default.</param>
    public SoundLibrary(TextWriter? log = null)
        : this(Raylib.IsAudioDeviceReady(), log)
    {
    }

    internal SoundLibrary(bool audible, TextWriter? log, string silence = "no audio device")
    {
        _log = log ?? Console.Error;
        IsAudible = audible;
        if (!audible)
        {
            _log.WriteLine($"{silence}: the game runs silent");
        }
    }

    /// <summary>A library that plays nothing, whether or not there is a sound device; says once why.</summary>
    public static SoundLibrary Silent(string reason, TextWriter? log = null) => new(false, log, reason);

    /// <summary>The clips the game plays and their lengths in seconds.</summary>
    public static IReadOnlyDictionary<string, float> StandardClips { get; } = new Dictionary<string, float>(StringComparer.Ordinal)
    {
        ["sfx.click"] = 0.08f,
        ["sfx.purchase"] = 0.45f,
        ["sfx.collect"] = 0.25f,
        ["sfx.paper"] = 0.4f,
        ["sfx.confetti"] = 0.9f,
        ["sfx.plate"] = 0.15f,
        ["sfx.printer.long"] = 5f,
        ["sfx.printer.short"] = 1f,
        ["sfx.laser"] = 0.7f,
    };

    /// <summary>False when there is no audio device: nothing is loaded and nothing sounds.</summary>
    public bool IsAudible { get; }

    /// <summary>Sources made by <see cref="CreateSource"/> and not yet released.</summary>
    public int SourceCount => _sources.Count;

    /// <summary>Creates every clip of <see cref="StandardClips"/>, from <paramref name="synthesised"/> where it holds the samples already.</summary>
    public void CreateStandardClips(IReadOnlyDictionary<string, short[]>? synthesised = null)
    {
        foreach (var (key, seconds) in StandardClips)
        {
            if (!_clips.ContainsKey(key) && synthesised is not null && synthesised.TryGetValue(key, out var samples))
            {
                var clip = new Clip(Synth.FrameCount(seconds) / (float)Synth.SampleRate);
                if (IsAudible)
                {
                    clip.Source = Load(samples);
                }

                _clips[key] = clip;
                continue;
            }

            GetOrCreate(key, seconds);
        }
    }

    /// <summary>The samples of every standard clip; pure computation, for any thread.</summary>
    public static Dictionary<string, short[]> SynthesiseStandardClips()
    {
        var samples = new Dictionary<string, short[]>(StringComparer.Ordinal);
        foreach (var (key, seconds) in StandardClips)
        {
            samples[key] = Synth.Generate(key, seconds);
        }

        return samples;
    }

    /// <summary>
    /// The sound for <paramref name="key"/>, synthesised at exactly <paramref name="seconds"/> the first
    /// time; later calls return the same sound whatever length they ask. Null without an audio device.
    /// </summary>
    public Raylib_cs.Sound? GetOrCreate(string key, float seconds)
    {
        if (!_clips.TryGetValue(key, out var clip))
        {
            clip = new Clip(Synth.FrameCount(seconds) / (float)Synth.SampleRate);
            if (IsAudible)
            {
                clip.Source = Load(Synth.Generate(key, seconds));
            }

            _clips[key] = clip;
        }

        return clip.Source is { } sound && Raylib.IsSoundValid(sound) ? sound : null;
    }

    /// <summary>Whether a clip of this key was created (with or without a device).</summary>
    public bool Contains(string key) => _clips.ContainsKey(key);

    /// <summary>Length of a created clip in seconds, also without a device; 0 for an unknown key.</summary>
    public float LengthOf(string? key) => key is not null && _clips.TryGetValue(key, out var clip) ? clip.Seconds : 0f;

    /// <summary>
    /// Plays a one-shot copy of the clip, overlapping any still sounding.
    /// <paramref name="pan"/> runs from −1 (left) through 0 (centre) to 1 (right).
    /// </summary>
    public void PlayInstance(string key, float volume, float pitch = 1f, float pan = 0f)
    {
        if (!IsAudible)
        {
            return;
        }

        if (!_clips.TryGetValue(key, out var clip))
        {
            ReportMissing(key);
            return;
        }

        if (FreeVoice(clip) is not { } voice)
        {
            return;
        }

        Apply(voice, volume, pitch, pan);
        Raylib.PlaySound(voice);
    }

    /// <summary>A source of its own for one game audio source (a printer's noise, a laser's hum); release it with the object.</summary>
    public SoundSource CreateSource()
    {
        var source = new SoundSource(this);
        _sources.Add(source);
        return source;
    }

    /// <summary>Call once a frame: restarts looping sources whose clip ran out.</summary>
    public void Update()
    {
        for (var i = 0; i < _sources.Count; i++)
        {
            _sources[i].Update();
        }
    }

    /// <summary>Stops and frees every sound and source.</summary>
    public void Unload()
    {
        for (var i = _sources.Count - 1; i >= 0; i--)
        {
            _sources[i].Release();
        }

        foreach (var clip in _clips.Values)
        {
            foreach (var voice in clip.Voices)
            {
                Raylib.StopSound(voice);
                Raylib.UnloadSoundAlias(voice);
            }

            clip.Voices.Clear();
            if (clip.Source is { } sound && Raylib.IsSoundValid(sound))
            {
                Raylib.UnloadSound(sound);
            }
        }

        _clips.Clear();
    }

    /// <summary>A new alias of the clip for a source; null without a device or for an unknown clip.</summary>
    internal Raylib_cs.Sound? CreateAlias(string key)
    {
        if (!IsAudible)
        {
            return null;
        }

        if (!_clips.TryGetValue(key, out var clip))
        {
            ReportMissing(key);
            return null;
        }

        // An alias of an invalid sound takes the whole process down.
        return clip.Source is { } sound && Raylib.IsSoundValid(sound) ? Raylib.LoadSoundAlias(sound) : null;
    }

    internal void Forget(SoundSource source) => _sources.Remove(source);

    /// <summary>Maps −1 (left) … 1 (right) onto raylib's pan, where 0.5 is the centre and 1 the left side.</summary>
    internal static void Apply(Raylib_cs.Sound sound, float volume, float pitch, float pan)
    {
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(sound, pitch > 0f ? pitch : 1f);
        Raylib.SetSoundPan(sound, 0.5f - (Math.Clamp(pan, -1f, 1f) * 0.5f));
    }

    private static Raylib_cs.Sound? FreeVoice(Clip clip)
    {
        foreach (var voice in clip.Voices)
        {
            if (!Raylib.IsSoundPlaying(voice))
            {
                return voice;
            }
        }

        if (clip.Voices.Count < VoicesPerClip)
        {
            if (clip.Source is not { } sound || !Raylib.IsSoundValid(sound))
            {
                return null;
            }

            var alias = Raylib.LoadSoundAlias(sound);
            clip.Voices.Add(alias);
            return alias;
        }

        var stolen = clip.Voices[clip.NextSteal];
        clip.NextSteal = (clip.NextSteal + 1) % clip.Voices.Count;
        Raylib.StopSound(stolen);
        return stolen;
    }

    private void ReportMissing(string key)
    {
        if (_reportedMissing.Add(key))
        {
            _log.WriteLine($"no sound named \"{key}\": it stays silent");
        }
    }

    private static unsafe Raylib_cs.Sound Load(short[] samples)
    {
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = Synth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };

            // raylib copies the samples into the sound's own buffer, so the pin can end here.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private sealed class Clip(float seconds)
    {
        public float Seconds { get; } = seconds;

        public Raylib_cs.Sound? Source { get; set; }

        public List<Raylib_cs.Sound> Voices { get; } = [];

        public int NextSteal { get; set; }
    }
}
