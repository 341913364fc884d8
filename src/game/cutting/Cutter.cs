using System.Numerics;
using _PROJECT.Scripts.Core;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Physics;
using Mintwork.Platform.Scenes;
using Mintwork.Platform.Tweening;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Project;

/// <summary>
/// A cutting machine of a table. When idle it takes the first plate of its slots that no cutter has taken, slides
/// over it, lowers its head and runs its laser while the timer fills, then shows a tick and looks for more work.
/// During the tutorial its hand draws the strokes to copy: across its slots to lay the plates, then across the cut
/// plate to collect its stacks. The hand is placed by its fingertip (the template's <see cref="HandTipName"/>
/// child), so that from the camera the tip runs over the touch areas the stroke must cross.
/// </summary>
public sealed class Cutter : Behaviour
{
    public const string HandTemplate = "TutHand";

    /// <summary>The child of the tutorial hand at its pointing fingertip.</summary>
    public const string HandTipName = "Tip";

    public static readonly Vector3 TutPos = new(0.35f, -0.07f, 2.6f);
    public static readonly Vector3 TutPosCollect = new(0.42f, -0.07f, 2.6f);

    private static readonly Vector3 HeadTurned = new(0f, 270f, 0f);
    private static readonly Vector3 HeadRaised = new(0f, 270f, 24.36f);
    private static readonly Vector3 TimerShown = new(0.0045f, 0.0045f, 0.0045f);
    private static readonly Vector3 TickShown = new(1.4f, 1.4f, 1.4f);
    private static readonly Vector3 TickPopped = new(1.5f, 1.5f, 1.5f);
    private static readonly Vector3 HandScale = new(0.35f, 0.35f, 0.35f);
    private static readonly Vector3 HandRotation = new(-30f, 0f, 0f);

    /// <summary>How far (world units, upwards) the fingertip floats over what it points at, on the line of sight to it.</summary>
    private const float HandLift = 0.5f;

    /// <summary>The collecting stroke starts and ends this far (a share of the touch area's width) beyond the plate's sides.</summary>
    private const float CollectOvershoot = 0.3f;

    private const float SweepSeconds = 1.25f;
    private const float CollectSeconds = 1f;

    public CutSlot[] mySlots = [];
    public Transform? timerCanvas;
    public Transform? tick;
    public Image? timer;
    public Image? timerBg;
    public Transform? cutHandle;
    public Laser? laser;

    private bool _cutting;
    private float _cutDur;
    private int _slotIndex;
    private Transform? _tutHand;
    private Currency _currency;
    private Action<float>? _setTimerFill;
    private MoneyPlate? _collectPlate;

    public Currency Currency => _currency;

    /// <summary>True from taking a slot until the cut's tick mark has gone.</summary>
    public bool Cutting => _cutting;

    /// <summary>Index in <see cref="mySlots"/> of the slot being cut (or cut last).</summary>
    public int SlotIndex => _slotIndex;

    public Transform? TutHand => _tutHand;

    protected override void OnCreated() => _setTimerFill = SetTimerFill;

    protected override void OnEnabled()
    {
        // Plates that waited for this cutter lose their padlock; it comes for them in a moment.
        foreach (var slot in mySlots)
        {
            slot.CheckServed();
        }

        CallLater(nameof(FindSlotToCut), 0.25f);
    }

    protected override void OnStarted() => _cutDur = Workshop.Instance?.CutterDur ?? _cutDur;

    public void PlateReceived()
    {
        var tutorial = Tutorial.Instance;
        if (_tutHand is not null && tutorial is not null && tutorial.TutorialState == TutorialState.DragToCutter)
        {
            tutorial.TutStateCompleted();
            CallLater(nameof(PlateBeingCut), 1.5f);
        }

        if (!_cutting)
        {
            FindSlotToCut();
        }
    }

