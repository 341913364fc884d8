/*
 * Runs the guided first cycle as a linear state machine: OnCreated starts it when the saved data
 * does not yet mark it completed, and later progress enters through TutStateCompleted. That method
 * checks and raises the step, then CheckTutState applies what the new step shows. Text is revealed
 * by scale: a step zeroes it and a delayed call restores it. The scene references need to be set
 * before OnCreated, which applies the first step; a missing one is skipped. The last step stops
 * the run, has completion recorded and leaves delayed calls to pulse and remove the closing line.
 */
using System.Numerics;
using _PROJECT.Scripts.Core;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Scenes;
using Mintwork.Platform.Tweening;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Project;

/// <summary>
/// Leads a new player through one print-and-cut cycle in twelve steps. Each step sets one line of text, shows
/// or hides parts of the HUD and points at the next target; the machines report the player's actions through
/// <see cref="TutStateCompleted"/>, and every report moves exactly one step on.
/// </summary>
public sealed class Tutorial : Behaviour
{
    private const float TextDelay = 0.2f;
    private const float PopInDuration = 0.25f;
    private const float RockAngle = 25f;
    private const float RockDuration = 0.5f;
    private const float BarDuration = 0.2f;
    /// <summary>
    /// Has to stay above TextDelay: ShowTutText sets the scale to 1 at 0.2 s, and a pulse begun
    /// earlier than that would have its scale overwritten.
    /// </summary>
    private const float YouDidItDelay = 0.25f;
    private const float YouDidItShown = 3f;
    private const float YouDidItPulseDuration = 0.7f;
    private const float YouDidItHideDuration = 0.2f;
    private const float MoneyDisplayScale = 0.8f;
    private const float PulseScale = 0.95f;

    private static readonly SingleInstance<Tutorial> Single = new();

    /// <summary>
    /// Also the starting step: OnCreated applies whatever value stands here, and reports count up
    /// from it.
    /// </summary>
    public TutorialState state;
    public RectTransform? trayTut;
    public RectTransform? trayButton;
    public RectTransform? stateButton;
    public RectTransform? stateTut;
    public Text? tutText;
    public Printer? printer;
    public Cutter? cutter;
    public Transform? progressBar;
    public Transform? moneyDisplay;

    // Set while this run's tutorial is under way. A save on pause marks the tutorial finished for the next start,
    // but the steps still on screen go on to their end so no button stays hidden for the rest of the run.
    private bool _running;

    /// <summary>
    /// This object is claimed at the end of OnCreated, so it is not yet the instance while the
    /// first step is applied, and it is not claimed at all when there is no DataController.
    /// </summary>
    public static Tutorial? Instance => Single.Current;

    /// <summary>
    /// When the tutorial was completed in an earlier run, this keeps its starting value instead of
    /// moving to TutorialFinished; the saved TutCompleted flag tells the two cases apart.
    /// </summary>
    public TutorialState TutorialState => state;

    public void TutStateCompleted()
    {
        // Drops reports once the last step has been entered, or when the tutorial never started in
        // this run, so ordinary play cannot restart it.
        if (!_running)
        {
            return;
        }

        if (state is < TutorialState.InitState or > TutorialState.TutorialFinished)
        {
            throw new ArgumentOutOfRangeException(nameof(state), state, "The tutorial has no such step.");
        }

        if (state == TutorialState.TutorialFinished)
        {
            return;
        }

        // Relies on the enum's values being consecutive and in step order: a report during
        // MoneyPrinting must land on PrintFinished.
        state++;
        CheckTutState();
    }

    /// <summary>
    /// Blanks the line without moving the step; the next step that sets a text replaces the blank.
    /// </summary>
    public void PrinterSelected()
    {
        if (_running && tutText is not null)
        {
            tutText.Value = " ";
        }
    }

    protected override void OnCreated()
    {
        var data = DataController.Instance;
        if (data is null)
        {
            return;
        }

        if (data.TutCompleted)
        {
            HideTutText();
        }
        else
        {
            _running = true;
            CheckTutState();
        }

        MakeInstance();
    }

    private void MakeInstance() => Single.Claim(this);

