/*
 * Takes one printing machine from tap to finished plates in a fixed sequence, where each step
 * schedules the next by method name through CallLater or a tween's OnComplete. TapConditions is
 * the gate: it hands over waiting plates through CollectMoneyForCut, or else starts a run through
 * CollectPaperForPrint and TakePaper. A run passes MoveToSlot, Operate, StartPrinting and
 * PrintAnim, repeats Print, PrintMoneyPlate and PrintPlateFinished for each sheet, and ends in
 * PrintFinished and ShowOutput. ResumePrinting joins that sequence at TakePaper and RestoreOutput
 * rebuilds its end state, so both rely on _platesPrinted being empty.
 */
using System.Numerics;
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Helpers;
using Mintwork.Platform.Audio;
using Mintwork.Platform.Input;
using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;
using Mintwork.Platform.Tweening;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Project;

/// <summary>
/// A printing machine. Locked until its price sign is bought; once unlocked a tap with a tray selected takes the
/// tray's five sheets and runs a timed print of one money plate per sheet, and the next tap hands the plates to
/// that tray. The run is a chain of delayed calls and tween completions; nothing waits.
/// </summary>
public sealed class Printer : Behaviour, IPointerPressedHandler, IPointerEnteredHandler, IPointerDraggedHandler
{
    public const string MoneyPlateTemplate = "MoneyPlate";
    public const string WorldToUITemplate = "WorldToUI";

    public static readonly Vector3 TutPos = new(0.256f, 0.045f, -1.7f);
    public static readonly Vector3 TutMoneyCollectPos = new(0.256f, -0.495f, -2.4f);
    public static readonly Vector3 TrayLockedPos = new(-0.13f, -0.214f, 0f);
    /// <summary>
    /// The X here is the tray's rest position. CollectMoneyForCut slides back to the same -0.25 as
    /// a literal, while Operate moves out to -0.42 and ShowOutput to -0.57, so a new rest position
    /// has to be changed in both places.
    /// </summary>
    public static readonly Vector3 TrayUnlockedPos = new(-0.25f, -0.214f, 0f);

    /// <summary>Local scale of the timer root while it is shown.</summary>
    public const float TimerScale = 0.0022f;

    public PrinterType printerType;
    public State activeState;
    public Transform printerBody = null!;
    public Transform outputTray = null!;
    public Transform timerR = null!;
    public Transform tick = null!;
    public Outline outline = null!;
    public Image timer = null!;
    public Image timerBg = null!;
    public SpriteRenderer currencyOutline = null!;
    public SpriteRenderer currencySymbol = null!;
    public SpriteRenderer currencyGlow = null!;
    public ParticleEmitter finishSparkle = null!;
    public MeshRenderer printerMesh = null!;
    public MeshRenderer shadowMesh = null!;
    public MeshRenderer trayMesh = null!;
    public Transform locker = null!;

    /// <summary>
    /// During a run this is the list obtained from the tray, not a copy made here, and
    /// PrintPlateFinished removes sheets from it. Index 0 is the bottom sheet and is printed first.
    /// </summary>
    public List<Paper> papers = [];

    /// <summary>
    /// Filled by PrintMoneyPlate or RestoreOutput and emptied by CollectMoneyForCut. Its count sets
    /// both the height of the next plate and whether its notes are counted, so a leftover plate
    /// would upset the next run.
    /// </summary>
    private readonly List<MoneyPlate> _platesPrinted = [];
    /// <summary>
    /// Both delegates are made once in the constructor, so starting a glow or timer tween creates
    /// no new one for each run.
    /// </summary>
    private readonly Action<Color> _setGlowColor;
    private readonly Action<float> _setTimerFill;

    // Reused so a lock change allocates no material arrays.
    private readonly Material[] _bodyMaterial = new Material[1];
    private readonly Material[] _shadowMaterial = new Material[1];

