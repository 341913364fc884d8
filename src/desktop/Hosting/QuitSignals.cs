using System.Runtime.InteropServices;

namespace Mintwork.Desktop.Hosting;

/// <summary>
/// Turns Ctrl+C and SIGTERM into a quit request that the frame loop picks up, so the game can save before
/// the process ends. The handlers run on other threads: they only set a flag.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private volatile string? _reason;

    public QuitSignals()
    {
        Console.CancelKeyPress += OnCancelKeyPress;
        if (!OperatingSystem.IsWindows())
        {
            _registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal));
            _registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal));
        }
    }

    /// <summary>What asked to quit ("SIGTERM", "Ctrl+C"), or null.</summary>
    public string? Reason => _reason;

    public void Dispose()
    {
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
}