    // One case a step, in the order the player meets them, so the guided cycle reads top to bottom in one place;
    // split up, the steps' shared waits and hands would be spread over as many methods.
    private void CheckTutState()
    {
        // Without this, a step entered 0.15 s after the previous one would have its text revealed
        // by the old call at 0.2 s, after only 0.05 s instead of the full delay.
        CancelCalls(nameof(ShowTutText));
        if (tutText is not null)
        {
            tutText.Transform.LocalScale = Vector3.Zero;
        }

        var analytics = OrvaneController.Instance;
        switch (state)
        {
            case TutorialState.InitState:
                analytics?.NotifyTutorialStarted();
                SetScale(progressBar, 0f);
                SetScale(moneyDisplay, 1f);
                SetScale(stateButton, 0f);
                SetText("Let's purchase a tray");
                PopInAndRock(trayTut);
                break;
            case TutorialState.TraySelection:
                // The stage number is that of the step just left, so entering TraySelection
                // reports 1 and entering BackInPrinters reports 10.
                analytics?.NotifyTutorialStageCompleted(1);
                StopPointer(trayTut);
                SetText("Cool! Tap to select it");
                break;
            case TutorialState.PrinterSelection:
                analytics?.NotifyTutorialStageCompleted(2);
                printer?.ShowTut();
                SetText("Tap the printer to insert the money");
                break;
            case TutorialState.MoneyPrinting:
                analytics?.NotifyTutorialStageCompleted(3);
                SetText("Wait till the money is printed");
                break;
            case TutorialState.PrintFinished:
                analytics?.NotifyTutorialStageCompleted(4);
                SetText("Awesome! Tap the money to collect it");
                break;
            case TutorialState.ChangeToCutters:
                analytics?.NotifyTutorialStageCompleted(5);
                SetScale(trayButton, 0f);
                // The builder makes stateTut a child of this button, so the pointer can be seen
                // only once the button's own scale is no longer zero.
                SetScale(stateButton, 1f);
                PopInAndRock(stateTut);
                SetText("Let's cut it! Tap the CUT button");
                break;
            case TutorialState.CutTraySelection:
                analytics?.NotifyTutorialStageCompleted(6);
                SetText("Tap the tray again to select it");
                StopPointer(stateTut);
                // Holds even in the middle of a press: ButtonAnimator stops writing the scale once
                // something else has changed it.
                SetScale(stateButton, 0f);
                break;
            case TutorialState.DragToCutter:
                analytics?.NotifyTutorialStageCompleted(7);
                cutter?.ShowTut();
                SetText("Great! Drag the paper into the slots");
                break;
            case TutorialState.CuttingMoney:
                analytics?.NotifyTutorialStageCompleted(8);
                SetText("Wait till the money is cut");
                break;
            case TutorialState.CutFinished:
                analytics?.NotifyTutorialStageCompleted(9);
                cutter?.MoneyAvailableToCollect();
                SetText("Amazing! Tap the money stack to collect it!");
                break;
            case TutorialState.BackInPrinters:
                analytics?.NotifyTutorialStageCompleted(10);
                progressBar?.TweenScale(Vector3.One, BarDuration);
                moneyDisplay?.TweenScale(new Vector3(MoneyDisplayScale), BarDuration);
                cutter?.KillTut();
                SetScale(trayButton, 1f);
                SetScale(stateButton, 1f);
                SetText("You did it! Can you become rich$$$ now?");
                Rock(stateTut);
                break;
            case TutorialState.TutorialFinished:
                // From here PrinterSelected can no longer blank the closing line, which is still
                // the text set by BackInPrinters.
                _running = false;
                // A save on pause may already have marked the tutorial finished, in which case it
                // is not completed a second time.
                if (DataController.Instance is { TutCompleted: false } data)
                {
                    data.TutorialCompleted();
                }

                // Counted from this step, the text shows at 0.2 s, pulses from 0.25 s, starts
                // shrinking at 3.25 s and is switched off at about 3.45 s.
                CallLater(nameof(YouDidItLoop), YouDidItDelay);
                StopPointer(stateTut);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(state), state, "The tutorial has no such step.");
        }

        CallLater(nameof(ShowTutText), TextDelay);
    }

    private void ShowTutText()
    {
        if (tutText is not null)
        {
            tutText.Transform.LocalScale = Vector3.One;
        }
    }

    /// <summary>
    /// Deactivates the text object, and no step activates it again, so this belongs only after the
    /// last line or in a run without the tutorial.
    /// </summary>
    private void HideTutText()
    {
        if (tutText is null)
        {
            return;
        }

        tutText.Value = " ";
        tutText.GameObject.SetActive(false);
    }

    private void YouDidItLoop()
    {
        CallLater(nameof(HideYouDidItText), YouDidItShown);
        tutText?.Transform.TweenScale(new Vector3(PulseScale), YouDidItPulseDuration).PingPongForever();
    }

    private void HideYouDidItText()
    {
        if (tutText is null)
        {
            return;
        }

        // The pulse has no end of its own; left running, it would compete with the shrink for the
        // same scale.
        tutText.Transform.CancelTweens();
        tutText.Transform.TweenScale(Vector3.Zero, YouDidItHideDuration).OnComplete(this, nameof(HideTutText));
    }

    private void SetText(string text)
    {
        if (tutText is not null)
        {
            tutText.Value = text;
        }
    }

    private static void SetScale(Component? target, float scale)
    {
        if (target is not null)
        {
            target.Transform.LocalScale = new Vector3(scale);
        }
    }

    private static void PopInAndRock(RectTransform? pointer)
    {
        if (pointer is null)
        {
            return;
        }

        // Grows from the zero scale the builder gives the pointer. Rocking changes only the
        // rotation, so both tweens can run together.
        pointer.Transform.TweenScale(Vector3.One, PopInDuration);
        Rock(pointer);
    }

    private static void Rock(RectTransform? pointer) =>
        pointer?.Transform.TweenLocalRotateX(RockAngle, RockDuration).PingPongForever();

    private static void StopPointer(RectTransform? pointer)
    {
        if (pointer is null)
        {
            return;
        }

        // Cancelling comes before zeroing: if the player acts within the 0.25 s pop-in, a live
        // tween would scale the pointer up again.
        pointer.Transform.CancelTweens();
        pointer.Transform.LocalScale = Vector3.Zero;
    }
}
