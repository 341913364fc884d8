using System.Diagnostics;

namespace Mintwork.Desktop.Tests.Support;

/// <summary>
/// The X display the window tests run on: always a private Xvfb started here, also on a desktop whose DISPLAY is
/// set, so that no other window (of the desktop, or of another collection) takes the focus or the pointer from a
/// test, and the picture is the software GL's, as the references were made. Each collection of window tests has
/// its own, so collections can run side by side. Failing to get one fails the tests with the reason; they never
/// skip.
/// </summary>
public sealed class Display : IDisposable
{
    private readonly Process _xvfb;

    public Display()
        : this(1280, 1024)
    {
    }

    private Display(int width, int height)
    {
        (_xvfb, Name) = StartXvfb(width, height);
        Width = width;
        Height = height;
    }

    /// <summary>The value for DISPLAY.</summary>
    public string Name { get; }

    /// <summary>The screen's size in pixels.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>A private Xvfb whose one screen has the given size.</summary>
    public static Display OfSize(int width, int height) => new(width, height);

    /// <summary>An Xvfb of the caller's own, which a test may stop under a running game.</summary>
    public static Display StartPrivate() => OfSize(1280, 1024);

    public void Dispose()
    {
        Stop(_xvfb);
        _xvfb.Dispose();
    }

    /// <summary>
    /// Ends an X server with the terminate signal, so that it removes its lock file and socket as it goes (a killed
    /// one leaves them behind, and every later run skips that display number); killed only when it does not end.
    /// </summary>
    public static void Stop(Process server)
    {
        if (server.HasExited)
        {
            return;
        }

        using (var terminate = Process.Start("kill", ["-TERM", server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            terminate.WaitForExit();
        }

        if (!server.WaitForExit(TimeSpan.FromSeconds(10)))
        {
            server.Kill();
            server.WaitForExit();
        }
    }

    /// <summary>Whether the server that holds display <paramref name="number"/> is <paramref name="server"/> (two fixtures may race for a number).</summary>
    private static bool Holds(Process server, int number)
    {
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{number}-lock").Trim(), out var pid) && pid == server.Id;
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>
    /// Whether display <paramref name="number"/> is taken. A lock whose server is gone (killed, so it could not clean
    /// up) is stale: it and its socket are removed and the number is free again.
    /// </summary>
    private static bool InUse(int number)
    {
        var lockFile = $"/tmp/.X{number}-lock";
        var socket = $"/tmp/.X11-unix/X{number}";
        if (!File.Exists(lockFile))
        {
            return File.Exists(socket);
        }

        try
        {
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) || Alive(pid))
            {
                return true;
            }

            File.Delete(lockFile);
            File.Delete(socket);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static bool Alive(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    private static (Process Server, string Name) StartXvfb(int width, int height)
    {
        var lastError = "";
        for (var number = 140; number < 200; number++)
        {
            if (InUse(number))
            {
                continue;
            }

            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var argument in new[] { $":{number}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(argument);
            }

            var process = ExternalTool.Start(start);

            var errors = new System.Text.StringBuilder();
            process.ErrorDataReceived += (_, e) =>
            {
                lock (errors)
                {
                    errors.AppendLine(e.Data);
                }
            };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var socket = $"/tmp/.X11-unix/X{number}";
            for (var wait = 0; wait < 200 && !process.HasExited && !File.Exists(socket); wait++)
            {
                Thread.Sleep(25);
            }

            if (process.HasExited || !File.Exists(socket) || !Holds(process, number))
            {
                if (!process.HasExited)
                {
                    process.Kill();
                }

                process.WaitForExit();
                lock (errors)
                {
                    lastError = $":{number}: {errors.ToString().Trim()}";
                }

                process.Dispose();
                continue;
            }

            return (process, $":{number}");
        }

        throw new InvalidOperationException("no X display: Xvfb could not be started on any of :140 to :199; the last attempt said " + lastError);
    }
}
