using System.Globalization;
using _PROJECT.Scripts.Common;
using _PROJECT.Scripts.Project;
using Mintwork.Game.Scenes;
using Mintwork.Platform.Persistence;
using Mintwork.Platform.Scenes;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Core;

/// <summary>
/// The player's state for the whole run: read from the save store at start, changed in memory by the game, and
/// written back when the application pauses or quits, at once after each purchase and level-up, and, once the
/// tutorial is over, every so often while it changes.
/// </summary>
public sealed class DataController : Behaviour
{
    public const int TotalPrinters = 12;
    public const int TotalCutters = 16;

    /// <summary>Seconds of play between saves made while nothing else saves.</summary>
    public const float AutosaveInterval = 10f;

    /// <summary>How often the play time is counted, in seconds of game time.</summary>
    public const float PlayClockInterval = 1f;

    // A hand-edited count far above anything the tray limit allows would make the conveyor build trays for ever.
    private const int MaxLoadedTrays = 1000;

    private const string PrinterPrefix = "printer";
    private const string CutterPrefix = "cutter";

    private static readonly string[] PrinterKeys = MachineKeys(PrinterPrefix, TotalPrinters);
    private static readonly string[] CutterKeys = MachineKeys(CutterPrefix, TotalCutters);

    // Saves that fail in a row are remembered up to this many, besides the one known to be on disk.
    private const int MaxUnconfirmedSaves = 8;

    private static readonly SingleInstance<DataController> Single = new();

    public Transform? poolParent;
    public GameData? gameData;
    public int rateTrigger;
    public bool zoomIn;
    public bool showHand;

    private readonly List<int> _printers = new(TotalPrinters);
    private readonly List<int> _cutters = new(TotalCutters);
    private readonly List<string> _loadProblems = [];
    private readonly SavedState _saved = new();
    private readonly List<string> _workNotes = [];

    // Fingerprints of the saves that may be on disk: the last one written (or found), then any whose write failed since.
    private readonly List<string> _savesOnDisk = [];
    private HallWork? _workToRestore;
    private bool _paused;

    // The tutorial's completion is reported once: from the first save that records it, or when it ends, whichever
    // comes first in this run.
    private bool _completionReported;

    public static DataController? Instance => Single.Current;

    public int Money { get; set; }
    public int TotalMoney { get; set; }
    public int Tray { get; set; }
    public bool MusicOn { get; set; }
    public bool SoundOn { get; set; }
    public bool VibrationOn { get; set; }
    public bool TutCompleted { get; set; }
    public bool GameRated { get; set; }
    public Transform PoolParent => poolParent!;
    public bool ZoomIn => zoomIn;
    public bool ShowHand => showHand;
    public bool Recording => zoomIn || showHand;
    public bool GameHasMusic => gameData?.GameHasMusic ?? false;

    /// <summary>What the player has done over all sessions; saved with the rest under keys of its own.</summary>
    public PlayStatistics Statistics { get; } = new();

    /// <summary>Values of the save that could not be used as they stood, one plain line each; their keys took their defaults.</summary>
    public IReadOnlyList<string> LoadProblems => _loadProblems;

    /// <summary>Every key the save is written under, in the order the work file copies them.</summary>
    public static IReadOnlyList<string> SavedKeys { get; } =
    [
        Constants.Money, Constants.TotalMoney, Trays, Constants.VibrationOn, Constants.SoundOn, Constants.MusicOn,
        Constants.TutorialCompleted, Constants.GameRated, .. PrinterKeys, .. CutterKeys, .. PlayStatistics.Keys,
    ];

    /// <summary>What happened to the work file at start, one line each for the log: set aside, or a save finished from it.</summary>
    public IReadOnlyList<string> WorkNotes => _workNotes;

    /// <summary>The line to tell the player when the work in progress could not be brought back, or null.</summary>
    public string? WorkNotice { get; private set; }

    /// <summary>Where the old save went when the settings asked for a fresh start (dataMode Erase), or null.</summary>
    public string? StartOverNote { get; private set; }

