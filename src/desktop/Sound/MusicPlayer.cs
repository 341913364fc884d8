using System.Buffers.Binary;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Mintwork.Desktop.Sound;

/// <summary>
/// Plays the music loop through raylib's music streaming. The loop is synthesised on a worker thread the first
/// time it is to be heard (music switched off costs neither the time nor the memory), into one WAV image outside
/// the managed heap (its mix is made in the same memory, which is then cut down to the samples); raylib reads it from there a second at a time into
/// a small double buffer and wraps at its end without a seam. Buffers of a second keep it playing through a slow
/// frame and the background's rare steps. Volume changes glide (a jump would click), and once it is silent the
/// stream pauses, so music switched off costs nothing. All calls but the synthesis belong on the raylib thread.
/// </summary>
public sealed unsafe class MusicPlayer
{
    /// <summary>Volume per second a change glides: from silence to full in half a second.</summary>
    public const float GlidePerSecond = 2f;

    private const int HeaderBytes = 44;

    private readonly int _imageBytes;
    private Task<nint>? _image;
    private Music _music;
    private bool _loaded;
    private bool _running;
    private bool _unloaded;
    private bool _failed;
    private bool _wanted;
    private float _current;
    private long _lastUpdate;

    public MusicPlayer() => _imageBytes = HeaderBytes + (MusicLoop.FrameCount * sizeof(short));

    /// <summary>0 to 1, the volume the music glides to while it plays.</summary>
    public float Volume { get; set; }

    public void Play() => _wanted = true;

    /// <summary>Glides out, then pauses where it is.</summary>
    public void Stop() => _wanted = false;

    /// <summary>Once a frame: starts the stream when the loop is ready, glides the volume, refills raylib's buffer.</summary>
    public void Update()
    {
        var now = Stopwatch.GetTimestamp();
        var seconds = _lastUpdate == 0 ? 0f : (float)Math.Min(0.25, Stopwatch.GetElapsedTime(_lastUpdate, now).TotalSeconds);
        _lastUpdate = now;
        var target = _wanted ? Math.Clamp(Volume, 0f, 1f) : 0f;
        if (_unloaded || _failed || (!_loaded && !Ready(target)))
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

        if (_image is null)
        {
            return;
        }

        try
        {
            _image.Wait();
        }
        catch (AggregateException)
        {
            // The synthesis failed and kept nothing.
            return;
        }

        NativeMemory.Free((void*)_image.Result);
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
        // The mix is made in the image's own memory, twice the samples' size, which is then cut down to the WAV.
        var frames = MusicLoop.FrameCount;
        var image = (byte*)NativeMemory.AllocZeroed((nuint)(HeaderBytes + (frames * sizeof(float))));
        try
        {
            MusicLoop.RenderInPlace(new Span<float>(image + HeaderBytes, frames));
            WriteWav(new Span<byte>(image, HeaderBytes), frames);
            var samples = new Span<short>(image + HeaderBytes, frames);
            if (!BitConverter.IsLittleEndian)
            {
                BinaryPrimitives.ReverseEndianness(samples, samples);
            }
        }
        catch
        {
            NativeMemory.Free(image);
            throw;
        }

        return (nint)NativeMemory.Realloc(image, (nuint)_imageBytes);
    }

    /// <summary>Whether the stream is loaded, once the loop is to be heard and its synthesis (begun then) is done.</summary>
    private bool Ready(float target)
    {
        if (target <= 0f)
        {
            return false;
        }

        _image ??= Task.Run(MakeImage);
        return _image.IsCompletedSuccessfully && Load();
    }

    private bool Load()
    {
        // raylib reads the WAV where it lies for as long as the stream lives; this memory never moves.
        Raylib.SetAudioStreamBufferSizeDefault(Synth.SampleRate);
        try
        {
            fixed (byte* type = ".wav\0"u8)
            {
                _music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)_image!.Result, _imageBytes);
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
