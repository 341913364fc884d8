using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using _PROJECT.Scripts.Core;
using Mintwork.Desktop.Art;
using Mintwork.Desktop.Audio;
using Mintwork.Desktop.Cli;
using Mintwork.Desktop.Rendering;
using Mintwork.Desktop.Services;
using Mintwork.Desktop.Text;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Persistence;
using Mintwork.Platform.Services;
using Raylib_cs;

namespace Mintwork.Desktop.Hosting;

/// <summary>
/// The game's window and what lives as long as it: the font, pictures and sounds loaded into it, the renderer and
/// its frame target, the services and the <see cref="GameHost"/>. <see cref="Open"/> opens it all; each frame the
/// loop asks it for the window's events, keys and presence, the mouse, the game step, drawing and presenting;
/// <see cref="Unload"/> gives the loaded things back and disposing closes the window.
/// </summary>
internal sealed class WindowSession(DesktopOptions options, DesktopLog log, StartupLoader loading) : IDisposable
{
    private const int BareFrames = 120;

    private readonly WindowMode _windowMode = new();
    private readonly LaunchReport _launch = LaunchReport.FromEnvironment();
    private readonly FramePhases _phases = new();
    private readonly Stopwatch _clock = new();
    private bool _open;
    private GameFont _font = null!;
    private ArtLibrary _art = null!;
    private DeferredAudio _audio = null!;
    private GameHost? _host;
    private SceneRenderer _renderer = null!;
    private FrameTarget _target = null!;
    private HostServices _services = null!;
    private LocalPublisher _publisher = null!;
    private double _stepStart;
    private double _stepEnd;
    private double _drawn;
    private long _bytesBefore;
    private long _bytesStepped;
    private bool _leftDown;

    /// <summary>Update and draw times of every frame, for <c>--frame-stats</c>.</summary>
    public FrameStats Stats { get; } = new();

    public DesktopApplication Application { get; private set; } = null!;

    public GameHost Host => _host!;

    public FrameTarget Target => _target;

    /// <summary>True while the game is told it is paused (the window in the background).</summary>
    public bool Paused { get; private set; }

    /// <summary>Runs when the X connection is lost once the host exists, before the game is told it is quitting.</summary>
    public Action? DisplayLost { get; set; }

