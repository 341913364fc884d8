using System.Runtime.InteropServices;

namespace Mintwork.Desktop.Hosting;

/// <summary>
/// Turns Ctrl+C and SIGTERM into a quit request that the frame loop picks up, so the game can save before
/// the process ends. The handlers run on other threads: they only set a flag.
/// </summary>
/// <remarks>
/// On Windows the game started from a terminal is attached to it (<see cref="WindowsConsole"/>) and hears it close,
/// and the system's shutdown; the system ends the process as soon as such a handler returns, so that handler waits
/// (a few seconds at most) until the game has saved and let go of this object.
/// </remarks>
public sealed class QuitSignals : IDisposable
{
    private static readonly TimeSpan EndingWait = TimeSpan.FromSeconds(4.5);
    private readonly List<PosixSignalRegistration> _registrations = [];
    private readonly ManualResetEventSlim _finished = new();
    private volatile string? _reason;

    public QuitSignals()
    {
        Console.CancelKeyPress += OnCancelKeyPress;
        if (OperatingSystem.IsWindows())
        {
            _registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnEnding));
            _registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnEnding));
        }
        else
        {
            _registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal));
            _registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal));
        }
    }

    /// <summary>What asked to quit ("SIGTERM", "Ctrl+C"), or null.</summary>
    public string? Reason => _reason;

    public void Dispose()
    {
        _finished.Set();
        Console.CancelKeyPress -= OnCancelKeyPress;
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }

        _registrations.Clear();
    }

    private void OnCancelKeyPress(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        _reason ??= "Ctrl+C";
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _reason ??= context.Signal.ToString();
    }

    private void OnEnding(PosixSignalContext context)
    {
        context.Cancel = true;
        _reason ??= context.Signal == PosixSignal.SIGHUP ? "the terminal was closed" : "the system is shutting down";
        _finished.Wait(EndingWait);
    }
}
