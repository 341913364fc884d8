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
        : this(privateServer: false)
    {
    }

    /// <param name="privateServer">Always start an Xvfb of its own, which a test may stop under a running game.</param>
    private Display(bool privateServer)
    {
        var existing = privateServer ? null : Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Name = existing;
            return;
        }

        for (var number = 140; number < 200; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                continue;
            }

            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var argument in new[] { $":{number}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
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

            _xvfb = process;
            Name = $":{number}";
            return;
        }

        throw new InvalidOperationException("no X display: DISPLAY is unset and Xvfb could not be started on any of :140 to :199");
    }

    /// <summary>An Xvfb of the caller's own, whatever DISPLAY says; disposing it stops the server.</summary>
    public static Display StartPrivate() => new(privateServer: true);

    /// <summary>The value for DISPLAY.</summary>
    public string Name { get; }

    public void Dispose()
    {
        if (_xvfb is { HasExited: false })
        {
            _xvfb.Kill();
            _xvfb.WaitForExit();
        }

        _xvfb?.Dispose();
    }
}