    private Tray? _printTray;
    private AudioSource? _myAudio;
    private Currency _printingCurrency;
    /// <summary>
    /// Reads the opposite way to its name: while true, TapConditions ignores taps. EnableTouch
    /// clears it and DisableTouch sets it.
    /// </summary>
    private bool _canTouch;
    /// <summary>
    /// Chooses what the next accepted tap does: true hands over the plates, false tries to take a
    /// tray's sheets.
    /// </summary>
    private bool _moneyPlatesPrinted;
    private float _printDur;
    /// <summary>
    /// Set only while the tutorial hand belongs to this printer. The hand is hidden when sheets are
    /// taken, shown again at the output when printing ends, and returned to its pool when the
    /// plates are collected.
    /// </summary>
    private Transform? _tutHand;

    // From taking a tray's sheets until the plates wait in the output tray.
    private bool _printing;

    // Plates of a run brought back from the last session whose notes were counted then.
    private int _platesCountedBefore;

    public Printer()
    {
        _setGlowColor = SetGlowColor;
        _setTimerFill = SetTimerFill;
    }

    /// <summary>The printer has taken a tray's sheets and is printing them.</summary>
    public bool IsPrinting => _printing;

    /// <summary>Printed plates wait in the output tray for the tap that hands them to their tray.</summary>
    public bool HasOutput => _moneyPlatesPrinted;

    /// <summary>The tray whose sheets the printer took last; it receives the plates.</summary>
    public Tray? PrintTray => _printTray;

    /// <summary>
    /// Set when sheets are taken and kept after the plates are handed over, until the next run
    /// replaces it.
    /// </summary>
    public Currency PrintingCurrency => _printingCurrency;

    /// <summary>The plates of the current run, in print order.</summary>
    public IReadOnlyList<MoneyPlate> PlatesPrinted => _platesPrinted;

    /// <summary>Plates of the current run whose notes are counted: those printed, or more for a run started again.</summary>
    public int PlatesCounted => Math.Max(_platesPrinted.Count, _platesCountedBefore);

    private Color GlowOff => printerType == PrinterType.MultiCurrency ? MultiCurrencyGlowOff : NormalGlowOff;

    private Color GlowOn => printerType == PrinterType.MultiCurrency ? MultiCurrencyGlowOn : NormalGlowOn;

    protected override void OnStarted()
    {
        // Must come before AdjustDur, which picks a clip only once the audio source is known.
        _myAudio = GetComponent<AudioSource>();
        var workshop = Workshop.Instance;
        if (workshop is not null)
        {
            currencyGlow.Sprite = printerType == PrinterType.MultiCurrency ? workshop.MultiCurrencyGlow : workshop.NormalGlow;
        }

        AdjustDur();
        SetCurrencySign();
    }

    /// <summary>
    /// Press, enter and drag all lead to the same check, so one gesture can reach it many times.
    /// The first call that starts or collects something sets _canTouch, and the following ones
    /// return early.
    /// </summary>
    public void OnPointerPressed() => TapConditions();

    public void OnPointerEntered() => TapConditions();

    public void OnPointerDragged() => TapConditions();

    public void SetUnlocked()
    {
        // Taps stay blocked for 0.4 seconds after unlocking. ResumePrinting and RestoreOutput
        // cancel this delayed release because they hold the block for longer.
        _canTouch = true;
        SetState(false, true);
        CallLater(nameof(EnableTouch), 0.4f);
    }

    public void SetLocked() => SetState(true, true);

    /// <summary>
    /// The outline, lock and tray position are set even when no workshop is found; only the
    /// materials are then left as they were.
    /// </summary>
    public void SetState(bool locked, bool fromButton)
    {
        outline.Enabled = !locked;
        locker.GameObject.SetActive(locked);
        SetCurrencySign();
        outputTray.LocalPosition = locked ? TrayLockedPos : TrayUnlockedPos;

        // Same materials either way; a purchase may run before the director has claimed its instance.
        var workshop = fromButton ? Host.FindComponent<Workshop>() : Workshop.Instance;
        if (workshop is null)
        {
            return;
        }

        _bodyMaterial[0] = (locked ? workshop.LockedMat : workshop.UnlockedMat)!;
        printerMesh.Materials = _bodyMaterial;
        trayMesh.Materials = locked ? workshop.LockedMats : workshop.TrayUnlockedMat;
        _shadowMaterial[0] = (locked ? workshop.LockedMat : workshop.ShadowUnlockedMat)!;
        shadowMesh.Materials = _shadowMaterial;
    }

