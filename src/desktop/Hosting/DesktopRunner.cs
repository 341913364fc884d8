using System.Diagnostics;
using System.Globalization;
using _PROJECT.Scripts.Common;
using _PROJECT.Scripts.Core;
using Mintwork.Desktop.Art;
using Mintwork.Desktop.Audio;
using Mintwork.Desktop.Automation;
using Mintwork.Desktop.Cli;
using Mintwork.Desktop.Rendering;
using Mintwork.Desktop.Services;
using Mintwork.Desktop.Sound;
using Mintwork.Desktop.Text;
using Mintwork.Game.Scenes;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Persistence;
using Mintwork.Platform.Services;
using Raylib_cs;

namespace Mintwork.Desktop.Hosting;

/// <summary>
/// The desktop program around one game: opens the window, the audio device and the data folder, builds the
/// services, then runs the frame loop (window events, input or script, one game step, sound, drawing,
/// automation, frame pacing) until the window closes, a signal arrives or the game quits.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The frame target lives as long as the window and is disposed when Run closes it.")]
public sealed class DesktopRunner : IScriptSink
{
    private const int BareFrames = 120;

    private readonly DesktopOptions _options;
    private readonly GameData _data;
    private readonly IReadOnlyList<ScriptEvent>? _script;
    private readonly List<string> _screenshots = [];
    private readonly List<string> _dumps = [];
    private readonly List<string> _notices = [];
    private readonly FrameStats _stats = new();
    private readonly FramePhases _phases = new();
    private readonly WindowMode _windowMode = new();
    private readonly LaunchReport _launch = LaunchReport.FromEnvironment();
    private DesktopLog _log = null!;
    private GameHost _host = null!;
    private FrameTarget _target = null!;
    private double _gameTime;
    private bool _gameStarted;
    private bool _paused;
    private string? _quitReason;
    private int _exitCode;

    public DesktopRunner(DesktopOptions options, GameData data, IReadOnlyList<ScriptEvent>? script)
    {
        _options = options;
        _data = data;
        _script = script;
    }

