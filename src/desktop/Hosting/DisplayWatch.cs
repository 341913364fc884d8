using System.Globalization;
using System.Runtime.InteropServices;

namespace Mintwork.Desktop.Hosting;

/// <summary>
/// Stands between Xlib and the process once the window is open. Xlib's own handlers end the process at the
/// first error: a window destroyed from outside (a window manager or xdotool) and a lost connection to the X
/// server (the server stopped, the session ended) would then lose the game's progress. Here a vanished window
/// only raises <see cref="WindowLost"/>, which the frame loop treats as a closed window, and a lost connection,
/// after which no X call can succeed, runs the quit callback (the game saves) and ends the process with code 0.
/// Xlib calls both handlers on the thread that made the failing X call: the frame loop's.
/// </summary>
public static unsafe class DisplayWatch
{
    public const int ConnectionLostExitCode = 0;

    private static Action? _onConnectionLost;
    private static Action<string>? _log;
    private static volatile bool _windowLost;
    private static bool _otherErrorLogged;

    /// <summary>The window was destroyed from outside; drawing into it has no effect any more.</summary>
    public static bool WindowLost => _windowLost;

    /// <summary>Installs the handlers; call once the window is open, so that the window library's own setup is done.</summary>
    public static void Install(Action onConnectionLost, Action<string> log)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }

        _onConnectionLost = onConnectionLost;
        _log = log;
        try
        {
            X11.XSetErrorHandler(&OnError);
            X11.XSetIOErrorHandler(&OnConnectionLost);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log($"the X error handlers could not be installed ({e.Message}): a lost display ends the game without saving");
        }
    }

    [UnmanagedCallersOnly]
    private static int OnError(nint display, X11.ErrorEvent* error)
    {
        // Once the window is gone, every call on it fails until the loop has quit; those errors say nothing new.
        var code = error->ErrorCode;
        if (_windowLost)
        {
            return 0;
        }

        if (code is X11.BadWindow or X11.BadDrawable)
        {
            _windowLost = true;
            _log?.Invoke("the window was closed from outside: the game saves and quits");
        }
        else if (!_otherErrorLogged)
        {
            _otherErrorLogged = true;
            _log?.Invoke(string.Create(CultureInfo.InvariantCulture, $"X error {code} on request {error->RequestCode}.{error->MinorCode} ignored"));
        }

        return 0;
    }

    [UnmanagedCallersOnly]
    private static int OnConnectionLost(nint display)
    {
        // Xlib ends the process when this returns; it must not return, and no X call may be made from here.
        try
        {
            _log?.Invoke("the connection to the X display was lost: the game saves and quits");
            _onConnectionLost?.Invoke();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log?.Invoke($"saving after the display was lost failed: {e.Message}");
        }

        Environment.Exit(ConnectionLostExitCode);
        return 0;
    }
}