    public void SetCurrencySign()
    {
        var workshop = Workshop.Instance ?? Host.FindComponent<Workshop>();
        if (workshop is null)
        {
            return;
        }

        var multi = printerType == PrinterType.MultiCurrency;
        currencySymbol.Sprite = multi ? workshop.MultiCurrencyPrinterInnerSymbol : workshop.NormalPrinterInnerSymbol;
        currencyOutline.Sprite = multi ? workshop.MultiCurrencyPrinterOutline : workshop.NormalPrinterOutline;
    }

    public void EnableTouch() => _canTouch = false;

    public void DisableTouch() => _canTouch = true;

    public void TapConditions()
    {
        if (ProgressionController.Instance is { InputBlocked: true } || locker.GameObject.ActiveSelf || _canTouch)
        {
            return;
        }

        // Checked before the selected tray is looked at, so waiting plates can be collected with
        // no tray selected or with one this printer would refuse.
        if (_moneyPlatesPrinted)
        {
            CameraController.Instance?.TapAnim();
            CollectMoneyForCut();
            return;
        }

        var selected = Workshop.Instance?.Conveyor.GetTray();
        // The refusal goes one way: a normal printer turns down a multi-currency tray, while a
        // multi-currency printer takes either kind.
        if (selected is not null && selected.MultiCurrency && printerType == PrinterType.Normal)
        {
            return;
        }

        CollectPaperForPrint();
    }

    public void CollectPaperForPrint()
    {
        if (_tutHand is not null)
        {
            Tutorial.Instance?.PrinterSelected();
            _tutHand.CancelTweens();
            _tutHand.GameObject.SetActive(false);
        }

        var conveyor = Workshop.Instance?.Conveyor;
        _printTray = conveyor?.GetTray();
        // Nothing has been taken at this point and _canTouch is still false, so the printer stays
        // open to the next tap.
        if (conveyor is null || _printTray is null || !_printTray.ForPrinter)
        {
            return;
        }

        CameraController.Instance?.TapAnim();
        VibrationController.Instance?.Vibrate(VibrationType.PaperInput);
        AudioController.Instance?.PlayPaperIntoPrinterSound();
        TakePaper(_printTray, fromTap: true);
        conveyor.SelectNextTray();
    }

    /// <summary>
    /// Starts again, from its beginning, the run of the last session that was printing <paramref name="tray"/>'s
    /// sheets; the notes of its first <paramref name="platesCounted"/> plates were counted then.
    /// </summary>
    public void ResumePrinting(Tray tray, int platesCounted)
    {
        // The unlock's own delayed release of the touch must not free a busy printer.
        CancelCalls(nameof(EnableTouch));
        _printTray = tray;
        // PrintMoneyPlate skips the count up to this number. With 2, the first two plates are
        // printed again uncounted and the third is the first to add to the statistics.
        _platesCountedBefore = platesCounted;
        TakePaper(tray, fromTap: false);
    }