    /// <summary>
    /// Opens the window, then (while the start's work goes on behind) takes the font, pictures and sounds, makes the
    /// renderer and builds the services and the host on <paramref name="store"/> and the work file beside it,
    /// <paramref name="workStore"/>. False, with one line, when no window could be opened.
    /// </summary>
    public bool Open(EventJournal journal, ISaveStore store, ISaveStore workStore)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Window.Width, options.Window.Height, "Mintwork");
        if (!Raylib.IsWindowReady())
        {
            log.Write("cannot open a window: the window or its OpenGL context failed to start; run the game on a desktop session, or under xvfb-run");
            return false;
        }

        DisplayWatch.Install(QuitOnLostDisplay, log.Write);
        loading.WindowOpened();
        _open = true;
        ButtonQueue.Install();
        log.WriteToFile(ButtonQueue.Installed ? "mouse: every button event queued" : "mouse: the buttons' state read each frame");

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(90, 160);
        Raylib.SetTargetFPS(0);
        if (options.Fullscreen)
        {
            _windowMode.Toggle();
        }

        if (options.FrameStats)
        {
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare: {TimeBareFrames():0.00} ms mean"));
        }

        _font = loading.Font();
        log.WriteToFile("font: " + (_font.Path ?? "built-in"));
        _art = loading.Art();
        WindowIcon.Apply(_art);
        // A fixed-step run plays faster than real time: its sounds could not keep to it.
        _audio = loading.Audio(options.FixedStep is null ? null : "fixed steps");
        _renderer = new SceneRenderer(_art, _font);
        _target = new FrameTarget();
        _target.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        Application = new DesktopApplication(log) { SaveFolder = store is FileSaveStore file ? Path.GetDirectoryName(file.FilePath) : null };
        _publisher = new LocalPublisher(journal);
        _services = new HostServices
        {
            Publisher = _publisher,
            Analytics = new LocalAnalytics(journal),
            Log = options.NoAnalytics ? log.ConsoleOnly : log,
            Haptics = new GamepadHaptics(),
            Application = Application,
            Random = new SeededRandom(options.Seed ?? (options.FixedStep is null ? Environment.TickCount : 0)),
            Console = new DeveloperConsole { Enabled = options.DeveloperConsole },
            Audio = _audio,
        };

        _host = new GameHost(_services, store, workStore);

        // The mouse is a real finger: the belt follows it one to one at whatever frame rate the window gets.
        _host.Input.AxisFollowsPointer = true;
        _clock.Start();
        return true;
    }

    /// <summary>Why the window is done (closed, or destroyed from outside), or null.</summary>
    public static string? ClosedReason() =>
        Raylib.WindowShouldClose() || DisplayWatch.WindowLost ? (DisplayWatch.WindowLost ? "window lost" : "window closed") : null;

    /// <summary>
    /// F11 full screen, F3 the developer console, Escape closes the top pop-up. Each press the window queued since the
    /// last frame counts, in order, however quickly the key came back up.
    /// </summary>
    public void HandleKeys()
    {
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            switch (key)
            {
                case KeyboardKey.F11:
                    _windowMode.Toggle();
                    _target.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    break;
                case KeyboardKey.F3:
                    _services.Console.Enabled = !_services.Console.Enabled;
                    break;
                case KeyboardKey.Escape:
                    PopUps.CloseTopPopUp();
                    break;
                default:
                    break;
            }
        }
    }

    /// <summary>Tells the pacer where the window is, pauses or resumes the game as it leaves or comes back to the front, and fits the frame to a resized window.</summary>
    public void FollowWindow(FramePacer pacer)
    {
        pacer.Presence = Presence();
        if (pacer.InBackground != Paused)
        {
            Paused = pacer.InBackground;
            Host.NotifyPaused(Paused);
        }

        // The size itself, not the window's resized flag: that lasts one poll of the window's events, and in the
        // background several polls pass between two frames.
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (!_target.FitsWindow(width, height))
        {
            _target.Fit(width, height);
        }
    }

    /// <summary>The publisher's ready signal, when it is due.</summary>
    public void TickPublisher() => _publisher.Tick();

    /// <summary>
    /// The real mouse into the game's pointer, mapped into the logical frame: each press and release of the left
    /// button queued since the last frame, at its own point (or, without the queue, the button's state now), then
    /// where the mouse is now, and the wheel's notches since the last frame.
    /// </summary>
    public void FeedMouse()
    {
        var box = _target.Box;
        var wheel = Vector2.Zero;
        if (ButtonQueue.Installed)
        {
            while (ButtonQueue.TryTake(out var change))
            {
                if (change.Button != ButtonQueue.Left)
                {
                    // Each notch of the wheel (or step of a trackpad's scroll) is a press of its own button.
                    wheel += change.Pressed ? ButtonQueue.WheelNotch(change.Button) : Vector2.Zero;
                    continue;
                }

                var at = box.ToLogical(change.Position);
                if (change.Pressed)
                {
                    Host.Input.Down(at);
                }
                else
                {
                    Host.Input.Up(at);
                }

                _leftDown = change.Pressed;
            }
        }
        else
        {
            _leftDown = Raylib.IsMouseButtonDown(MouseButton.Left);

            // The window counts X positive towards the left; the game, towards the right.
            var turned = Raylib.GetMouseWheelMoveV();
            wheel = new Vector2(-turned.X, turned.Y);
        }

        Host.Input.Feed(_leftDown, box.ToLogical(Raylib.GetMousePosition()));
        if (wheel != Vector2.Zero)
        {
            Host.Input.Scroll(wheel);
        }
    }

    /// <summary>One game step of <paramref name="dt"/> seconds, then the sound volumes.</summary>
    public void Step(float dt)
    {
        _stepStart = _clock.Elapsed.TotalSeconds;
        _bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(dt);
        _audio.Update(Host);
        _stepEnd = _clock.Elapsed.TotalSeconds;
        _bytesStepped = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Draws the frame into the frame target, not shown yet.</summary>
    public void Render()
    {
        _target.Begin();
        _renderer.Render(Host, _target.Box.TextureScale, _target.Box.TextureWidth, _target.Box.TextureHeight);
        _drawn = _clock.Elapsed.TotalSeconds;
    }

    /// <summary>Shows the drawn frame and counts its phases; <paramref name="gameScene"/>: the game scene was on it.</summary>
    public void Present(bool gameScene)
    {
        _target.Present();
        _launch.Presented(gameScene);
        _phases.Add(_stepEnd - _stepStart, _drawn - _stepEnd, _clock.Elapsed.TotalSeconds - _drawn);
        _phases.Allocated(_bytesStepped - _bytesBefore, GC.GetAllocatedBytesForCurrentThread() - _bytesStepped);
        _phases.Count(_renderer.OpaqueDrawCalls, _renderer.OpaqueInstances, _renderer.OpaqueTriangles, _renderer.TransparentCount, _renderer.CulledCount, _renderer.StillRedraws);
    }

    /// <summary>A frame not drawn still takes the window's events.</summary>
    public static void PollEvents() => Raylib.PollInputEvents();

    /// <summary>Takes the window's events and says whether it is in front again; asked during a background wait.</summary>
    public static bool BackInFront()
    {
        Raylib.PollInputEvents();
        return Presence() == WindowPresence.InFront;
    }

    /// <summary>With <c>--frame-stats</c>, the frame times' summary (and, with <c>MINTWORK_FRAME_PHASES=1</c>, the phases').</summary>
    public void PrintFrameStats()
    {
        if (!options.FrameStats)
        {
            return;
        }

        Console.Out.WriteLine(Stats.Summary());
        if (Environment.GetEnvironmentVariable("MINTWORK_FRAME_PHASES") == "1")
        {
            Console.Out.WriteLine(_phases.Summary());
        }
    }

    /// <summary>Gives back the sounds, the renderer, the frame target, the pictures and the font, closes the sound device and ends the start's work.</summary>
    public void Unload()
    {
        _audio.Unload();
        _renderer.Dispose();
        _target.Dispose();
        _art.Unload();
        _font.Unload();
        if (Raylib.IsAudioDeviceReady())
        {
            Raylib.CloseAudioDevice();
        }

        loading.Finish();
    }

    /// <summary>Closes the window, when it opened.</summary>
    public void Dispose()
    {
        if (_open)
        {
            _open = false;
            ButtonQueue.Uninstall();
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

        DisplayLost?.Invoke();
        _host.NotifyQuitting();
    }

    private static WindowPresence Presence() =>
        Raylib.IsWindowMinimized() ? WindowPresence.Minimised : Raylib.IsWindowFocused() ? WindowPresence.InFront : WindowPresence.Unfocused;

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
}
