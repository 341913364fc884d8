using System.Diagnostics;

namespace Mintwork.Bench;

/// <summary>
/// The X display the window benchmarks run on: the one in DISPLAY, or a private Xvfb on a display number it
/// finds free itself (<c>-displayfd</c>), stopped again on dispose.
/// </summary>
public sealed class XDisplay : IDisposable
{
    private readonly Process? _xvfb;

    private XDisplay(string name, Process? xvfb)
    {
        Name = name;
        _xvfb = xvfb;
    }

    /// <summary>The value for DISPLAY.</summary>
    public string Name { get; }

    /// <summary>Whether this display was started here (and nothing else draws on it).</summary>
    public bool IsPrivate => _xvfb is not null;

    public static XDisplay Acquire()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            return new XDisplay(existing, null);
        }

        // Xvfb writes the number it took, then a newline, to the descriptor named by -displayfd: here its standard output.
        var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(argument);
        }

        var xvfb = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        xvfb.BeginErrorReadLine();
        var line = xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out var number))
        {
            if (!xvfb.HasExited)
            {
                xvfb.Kill();
            }

            throw new InvalidOperationException("Xvfb did not report its display number (is it installed?)");
        }

        return new XDisplay(":" + number, xvfb);
    }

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
