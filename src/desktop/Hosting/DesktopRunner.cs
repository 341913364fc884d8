using _PROJECT.Scripts.Common;
using _PROJECT.Scripts.Core;
using Mintwork.Desktop.Automation;
using Mintwork.Desktop.Cli;
using Mintwork.Desktop.Services;
using Mintwork.Game.Scenes;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Persistence;
using Raylib_cs;

namespace Mintwork.Desktop.Hosting;

/// <summary>
/// The desktop program around one game, in order: the display check, the data folder and its lock, the log, the
/// save, then the window (<see cref="WindowSession"/>) and the frame loop, paced by <see cref="FramePacer"/> and
/// driven by <see cref="AutomationDriver"/> besides the player, until the window closes, a signal arrives or the
/// game quits.
/// </summary>
public sealed class DesktopRunner(DesktopOptions options, GameData data, IReadOnlyList<ScriptEvent>? script)
{
    private readonly List<string> _notices = [];

    public int Run()
    {
        using var log = new DesktopLog();

        // The window library cannot report a missing display or OpenGL: it crashes. Nothing is touched before this.
        if (DisplayCheck.Problem() is { } noWindow)
        {
            log.Write(noWindow);
            return DisplayCheck.NoDisplayExitCode;
        }

        var folder = DataFolder.Resolve(options.DataDirectory);
        var folderReady = DataFolder.TryCreate(folder, log);
        string? held = null;
        using var folderLock = folderReady ? FolderLock.TryAcquire(folder, out held) : null;
        if (held is not null)
        {
            log.Write(held);
            return FolderLock.HeldExitCode;
        }

        var adopted = folderReady && options.DataDirectory is null ? DataFolder.Adopt(DataFolder.FormerFolder(), folder) : [];
        string? cache = null;
        if (folderReady)
        {
            log.AttachFile(Path.Combine(folder, "mintwork.log"));
            foreach (var line in adopted)
            {
                log.Write(line);
            }

            cache = DataFolder.ResolveCache(options.DataDirectory);
            cache = DataFolder.TryCreateCache(cache, log) ? cache : null;
            if (cache is not null)
            {
                DataFolder.DropFormerCaches(folder, cache);
                JitProfile.Start(cache, log);
            }
        }

        // Before any worker thread reaches raylib: the level is raylib's own global.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var loading = StartupLoader.Begin(log, cache);

        using var journal = options.NoAnalytics || !folderReady ? EventJournal.Disabled() : EventJournal.Open(Path.Combine(folder, "analytics.jsonl"), log);
        var store = folderReady ? OpenSave(Path.Combine(folder, "save.json"), log) : new MemorySaveStore();

        // The work in progress lives beside the save, in a store of the same kind: a run that saves nothing keeps none.
        var workStore = store is FileSaveStore ? OpenSave(Path.Combine(folder, WorkFile.FileName), log, work: true) : new MemorySaveStore();
        var crash = new CrashReport(log, store);
        crash.Install();
        using var signals = new QuitSignals();
        using var session = new WindowSession(options, log, loading);
        return session.Open(journal, store, workStore) ? Play(session, log, signals, crash) : DisplayCheck.NoDisplayExitCode;
    }

    private int Play(WindowSession session, DesktopLog log, QuitSignals signals, CrashReport crash)
    {
        crash.Host = session.Host;
        var automation = new AutomationDriver(options, script, session.Host, log, () => session.Paused);
        session.DisplayLost = automation.WriteStateDump;
        string? quitReason = null;
        int exitCode;
        try
        {
            Boot(session.Host, log);
            quitReason = Loop(session, automation, signals);

            // The state as the player left it, before quitting makes the game save (and settle the tutorial).
            automation.WriteFinalDumps();
            session.Host.NotifyQuitting();
            exitCode = automation.ExitCode;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            crash.Report(e, onGameThread: true);
            exitCode = 1;
        }
        finally
        {
            session.PrintFrameStats();
            session.Unload();
        }

        if (quitReason is not null && exitCode == 0)
        {
            log.WriteToFile($"quit: {quitReason}");
        }

        return exitCode;
    }

