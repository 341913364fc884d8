using Mintwork.Desktop.Services;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Persistence;

namespace Mintwork.Desktop.Hosting;

/// <summary>
/// What happens when the game meets an error it cannot go on from: what can be saved is saved, the error goes to the
/// log, and the player is told in one line that the progress is kept and where the log is. On the game's own thread
/// the game saves as on quitting; from another thread only the store's last saved values are written, since the game
/// itself is still running there.
/// </summary>
internal sealed class CrashReport(DesktopLog log, ISaveStore store)
{
    private int _reported;

    /// <summary>The game, once it runs: on its own thread an error lets it save as on quitting.</summary>
    public GameHost? Host { get; set; }

    /// <summary>Reports errors no one else catches, on any thread, until the program ends.</summary>
    public void Install() => AppDomain.CurrentDomain.UnhandledException += (_, e) => Report(e.ExceptionObject as Exception, onGameThread: false);

    /// <summary>Saves what it can, logs <paramref name="error"/> and tells the player; only the first error of a run is reported.</summary>
    public void Report(Exception? error, bool onGameThread)
    {
        if (Interlocked.Exchange(ref _reported, 1) != 0)
        {
            return;
        }

        log.WriteToFile($"the game stopped on an error: {error}");
        if (onGameThread && Host is { } host)
        {
            // The game puts its state into the store as on quitting; the store is written below in any case.
            Try(host.NotifyQuitting);
        }

        var saved = Try(store.Flush);
        var progress = saved ? "your progress up to it is saved" : "the last save on disk is kept";
        var where = log.FilePath is { } path ? $"the details are in {path}" : "no log file could be kept, the details are above";
        log.Console.WriteLine($"the game stopped on an error: {error}");
        log.Write($"Mintwork stopped on an error ({error?.GetType().Name}: {error?.Message}); {progress}; {where}.");
    }

    private bool Try(Action save)
    {
        try
        {
            save();
            return true;
        }
        catch (Exception e)
        {
            log.WriteToFile($"saving after the error failed too: {e.Message}");
            return false;
        }
    }
}