    /// <summary>Why the last save did not reach the disk, or null when it did.</summary>
    public string? LastSaveProblem { get; private set; }

    /// <summary>Raised with a plain line when a save could not be written; the game keeps playing on its state in memory.</summary>
    public event Action<string>? SaveFailed;

    /// <summary>How often the rate screen has been asked for.</summary>
    internal int RatingChecks { get; private set; }

    private ISaveStore Store => Host.SaveStore;

    private ISaveStore WorkStore => Host.WorkStore;

    protected override void OnCreated()
    {
        var data = gameData ?? new GameData();
        Host.Services.Application.TargetFrameRate = data.TargetFPS;
        if (!Single.Claim(this, persistent: true))
        {
            return;
        }

        var pairing = WriteDefaults(data);
        LoadState();
        ReadWork(pairing);
        Host.Tweens.EnsureCapacity(800);
        _saved.Take(this);
        CallLater(nameof(Autosave), AutosaveInterval);
        CallLater(nameof(CountPlayTime), PlayClockInterval);
    }

    protected override void OnApplicationPaused(bool paused)
    {
        var wasPaused = _paused;
        _paused = paused;
        if (paused && !wasPaused)
        {
            SaveData();
        }
    }

    protected override void OnApplicationQuitting() => SaveData();

    public void IncreaseMoney(int amount)
    {
        if (TotalMoney >= rateTrigger && !GameRated && !zoomIn && !showHand)
        {
            RatingChecks++;
            Workshop.Instance?.CheckForRating();
        }

        Money = SaturatingAdd(Money, amount);
        TotalMoney = SaturatingAdd(TotalMoney, amount);
    }

    public void ReduceMoney(int amount) => Money = SaturatingAdd(Money, -(long)amount);

    public void IncreaseTrays()
    {
        Tray = SaturatingAdd(Tray, 1);
        OrvaneController.Instance?.NotifyTrayUnlock(Tray);
    }

    public bool IsUnlocked(Machine machine, int id) => ListOf(machine)[id] == 1;

    public void UnlockMachine(Machine machine, int id) => ListOf(machine)[id] = 1;

    /// <summary>How many printers (<see cref="Machine.Printer"/>) or cutters are unlocked.</summary>
    public int UnlockedCount(Machine machine)
    {
        var count = 0;
        foreach (var entry in ListOf(machine))
        {
            count += entry == 1 ? 1 : 0;
        }

        return count;
    }

    public void GameWasRated() => GameRated = true;

    public void ToggleMusic() => MusicOn = !MusicOn;

    public void ToggleSound() => SoundOn = !SoundOn;

    public void ToggleVibration() => VibrationOn = !VibrationOn;

    public void TutorialCompleted()
    {
        ReportTutorialCompleted();
        TutCompleted = true;
    }

    public void SaveData()
    {
        // Whoever leaves during the tutorial does not have to go through it again; leaving while the intro
        // still loads is not leaving the tutorial, which has not begun.
        if (!TutCompleted && Host.ActiveSceneName == GameScene.Name)
        {
            TutorialCompleted();
        }

        Write(TutCompleted);
    }

    /// <summary>
    /// Saves at once, after a purchase or a level-up, so that a run that ends without quitting keeps it. During the
    /// tutorial the file records the tutorial as finished, as any save would, while this run plays it on; its
    /// completion is reported with that first save, since a later start will not play it again.
    /// </summary>
    public void SaveCheckpoint()
    {
        var recorded = TutCompleted || Host.ActiveSceneName == GameScene.Name;
        if (recorded && !TutCompleted)
        {
            ReportTutorialCompleted();
        }

        Write(recorded);
    }

    /// <summary>The work in progress the last run left, handed once to the hall that lays it out.</summary>
    internal HallWork? TakeWorkToRestore()
    {
        var work = _workToRestore;
        _workToRestore = null;
        return work;
    }

