using System.Globalization;
using Mintwork.Platform.Scenes;

namespace _PROJECT.Scripts.Core;

/// <summary>
/// The game's only contact with the publisher's SDK and the analytics service. Every notification writes its debug
/// line; the event itself goes out only once the SDK has said it is ready, and earlier ones are dropped.
/// </summary>
public sealed class OrvaneController : Behaviour
{
    private static readonly SingleInstance<OrvaneController> Single = new();

    // Texts are made once per number, so repeated notifications allocate nothing.
    private readonly EventTexts _tutorialStageLines = new("tutorial_stage_", "_completed", 1);
    private readonly EventTexts _levelStartLines = new("level_", "_start", 1);
    private readonly EventTexts _levelCompleteLines = new("level_", "win", 1);
    private readonly EventTexts _printerLines = new("printer_", "unlock", 1);
    private readonly EventTexts _printerEvents = new("printer_", "unlocked", 3);
    private readonly EventTexts _cutterLines = new("cutter_", "unlock", 1);
    private readonly EventTexts _cutterEvents = new("cutter_", "unlocked", 3);
    private readonly EventTexts _trayLines = new("tray_", "unlock", 1);
    private readonly EventTexts _trayEvents = new("tray_", "unlocked", 3);

    public static OrvaneController? Instance => Single.Current;

    public bool IsReady { get; private set; }

    protected override void OnCreated()
    {
        if (!Single.Claim(this, persistent: true))
        {
            return;
        }


        // Listen first: an SDK may report ready while it starts.
        var sdk = Host.Services.Publisher;
        sdk.SetReadyListener(OnKestruneOrvaneReady);
        sdk.Start();
    }

    public void NotifyTutorialStarted() => Design("tutorial_started", "tutorial_started");

    public void NotifyTutorialStageCompleted(int stage)
    {
        var text = _tutorialStageLines.Of(stage);
        Design(text, text);
    }

    public void NotifyTutorialCompleted() => Design("tutorial_completed", "tutorial_completed");

    public void NotifyLevelStart(int level)
    {
        Log(_levelStartLines.Of(level));
        if (IsReady)
        {
            Host.Services.Publisher.LevelStarted(level);
        }
    }

    public void NotifyLevelComplete(int level)
    {
        Log(_levelCompleteLines.Of(level));
        if (IsReady)
        {
            Host.Services.Publisher.LevelCompleted(level);
        }
    }

    public void NotifyPrinterUnlock(int printer) => Design(_printerLines.Of(printer), _printerEvents, printer);

    public void NotifyCutterUnlock(int cutter) => Design(_cutterLines.Of(cutter), _cutterEvents, cutter);

    public void NotifyTrayUnlock(int tray) => Design(_trayLines.Of(tray), _trayEvents, tray);

    private void OnKestruneOrvaneReady() => IsReady = true;

    private void Log(string line) => Host.Services.Log.Log(line);

    private void Design(string line, string designEvent)
    {
        Log(line);
        if (IsReady)
        {
            Host.Services.Analytics.DesignEvent(designEvent);
        }
    }

    private void Design(string line, EventTexts events, int n)
    {
        Log(line);
        if (IsReady)
        {
            Host.Services.Analytics.DesignEvent(events.Of(n));
        }
    }

    /// <summary>A prefix, a number with at least <c>digits</c> digits, and a suffix, made once per number.</summary>
    private sealed class EventTexts
    {
        private readonly Dictionary<int, string> _made = [];
        private readonly string _prefix;
        private readonly string _suffix;
        private readonly string _format;

        public EventTexts(string prefix, string suffix, int digits)
        {
            _prefix = prefix;
            _suffix = suffix;
            _format = digits <= 1 ? "D" : "D" + digits.ToString(CultureInfo.InvariantCulture);
        }

        public string Of(int n)
        {
            if (!_made.TryGetValue(n, out var text))
            {
                text = _prefix + n.ToString(_format, CultureInfo.InvariantCulture) + _suffix;
                _made[n] = text;
            }

            return text;
        }
    }
}
