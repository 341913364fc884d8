using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Mintwork.Testing;

/// <summary>
/// A program started with its standard output and error captured: the output line by line as it arrives, with how
/// long after the start each line came, and the error as one text. Waiting for its end is bounded: a program that
/// outlives the wait is killed and the wait fails, naming what it wrote on standard error. Shared by the desktop
/// tests and the benchmarks, which both run the game's executable.
/// </summary>
internal sealed class CapturedProcess : IDisposable
{
    private readonly Process _process;
    private readonly Stopwatch _since;
    private readonly List<(string Line, double Milliseconds)> _lines = [];
    private readonly StringBuilder _stderr = new();

    public CapturedProcess(ProcessStartInfo start)
    {
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        _since = Stopwatch.StartNew();
        _process = Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} did not start");
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                lock (_lines)
                {
                    _lines.Add((line, _since.Elapsed.TotalMilliseconds));
                    Monitor.PulseAll(_lines);
                }
            }
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                lock (_stderr)
                {
                    _stderr.AppendLine(line);
                }
            }
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public Process Process => _process;

    /// <summary>Everything written on standard output so far, a line each.</summary>
    public string Stdout
    {
        get
        {
            var text = new StringBuilder();
            lock (_lines)
            {
                foreach (var (line, _) in _lines)
                {
                    text.AppendLine(line);
                }
            }

            return text.ToString();
        }
    }

    public string Stderr
    {
        get
        {
            lock (_stderr)
            {
                return _stderr.ToString();
            }
        }
    }

    /// <summary>Milliseconds from the start to the first line starting with <paramref name="prefix"/>; null if the program ended first or the wait ran out.</summary>
    public double? WaitForLine(string prefix, TimeSpan timeout)
    {
        var limit = Stopwatch.StartNew();
        lock (_lines)
        {
            while (true)
            {
                foreach (var (line, ms) in _lines)
                {
                    if (line.StartsWith(prefix, StringComparison.Ordinal))
                    {
                        return ms;
                    }
                }

                var left = timeout - limit.Elapsed;
                if (left <= TimeSpan.Zero || (_process.HasExited && !Monitor.Wait(_lines, 200)))
                {
                    return null;
                }

                Monitor.Wait(_lines, left < TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200));
            }
        }
    }

    /// <summary>The first output line starting with <paramref name="prefix"/>, or null.</summary>
    public string? Line(string prefix)
    {
        lock (_lines)
        {
            foreach (var (line, _) in _lines)
            {
                if (line.StartsWith(prefix, StringComparison.Ordinal))
                {
                    return line;
                }
            }
        }

        return null;
    }

    /// <summary>Waits for the end and returns the exit code; past <paramref name="timeout"/> the program is killed and the wait throws.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            throw new TimeoutException($"{Path.GetFileName(_process.StartInfo.FileName)} did not exit within {timeout.TotalSeconds} s; stderr:\n{Stderr}");
        }

        // The second wait lets the last lines of output arrive.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Asks the program to quit as a session manager or <c>kill</c> would (SIGTERM).</summary>
    public void Terminate()
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", Id.ToString(CultureInfo.InvariantCulture) }, UseShellExecute = false })!;
        kill.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        _process.Dispose();
    }
}
