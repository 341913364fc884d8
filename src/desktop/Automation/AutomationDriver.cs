using System.Globalization;
using _PROJECT.Scripts.Common;
using Mintwork.Desktop.Cli;
using Mintwork.Desktop.Rendering;
using Mintwork.Desktop.Services;
using Mintwork.Game.Scenes;
using Mintwork.Platform.Hosting;

namespace Mintwork.Desktop.Automation;

/// <summary>
/// What drives a run besides the player: the script, the screenshots and state dumps it and the command line ask
/// for, the live dump (<c>--dump-every</c>) and <c>--quit-after</c>. It keeps the game scene's clock, seconds of
/// game time since the scene's first frame, which every automation time counts. The frame loop calls it at fixed
/// points: <see cref="PlayScript"/> in place of the mouse, <see cref="Stepped"/> after the game step,
/// <see cref="SaveShots"/> between drawing and presenting, <see cref="EndFrame"/> last.
/// </summary>
public sealed class AutomationDriver : IScriptSink
{
    private readonly DesktopOptions _options;
    private readonly GameHost _host;
    private readonly DesktopLog _log;
    private readonly Func<bool> _paused;
    private readonly ScriptPlayer? _player;
    private readonly TargetLocator _locator;
    private readonly LiveDump _liveDump;
    private readonly List<ScreenshotRequest> _pendingShots;
    private readonly List<string> _screenshots = [];
    private readonly List<string> _dumps = [];

    /// <param name="paused">Whether the game is paused now, as the dumps report it.</param>
    public AutomationDriver(DesktopOptions options, IReadOnlyList<ScriptEvent>? script, GameHost host, DesktopLog log, Func<bool> paused)
    {
        _options = options;
        _host = host;
        _log = log;
        _paused = paused;
        _player = script is null ? null : new ScriptPlayer(script);
        _locator = new TargetLocator(host);
        _liveDump = new LiveDump(options.DumpStatePath, options.DumpEvery);
        _pendingShots = [.. options.Screenshots];
    }

    /// <summary>True when a script plays the pointer; the real mouse is then ignored.</summary>
    public bool HasScript => _player is not null;

    /// <summary>True from the game scene's first frame on.</summary>
    public bool GameStarted { get; private set; }

    /// <summary>Seconds of game time since the game scene's first frame.</summary>
    public double GameTime { get; private set; }

    /// <summary>Why the run should end (the script quit or failed, <c>--quit-after</c> passed), or null.</summary>
    public string? QuitReason { get; private set; }

    /// <summary>The exit code automation asks for: 2 when the script failed, 1 when the game scene never started.</summary>
    public int ExitCode { get; private set; }

    /// <summary>True when a screenshot waits for this frame: the frame is drawn whatever the pacer says.</summary>
    public bool ShotsDue => _screenshots.Count > 0;

    void IScriptSink.Screenshot(string path) => _screenshots.Add(path);

    void IScriptSink.Dump(string path) => _dumps.Add(path);

    void IScriptSink.Quit() => QuitReason ??= "script";

    /// <summary>Plays what the script has due, once the game scene runs; false when the script failed and the run ends.</summary>
    public bool PlayScript()
    {
        if (_player is null || !GameStarted)
        {
            return true;
        }

        try
        {
            _player.Frame(GameTime, _host.Input, _locator, this);
            return true;
        }
        catch (ScriptException e)
        {
            _log.Write(e.Message);
            ExitCode = 2;
            QuitReason = "script failed";
            return false;
        }
    }

    /// <summary>Counts the game step of <paramref name="dt"/> seconds; true on the game scene's first frame.</summary>
    public bool Stepped(float dt)
    {
        var started = false;
        if (GameStarted)
        {
            GameTime += dt;
        }
        else if (_host.ActiveSceneName == GameScene.Name)
        {
            GameStarted = true;
            GameTime = 0;
            started = true;
        }

        TakeDueShots();
        return started;
    }

    /// <summary>Saves the screenshots due into their files; call before presenting, while the frame can still be read.</summary>
    public void SaveShots(FrameTarget target)
    {
        foreach (var path in _screenshots)
        {
            if (target.Save(path) is { } problem)
            {
                _log.Write(problem);
            }
        }

        _screenshots.Clear();
    }

    /// <summary>The end of a frame: the dumps asked for, the live dump, and <c>--quit-after</c> at <paramref name="loopSeconds"/> of the loop's own time.</summary>
    public void EndFrame(double loopSeconds)
    {
        WriteScriptDumps();
        if (GameStarted && _liveDump.Due(GameTime) is { } live)
        {
            WriteDump(live);
        }

        CheckQuitAfter(loopSeconds);
    }

    /// <summary>The dumps of the state as the player left it: those the script still asked for, then <c>--dump-state</c>.</summary>
    public void WriteFinalDumps()
    {
        WriteScriptDumps();
        WriteStateDump();
    }

    /// <summary>The <c>--dump-state</c> file, when one was asked for.</summary>
    public void WriteStateDump()
    {
        if (_options.DumpStatePath is { } dump)
        {
            WriteDump(dump);
        }
    }

    private void WriteScriptDumps()
    {
        foreach (var path in _dumps)
        {
            WriteDump(path);
        }

        _dumps.Clear();
    }

    private void TakeDueShots()
    {
        if (!GameStarted)
        {
            return;
        }

        for (var i = _pendingShots.Count - 1; i >= 0; i--)
        {
            if (GameTime >= _pendingShots[i].Seconds)
            {
                _screenshots.Add(_pendingShots[i].Path);
                _pendingShots.RemoveAt(i);
            }
        }
    }

    private void CheckQuitAfter(double loopSeconds)
    {
        if (_options.QuitAfter is not { } limit)
        {
            return;
        }

        if (GameStarted && GameTime >= limit)
        {
            QuitReason ??= "--quit-after";
        }
        else if (!GameStarted && loopSeconds > limit + 30.0)
        {
            _log.Write(string.Create(CultureInfo.InvariantCulture, $"the game scene did not start within {loopSeconds:0} s"));
            ExitCode = 1;
            QuitReason ??= "no game scene";
        }
    }

    private void WriteDump(string path)
    {
        try
        {
            StateDump.Write(path, StateSnapshot.Take(_host, GameTime, _paused()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Write($"state dump {path}: {e.Message}");
        }
    }
}
