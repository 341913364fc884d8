using System.Numerics;
using _PROJECT.Scripts.Core;
using Mintwork.Game.Scenes;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;
using Mintwork.Platform.Tweening;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Project;

/// <summary>
/// One printed sheet of notes on its way from a printer, through a tray and a cutter slot, to the note stacks the
/// player collects. The machine that holds the plate drives every step; the plate only places itself.
/// </summary>
public sealed class MoneyPlate : Behaviour
{
    public const string Template = "MoneyPlate";

    /// <summary>Where the cut stacks gather: each lower stack drops to the bed beside its upper one.</summary>
    public const float BottomDollarX = -0.205f;
    public const float BottomDollarZ = -0.3f;
    public const float TopDollarX = -0.326f;

    public static readonly Vector3 PrintScale = new(0.6f, 0.6f, 0.03f);
    public static readonly Vector3 TrayScale = new(0.72f, 0.92f, 0.1f);
    public static readonly Vector3 CutterScale = new(3f, 4.2f, 0.36f);

    private static readonly Vector3 PrintRotation = new(90f, 90f, 0f);
    private static readonly Vector3 TrayRotation = new(90f, 90f, 180f);
    private static readonly Vector3 SlotRotation = new(180f, 0f, 180f);
    private static readonly Vector3 PoolPosition = new(0f, 1000f, 0f);
    private static readonly Vector3 HiddenSheet = new(0f, 0f, -0.4f);

    /// <summary>
    /// Every stack that must be collected before the plate is finished. Its order is shared by
    /// _dollarInitPositions and by the index given to DollarCut.
    /// </summary>
    public DollarTap[] dollars = [];
    public DollarTap[] topDollars = [];
    public DollarTap[] bottomDollars = [];
    public MeshRenderer? plate;

    private readonly List<Vector3> _dollarInitPositions = [];
    private int _dollarsCollected;
    private Outline? _plateOutline;
    private CutSlot? _mySlot;
    private Currency _currency;
    private bool _cut;

    public Currency Currency => _currency;

    /// <summary>Stacks collected since the plate was spawned.</summary>
    public int DollarsCollected => _dollarsCollected;

    /// <summary>The laser has cut the sheet: its stacks lie apart (or are on their way apart).</summary>
    public bool IsCut => _cut;

    /// <summary>One bit for each stack already collected, bit i for stack i of <see cref="dollars"/>.</summary>
    public int CollectedStacks
    {
        get
        {
            var bits = 0;
            for (var i = 0; i < dollars.Length; i++)
            {
                bits |= dollars[i].GameObject.ActiveSelf ? 0 : 1 << i;
            }

            return bits;
        }
    }

    protected override void OnCreated()
    {
        foreach (var dollar in dollars)
        {
            _dollarInitPositions.Add(dollar.Transform.LocalPosition);
        }

        _plateOutline = plate?.GetComponent<Outline>();
    }

    public void Spawned(float yPos, float dur, Currency currency)
    {
        SetOutline(true);
        Dress(currency);
        Transform.LocalPosition = new Vector3(0.27f, yPos, 0f);
        Transform.TweenLocalMoveX(0f, dur - 0.1f).OnComplete(this, nameof(Finish));
        Transform.LocalEulerAngles = PrintRotation;
        Transform.LocalScale = PrintScale;
    }

    /// <summary>A fresh, whole plate of <paramref name="currency"/>: its sheet and every stack dressed and shown.</summary>
    public void Dress(Currency currency)
    {
        _currency = currency;
        _cut = false;
        plate!.Materials = Workshop.Instance!.CurrencyOf(_currency).PlateMats;
        foreach (var dollar in dollars)
        {
            dollar.GameObject.SetActive(true);
            dollar.SetCurrency(_currency);
        }
    }