    /// <summary>Shows the printed plates of the last session waiting in the output tray, for <paramref name="tray"/>.</summary>
    public void RestoreOutput(Tray tray, IReadOnlyList<Currency> plates)
    {
        // A release still pending from the unlock would let a tap through before the output tray
        // has slid out.
        CancelCalls(nameof(EnableTouch));
        _canTouch = true;
        _printTray = tray;
        // Needs at least one plate, since an empty list throws here. The first plate's currency
        // stands for the whole run, although each plate below is spawned with its own.
        _printingCurrency = plates[0];
        for (var k = 0; k < plates.Count; k++)
        {
            var plate = Host.Pools.Spawn(PropsPool, MoneyPlateTemplate, new Vector3(0f, 100f, 0f), Quaternion.Identity, outputTray).GetComponent<MoneyPlate>()!;
            _platesPrinted.Add(plate);
            // Uses the same height step as PrintMoneyPlate, so five plates lie at 0.015, 0.035,
            // 0.055, 0.075 and 0.095. Their notes are not counted on this path.
            plate.Spawned(0.015f + (0.02f * k), 0.3f, plates[k]);
        }

        Workshop.Instance?.PrinterStateChange(true);
        currencyGlow.Color = GlowOff;
        _moneyPlatesPrinted = true;
        finishSparkle.Play();
        outputTray.TweenLocalMoveX(-0.57f, 0.12f).OnComplete(this, nameof(EnableTouch));
    }

    /// <summary>
    /// Common start of a tapped run and a resumed one. It blocks taps until ShowOutput's slide
    /// ends; from here 0.4, 0.3, 0.2 and 0.15 seconds of steps pass, about 1.05 in all, before the
    /// first sheet prints.
    /// </summary>
    private void TakePaper(Tray tray, bool fromTap)
    {
        _canTouch = true;
        _moneyPlatesPrinted = false;
        _printing = true;
        _printingCurrency = tray.Currency;
        papers = tray.papers;
        for (var i = 0; i < papers.Count; i++)
        {
            papers[i].Insert(Transform, -1.4f + (0.015f * i), i);
        }

        tray.DisableTouch();
        CallLater(nameof(MoveToSlot), 0.4f);
        tray.SetForCut(showFlight: fromTap);
    }

    public void MoveToSlot()
    {
        // Top sheet furthest in: 0.4 for the top sheet of five, 0 for the bottom one.
        var count = papers.Count;
        for (var k = 0; k < count; k++)
        {
            papers[count - 1 - k].MoveToPrintSlot(0.4f - (0.1f * k));
        }

        CallLater(nameof(Operate), 0.3f);
    }

    public void CollectMoneyForCut()
    {
        if (_tutHand is not null)
        {
            _tutHand.CancelTweens();
            // The hand's rotation never ends by itself, so it is cancelled first, and the hand is
            // moved out from under the printer before going back to the pool.
            _tutHand.SetParent(DataController.Instance?.PoolParent, keepWorldPose: true);
            Host.Pools.Despawn(GenericPool, _tutHand.GameObject);
            Tutorial.Instance?.TutStateCompleted();
            _tutHand = null;
        }

        // Blocks the remaining events of this gesture for 0.4 seconds; otherwise they would go on
        // to take the selected tray's sheets at once.
        _canTouch = true;
        var workshop = Workshop.Instance;
        workshop?.PrinterStateChange(false);
        VibrationController.Instance?.Vibrate(VibrationType.Tap);
        _moneyPlatesPrinted = false;
        finishSparkle.Stop();
        finishSparkle.Clear();

        outputTray.TweenLocalMoveX(-0.25f, 0.1f);
        // The tick may still be showing: counted from PrintFinished, taps open after about 0.22
        // seconds but HideTickEffect runs only at about 0.65.
        tick.TweenScale(Vector3.Zero, 0.1f);

        // The tray receives the list itself, which is cleared on the next line, so it has to take
        // the plates out during this call.
        _printTray?.ReceivePlates(_platesPrinted);
        _platesPrinted.Clear();

        if (workshop is not null)
        {
            var sprite = workshop.CurrencyOf(_printingCurrency).PlateSprite;
            var effect = Host.Pools.Spawn(GenericPool, WorldToUITemplate, Vector3.Zero, Quaternion.Identity, workshop.Canvas.Transform);
            effect.GetComponent<WorldToUI>()?.MoveToUI(Transform, workshop.StateButton, new Vector2(-100f, 0f), sprite, -1, false);
        }

        CallLater(nameof(EnableTouch), 0.4f);
    }

