using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Mintwork.Desktop.Art;
using Mintwork.Desktop.Tests.Support;
using Mintwork.Desktop.Text;
using Raylib_cs;

namespace Mintwork.Desktop.Tests.Art;

/// <summary>
/// One hidden raylib window for the art, font and label tests, on a thread of its own: the GL
/// context belongs to the thread that opened it, and xunit may run tests on any thread.
/// Starts a private Xvfb server for it, whatever DISPLAY says.
/// </summary>
public sealed class ArtWindowFixture : IDisposable
{
    private readonly BlockingCollection<Action> _work = [];
    private readonly Thread _thread;
    private readonly string? _inherited;
    private Process? _xvfb;
    private GameFont? _font;
    private ArtLibrary? _library;
    private Dictionary<string, ArtCanvas>? _canvases;

    public ArtWindowFixture()
    {
        // Always a server of its own, also on a desktop: the developer's display has its own GL and its own windows.
        _inherited = Environment.GetEnvironmentVariable("DISPLAY");
        StartXvfb();

        _thread = new Thread(Pump) { IsBackground = true, Name = "raylib" };
        _thread.Start();
        Run(() =>
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(320, 240, "mintwork art tests");
            if (!Raylib.IsWindowReady())
            {
                throw new InvalidOperationException("the test window did not open");
            }
        });
    }

    /// <summary>The machine's font, loaded once; tests must use it on the raylib thread only.</summary>
    public GameFont Font => _font ??= Run(() => FontLoader.Load(log: TextWriter.Null));

    /// <summary>The uploaded textures, loaded once.</summary>
    public ArtLibrary Library => _library ??= Run(() => ArtLibrary.Load(Font, TextWriter.Null));

    /// <summary>The painted pictures before upload, to read their pixels; exactly as the library paints them.</summary>
    internal IReadOnlyDictionary<string, ArtCanvas> Canvases => _canvases ??= Run(() =>
    {
        var painted = new Dictionary<string, ArtCanvas>();
        foreach (var (key, canvas) in ArtLibrary.Paint(Font))
        {
            painted.Add(key, canvas);
        }

        return painted;
    });

    public void Run(Action action) => Run(() =>
    {
        action();
        return true;
    });

    public T Run<T>(Func<T> func)
    {
        if (Thread.CurrentThread == _thread)
        {
            return func();
        }

        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _work.Add(() =>
        {
            try
            {
                done.SetResult(func());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        try
        {
            Run(() =>
            {
                _library?.Unload();
                _font?.Unload();
                Raylib.CloseWindow();
            });
        }
        finally
        {
            _work.CompleteAdding();
            _thread.Join();
            if (_xvfb is not null)
            {
                // Later tests in this process must not find a display that is about to vanish.
                Environment.SetEnvironmentVariable("DISPLAY", _inherited);
                _ = string.IsNullOrEmpty(_inherited)
                    ? UnsetNativeEnvironment(Encoding.UTF8.GetBytes("DISPLAY\0"))
                    : SetNativeEnvironment(Encoding.UTF8.GetBytes("DISPLAY\0"), Encoding.UTF8.GetBytes(_inherited + "\0"), 1);
                Display.Stop(_xvfb);
                _xvfb.Dispose();
            }
        }
    }

    private void Pump()
    {
        foreach (var item in _work.GetConsumingEnumerable())
        {
            item();
        }
    }

    private void StartXvfb()
    {
        for (var display = 91; display < 140; display++)
        {
            if (File.Exists($"/tmp/.X{display}-lock") || File.Exists($"/tmp/.X11-unix/X{display}"))
            {
                continue;
            }

            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var argument in new[] { $":{display}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(argument);
            }

            var process = ExternalTool.Start(start);
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var socket = $"/tmp/.X11-unix/X{display}";
            for (var wait = 0; wait < 200 && !process.HasExited && !File.Exists(socket); wait++)
            {
                Thread.Sleep(50);
            }

            if (process.HasExited || !File.Exists(socket))
            {
                process.Dispose();
                continue;
            }

            _xvfb = process;
            // GLFW reads the native environment, which Environment.SetEnvironmentVariable does not change.
            Environment.SetEnvironmentVariable("DISPLAY", $":{display}");
            _ = SetNativeEnvironment(Encoding.UTF8.GetBytes("DISPLAY\0"), Encoding.UTF8.GetBytes($":{display}\0"), 1);
            return;
        }

        throw new InvalidOperationException("no free display for Xvfb");
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(byte[] name, byte[] value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int UnsetNativeEnvironment(byte[] name);
}
