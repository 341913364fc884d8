namespace Mintwork.Desktop.Hosting;

/// <summary>
/// Tells, before the window is opened, whether it can be: the window library gives no error it can be asked for
/// and fails hard when there is no X display or no OpenGL on it. Only X11 servers (XWayland under Wayland) are used.
/// </summary>
public static class DisplayCheck
{
    public const int NoDisplayExitCode = 2;

    private const string Advice = "run the game on a desktop session, or without a screen under a virtual one: xvfb-run -s \"-screen 0 1280x1024x24\" mintwork";

    /// <summary>Null when a window can be opened; otherwise one line that says why not and how to run the game.</summary>
    public static string? Problem(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        environment ??= Environment.GetEnvironmentVariable;
        var name = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(name))
        {
            var wayland = string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY")) ? "" : " (a Wayland session needs XWayland, which sets DISPLAY)";
            return $"cannot open a window: no X display is set (DISPLAY is empty){wayland}; {Advice}";
        }

        return Probe(name);
    }

    private static string? Probe(string name)
    {
        nint display;
        try
        {
            display = X11.XOpenDisplay(name);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"cannot open a window: the X library (libX11) is missing ({e.Message}); {Advice}";
        }

        if (display == 0)
        {
            return $"cannot open a window: the X display \"{name}\" cannot be reached; {Advice}";
        }

        try
        {
            if (!X11.glXQueryExtension(display, out _, out _) || !X11.glXQueryVersion(display, out var major, out var minor) || (major, minor) is ( < 1, _) or (1, < 3))
            {
                return $"cannot open a window: the X display \"{name}\" offers no OpenGL (GLX 1.3 or later); {Advice}";
            }

            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"cannot open a window: the OpenGL library (libGL) is missing ({e.Message}); {Advice}";
        }
        finally
        {
            _ = X11.XCloseDisplay(display);
        }
    }
}