    /// <summary>Starts the game; what the save's loading reported goes to the log, and to the start notices.</summary>
    private void Boot(GameHost host, DesktopLog log)
    {
        GameBoot.Start(host, data);
        if (DataController.Instance is not { } saved)
        {
            return;
        }

        if (saved.StartOverNote is { } note)
        {
            log.Write(note);
        }

        foreach (var problem in saved.LoadProblems)
        {
            log.Write(problem);
        }

        if (saved.LoadProblems.Count > 0)
        {
            _notices.Add(StartNotices.ValuesReset);
        }

        foreach (var line in saved.WorkNotes)
        {
            log.Write(line);
        }

        if (saved.WorkNotice is { } workNotice)
        {
            _notices.Add(workNotice);
        }

        // A disk that refuses one save refuses the next: the terminal hears of it once, the log file every time.
        var told = false;
        saved.SaveFailed += problem =>
        {
            if (told)
            {
                log.WriteToFile(problem);
            }
            else
            {
                log.Write(problem);
            }

            told = true;
        };
    }

    /// <summary>Runs frames until something ends the run; returns why.</summary>
    private string Loop(WindowSession session, AutomationDriver automation, QuitSignals signals)
    {
        var pacer = options.FixedStep is { } rate ? FramePacer.Fixed(rate) : FramePacer.RealTime(1.0 / session.Application.TargetFrameRate);
        Func<bool> backInFront = WindowSession.BackInFront;
        while (true)
        {
            var dt = pacer.BeginFrame();
            var closed = WindowSession.ClosedReason();
            if ((automation.QuitReason ?? closed ?? signals.Reason ?? (session.Application.QuitRequested ? "quit" : null)) is { } reason)
            {
                return reason;
            }

            session.HandleKeys();
            session.FollowWindow(pacer);
            session.TickPublisher();
            if (!automation.HasScript)
            {
                session.FeedMouse();
            }
            else if (!automation.PlayScript())
            {
                return automation.QuitReason!;
            }

            session.Step(dt);
            if (automation.Stepped(dt))
            {
                StartNotices.Show(_notices);
            }

            if (pacer.ShouldDraw() || automation.ShotsDue)
            {
                pacer.Drawn();
                session.Render();

                // Before presenting: a window's back buffer cannot be read once it has been shown.
                automation.SaveShots(session.Target);
                session.Present(automation.GameStarted);
            }
            else
            {
                WindowSession.PollEvents();
            }

            automation.EndFrame(pacer.Now);
            pacer.WaitForNextFrame(session.Stats, session.Application.TargetFrameRate, backInFront);
        }
    }

    /// <summary>The save at <paramref name="path"/>; one that cannot be opened gives a run that saves nothing.</summary>
    private ISaveStore OpenSave(string path, DesktopLog log, bool work = false)
    {
        try
        {
            var store = FileSaveStore.Open(path);
            var report = store.LoadReport;
            if (report.Status is not (SaveLoadStatus.Loaded or SaveLoadStatus.Fresh))
            {
                // The work file's own words: the store's messages speak of the saved game.
                _notices.Add(work ? StartNotices.WorkDamaged : StartNotices.For(report.Status));
                log.Write(work ? "the work in progress file: " + report.Message : report.Message);
                if (report.Detail is { } detail)
                {
                    log.WriteToFile((work ? "work: " : "save: ") + detail);
                }
            }

            return store;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Write(work
                ? $"the work in progress file {path} cannot be opened ({e.Message}): this run keeps no work in progress"
                : $"the save {path} cannot be opened ({e.Message}): this run saves nothing");
            return new MemorySaveStore();
        }
    }
}