    public void FindSlotToCut()
    {
        if (_cutting)
        {
            return;
        }

        for (var i = 0; i < mySlots.Length; i++)
        {
            var slot = mySlots[i];
            if (!slot.HasPlate || slot.SlotCut)
            {
                continue;
            }

            _slotIndex = i;
            slot.SlotCut = true;
            _currency = slot.Currency;
            _cutting = true;
            var x = slot.Transform.LocalPosition.X - 0.017f;
            Transform.TweenLocalMoveX(x, 0.25f).OnComplete(this, nameof(Cut));
            laser!.Transform.TweenLocalMoveX(x, 0.25f);
            timerCanvas!.TweenLocalMoveX(x, 0.25f);
            return;
        }
    }

    public void Cut() => cutHandle!.TweenLocalRotate(HeadTurned, 0.3f).OnComplete(this, nameof(MoveCutterDown));

    public void MoveCutterDown() => cutHandle!.TweenLocalMoveY(-0.17f, 0.5f).OnComplete(this, nameof(OperateLaserCut));

    public void OperateLaserCut()
    {
        timerCanvas!.LocalScale = TimerShown;
        timer!.FillAmount = 0f;
        timer.Color = GreenFillOpaque;
        timerBg!.Color = WhiteOpaque;
        Host.Tweens.Float(GameObject, 0f, 1f, 1.5f * _cutDur, _setTimerFill!);
        laser!.Prepare(_cutDur);
    }

    public void DollarCut(int index) => mySlots[_slotIndex].DollarCut(index);

    public void DisablePlate() => mySlots[_slotIndex].DisablePlate();

    public void Restore()
    {
        Host.Tweens.ColorOf(timer!, GreenFillTransparent, 0.15f);
        Host.Tweens.ColorOf(timerBg!, WhiteTransparent, 0.15f);
        var head = cutHandle!;
        head.TweenLocalMoveY(-0.1f, 0.2f).OnComplete(this, nameof(ShowTick));
        head.TweenLocalRotate(HeadRaised, 0.2f);
    }

    public void ShowTick()
    {
        tick!.LocalScale = TickShown;
        tick.TweenScale(TickPopped, 0.1f).PingPongOnce();
        CallLater(nameof(HideTickEffect), 0.5f);
    }

    public void HideTickEffect()
    {
        // Only the cut the tutorial waits for moves it on: the one on its cutter while it shows "wait till the
        // money is cut". Later cuts must not skip the step that waits for the stacks to be collected.
        var tutorial = Tutorial.Instance;
        if (_tutHand is not null && tutorial is not null && tutorial.TutorialState == TutorialState.CuttingMoney)
        {
            tutorial.TutStateCompleted();
        }

        tick!.TweenScale(Vector3.Zero, 0.1f).OnComplete(this, nameof(CutNext));
    }

    public void CutNext()
    {
        _cutting = false;
        FindSlotToCut();
    }

    public void ShowTut()
    {
        if (_tutHand is not null)
        {
            return;
        }

        var hand = Host.Pools.Spawn(GenericPool, HandTemplate, Transform.Position, Transform.Rotation, Transform);
        _tutHand = hand.Transform;
        _tutHand.LocalPosition = TutPos;
        _tutHand.LocalScale = HandScale;
        _tutHand.LocalEulerAngles = HandRotation;
        LoopTut();
    }

    public void LoopTut()
    {
        if (_tutHand is null)
        {
            return;
        }

        // Across the slots, from the one this cutter looks at first to the one it looks at last.
        _tutHand.LocalPosition = TutPos;
        if (mySlots.Length > 0)
        {
            _tutHand.Position = HandOver(SlotPoint(mySlots[0]));
            _tutHand.TweenMove(HandOver(SlotPoint(mySlots[^1])), SweepSeconds);
        }
        else
        {
            _tutHand.TweenLocalMoveX(4f, SweepSeconds);
        }

        CallLater(nameof(ResetTut), 1.3f);
    }

    public void ResetTut() => CallLater(nameof(LoopTut), 0.15f);

