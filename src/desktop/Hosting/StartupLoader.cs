using System.Collections.Concurrent;
using Mintwork.Desktop.Art;
using Mintwork.Desktop.Audio;
using Mintwork.Desktop.Services;
using Mintwork.Desktop.Sound;
using Mintwork.Desktop.Text;
using Raylib_cs;

namespace Mintwork.Desktop.Hosting;

/// <summary>
/// The start-up work that needs no window, begun before the window opens and done on worker threads meanwhile:
/// finding and rasterising the font, reading the pictures from the art cache (or painting them on every core and
/// writing the cache), synthesising the sound clips. The window's thread then only uploads what is ready, and opens
/// the sound device after the first frame. Lines for the log are kept until the window's thread hands them on, as
/// the log is not shared.
/// </summary>
internal sealed class StartupLoader
{
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly TaskCompletionSource _windowOpen = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task<FontRaster?> _font;
    private Task<(List<ArtPicture> Pictures, Task? CacheWrite)>? _art;
    private Task? _cacheWrite;
    private readonly Task<Dictionary<string, short[]>> _clips;
    private readonly DesktopLog _log;

    private StartupLoader(DesktopLog log, string? cacheFolder)
    {
        _log = log;
        var lines = new QueueWriter(_lines);
        var cache = cacheFolder is null ? null : Path.Combine(cacheFolder, ArtCache.FileName);
        _font = Task.Run(() => FontLoader.Prepare(log: lines));
        // Never run on this thread, even when the font is already found: painting with the built-in font waits for
        // the window, which this thread has yet to open.
        _art = _font.ContinueWith(
            font => ArtLibrary.Prepare(font.Result?.Path, cache, BuiltInFont, lines),
            CancellationToken.None,
            TaskContinuationOptions.RunContinuationsAsynchronously,
            TaskScheduler.Default);
        _clips = Task.Run(SoundLibrary.SynthesiseStandardClips);
    }

    /// <summary>Starts the work; <paramref name="cacheFolder"/> null keeps no art cache.</summary>
    public static StartupLoader Begin(DesktopLog log, string? cacheFolder) => new(log, cacheFolder);

    /// <summary>Call once the window is open: the built-in font, should it be needed for painting, exists from then on.</summary>
    public void WindowOpened() => _windowOpen.TrySetResult();

    /// <summary>The screen font, on the window's thread.</summary>
    public GameFont Font()
    {
        var raster = _font.Result;
        DrainLog();
        return FontLoader.Finish(raster);
    }

    /// <summary>The pictures as textures, on the window's thread.</summary>
    public ArtLibrary Art()
    {
        var library = UploadArt();
        // The GL holds its own copy now. The bytes (and, on the first start, the painting's canvases) are garbage:
        // their memory goes back now, not at some later collection that would leave the heap grown for good.
        if (_cacheWrite is null)
        {
            ReturnMemory();
        }
        else
        {
            _cacheWrite = _cacheWrite.ContinueWith(_ => ReturnMemory(), TaskScheduler.Default);
        }

        return library;
    }

    /// <summary>The sound backend, which opens the device after the first frame, on the window's thread.</summary>
    /// <summary>The sound backend; with <paramref name="silence"/> (its reason) the device is never opened.</summary>
    public DeferredAudio Audio(string? silence = null) => new(silence is null ? OpenSound : () => SilentSound(silence));

    /// <summary>Hands queued lines to the log; on the window's thread.</summary>
    public void DrainLog()
    {
        while (_lines.TryDequeue(out var line))
        {
            _log.Write(line);
        }
    }

    /// <summary>Before the program ends: lets the art cache finish writing (a cut-off write would only be painted again).</summary>
    public void Finish()
    {
        _cacheWrite?.Wait(TimeSpan.FromSeconds(10));

        DrainLog();
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private ArtLibrary UploadArt()
    {
        var (pictures, cacheWrite) = _art!.Result;
        _art = null;
        _cacheWrite = cacheWrite;
        DrainLog();
        return ArtLibrary.Upload(pictures, _log.Writer);
    }

    private static void ReturnMemory() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    private Font BuiltInFont()
    {
        _windowOpen.Task.Wait();
        return Raylib.GetFontDefault();
    }

    private SoundLibrary OpenSound()
    {
        AudioDevice.Open();
        var sounds = new SoundLibrary(_log.Writer);
        sounds.CreateStandardClips(_clips.Result);
        return sounds;
    }

    private SoundLibrary SilentSound(string reason)
    {
        var sounds = SoundLibrary.Silent(reason, _log.Writer);
        sounds.CreateStandardClips(_clips.Result);
        return sounds;
    }

    private sealed class QueueWriter(ConcurrentQueue<string> lines) : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public override void Write(char value) => throw new NotSupportedException("whole lines only");

        public override void WriteLine(string? value) => lines.Enqueue(value ?? "");
    }
}
