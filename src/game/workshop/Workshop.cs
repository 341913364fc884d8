/*
 * Runs the game scene around one field, state, which names the hall on show. A tap on either hall
 * button changes state and then calls SetState, which ends the flying effects, lays out halls and
 * labels through UpdateUI, tells the conveyor and sorts the badges again. Machines report here
 * when they start, stop, finish or are emptied, and the counts they move feed the audio checks and
 * the badges. A poll that reschedules itself asks the cut slots once a second. OnCreated must
 * claim the single instance first: until then _live stays false, and the start, frame and tap
 * handlers do nothing.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using _PROJECT.Scripts.Common;
using _PROJECT.Scripts.Core;
using Mintwork.Platform.Audio;
using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Project;

/// <summary>
/// Directs the game scene: which hall is shown, the per-currency looks and values, the machines' durations,
/// the running and finished machine counts, the cut-slot poll and pulse, and the fly-to-counter effects under way.
/// </summary>
public sealed class Workshop : Behaviour
{
    /// <summary>
    /// Half of the pulse's period, in seconds. PulseAt measures the distance from the peak against
    /// 1, not against LoopTime, so a longer value would leave the wave resting at 0 for part of the
    /// period.
    /// </summary>
    public const float LoopTime = 1f;

    private const float BuildPrinterDur = 25f;
    private const float BuildCutterDur = 4f;
    private const int StartTrays = 4;
    private const float PollInterval = 1f;

    /// <summary>Distance between hall roots along X; the shown hall stands at 0.</summary>
    private const float HallSpacing = 25f;

    // Badges sit on the top-right corner of the button that leads to their hall, side by side when two share one.
    private const float BadgeInset = 14f;
    /// <summary>
    /// One badge width of 78 plus a gap of 10, so neighbours on the same button do not touch.
    /// </summary>
    private const float BadgeStep = 88f;
    private const float BadgeSize = 78f;

    private static readonly Color StartColor = new(1f, 1f, 1f, 0.05f);
    private static readonly Color EndColor = new(1f, 1f, 1f, 0.65f);

    private static readonly SingleInstance<Workshop> Single = new();

    /// <summary>
    /// Effects still in flight, without duplicates. A change of hall empties the list and ends them
    /// early.
    /// </summary>
    private readonly List<WorldToUI> _uiEffects = [];
    /// <summary>
    /// Scratch copy used by SetState only and empty between calls; kept as a field so that a hall
    /// change needs no new list.
    /// </summary>
    private readonly List<WorldToUI> _killing = [];
    /// <summary>
    /// Set once this object has claimed the single instance; the life-cycle and tap handlers check
    /// it before they touch the scene.
    /// </summary>
    private bool _live;
    private bool _cut2Unlocked;

    // One flag per currency in the order of the table; the dollar's is always set.
    private readonly bool[] _currencyUnlocked = [.. CurrencyInfo.All.Select(static c => c.Unlock is null)];
    /// <summary>
    /// The three finished counts are running sums of what the machines report, not recounts, so a
    /// report of true needs exactly one matching false later.
    /// </summary>
    private int _printerFinished;
    private int _cutter1Finished;
    private int _cutter2Finished;
    /// <summary>
    /// The three shown flags remember whether a badge is already playing, so that UpdateBadge
    /// starts or stops it only when that changes.
    /// </summary>
    private bool _printerBadgeShown;
    private bool _cut1BadgeShown;
    private bool _cut2BadgeShown;
    private float _elapsedTime;

    public static Workshop? Instance => Single.Current;

    // Scene references.
    public ButtonAnimator? printerNotificator;
    public ButtonAnimator? cut1Notificator;
    public ButtonAnimator? cut2Notificator;
    public AudioClip? printerNormal;
    public AudioClip? printerShort;
    /// <summary>
    /// Entries may outlive their objects, so loops over the machine arrays test IsAlive before
    /// calling anything.
    /// </summary>
    public Printer[] allPrinters = [];
    public Laser[] lasers1 = [];
    public Laser[] lasers2 = [];
    public RateScreen? rateScreen;
    public CutSlot[] cutSlots = [];
    public Transform? printers;
    public Transform? cutters;
    public Transform? cutters2;
    /// <summary>
    /// Public so that the builder can preset it. Setting it alone moves nothing: the halls follow
    /// at the next UpdateUI or EditorStateChange.
    /// </summary>
    public State state;
    public Material? cutSlotMat;
    public Material? laserOnMat;
    public Material? laserOffMat;
    public Material? lockedMat;
    public Material? unlockedMat;
    public Material? shadowUnlockedMat;
    public Material[] lockedMats = [];
    public Material[] unlockedMats = [];

    /// <summary>Each currency's looks and earnings, in the order of <see cref="Currency"/>.</summary>
    public CurrencyLook[] currencies = [];
    public Text? stateButtonText;
    public Text? stateReturnButtonText;
    public Conveyor? conveyor;
    public RectTransform? canvas;
    public RectTransform? dollarCounter;
    public RectTransform? stateButton;
    public RectTransform? stateReturnButton;
    public MoneyButton? trayButton;
    public Sprite? normalGlow;
    public Sprite? normalPrinterInnerSymbol;
    public Sprite? normalPrinterOutline;
    public Sprite? multiCurrencyGlow;
    public Sprite? multiCurrencyPrinterInnerSymbol;
    public Sprite? multiCurrencyPrinterOutline;
    public Sprite? traySprite;

    // Build values.
    public float printerDur = BuildPrinterDur;
    public float cutterDur = BuildCutterDur;

    /// <summary>
    /// The exclamation mark only quiets the compiler; before the builder has wired the field this
    /// returns null.
    /// </summary>
    public Conveyor Conveyor => conveyor!;
    public State MyState => state;
    /// <summary>
    /// Running machines per hall, moved by one at a time through MachineStateChange.
    /// </summary>
    public int PrintersOn { get; private set; }
    public int Laser1On { get; private set; }
    public int Laser2On { get; private set; }
    /// <summary>
    /// Starts at 4 in OnCreated and is then replaced, not added to, by UpdateAvailableTrays.
    /// </summary>
    public int TraysAvailable { get; private set; }
    public bool EuroUnlocked => IsUnlocked(Currency.Euro);
    public bool JapaneseYenUnlocked => IsUnlocked(Currency.JapaneseYen);
    public bool BritishPoundUnlocked => IsUnlocked(Currency.BritishPound);
    public bool SwissFrancUnlocked => IsUnlocked(Currency.SwissFranc);
    public float PrinterDur => printerDur;
    public float CutterDur => cutterDur;
    /// <summary>
    /// The per-currency properties look the entry up at each read, so a changed value in the table
    /// is seen at once. Reading one before currencies has been filled fails on the array index.
    /// </summary>
    public int AmericanDollarEarnings => CurrencyOf(Currency.AmericanDollar).earnings;
    public int EuroEarnings => CurrencyOf(Currency.Euro).earnings;
    public int JapaneseYenEarnings => CurrencyOf(Currency.JapaneseYen).earnings;
    public int BritishPoundEarnings => CurrencyOf(Currency.BritishPound).earnings;
    public int SwissFrancEarnings => CurrencyOf(Currency.SwissFranc).earnings;
    public AudioClip? PrinterNormal => printerNormal;
    public AudioClip? PrinterShort => printerShort;
    public RectTransform Canvas => canvas!;
    public RectTransform StateButton => stateButton!;
    public RectTransform DollarCounter => dollarCounter!;
    public Sprite? TraySprite => traySprite;
    public Sprite? NormalGlow => normalGlow;
    public Sprite? MultiCurrencyGlow => multiCurrencyGlow;
    public Sprite? NormalPrinterInnerSymbol => normalPrinterInnerSymbol;
    public Sprite? MultiCurrencyPrinterInnerSymbol => multiCurrencyPrinterInnerSymbol;
    public Sprite? NormalPrinterOutline => normalPrinterOutline;
    public Sprite? MultiCurrencyPrinterOutline => multiCurrencyPrinterOutline;
    public Material? LockedMat => lockedMat;
    public Material? UnlockedMat => unlockedMat;
    public Material? ShadowUnlockedMat => shadowUnlockedMat;
    public Material[] LockedMats => lockedMats;
    public Material[] TrayUnlockedMat => unlockedMats;
    public Material? LaserOnMat => laserOnMat;
    public Material? LaserOffMat => laserOffMat;
    public Material AmericanDollarMat => CurrencyOf(Currency.AmericanDollar).Mat;
    public Material EuroMat => CurrencyOf(Currency.Euro).Mat;
    public Material JapaneseYenMat => CurrencyOf(Currency.JapaneseYen).Mat;
    public Material BritishPoundMat => CurrencyOf(Currency.BritishPound).Mat;
    public Material SwissFrancMat => CurrencyOf(Currency.SwissFranc).Mat;
    public Material[] AmericanDollarPlateMats => CurrencyOf(Currency.AmericanDollar).PlateMats;
    public Material[] EuroPlateMats => CurrencyOf(Currency.Euro).PlateMats;
    public Material[] JapaneseYenPlateMats => CurrencyOf(Currency.JapaneseYen).PlateMats;
    public Material[] BritishPoundPlateMats => CurrencyOf(Currency.BritishPound).PlateMats;
    public Material[] SwissFrancPlateMats => CurrencyOf(Currency.SwissFranc).PlateMats;
    public Sprite AmericanDollarPlateSprite => CurrencyOf(Currency.AmericanDollar).PlateSprite;
    public Sprite EuroPlateSprite => CurrencyOf(Currency.Euro).PlateSprite;
    public Sprite JapaneseYenPlateSprite => CurrencyOf(Currency.JapaneseYen).PlateSprite;
    public Sprite BritishPoundPlateSprite => CurrencyOf(Currency.BritishPound).PlateSprite;
    public Sprite SwissFrancPlateSprite => CurrencyOf(Currency.SwissFranc).PlateSprite;
    public Sprite AmericanDollarSprite => CurrencyOf(Currency.AmericanDollar).Sprite;
    public Sprite EuroSprite => CurrencyOf(Currency.Euro).Sprite;
    public Sprite JapaneseYenSprite => CurrencyOf(Currency.JapaneseYen).Sprite;
    public Sprite BritishPoundSprite => CurrencyOf(Currency.BritishPound).Sprite;
    public Sprite SwissFrancSprite => CurrencyOf(Currency.SwissFranc).Sprite;
    public Sprite AmericanDollarSymbol => CurrencyOf(Currency.AmericanDollar).Symbol;
    public Sprite EuroSymbol => CurrencyOf(Currency.Euro).Symbol;
    public Sprite JapaneseYenSymbol => CurrencyOf(Currency.JapaneseYen).Symbol;
    public Sprite BritishPoundSymbol => CurrencyOf(Currency.BritishPound).Symbol;
    public Sprite SwissFrancSymbol => CurrencyOf(Currency.SwissFranc).Symbol;

    /// <summary>A currency's looks and earnings; a value outside the five is refused, naming the caller's argument.</summary>
    public CurrencyLook CurrencyOf(Currency currency, [CallerArgumentExpression(nameof(currency))] string? argument = null) =>
        currencies[(int)CurrencyInfo.Of(currency, argument).Currency];

    /// <summary>Whether some bought printer prints every currency (so trays may carry foreign paper).</summary>
    public bool OwnsMultiCurrencyPrinter
    {
        get
        {
            // One match is enough. A printer counts only if it is alive, multi-currency and
            // unlocked; with no printers the answer is false.
            for (var i = 0; i < allPrinters.Length; i++)
            {
                var printer = allPrinters[i];
                if (printer.IsAlive && printer.printerType == PrinterType.MultiCurrency && !printer.IsLocked)
                {
                    return true;
                }
            }

            return false;
        }
    }

    internal int PrintersFinished => _printerFinished;

    internal int Cutters1Finished => _cutter1Finished;

    internal int Cutters2Finished => _cutter2Finished;

    internal int UIEffectCount => _uiEffects.Count;

    /// <summary>The cut-slot pulse's time base, kept within one period.</summary>
    internal float ElapsedTime
    {
        get => _elapsedTime;
        set => _elapsedTime = value;
    }

    /// <summary>The triangle wave of the cut-slot pulse: 0 at whole even seconds, 1 at odd ones.</summary>
    internal static float PulseAt(float elapsed)
    {
        // With a period of 2, an elapsed time of 2.25 leaves r = 0.25 and gives 1 - 0.75 = 0.25,
        // while 3 leaves r = 1 and gives 1. Floor rounds downwards, so negative times work too:
        // -0.5 leaves 1.5 and gives 0.5. The clamps catch rounding at the edges of the period.
        var period = 2f * LoopTime;
        var r = Math.Clamp(elapsed - (period * MathF.Floor(elapsed / period)), 0f, period);
        return Math.Clamp(1f - MathF.Abs(r - LoopTime), 0f, 1f);
    }

    protected override void OnCreated()
    {
        // Without the save-data owner the scene is on its way back to the intro.
        if (DataController.Instance is null || !MakeInstance())
        {
            return;
        }

        // Reached only with the instance claimed. The tray count is set before CheckTrays so that
        // the button judges the starting limit and not 0.
        _live = true;
        TraysAvailable = StartTrays;
        trayButton?.CheckTrays();
        // Starts the poll; from then on CheckReadyToCollect books its own next call. The call is
        // booked by method name, so nameof keeps it right through a rename.
        CallLater(nameof(CheckReadyToCollect), PollInterval);
    }

    protected override void OnStarted()
    {
        if (_live)
        {
            // Passing true lays out the first hall without reporting a finished tutorial step,
            // since no button was tapped.
            SetState(true);
        }
    }

    protected override void OnEndOfFrame()
    {
        if (!_live)
        {
            return;
        }

        // Kept within one period, so hours of play do not wear down the float's precision.
        var period = 2f * LoopTime;
        _elapsedTime += DeltaTime;
        _elapsedTime = Math.Clamp(_elapsedTime - (period * MathF.Floor(_elapsedTime / period)), 0f, period);
        if (cutSlotMat is not null)
        {
            // Only the opacity moves, as both colours are white: 0.05 at the low point, 0.35
            // halfway and 0.65 at the peak. The colour is written to the material, so whatever is
            // drawn with it pulses in step.
            cutSlotMat.Color = Color.Lerp(StartColor, EndColor, PulseAt(_elapsedTime));
        }
    }

    public void MachineStateChange(State s, bool started)
    {
        // A start adds one and a stop takes one away, so callers must report both ends of a run
        // exactly once.
        var step = started ? 1 : -1;
        switch (s)
        {
            case State.Print:
                PrintersOn += step;
                break;
            case State.Cut1:
                Laser1On += step;
                break;
            case State.Cut2:
                Laser2On += step;
                break;
            default:
                // An unknown state throws before any count or sound has changed.
                throw new ArgumentOutOfRangeException(nameof(s), s, "A machine stands in one of the three halls.");
        }

        // Comes after the count has moved, so a machine that reads the running totals in its own
        // check sees the new ones.
        CheckAudio();
    }

    public void CheckAudio()
    {
        for (var i = 0; i < allPrinters.Length; i++)
        {
            if (allPrinters[i].IsAlive)
            {
                allPrinters[i].CheckAudio();
            }
        }

        CheckAudio(lasers1);
        CheckAudio(lasers2);
    }

    public void PrinterStateChange(bool add)
    {
        // True means one more finished printer, false that one was emptied. The badges are sorted
        // at once, since a step from 0 to 1 or back may show or hide one.
        _printerFinished += add ? 1 : -1;
        CheckShowNotification();
    }

    public void CutterStateChange(bool add)
    {
        _cutter1Finished += add ? 1 : -1;
        CheckShowNotification();
    }

    public void Cutter2StateChange(bool add)
    {
        _cutter2Finished += add ? 1 : -1;
        CheckShowNotification();
    }

    /// <summary>
    /// Each hall with finished machines that is not shown gets a pulsing badge on the button that leads towards it;
    /// a badge goes away once its hall is shown or its machines have been emptied.
    /// </summary>
    public void CheckShowNotification()
    {
        // Slots already taken on each of the two buttons, counted afresh on every call and passed
        // along by reference. The order of the three calls therefore fixes the order of the
        // badges: with the printing hall shown and both cutting halls finished, the first cutting
        // hall gets slot 0 and the second slot 1.
        var onState = 0;
        var onReturn = 0;
        UpdateBadge(printerNotificator, ref _printerBadgeShown, _printerFinished > 0, State.Print, ref onState, ref onReturn);
        UpdateBadge(cut1Notificator, ref _cut1BadgeShown, _cutter1Finished > 0, State.Cut1, ref onState, ref onReturn);
        UpdateBadge(cut2Notificator, ref _cut2BadgeShown, _cutter2Finished > 0, State.Cut2, ref onState, ref onReturn);
    }

    public void CheckForRating()
    {
        // The pattern covers both a missing screen and one that is no longer alive; MayAsk is read
        // only after that.
        if (rateScreen is { IsAlive: true } screen && screen.MayAsk)
        {
            screen.ShowPanel();
        }
    }

    public void CheckReadyToCollect()
    {
        for (var i = 0; i < cutSlots.Length; i++)
        {
            if (cutSlots[i].IsAlive)
            {
                cutSlots[i].CheckReady();
            }
        }

        // One chain of polls only, even if someone else runs a poll in between.
        CancelCalls(nameof(CheckReadyToCollect));
        // Booked after the cancel, so a manual call also restarts the interval: the next poll
        // comes a full second after this one.
        CallLater(nameof(CheckReadyToCollect), PollInterval);
    }

    public void UpdateAvailableTrays(int value)
    {
        // Stored before CheckTrays runs, because the button judges by the new limit.
        TraysAvailable = value;
        trayButton?.CheckTrays();
    }

    /// <summary>
    /// A cutting hall with the second hall open keeps the tray button hidden, whatever the tray limit: the return
    /// button stands where it would be.
    /// </summary>
    public bool HidesTrayButton => _cut2Unlocked && state != State.Print;

    /// <summary>Whether trays may carry the currency's paper: the dollar always, the others once their level unlocked them.</summary>
    public bool IsUnlocked(Currency currency) => _currencyUnlocked[(int)CurrencyInfo.Of(currency).Currency];

    /// <summary>Puts the currency on offer; unlocking it again changes nothing.</summary>
    public void Unlock(Currency currency) => _currencyUnlocked[(int)CurrencyInfo.Of(currency).Currency] = true;

    public void UnlockEuro() => Unlock(Currency.Euro);

    public void UnlockJapaneseYen() => Unlock(Currency.JapaneseYen);

    public void UnlockPound() => Unlock(Currency.BritishPound);

    public void UnlockedSwissFranc() => Unlock(Currency.SwissFranc);

    /// <summary>
    /// Only sets the flag. Labels, hall places and the return button follow at the next UpdateUI,
    /// while HidesTrayButton answers from it straight away.
    /// </summary>
    public void Cut2Unlocked() => _cut2Unlocked = true;

    public void UIEffectSpawned(WorldToUI effect)
    {
        // An effect that reports twice is kept once; otherwise a single removal would leave a
        // stale entry behind.
        if (!_uiEffects.Contains(effect))
        {
            _uiEffects.Add(effect);
        }
    }

    /// <summary>
    /// Removing an effect that is not listed does nothing, which SetState relies on: it has emptied
    /// the list before the effects it ends report back.
    /// </summary>
    public void UIEffectRemoved(WorldToUI effect) => _uiEffects.Remove(effect);

    public void StageButtonTapped()
    {
        if (!_live)
        {
            return;
        }

        // Steps forward through a ring: Print, Cut1, Print while the second cutting hall is
        // closed, and Print, Cut1, Cut2, Print once it is open. Standing in Cut2 with that hall
        // closed is an impossible state and throws.
        state = state switch
        {
            State.Print => State.Cut1,
            State.Cut1 => _cut2Unlocked ? State.Cut2 : State.Print,
            State.Cut2 when _cut2Unlocked => State.Print,
            _ => throw new ArgumentOutOfRangeException(nameof(state), state, "No hall follows this one."),
        };
        // Runs after state has changed, so a machine that asks MyState judges its sound by the new
        // hall.
        CheckAudio();
        SetState(false);
    }

    public void StateReturnButtonTapped()
    {
        if (!_live)
        {
            return;
        }

        // Steps one hall back and does not wrap round, unlike the view-switch button.
        switch (state)
        {
            case State.Cut1:
                state = State.Print;
                break;
            case State.Cut2:
                state = State.Cut1;
                break;
            case State.Print:
                // A return press that finishes its animation after the view-switch button already went back to
                // the printing hall has nowhere to go.
                return;
            default:
                throw new ArgumentOutOfRangeException(nameof(state), state, "No hall comes before this one.");
        }

        // Skipped by the early return above, so a press with nowhere to go neither ends effects
        // nor reports a tutorial step.
        SetState(false);
    }

    public void UpdateUI()
    {
        // With two halls the view-switch button simply swaps them. The third root, the return
        // button and the tray button are left untouched here, and a state other than Print is laid
        // out as the first cutting hall.
        if (!_cut2Unlocked)
        {
            if (state == State.Print)
            {
                SetText(stateButtonText, "CUT");
                PlaceHall(printers, 0f);
                PlaceHall(cutters, HallSpacing);
                SetBackground(State.Print);
            }
            else
            {
                SetText(stateButtonText, "PRINT");
                PlaceHall(printers, HallSpacing);
                PlaceHall(cutters, 0f);
                SetBackground(State.Cut1);
            }

            return;
        }

        // With three halls the shown one stands at 0 and the others at 25 and 50. The view-switch
        // label names the next hall of the ring, and the return label the hall one step back, so
        // both must agree with the steps in the two tap handlers.
        switch (state)
        {
            case State.Print:
                SetText(stateButtonText, "CUT1");
                ShowReturnButton(false);

                // Back in the printing hall the tray button follows the tray limit again: shown only while
                // another tray may be bought.
                trayButton?.CheckTrays();
                PlaceHall(printers, 0f);
                PlaceHall(cutters, HallSpacing);
                PlaceHall(cutters2, 2f * HallSpacing);
                SetBackground(State.Print);
                break;
            case State.Cut1:
                SetText(stateButtonText, "CUT2");
                ShowReturnButton(true);
                SetText(stateReturnButtonText, "PRINT");
                // Scaled to nothing instead of being deactivated, in line with HidesTrayButton.
                // The printing case hands the decision back to CheckTrays.
                ScaleTrayButton(Vector3.Zero);
                PlaceHall(printers, HallSpacing);
                PlaceHall(cutters, 0f);
                PlaceHall(cutters2, 2f * HallSpacing);
                SetBackground(State.Cut1);
                break;
            case State.Cut2:
                SetText(stateButtonText, "PRINT");
                ShowReturnButton(true);
                SetText(stateReturnButtonText, "CUT1");
                ScaleTrayButton(Vector3.Zero);
                PlaceHall(printers, HallSpacing);
                PlaceHall(cutters, 2f * HallSpacing);
                PlaceHall(cutters2, 0f);
                SetBackground(State.Cut2);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(state), state, "There are three halls.");
        }
    }

    /// <summary>The values of the game for the earnings and machine durations.</summary>
    internal void SetBuildValues()
    {
        foreach (var look in currencies)
        {
            // Overwrites whatever the look held with the figure from the currency table.
            look.earnings = look.Info.Earnings;
        }

        printerDur = BuildPrinterDur;
        cutterDur = BuildCutterDur;
    }

    /// <summary>Places the hall roots for <see cref="state"/> as the scene is put together.</summary>
    internal void EditorStateChange()
    {
        // Moves the hall roots only. Labels, background and badges wait for UpdateUI, which places
        // the roots again when the scene starts.
        switch (state)
        {
            case State.Print:
                PlaceHall(printers, 0f);
                PlaceHall(cutters, HallSpacing);
                PlaceHall(cutters2, 2f * HallSpacing);
                break;
            case State.Cut1:
                PlaceHall(printers, HallSpacing);
                PlaceHall(cutters, 0f);
                PlaceHall(cutters2, 2f * HallSpacing);
                break;
            case State.Cut2:
                PlaceHall(printers, HallSpacing);
                PlaceHall(cutters, HallSpacing);
                PlaceHall(cutters2, 0f);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(state), state, "There are three halls.");
        }
    }

    private static void CheckAudio(Laser[] lasers)
    {
        for (var i = 0; i < lasers.Length; i++)
        {
            if (lasers[i].IsAlive)
            {
                lasers[i].CheckAudio();
            }
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }

    private static void PlaceHall(Transform? root, float x)
    {
        if (root is not null)
        {
            // Y and Z are reset to 0 as well, so an offset given to a hall root on those axes is
            // lost at the next change of hall.
            root.LocalPosition = new Vector3(x, 0f, 0f);
        }
    }

    private static void SetBackground(State hall) => CameraController.Instance?.SetColor(hall);

    /// <summary>
    /// A false result makes OnCreated leave early, and this object then stays idle for good.
    /// </summary>
    private bool MakeInstance() => Single.Claim(this);

    /// <summary>
    /// Expects state to be set already and brings the rest of the scene into line with it; start is
    /// true only for the first layout.
    /// </summary>
    private void SetState(bool start)
    {
        if (_uiEffects.Count > 0)
        {
            // Emptied first, so an effect that leaves the list while it is told stays out of it.
            _killing.AddRange(_uiEffects);
            _uiEffects.Clear();
            // The loop runs over the copy, which UIEffectRemoved does not touch, so the indices
            // hold while effects report back. IsAlive is tested right before each call, so an
            // effect that died while earlier ones were being told is skipped.
            for (var i = 0; i < _killing.Count; i++)
            {
                if (_killing[i].IsAlive)
                {
                    _killing[i].KillEarly();
                }
            }

            _killing.Clear();
        }

        if (!start)
        {
            // Counts as a tutorial step only when a button brought the player here.
            Tutorial.Instance?.TutStateCompleted();
        }

        UpdateUI();
        // The conveyor knows printers and cutters only, so both cutting halls are reported as
        // Machine.Cutter.
        conveyor?.StateChanged(state == State.Print ? Machine.Printer : Machine.Cutter);
        CheckShowNotification();
    }

    private void ShowReturnButton(bool shown) => stateReturnButton?.GameObject.SetActive(shown);

    private void ScaleTrayButton(Vector3 scale)
    {
        if (trayButton is not null)
        {
            trayButton.Transform.LocalScale = scale;
        }
    }

    /// <summary>
    /// Brings one badge into line with its hall and takes the next free slot on the button it hangs
    /// from. The caller's flag is passed by reference so that it survives until the next call.
    /// </summary>
    private void UpdateBadge(ButtonAnimator? badge, ref bool shown, bool finished, State hall, ref int onState, ref int onReturn)
    {
        if (badge is null)
        {
            return;
        }

        // Nothing waits there, or the player is already looking at it. No slot is taken, so the
        // badges after it move up.
        if (!finished || state == hall)
        {
            if (shown)
            {
                shown = false;
                badge.KillNotification();
            }

            return;
        }

        var viaReturn = LeadsThroughReturnButton(hall);
        var button = viaReturn ? stateReturnButton : stateButton;
        if (button is null)
        {
            return;
        }

        // Taken only once the badge is sure to be shown. Slot 0 puts it at x = -14 from the
        // button's right edge and slot 1 at -14 - 88 = -102.
        var slot = viaReturn ? onReturn++ : onState++;
        // The badge drops its old world position, because the anchor and offset set next are
        // measured from the new button.
        badge.Transform.SetParent(button.Transform, keepWorldPose: false);
        badge.GetComponent<RectTransform>()?.Set(
            Vector2.One,
            new Vector2(-BadgeInset - (slot * BadgeStep), -BadgeInset),
            new Vector2(BadgeSize, BadgeSize));
        // A badge that is already playing may change button or slot, but it is not started again,
        // so the pulse runs on when another machine finishes.
        if (!shown)
        {
            shown = true;
            badge.PlayNotification();
        }
    }

    /// <summary>
    /// Only the hall directly behind the shown one lies on the return button. From Cut2 the
    /// printing hall is the view-switch button's next stop, so its badge hangs there; from Print
    /// both cutting halls lie ahead. With two halls there is no return button to use, so the answer
    /// is false.
    /// </summary>
    private bool LeadsThroughReturnButton(State hall) =>
        _cut2Unlocked && ((state == State.Cut1 && hall == State.Print) || (state == State.Cut2 && hall == State.Cut1));
}