    /// <summary>The hall could not lay out the work of the last run: the file is set aside and the player told.</summary>
    internal void RefuseWork(string problem)
    {
        SetWorkAside("foreign", "The work file does not fit this game: " + problem);
        if (WorkNotice is { } line)
        {
            GameNotice.Instance?.Show(line);
        }
    }

    /// <summary>
    /// Starts the player over: the save on disk is moved aside under a time-stamped name (never deleted), every
    /// key takes its first-run default, the statistics start from zero, and the fresh state is written at once.
    /// The sound, music and vibration switches and the rating answer are the player's settings, not progress, and
    /// stay as they are. Returns where the old files went; the game scene must be built anew to show the new state.
    /// </summary>
    /// <exception cref="IOException">The old save could not be moved aside; nothing was changed.</exception>
    public IReadOnlyList<string> ResetProgress()
    {
        var store = Store;
        var (sound, music, vibration, rated) = (SoundOn, MusicOn, VibrationOn, GameRated);

        // The work first: if the save then cannot be moved, the hall that stays is written again at the next save.
        var keptWork = WorkStore.SetAsideAll("reset");
        _workToRestore = null;
        var kept = store.SetAsideAll("reset");
        SavesOnDiskAre(WorkFile.Fingerprint(store, SavedKeys));
        WriteFirstRunKeys(store, gameData ?? new GameData());
        LoadState();
        Statistics.Clear();

        // The fresh game's play time starts with a whole second, not with what was left of the old one's.
        CancelCalls(nameof(CountPlayTime));
        CallLater(nameof(CountPlayTime), PlayClockInterval);
        (SoundOn, MusicOn, VibrationOn, GameRated) = (sound, music, vibration, rated);
        _completionReported = false;

        // Written without the tutorial rule of SaveData: the player starts over with the tutorial ahead.
        WriteState(store, TutCompleted);
        WriteWork(HallWork.Empty.Write);
        FlushStore();
        return [.. kept, .. keptWork];
    }

    private void ReportTutorialCompleted()
    {
        if (!_completionReported)
        {
            _completionReported = true;
            OrvaneController.Instance?.NotifyTutorialCompleted();
        }
    }

    private void FlushStore()
    {
        var written = WorkFile.Fingerprint(Store, SavedKeys);
        try
        {
            Store.Flush();
            SavesOnDiskAre(written);
            LastSaveProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The keys stay in the store's memory and the next save tries the disk again. Whether this one reached
            // the disk is not known, so the next work file may follow it as well as the last one that did.
            if (!_savesOnDisk.Contains(written))
            {
                _savesOnDisk.Add(written);
                if (_savesOnDisk.Count > MaxUnconfirmedSaves + 1)
                {
                    _savesOnDisk.RemoveAt(1);
                }
            }

            LastSaveProblem = "The game could not be saved: " + e.Message;
            SaveFailed?.Invoke(LastSaveProblem);
        }
    }

    private void SavesOnDiskAre(string fingerprint)
    {
        _savesOnDisk.Clear();
        _savesOnDisk.Add(fingerprint);
    }

    /// <summary>
    /// The save, then its work file beside it: the work file first, with a copy of the save, so that a run stopped
    /// between the two writes finds the newer save in the work file, and never a work file older than its save.
    /// </summary>
    private void Write(bool tutorialCompleted)
    {
        WriteState(Store, tutorialCompleted);
        WriteWork(WorkInProgress.Instance is { } hall ? hall.WriteTo : (_workToRestore ?? HallWork.Empty).Write);
        FlushStore();
    }

    private void WriteWork(Action<ISaveStore> writeWork)
    {
        var store = WorkStore;
        WorkFile.WriteHeader(store, Store, SavedKeys, _savesOnDisk);
        writeWork(store);
        try
        {
            store.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The save is still written: money and machines come first. A work file left older than its save is
            // set aside at the next start, never counted with it.
            SaveFailed?.Invoke("The work in progress could not be saved: " + e.Message);
        }
    }