    /// <summary>
    /// Whether <paramref name="collected"/> (one bit a stack) can be the collected stacks of a cut plate: some stack
    /// left, and no upper stack gone while the lower one that collects it is still there.
    /// </summary>
    public static bool CanBeCollected(int collected)
    {
        const int all = (1 << CuttingContent.StacksPerPlate) - 1;
        if (collected < 0 || collected >= all)
        {
            return false;
        }

        for (var i = 0; i < CuttingContent.StacksPerPlate; i++)
        {
            if (CuttingContent.IsLowerStack(i) && (collected & (1 << CuttingContent.PartnerOf(i))) != 0 && (collected & (1 << i)) == 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Lays a plate in its slot as it was after the cut: the sheet gone, the stacks apart, those of
    /// <paramref name="collected"/> (one bit a stack) already taken and the others collectable.
    /// </summary>
    public void RestoreCut(int collected)
    {
        _cut = true;
        plate!.Enabled = false;
        _dollarsCollected = 0;
        for (var i = 0; i < dollars.Length; i++)
        {
            if ((collected & (1 << i)) != 0)
            {
                dollars[i].GameObject.SetActive(false);
                _dollarsCollected++;
            }
        }

        foreach (var dollar in bottomDollars)
        {
            var stack = dollar.Transform;
            stack.LocalPosition = stack.LocalPosition with { X = BottomDollarX, Z = BottomDollarZ };
            if (dollar.GameObject.ActiveSelf)
            {
                dollar.MakeInteractable();
            }
        }

        foreach (var dollar in topDollars)
        {
            dollar.Transform.LocalPosition = dollar.Transform.LocalPosition with { X = TopDollarX };
        }

        // An upper stack whose lower one was taken was on its way to being collected: it goes now.
        foreach (var dollar in bottomDollars)
        {
            if (!dollar.GameObject.ActiveSelf && dollar.dependantDollar is { } upper && upper.GameObject.ActiveSelf)
            {
                upper.DelayedTap();
            }
        }
    }

    public void Finish() => Transform.TweenLocalMoveX(-0.05f, 0.1f);

    public void PlaceInTray(Transform parent, int index)
    {
        SetOutline(false);
        Transform.SetParent(parent, keepWorldPose: true);
        Transform.LocalEulerAngles = TrayRotation;
        Transform.LocalScale = TrayScale;
        // Plates step down and forward by index: index 0 lies at Y 0.215 and Z -0.05, index 2 at Y
        // 0.045 and Z -0.01.
        Transform.LocalPosition = new Vector3(0f, 0.215f - (0.085f * index), -0.05f + (0.02f * index));
    }

    /// <summary>
    /// Shifts the sheet's own transform and leaves its renderer and the stacks alone.
    /// </summary>
    public void AdjustPlate(bool hidePlate) => plate!.Transform.LocalPosition = hidePlate ? HiddenSheet : Vector3.Zero;

    public void MoveInCutter(CutSlot slot, bool instant)
    {
        SetOutline(false);
        _mySlot = slot;
        Transform.SetParent(slot.Transform, keepWorldPose: true);
        if (instant)
        {
            Transform.LocalEulerAngles = SlotRotation;
            Transform.LocalScale = CutterScale;
            Transform.LocalPosition = Vector3.Zero;
            return;
        }

        // The gradual path changes the position alone; rotation and scale stay as the world pose
        // kept by SetParent gives them.
        Transform.TweenLocalMove(Vector3.Zero, 0.2f);
    }

    public void DollarCut(int index) => dollars[index].Transform.TweenLocalMoveZ(2f, 0.1f).PingPongOnce();

    public void DisablePlate()
    {
        _cut = true;
        if (plate!.Enabled)
        {
            plate.Enabled = false;
        }

        CallLater(nameof(ActivateDollars), 0.25f);
    }

    public void ActivateDollars()
    {
        foreach (var dollar in bottomDollars)
        {
            // The stack can be touched while it is still sliding, which is why Destroy cancels the
            // stack tweens.
            dollar.MakeInteractable();
            dollar.Transform.TweenLocalMoveX(BottomDollarX, 0.25f);
            dollar.Transform.TweenLocalMoveZ(BottomDollarZ, 0.25f);
        }

        foreach (var dollar in topDollars)
        {
            dollar.Transform.TweenLocalMoveX(TopDollarX, 0.25f);
        }
    }

    public void CheckReady()
    {
        foreach (var dollar in bottomDollars)
        {
            dollar.CheckReadyToCollectAnim();
        }
    }

    public void DollarCollected()
    {
        _dollarsCollected++;
        if (_dollarsCollected == dollars.Length)
        {
            // Relies on MoveInCutter having set _mySlot.
            _mySlot!.MakeSlotAvailable();
            Destroy();
        }
    }

    public void Destroy()
    {
        _dollarsCollected = 0;
        _cut = false;
        Transform.Position = PoolPosition;
        plate!.Enabled = true;
        for (var i = 0; i < dollars.Length; i++)
        {
            var stack = dollars[i].Transform;
            stack.CancelTweens();
            stack.SetParent(Transform, keepWorldPose: false);
            stack.LocalPosition = _dollarInitPositions[i];
        }

        Transform.SetParent(DataController.Instance?.PoolParent, keepWorldPose: true);
        Host.Pools.Despawn(PropsPool, GameObject);
    }

    private void SetOutline(bool on)
    {
        if (_plateOutline is not null)
        {
            _plateOutline.Enabled = on;
        }
    }
}