    public int Run()
    {
        using var log = new DesktopLog();
        _log = log;

        // The window library cannot report a missing display or OpenGL: it crashes. Nothing is touched before this.
        if (DisplayCheck.Problem() is { } noWindow)
        {
            log.Write(noWindow);
            return DisplayCheck.NoDisplayExitCode;
        }

        var folder = DataFolder.Resolve(_options.DataDirectory);
        var folderReady = TryCreateFolder(folder);
        string? held = null;
        using var folderLock = folderReady ? FolderLock.TryAcquire(folder, out held) : null;
        if (held is not null)
        {
            log.Write(held);
            return FolderLock.HeldExitCode;
        }

        if (folderReady)
        {
            log.AttachFile(Path.Combine(folder, "mintwork.log"));
            JitProfile.Start(folder);
        }

        // Before any worker thread reaches raylib: the level is raylib's own global.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var loading = StartupLoader.Begin(log, folderReady ? folder : null);

        using var journal = _options.NoAnalytics || !folderReady ? EventJournal.Disabled() : EventJournal.Open(Path.Combine(folder, "analytics.jsonl"), log);
        var store = OpenSave(folder, folderReady);
        using var signals = new QuitSignals();

        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(_options.Window.Width, _options.Window.Height, "Mintwork");
        if (!Raylib.IsWindowReady())
        {
            log.Write("cannot open a window: the window or its OpenGL context failed to start; run the game on a desktop session, or under xvfb-run");
            return DisplayCheck.NoDisplayExitCode;
        }

        DisplayWatch.Install(QuitOnLostDisplay, log.Write);

        loading.WindowOpened();
        try
        {
            return RunWindow(log, journal, store, signals, loading);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The X connection is gone and the process ends from inside the failing X call: the game quits as when its window closes.</summary>
    private void QuitOnLostDisplay()
    {
        if (_host is null)
        {
            return;
        }

        if (_options.DumpStatePath is { } dump)
        {
            WriteDump(dump);
        }

        _host.NotifyQuitting();
    }

    void IScriptSink.Screenshot(string path) => _screenshots.Add(path);

    void IScriptSink.Dump(string path) => _dumps.Add(path);

    void IScriptSink.Quit() => _quitReason ??= "script";

    private int RunWindow(DesktopLog log, EventJournal journal, ISaveStore store, QuitSignals signals, StartupLoader loading)
    {
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(90, 160);
        Raylib.SetTargetFPS(0);
        if (_options.Fullscreen)
        {
            _windowMode.Toggle();
        }

        if (_options.FrameStats)
        {
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare: {TimeBareFrames():0.00} ms mean"));
        }

        var font = loading.Font();
        log.WriteToFile("font: " + (font.Path ?? "built-in"));
        var art = loading.Art();
        WindowIcon.Apply(art);
        // A fixed-step run plays faster than real time: its sounds could not keep to it.
        var audio = loading.Audio(_options.FixedStep is null ? null : "fixed steps");
        var renderer = new SceneRenderer(art, font);
        _target = new FrameTarget();
        _target.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        var application = new DesktopApplication(log) { SaveFolder = store is FileSaveStore file ? Path.GetDirectoryName(file.FilePath) : null };
        var publisher = new LocalPublisher(journal);
        var services = new HostServices
        {
            Publisher = publisher,
            Analytics = new LocalAnalytics(journal),
            Log = _options.NoAnalytics ? log.ConsoleOnly : log,
            Haptics = new GamepadHaptics(),
            Application = application,
            Random = new SeededRandom(_options.Seed ?? (_options.FixedStep is null ? Environment.TickCount : 0)),
            Console = new DeveloperConsole { Enabled = _options.DeveloperConsole },
            Audio = audio,
        };

        _host = new GameHost(services, store);

        // The mouse is a real finger: the belt follows it one to one at whatever frame rate the window gets.
        _host.Input.AxisFollowsPointer = true;
        try
        {
            GameBoot.Start(_host, _data);
            if (DataController.Instance is { } saved)
            {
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

                saved.SaveFailed += log.Write;
            }

            Loop(services, application, publisher, audio, renderer, signals);

            // The state as the player left it, before quitting makes the game save (and settle the tutorial).
            foreach (var path in _dumps)
            {
                WriteDump(path);
            }

            if (_options.DumpStatePath is { } dump)
            {
                WriteDump(dump);
            }

            _host.NotifyQuitting();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Write($"the game stopped on an error: {e}");
            _exitCode = 1;
        }
        finally
        {
            if (_options.FrameStats)
            {
                Console.Out.WriteLine(_stats.Summary());
                if (Environment.GetEnvironmentVariable("MINTWORK_FRAME_PHASES") == "1")
                {
                    Console.Out.WriteLine(_phases.Summary());
                }
            }

            audio.Unload();
            renderer.Dispose();
            _target.Dispose();
            art.Unload();
            font.Unload();
            if (Raylib.IsAudioDeviceReady())
            {
                Raylib.CloseAudioDevice();
            }

            loading.Finish();
        }

        if (_quitReason is not null && _exitCode == 0)
        {
            log.WriteToFile($"quit: {_quitReason}");
        }

        return _exitCode;
    }

    private void Loop(HostServices services, DesktopApplication application, LocalPublisher publisher, DeferredAudio audio, SceneRenderer renderer, QuitSignals signals)
    {
        var clock = Stopwatch.StartNew();
        var pacer = _options.FixedStep is { } rate ? FramePacer.Fixed(rate) : FramePacer.RealTime(1.0 / application.TargetFrameRate);
        var liveDump = new LiveDump(_options.DumpStatePath, _options.DumpEvery);
        var player = _script is null ? null : new ScriptPlayer(_script);
        var locator = new TargetLocator(_host);
        var pendingShots = new List<ScreenshotRequest>(_options.Screenshots);
        var nextFrame = clock.Elapsed.TotalSeconds;

        while (true)
        {
            var frameStart = clock.Elapsed.TotalSeconds;
            var dt = pacer.BeginFrame(frameStart);

            if (Raylib.WindowShouldClose() || DisplayWatch.WindowLost)
            {
                _quitReason ??= DisplayWatch.WindowLost ? "window lost" : "window closed";
            }

            _quitReason ??= signals.Reason ?? (application.QuitRequested ? "quit" : null);
            if (_quitReason is not null)
            {
                return;
            }

            HandleKeys(services);
            pacer.Presence = Presence();
            var nowPaused = pacer.InBackground;
            if (nowPaused != _paused)
            {
                _paused = nowPaused;
                _host.NotifyPaused(_paused);
            }

            if (Raylib.IsWindowResized())
            {
                _target.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            }

            publisher.Tick();
            if (player is not null)
            {
                if (_gameStarted && !TryPlay(player, locator))
                {
                    return;
                }
            }
            else
            {
                var mouse = _target.Box.ToLogical(Raylib.GetMousePosition());
                _host.Input.Feed(Raylib.IsMouseButtonDown(MouseButton.Left), mouse);
            }

            var stepStart = clock.Elapsed.TotalSeconds;
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            _host.Step(dt);
            audio.Update(_host);
            var stepEnd = clock.Elapsed.TotalSeconds;
            var bytesStepped = GC.GetAllocatedBytesForCurrentThread();

            if (_gameStarted)
            {
                _gameTime += dt;
            }
            else if (_host.ActiveSceneName == GameScene.Name)
            {
                _gameStarted = true;
                _gameTime = 0;
                StartNotices.Show(_notices);
            }

            TakeDueShots(pendingShots);
            var draw = pacer.ShouldDraw() || _screenshots.Count > 0;
            if (draw)
            {
                pacer.Drawn();
                _target.Begin();
                renderer.Render(_host, _target.Box.TextureScale, _target.Box.TextureHeight);
                var drawn = clock.Elapsed.TotalSeconds;

                // Before presenting: a window's back buffer cannot be read once it has been shown.
                SaveShots();
                _target.Present();
                _launch.Presented(_gameStarted);
                _phases.Add(stepEnd - stepStart, drawn - stepEnd, clock.Elapsed.TotalSeconds - drawn);
                _phases.Allocated(bytesStepped - bytesBefore, GC.GetAllocatedBytesForCurrentThread() - bytesStepped);
                _phases.Count(renderer.OpaqueDrawCalls, renderer.OpaqueInstances, renderer.OpaqueTriangles, renderer.TransparentCount, renderer.CulledCount, renderer.StillRedraws);
            }
            else
            {
                Raylib.PollInputEvents();
            }

            foreach (var path in _dumps)
            {
                WriteDump(path);
            }

            _dumps.Clear();
            if (_gameStarted && liveDump.Due(_gameTime) is { } live)
            {
                WriteDump(live);
            }

            CheckQuitAfter(pacer.Now);

            var work = clock.Elapsed.TotalSeconds - frameStart;
            _stats.Add(work * 1000.0);
            nextFrame = pacer.WaitForNextFrame(() => clock.Elapsed.TotalSeconds, nextFrame, 1.0 / Math.Max(1, application.TargetFrameRate), BackInFront, seconds => Sleep(seconds, pacer.InBackground));
        }
    }

    private static WindowPresence Presence() =>
        Raylib.IsWindowMinimized() ? WindowPresence.Minimised : Raylib.IsWindowFocused() ? WindowPresence.InFront : WindowPresence.Unfocused;

    private static bool BackInFront()
    {
        Raylib.PollInputEvents();
        return Presence() == WindowPresence.InFront;
    }

    /// <summary>
    /// In front, raylib's wait, which spins for the last part of it to be on time: no window under Xvfb waits for a
    /// vertical blank, so this wait is all that paces the loop there. In the background, a plain sleep.
    /// </summary>
    private static void Sleep(double seconds, bool background)
    {
        if (background)
        {
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
        }
        else
        {
            Raylib.WaitTime(seconds);
        }
    }

    private bool TryPlay(ScriptPlayer player, TargetLocator locator)
    {
        try
        {
            player.Frame(_gameTime, _host.Input, locator, this);
            return true;
        }
        catch (ScriptException e)
        {
            _log.Write(e.Message);
            _exitCode = 2;
            _quitReason = "script failed";
            return false;
        }
    }

    private void HandleKeys(HostServices services)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            _windowMode.Toggle();
            _target.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F3))
        {
            services.Console.Enabled = !services.Console.Enabled;
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            PopUps.CloseTopPopUp();
        }
    }

    private void TakeDueShots(List<ScreenshotRequest> pending)
    {
        if (!_gameStarted)
        {
            return;
        }

        for (var i = pending.Count - 1; i >= 0; i--)
        {
            if (_gameTime >= pending[i].Seconds)
            {
                _screenshots.Add(pending[i].Path);
                pending.RemoveAt(i);
            }
        }
    }

    private void SaveShots()
    {
        foreach (var path in _screenshots)
        {
            if (_target.Save(path) is { } problem)
            {
                _log.Write(problem);
            }
        }

        _screenshots.Clear();
    }

    private void CheckQuitAfter(double loopSeconds)
    {
        if (_options.QuitAfter is not { } limit)
        {
            return;
        }

        if (_gameStarted && _gameTime >= limit)
        {
            _quitReason ??= "--quit-after";
        }
        else if (!_gameStarted && loopSeconds > limit + 30.0)
        {
            _log.Write(string.Create(CultureInfo.InvariantCulture, $"the game scene did not start within {loopSeconds:0} s"));
            _exitCode = 1;
            _quitReason ??= "no game scene";
        }
    }

    private void WriteDump(string path)
    {
        try
        {
            StateDump.Write(path, StateSnapshot.Take(_host, _gameTime, _paused));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Write($"state dump {path}: {e.Message}");
        }
    }

    private static double TimeBareFrames()
    {
        var watch = new Stopwatch();
        var total = 0.0;
        for (var i = 0; i < BareFrames; i++)
        {
            watch.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            total += watch.Elapsed.TotalMilliseconds;
        }

        return total / BareFrames;
    }

    private bool TryCreateFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Write($"the data folder {folder} cannot be used ({e.Message}): this run saves nothing");
            return false;
        }
    }

    private ISaveStore OpenSave(string folder, bool folderReady)
    {
        if (!folderReady)
        {
            return new MemorySaveStore();
        }

        var path = Path.Combine(folder, "save.json");
        try
        {
            var store = FileSaveStore.Open(path);
            var report = store.LoadReport;
            if (report.Status is not (SaveLoadStatus.Loaded or SaveLoadStatus.Fresh))
            {
                _notices.Add(StartNotices.For(report.Status));
                _log.Write(report.Message);
                if (report.Detail is { } detail)
                {
                    _log.WriteToFile("save: " + detail);
                }
            }

            return store;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            _log.Write($"the save {path} cannot be opened ({e.Message}): this run saves nothing");
            return new MemorySaveStore();
        }
    }
}