    private void WriteState(ISaveStore store, bool tutorialCompleted)
    {
        store.SetString(Constants.Money, Money.ToString(CultureInfo.InvariantCulture));
        store.SetString(Constants.TotalMoney, TotalMoney.ToString(CultureInfo.InvariantCulture));
        store.SetInt(Trays, Tray);
        store.SetInt(Constants.VibrationOn, VibrationOn ? 1 : 0);
        store.SetInt(Constants.SoundOn, SoundOn ? 1 : 0);
        store.SetInt(Constants.MusicOn, MusicOn ? 1 : 0);
        store.SetInt(Constants.TutorialCompleted, tutorialCompleted ? 1 : 0);
        store.SetInt(Constants.GameRated, GameRated ? 1 : 0);
        for (var i = 0; i < TotalPrinters; i++)
        {
            store.SetInt(PrinterKeys[i], _printers[i]);
        }

        for (var i = 0; i < TotalCutters; i++)
        {
            store.SetInt(CutterKeys[i], _cutters[i]);
        }

        Statistics.Save(store);
        _saved.Take(this);
    }

    private void Autosave()
    {
        CallLater(nameof(Autosave), AutosaveInterval);

        // Before the tutorial is over a save would mark it finished, so only pause and quit save then.
        if (TutCompleted && !_saved.Matches(this))
        {
            SaveData();
        }
    }

    private void CountPlayTime()
    {
        CallLater(nameof(CountPlayTime), PlayClockInterval);

        // Only the workshop itself counts as play: not the intro, nor time with the window in the background.
        if (!_paused && Host.ActiveSceneName == GameScene.Name)
        {
            Statistics.CountSecond(TotalMoney);
        }
    }

    private List<int> ListOf(Machine machine) => machine switch
    {
        Machine.Printer => _printers,
        Machine.Cutter => _cutters,
        _ => throw new ArgumentOutOfRangeException(nameof(machine), machine, null),
    };

    private WorkPairing WriteDefaults(GameData data)
    {
        var store = Store;
        if (data.DataMode == DataMode.Erase)
        {
            // Starting over never destroys progress: the old files are kept under time-stamped names.
            try
            {
                var kept = store.SetAsideAll("erased");
                kept = [.. kept, .. WorkStore.SetAsideAll("erased")];
                StartOverNote = kept.Count == 0
                    ? "Starting a new game, as the settings ask (dataMode Erase)."
                    : $"Starting a new game, as the settings ask (dataMode Erase); the old save was kept as {string.Join(" and ", kept)}.";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _loadProblems.Add("The old save could not be moved aside, so it is kept and loaded: " + e.Message);
            }
        }

        var pairing = ResolveWork(erased: data.DataMode == DataMode.Erase);
        WriteFirstRunKeys(store, data);
        return pairing;
    }

    /// <summary>Pairs the work file with the save as found, before any default is filled in; finishes a save cut short.</summary>
    private WorkPairing ResolveWork(bool erased)
    {
        SavesOnDiskAre(WorkFile.Fingerprint(Store, SavedKeys));
        var found = !erased && WorkStore is FileSaveStore { LoadReport.Status: SaveLoadStatus.Loaded or SaveLoadStatus.RecoveredFromBackup };
        var pairing = WorkFile.Resolve(Store, WorkStore, SavedKeys, found);
        switch (pairing)
        {
            case WorkPairing.RolledForward:
                _workNotes.Add("The last save was cut short; it was finished from the work file.");
                break;
            case WorkPairing.Foreign:
                SetWorkAside("foreign", "The work file is not one this game wrote.");
                break;
            case WorkPairing.Unmatched:
                SetWorkAside("unmatched", "The work file belongs to another save than the one found.");
                break;
        }

        return pairing;
    }

