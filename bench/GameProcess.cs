using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Mintwork.Bench;

/// <summary>
/// One run of a window program (the built game or this bench's bare window) on a display: its standard output
/// line by line as it arrives, how long after the start each line came, and its resident memory and CPU time
/// read from /proc while it runs.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly Stopwatch _since;
    private readonly List<(string Line, double Milliseconds)> _lines = [];
    private readonly StringBuilder _stderr = new();

    private GameProcess(ProcessStartInfo start)
    {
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
            lock (_stderr)
            {
                _stderr.AppendLine(e.Data);
            }
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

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

    public static string RepositoryRoot { get; } = FindRoot();

    /// <summary>The game as built in this bench's configuration (bin/), which tests and scripts run.</summary>
    public static string BuildOutputPath
    {
        get
        {
#if DEBUG
            const string configuration = "Debug";
#else
            const string configuration = "Release";
#endif
            var path = Path.Combine(RepositoryRoot, "src", "desktop", "bin", configuration, "net10.0", "mintwork");
            return File.Exists(path) ? path : throw new InvalidOperationException($"the game is not built at {path}");
        }
    }

    /// <summary>The executable to measure: <c>--build-output</c> in <paramref name="args"/> takes the build output; else the game is published as it ships (Release, with the project's publishing settings) into <paramref name="folder"/>.</summary>
    public static string PrepareGame(List<string> args, string folder)
    {
        if (args.Remove("--build-output"))
        {
            return BuildOutputPath;
        }

        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { "publish", Path.Combine(RepositoryRoot, "src", "desktop", "Mintwork.Desktop.csproj"), "-c", "Release", "-o", folder, "--nologo", "-v", "quiet" })
        {
            start.ArgumentList.Add(argument);
        }

        using var publish = Process.Start(start) ?? throw new InvalidOperationException("dotnet publish did not start");
        var output = publish.StandardOutput.ReadToEndAsync();
        var error = publish.StandardError.ReadToEnd();
        publish.WaitForExit();
        var path = Path.Combine(folder, "mintwork");
        if (publish.ExitCode != 0 || !File.Exists(path))
        {
            throw new InvalidOperationException($"dotnet publish failed ({publish.ExitCode}):\n{output.Result}{error}");
        }

        return path;
    }

    /// <summary>Starts the game with <paramref name="arguments"/>, reporting its first frames, with no sound device.</summary>
    public static GameProcess StartGame(string game, string display, IEnumerable<string> arguments)
    {
        var start = Prepare(game, display);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["MINTWORK_FIRST_FRAME"] = "1";
        return new GameProcess(start);
    }

    /// <summary>Starts this bench's own bare window.</summary>
    public static GameProcess StartBare(string display) => StartBench(display, BareWindow.Command);

    /// <summary>Starts one of this bench's own window commands.</summary>
    public static GameProcess StartBench(string display, params string[] arguments)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("The path of this executable is unknown.");
        var start = Prepare(self, display);
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(typeof(GameProcess).Assembly.Location);
        }

        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return new GameProcess(start);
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

    /// <summary>A field of /proc/PID/status in KiB (VmHWM, VmRSS, RssAnon …); 0 once the process is gone.</summary>
    public long StatusKiB(string field)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{Id}/status"))
            {
                if (line.StartsWith(field + ":", StringComparison.Ordinal))
                {
                    var value = line[(field.Length + 1)..].Trim().Split(' ')[0];
                    return long.Parse(value, CultureInfo.InvariantCulture);
                }
            }
        }
        catch (IOException)
        {
        }

        return 0;
    }

    /// <summary>User and system CPU time of every thread so far, in seconds.</summary>
    public double CpuSeconds()
    {
        var stat = File.ReadAllText($"/proc/{Id}/stat");
        // The command name may hold spaces; the fields after its closing bracket start at field 3 (state).
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return ticks / 100.0;
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            throw new TimeoutException($"{_process.StartInfo.FileName} did not exit within {timeout.TotalSeconds} s; stderr:\n{Stderr}");
        }

        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Asks the program to quit as a session manager would (SIGTERM).</summary>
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

    private static ProcessStartInfo Prepare(string path, string display)
    {
        var start = new ProcessStartInfo(path)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["DISPLAY"] = display;
        // No sound device wherever it runs: the same work on every machine.
        start.Environment["ALSA_CONFIG_PATH"] = "/nonexistent/alsa.conf";
        start.Environment["PULSE_SERVER"] = "unix:/nonexistent/pulse";
        start.Environment["AUDIODEV"] = "/nonexistent";
        return start;
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Mintwork.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException($"no Mintwork.slnx above {AppContext.BaseDirectory}");
    }
}