    public void PlateBeingCut()
    {
        CancelCalls(nameof(ResetTut));
        CancelCalls(nameof(LoopTut));
        CancelCalls(nameof(LoopCollectTut));
        if (_tutHand is null)
        {
            return;
        }

        _tutHand.CancelTweens();
        _tutHand.GameObject.SetActive(false);
    }

    public void MoneyAvailableToCollect()
    {
        if (_tutHand is null)
        {
            return;
        }

        _tutHand.LocalPosition = TutPosCollect;
        _tutHand.LocalEulerAngles = HandRotation;
        _tutHand.GameObject.SetActive(true);
        _tutHand.SetParent(Transform.Parent, keepWorldPose: true);

        // The hand stays on this plate while the cutter moves on to the next one.
        _collectPlate = CutPlate();
        if (_collectPlate is null)
        {
            _tutHand.TweenLocalRotateX(-40f, 0.5f).PingPongForever();
            return;
        }

        LoopCollectTut();
    }

    /// <summary>One stroke of the hand sideways across the cut plate, along the table's row, then again after a pause.</summary>
    public void LoopCollectTut()
    {
        if (_tutHand is null || _collectPlate is not { IsAlive: true } plate || plate.bottomDollars.Length == 0)
        {
            return;
        }

        var (left, right) = AcrossStacks(plate.bottomDollars[0]);
        var run = right - left;
        _tutHand.Position = HandOver(left - (run * CollectOvershoot));
        _tutHand.TweenMove(HandOver(right + (run * CollectOvershoot)), CollectSeconds);
        CallLater(nameof(LoopCollectTut), 1.45f);
    }

    public void KillTut()
    {
        if (_tutHand is null)
        {
            return;
        }

        CancelCalls(nameof(ResetTut));
        CancelCalls(nameof(LoopTut));
        CancelCalls(nameof(LoopCollectTut));
        _tutHand.CancelTweens();
        _tutHand.SetParent(DataController.Instance?.PoolParent, keepWorldPose: true);
        Host.Pools.Despawn(GenericPool, _tutHand.GameObject);
        _tutHand = null;
        _collectPlate = null;
    }

    private void SetTimerFill(float value) => timer!.FillAmount = value;

    private static Vector3 SlotPoint(CutSlot slot) =>
        slot.GetComponent<BoxCollider>() is { } touch ? touch.WorldCenter : slot.Transform.Position;

    /// <summary>The left and right ends, in the world, of the line through the middle of a lower stack's touch area along the table.</summary>
    private static (Vector3 Left, Vector3 Right) AcrossStacks(DollarTap stack)
    {
        if (stack.GetComponent<BoxCollider>() is not { } touch)
        {
            var at = stack.Transform.Position;
            return (at, at);
        }

        var t = stack.Transform;
        var half = touch.Size * 0.5f;
        var a = t.TransformPoint(touch.Center - new Vector3(half.X, 0f, 0f));
        var b = t.TransformPoint(touch.Center + new Vector3(half.X, 0f, 0f));
        return a.X <= b.X ? (a, b) : (b, a);
    }

    /// <summary>The plate of the slot cut last, while it is still there.</summary>
    private MoneyPlate? CutPlate() =>
        _slotIndex >= 0 && _slotIndex < mySlots.Length ? mySlots[_slotIndex].Plate : null;

    /// <summary>
    /// Where the hand's origin goes so that its fingertip lies over <paramref name="target"/> as the camera sees it:
    /// lifted along the line of sight, so the hand never dips into the table it points at.
    /// </summary>
    private Vector3 HandOver(Vector3 target)
    {
        var hand = _tutHand!;
        var tip = hand.Find(HandTipName);
        var reach = tip is null ? Vector3.Zero : tip.Position - hand.Position;
        var over = target;
        if (Host.MainCamera is { } camera)
        {
            var eye = camera.Transform.Position;
            var rise = eye.Y - target.Y;
            if (rise > HandLift)
            {
                over += (eye - target) * (HandLift / rise);
            }
        }

        return over - reach;
    }
}