    /// <summary>Reads the work in progress of a work file that pairs with the save, now that the save is loaded.</summary>
    private void ReadWork(WorkPairing pairing)
    {
        if (pairing is not (WorkPairing.Paired or WorkPairing.RolledForward))
        {
            return;
        }

        var work = HallWork.Read(WorkStore, out var problem);
        if (work is not null && work.Trays.Count > Tray)
        {
            problem = $"it holds {work.Trays.Count} trays and the save {Tray}";
        }

        if (work is null || problem is not null)
        {
            SetWorkAside("foreign", "The work file could not be read: " + problem + ".");
            return;
        }

        _workToRestore = work.IsEmpty ? null : work;
    }

    private void SetWorkAside(string label, string why)
    {
        _workToRestore = null;
        try
        {
            var kept = WorkStore.SetAsideAll(label);
            _workNotes.Add(why + (kept.Count > 0 ? $" It was kept as {string.Join(" and ", kept)}." : ""));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Overwritten at the next save, which pairs it with this save again.
            _workNotes.Add(why + " It could not be moved aside: " + e.Message);
        }

        WorkNotice = "The work in progress of the last game could not be brought back; the file was kept (see mintwork.log).";
    }

    private static void WriteFirstRunKeys(ISaveStore store, GameData data)
    {
        var money = data.Money.ToString(CultureInfo.InvariantCulture);
        DefaultText(store, Constants.Money, money);
        DefaultText(store, Constants.TotalMoney, money);
        DefaultInt(store, Trays, data.Trays);
        DefaultInt(store, Constants.SoundOn, data.Sound ? 1 : 0);
        DefaultInt(store, Constants.MusicOn, data.GameHasMusic && data.Music ? 1 : 0);
        DefaultInt(store, Constants.VibrationOn, data.Vibration ? 1 : 0);
        DefaultInt(store, Constants.TutorialCompleted, data.TutorialCompleted ? 1 : 0);
        DefaultInt(store, Constants.GameRated, 0);
        for (var i = 0; i < TotalPrinters; i++)
        {
            DefaultInt(store, PrinterKeys[i], i == 0 ? 1 : 0);
        }

        for (var i = 0; i < TotalCutters; i++)
        {
            DefaultInt(store, CutterKeys[i], i == 0 ? 1 : 0);
        }
    }

    private void LoadState()
    {
        var data = gameData ?? new GameData();
        Money = NotNegative(Constants.Money, ReadMoney(Constants.Money, data.Money));
        TotalMoney = NotNegative(Constants.TotalMoney, ReadMoney(Constants.TotalMoney, data.Money));
        Tray = ReadInt(Trays, data.Trays);
        if (Tray < 0 || Tray > MaxLoadedTrays)
        {
            _loadProblems.Add($"The saved tray count {Tray} is out of range; using {Math.Clamp(Tray, 0, MaxLoadedTrays)}.");
            Tray = Math.Clamp(Tray, 0, MaxLoadedTrays);
        }

        GameRated = ReadInt(Constants.GameRated, 0) == 1;
        VibrationOn = ReadInt(Constants.VibrationOn, data.Vibration ? 1 : 0) == 1;
        SoundOn = ReadInt(Constants.SoundOn, data.Sound ? 1 : 0) == 1;
        MusicOn = ReadInt(Constants.MusicOn, data.GameHasMusic && data.Music ? 1 : 0) == 1;
        TutCompleted = ReadInt(Constants.TutorialCompleted, data.TutorialCompleted ? 1 : 0) == 1;
        _printers.Clear();
        for (var i = 0; i < TotalPrinters; i++)
        {
            _printers.Add(ReadInt(PrinterKeys[i], i == 0 ? 1 : 0));
        }

        _cutters.Clear();
        for (var i = 0; i < TotalCutters; i++)
        {
            _cutters.Add(ReadInt(CutterKeys[i], i == 0 ? 1 : 0));
        }

        Statistics.Load(Store, _loadProblems);
    }

