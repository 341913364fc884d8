using System.Diagnostics;
using System.Text;

namespace Mintwork.Desktop.Tests.Support;

/// <summary>One run of the real executable: its arguments, environment, output and exit code.</summary>
internal sealed class GameRun : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();

    /// <summary>The options of a scripted run: every frame steps exactly 1/60 s, as fast as the machine draws, with the fixed-step seed.</summary>
    public static readonly string[] FixedStep = ["--fixed-step", "60"];

    private GameRun(Process process)
    {
        _process = process;
        // The handlers are attached before reading begins, so no line is raised unheard. Reading
        // both streams all along also keeps the game from blocking on a full pipe.
        process.OutputDataReceived += (_, e) => Append(_stdout, e.Data);
        process.ErrorDataReceived += (_, e) => Append(_stderr, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public string Stdout
    {
        get
        {
            lock (_stdout)
            {
                return _stdout.ToString();
            }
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

    /// <summary>Starts the executable; <paramref name="display"/> null runs it without an X display.</summary>
    public static GameRun Start(string? display, IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(Executable.Path)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        if (display is null)
        {
            start.Environment.Remove("DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = display;
        }

        // Removed before the caller's entries go in: a value inherited from the test process does
        // not reach the game, but one given in the environment argument does. Those entries can
        // replace DISPLAY as well.
        start.Environment.Remove("MINTWORK_FONT");
        if (environment is not null)
        {
            foreach (var (key, value) in environment)
            {
                start.Environment[key] = value;
            }
        }

        return new GameRun(Process.Start(start) ?? throw new InvalidOperationException("the game did not start"));
    }

    /// <summary>Runs to the end and returns the exit code; fails the test when it takes longer than <paramref name="timeout"/>.</summary>
    public static (int ExitCode, string Stdout, string Stderr) Complete(string? display, IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment = null, TimeSpan? timeout = null)
    {
        using var run = Start(display, arguments, environment);
        var code = run.WaitForExit(timeout ?? TimeSpan.FromSeconds(90));
        return (code, run.Stdout, run.Stderr);
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            throw new TimeoutException($"the game did not exit within {timeout.TotalSeconds} s; stderr:\n{Stderr}");
        }

        // The wait with a timeout may return before the redirected output has been read to its
        // end. This one also waits for that, so Stdout and Stderr are complete once the method
        // returns.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Sends SIGKILL and waits for the process to end: no handler, no save, no flush runs in the game.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    /// <summary>Sends SIGTERM, as a session manager or `kill` would.</summary>
    public void Terminate()
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }, UseShellExecute = false })!;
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

    private static void Append(StringBuilder into, string? line)
    {
        // Null marks the end of the stream. An empty line of output arrives as an empty string and
        // is kept.
        if (line is null)
        {
            return;
        }

        lock (into)
        {
            into.AppendLine(line);
        }
    }
}