    public void HideCase() => _printTray?.SetForCut();

    public void ShowTut()
    {
        _tutHand = Host.Pools.Spawn(GenericPool, Tray.TutHandTemplate, Transform.Position, Quaternion.Identity, Transform).Transform;
        _tutHand.LocalPosition = TutPos;
        _tutHand.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
        _tutHand.LocalEulerAngles = new Vector3(15f, 0f, 0f);
        _tutHand.TweenLocalRotateX(35f, 0.5f).PingPongForever();
    }

    /// <summary>
    /// The run lasts 5 seconds until the tutorial is completed, or when no workshop exists. Calling
    /// this in the middle of a run changes the pace of the remaining sheets, while the timer's fill
    /// keeps the length it started with.
    /// </summary>
    public void AdjustDur()
    {
        var workshop = Workshop.Instance;
        _printDur = DataController.Instance is { TutCompleted: true } && workshop is not null ? workshop.PrinterDur : 5f;
        if (_myAudio is not null && workshop is not null)
        {
            _myAudio.Clip = _printDur < 20f ? workshop.PrinterShort : workshop.PrinterNormal;
        }
    }

    public void Operate()
    {
        AdjustDur();
        outputTray.TweenLocalMoveX(-0.42f, 0.5f);
        Tutorial.Instance?.TutStateCompleted();
        for (var i = 0; i < papers.Count; i++)
        {
            papers[i].Operate(printerBody, i);
        }

        CallLater(nameof(StartPrinting), 0.2f);
    }

    public void StartPrinting()
    {
        Workshop.Instance?.MachineStateChange(activeState, true);
        // Two chains start here: the timer's growth leads to the printing itself, the body's tilt
        // only to its sway.
        timerR.TweenScale(new Vector3(TimerScale), 0.15f).OnComplete(this, nameof(PrintAnim));
        printerBody.TweenLocalRotateZ(-1f, 0.4f).OnComplete(this, nameof(OperationLoop));

        // The glow pulse of an earlier run belongs to this object too.
        GameObject.CancelTweens();
        var off = GlowOff;
        currencyGlow.Color = off;
        Host.Tweens.Color(GameObject, off, GlowOn, 0.4f, _setGlowColor).PingPongForever();
    }

    /// <summary>
    /// Swings between -1 and 1 because StartPrinting has already tilted the body to -1. It has no
    /// end of its own; PrintFinished cancels it.
    /// </summary>
    public void OperationLoop() => printerBody.TweenLocalRotateZ(1f, 0.4f).PingPongForever();

    public void PrintAnim()
    {
        timer.FillAmount = 0f;
        timer.Color = GreenFillOpaque;
        timerBg.Color = WhiteOpaque;
        Host.Tweens.Float(GameObject, 0f, 1f, _printDur, _setTimerFill);
        Print();
    }

    /// <summary>
    /// Handles one sheet per call and is called again by PrintPlateFinished until the list is
    /// empty, which is what ends the run.
    /// </summary>
    public void Print()
    {
        if (papers.Count == 0)
        {
            CallLater(nameof(PrintFinished), 0.25f);
            return;
        }

        if (_myAudio is not null && DataController.Instance is { SoundOn: true })
        {
            CheckAudio();
            _myAudio.Play();
        }

        // Each sheet gets a fifth of the duration, half before its plate appears and half after.
        // At 5 seconds that is 0.5 and 0.5, so five sheets finish just as the timer fills; another
        // number of sheets would not match it.
        papers[0].Print(_printDur / 5f);
        CallLater(nameof(PrintMoneyPlate), _printDur / 10f);
    }