    private int ReadMoney(string key, int fallback)
    {
        var store = Store;
        switch (store.KindOf(key))
        {
            case SaveValueKind.Text:
                var text = store.GetString(key);
                if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
                {
                    return value;
                }

                if (IsWholeNumber(text) && text.TrimStart()[0] == '-')
                {
                    _loadProblems.Add($"The saved \"{key}\" {text.Trim()} is negative; using 0.");
                    return 0;
                }

                if (IsWholeNumber(text))
                {
                    _loadProblems.Add($"The saved \"{key}\" {text} is beyond the counter's range; using {int.MaxValue}.");
                    return int.MaxValue;
                }

                _loadProblems.Add($"The saved \"{key}\" is not a whole number (\"{Shorten(text)}\"); using {fallback}.");
                return fallback;
            case SaveValueKind.Integer:
                // Nothing is lost by taking a number written as a number.
                return store.GetInt(key);
            default:
                return fallback;
        }
    }

    // Nothing in the game takes money below zero; a negative amount can only come from an edited file.
    private int NotNegative(string key, int value)
    {
        if (value >= 0)
        {
            return value;
        }

        _loadProblems.Add($"The saved \"{key}\" {value} is negative; using 0.");
        return 0;
    }

    private int ReadInt(string key, int fallback)
    {
        var store = Store;
        if (store.KindOf(key) == SaveValueKind.Text)
        {
            _loadProblems.Add($"The saved \"{key}\" holds a text instead of a number; using {fallback}.");
            return fallback;
        }

        return store.GetInt(key, fallback);
    }

    private static void DefaultText(ISaveStore store, string key, string value)
    {
        if (!store.HasKey(key))
        {
            store.SetString(key, value);
        }
    }

    private static void DefaultInt(ISaveStore store, string key, int value)
    {
        if (!store.HasKey(key))
        {
            store.SetInt(key, value);
        }
    }

    private static int SaturatingAdd(int value, long amount) => (int)Math.Clamp(value + amount, int.MinValue, int.MaxValue);

    private static bool IsWholeNumber(string text)
    {
        var span = text.AsSpan().Trim();
        if (span.Length > 0 && (span[0] == '-' || span[0] == '+'))
        {
            span = span[1..];
        }

        if (span.Length == 0)
        {
            return false;
        }

        foreach (var c in span)
        {
            if (c is < '0' or > '9')
            {
                return false;
            }
        }

        return true;
    }

    private static string Shorten(string text) => text.Length <= 24 ? text : text[..24] + "...";

    private static string[] MachineKeys(string prefix, int count)
    {
        var keys = new string[count];
        for (var i = 0; i < count; i++)
        {
            keys[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        }

        return keys;
    }

    /// <summary>The state as last written, so the autosave can tell whether anything changed since.</summary>
    private sealed class SavedState
    {
        private readonly int[] _printers = new int[TotalPrinters];
        private readonly int[] _cutters = new int[TotalCutters];
        private int _money;
        private int _totalMoney;
        private int _tray;
        private int _flags;
        private (int, int, int, int) _counters;

        public void Take(DataController d)
        {
            _counters = d.Statistics.Counters;
            _money = d.Money;
            _totalMoney = d.TotalMoney;
            _tray = d.Tray;
            _flags = FlagsOf(d);
            d._printers.CopyTo(_printers);
            d._cutters.CopyTo(_cutters);
        }

        public bool Matches(DataController d)
        {
            // Play time alone is no reason to write the file; it goes with the next change, pause or quit.
            if (_money != d.Money || _totalMoney != d.TotalMoney || _tray != d.Tray || _flags != FlagsOf(d) || _counters != d.Statistics.Counters)
            {
                return false;
            }

            for (var i = 0; i < TotalPrinters; i++)
            {
                if (_printers[i] != d._printers[i])
                {
                    return false;
                }
            }

            for (var i = 0; i < TotalCutters; i++)
            {
                if (_cutters[i] != d._cutters[i])
                {
                    return false;
                }
            }

            return true;
        }

        private static int FlagsOf(DataController d) =>
            (d.MusicOn ? 1 : 0) | (d.SoundOn ? 2 : 0) | (d.VibrationOn ? 4 : 0) | (d.TutCompleted ? 8 : 0) | (d.GameRated ? 16 : 0);
    }
}
