using System.Buffers.Binary;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Mintwork.Desktop.Sound;

/// <summary>
/// Plays the music loop through raylib's music streaming. The loop is synthesised on a worker thread once the
/// player is made, into one WAV image outside the managed heap; raylib reads it from there a second at a time into
/// a small double buffer and wraps at its end without a seam. Buffers of a second keep it playing through a slow
/// frame and the background's rare steps. Volume changes glide (a jump would click), and once it is silent the
/// stream pauses, so music switched off costs nothing. All calls but the synthesis belong on the raylib thread.
/// </summary>
public sealed unsafe class MusicPlayer
{
    /// <summary>Volume per second a change glides: from silence to full in half a second.</summary>
    public const float GlidePerSecond = 2f;

    private const int HeaderBytes = 44;

    private readonly Task<nint> _image;
    private readonly int _imageBytes;
    private Music _music;
    private bool _loaded;
    private bool _running;
    private bool _unloaded;
    private bool _failed;
    private float _current;
    private long _lastUpdate;

    private MusicPlayer()
    {
        _imageBytes = HeaderBytes + (MusicLoop.FrameCount * sizeof(short));
        _image = Task.Run(MakeImage);
    }

    /// <summary>Starts synthesising the loop; it plays once it is ready and asked to.</summary>
    public static MusicPlayer Begin() => new();

    /// <summary>0 to 1, the volume the music glides to while it plays.</summary>
    public float Volume { get; set; }

    /// <summary>Whether the game wants the music playing (it still glides in and out).</summary>
    public bool Wanted { get; private set; }

    /// <summary>The volume raylib plays at this moment, on the way to <see cref="Volume"/>.</summary>
    public float Heard => _current;

    public void Play() => Wanted = true;

    /// <summary>Glides out, then pauses where it is.</summary>
    public void Stop() => Wanted = false;

    /// <summary>Once a frame: starts the stream when the loop is ready, glides the volume, refills raylib's buffer.</summary>
    public void Update()
    {
        var now = Stopwatch.GetTimestamp();
        var seconds = _lastUpdate == 0 ? 0f : (float)Math.Min(0.25, Stopwatch.GetElapsedTime(_lastUpdate, now).TotalSeconds);
        _lastUpdate = now;
        var target = Wanted ? Math.Clamp(Volume, 0f, 1f) : 0f;
        if (_unloaded || _failed || (!_loaded && (target <= 0f || !_image.IsCompletedSuccessfully || !Load())))
        {
            return;
        }

        _current = Glide(_current, target, GlidePerSecond * seconds);
        if (_current <= 0f && target <= 0f)
        {
            if (_running)
            {
                Raylib.PauseMusicStream(_music);
                _running = false;
            }

            return;
        }

        Raylib.SetMusicVolume(_music, _current);
        Raylib.UpdateMusicStream(_music);
        if (!_running)
        {
            // The buffer was filled just above, so the first frames heard are the loop's, not silence.
            Raylib.PlayMusicStream(_music);
            _running = true;
        }
    }

    /// <summary>Stops the stream and gives back the loop's memory (waiting for a synthesis still under way).</summary>
    public void Unload()
    {
        if (_unloaded)
        {
            return;
        }

        _unloaded = true;
        if (_loaded)
        {
            Raylib.StopMusicStream(_music);
            Raylib.UnloadMusicStream(_music);
            _loaded = false;
        }

        try
        {
            NativeMemory.Free((void*)_image.GetAwaiter().GetResult());
        }
        catch (OutOfMemoryException)
        {
            // Nothing was allocated.
        }
    }

    /// <summary><paramref name="from"/> moved towards <paramref name="to"/> by at most <paramref name="step"/>.</summary>
    internal static float Glide(float from, float to, float step) =>
        from < to ? MathF.Min(to, from + step) : MathF.Max(to, from - step);

    /// <summary>The loop as a WAV file's bytes: a 44-byte header, then the 16-bit samples.</summary>
    internal static void WriteWav(Span<byte> image, int frames)
    {
        var data = frames * sizeof(short);
        "RIFF"u8.CopyTo(image);
        BinaryPrimitives.WriteInt32LittleEndian(image[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(image[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(image[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(image[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(image[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(image[24..], Synth.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(image[28..], Synth.SampleRate * sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(image[32..], sizeof(short));
        BinaryPrimitives.WriteInt16LittleEndian(image[34..], 16);
        "data"u8.CopyTo(image[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(image[40..], data);
    }

    private nint MakeImage()
    {
        var image = (byte*)NativeMemory.Alloc((nuint)_imageBytes);
        var bytes = new Span<byte>(image, _imageBytes);
        WriteWav(bytes, MusicLoop.FrameCount);
        var samples = MemoryMarshal.Cast<byte, short>(bytes[HeaderBytes..]);
        MusicLoop.SynthesiseInto(samples);
        if (!BitConverter.IsLittleEndian)
        {
            BinaryPrimitives.ReverseEndianness(samples, samples);
        }

        return (nint)image;
    }

    private bool Load()
    {
        // raylib reads the WAV where it lies for as long as the stream lives; this memory never moves.
        Raylib.SetAudioStreamBufferSizeDefault(Synth.SampleRate);
        try
        {
            fixed (byte* type = ".wav\0"u8)
            {
                _music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)_image.Result, _imageBytes);
            }
        }
        finally
        {
            Raylib.SetAudioStreamBufferSizeDefault(0);
        }

        if (!Raylib.IsMusicValid(_music))
        {
            // Not tried again: the game goes on without music.
            _failed = true;
            return false;
        }

        _music.Looping = true;
        _loaded = true;
        return true;
    }
}
