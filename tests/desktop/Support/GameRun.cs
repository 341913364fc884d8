using System.Diagnostics;
using Mintwork.Testing;

namespace Mintwork.Desktop.Tests.Support;

/// <summary>One run of the real executable: its arguments, environment, output and exit code.</summary>
internal sealed class GameRun : IDisposable
{
    private readonly CapturedProcess _process;

    /// <summary>The options of a scripted run: every frame steps exactly 1/60 s, as fast as the machine draws, with the fixed-step seed.</summary>
    public static readonly string[] FixedStep = ["--fixed-step", "60"];

    private GameRun(ProcessStartInfo start) => _process = new CapturedProcess(start);

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public string Stdout => _process.Stdout;

    public string Stderr => _process.Stderr;

    /// <summary>Starts the executable; <paramref name="display"/> null runs it without an X display.</summary>
    public static GameRun Start(string? display, IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(Executable.Path) { RedirectStandardInput = true };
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

        start.Environment.Remove("MINTWORK_FONT");
        if (environment is not null)
        {
            foreach (var (key, value) in environment)
            {
                start.Environment[key] = value;
            }
        }

        return new GameRun(start);
    }

    /// <summary>Runs to the end and returns the exit code; fails the test when it takes longer than <paramref name="timeout"/>.</summary>
    public static (int ExitCode, string Stdout, string Stderr) Complete(string? display, IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment = null, TimeSpan? timeout = null)
    {
        using var run = Start(display, arguments, environment);
        var code = run.WaitForExit(timeout ?? TimeSpan.FromSeconds(90));
        return (code, run.Stdout, run.Stderr);
    }

    /// <summary>Waits for the end and returns the exit code; past <paramref name="timeout"/> the game is killed and the test fails.</summary>
    public int WaitForExit(TimeSpan timeout) => _process.WaitForExit(timeout);

    /// <summary>Sends SIGKILL and waits for the process to end: no handler, no save, no flush runs in the game.</summary>
    public void Kill()
    {
        _process.Process.Kill();
        _process.Process.WaitForExit();
    }

    /// <summary>Sends SIGTERM, as a session manager or `kill` would.</summary>
    public void Terminate() => _process.Terminate();

    public void Dispose() => _process.Dispose();
}
