using System.Diagnostics;

namespace Mintwork.Desktop.Tests.Support;

/// <summary>
/// The X display the window tests run on: the one in DISPLAY, or a private Xvfb started here when there is
/// none. Failing to get one fails the tests with the reason; they never skip.
/// </summary>
public sealed class Display : IDisposable
{
    private readonly Process? _xvfb;

    public Display()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Name = existing;
            return;
        }

        (_xvfb, Name) = StartXvfb(1280, 1024);
    }

    private Display(int width, int height)
    {
        (_xvfb, Name) = StartXvfb(width, height);
        Width = width;
        Height = height;
    }

    /// <summary>The value for DISPLAY.</summary>
    public string Name { get; }

    /// <summary>The screen's size when this display started its own server with a given size, else 0.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>A private Xvfb whose one screen has the given size, whatever DISPLAY says.</summary>
    public static Display OfSize(int width, int height) => new(width, height);

    /// <summary>An Xvfb of the caller's own, whatever DISPLAY says, which a test may stop under a running game.</summary>
    public static Display StartPrivate() => OfSize(1280, 1024);

    public void Dispose()
    {
        if (_xvfb is { HasExited: false })
        {
            _xvfb.Kill();
            _xvfb.WaitForExit();
        }

        _xvfb?.Dispose();
    }

    private static (Process Server, string Name) StartXvfb(int width, int height)
    {
        for (var number = 140; number < 200; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                continue;
            }

            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var argument in new[] { $":{number}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(argument);
            }

            Process process;
            try
            {
                process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
            }
            catch (System.ComponentModel.Win32Exception e)
            {
                throw new InvalidOperationException("the window tests need Xvfb (apt-get install xvfb) and it could not be started: " + e.Message, e);
            }

            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var socket = $"/tmp/.X11-unix/X{number}";
            for (var wait = 0; wait < 200 && !process.HasExited && !File.Exists(socket); wait++)
            {
                Thread.Sleep(25);
            }

            if (process.HasExited || !File.Exists(socket))
            {
                process.Dispose();
                continue;
            }

            return (process, $":{number}");
        }

        throw new InvalidOperationException("no X display: Xvfb could not be started on any of :140 to :199");
    }
}