    public void PrintMoneyPlate()
    {
        var go = Host.Pools.Spawn(PropsPool, MoneyPlateTemplate, new Vector3(0f, 100f, 0f), Quaternion.Identity, outputTray);
        var plate = go.GetComponent<MoneyPlate>()!;
        _platesPrinted.Add(plate);
        var n = _platesPrinted.Count;
        // The plate is already in the list, so n starts at 1 and a fresh run, with nothing counted
        // before, counts every plate.
        if (n > _platesCountedBefore)
        {
            DataController.Instance?.Statistics.CountNotesPrinted(plate.dollars.Length);
        }

        plate.Spawned(0.015f + (0.02f * (n - 1)), _printDur / 10f, _printingCurrency);
        CallLater(nameof(PrintPlateFinished), _printDur / 10f);
    }

    public void PrintPlateFinished()
    {
        // Print schedules this chain only when a sheet is present, and the sheet stays at index 0
        // until it is removed below.
        var sheet = papers[0];
        sheet.Transform.SetParent(DataController.Instance?.PoolParent, keepWorldPose: true);
        Host.Pools.Despawn(PropsPool, sheet.GameObject);
        papers.RemoveAt(0);
        Print();
    }

    public void PrintFinished()
    {
        if (_tutHand is not null)
        {
            Tutorial.Instance?.TutStateCompleted();
            _tutHand.LocalPosition = TutMoneyCollectPos;
            _tutHand.LocalEulerAngles = new Vector3(25f, 0f, 0f);
            _tutHand.TweenLocalRotateX(50f, 0.5f).PingPongForever();
            _tutHand.GameObject.SetActive(true);
        }

        for (var i = 0; i < papers.Count; i++)
        {
            papers[i].Finished();
        }

        Host.Tweens.ColorOf(timer, GreenFillTransparent, 0.15f);
        Host.Tweens.ColorOf(timerBg, WhiteTransparent, 0.15f).OnComplete(this, nameof(ShowTick));
        // The endless sway has to stop before the body is levelled, or both tweens would turn it.
        printerBody.CancelTweens();
        printerBody.TweenLocalRotateZ(0f, 0.1f).OnComplete(this, nameof(ShowOutput));
    }

    public void ShowOutput()
    {
        var workshop = Workshop.Instance;
        workshop?.PrinterStateChange(true);
        workshop?.MachineStateChange(activeState, false);
        AudioController.Instance?.PlayTraySound();

        // Stops the endless glow pulse, which would otherwise overwrite the colour set next.
        GameObject.CancelTweens();
        currencyGlow.Color = GlowOff;

        _printing = false;
        // Cleared so that the next run counts from its first plate. PlatesCounted does not drop,
        // as the printed plates are still in the list.
        _platesCountedBefore = 0;
        _moneyPlatesPrinted = true;
        finishSparkle.Play();
        outputTray.TweenLocalMoveX(-0.57f, 0.12f).OnComplete(this, nameof(EnableTouch));
    }

    public void ShowTick()
    {
        tick.LocalScale = Vector3.One;
        tick.TweenScale(new Vector3(1.15f), 0.1f).PingPongOnce();
        CallLater(nameof(HideTickEffect), 0.5f);
    }

    public void HideTickEffect() => tick.TweenScale(Vector3.Zero, 0.1f);

    public void CheckAudio() => HallHum.Check(_myAudio, activeState, HumLoudness, PrintersOn);

    public void PlayAudio() => HallHum.Play(_myAudio, HumLoudness, PrintersOn);

    public void StopAudio() => HallHum.Stop(_myAudio);

    private const float HumLoudness = 0.1f;

    /// <summary>
    /// Zero when there is no workshop.
    /// </summary>
    private static int PrintersOn => Workshop.Instance?.PrintersOn ?? 0;

    private void SetGlowColor(Color color) => currencyGlow.Color = color;

    private void SetTimerFill(float amount) => timer.FillAmount = amount;

    /// <summary>The printer has not been bought yet (its lock is showing).</summary>
    public bool IsLocked => locker is not null && locker.GameObject.ActiveSelf;
}
