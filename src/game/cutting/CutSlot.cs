using _PROJECT.Scripts.Core;
using Mintwork.Platform.Input;
using Mintwork.Platform.Physics;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Project;

/// <summary>
/// A place on a cutting table for one plate. A finger that presses or slides onto an empty slot while a tray of
/// plates is selected lays the tray's last plate here and tells the table's cutters.
/// A slot takes a plate even while none of its cutters has been bought: the plate waits there, under
/// <see cref="lockMark"/> (a padlock with the price of the cheapest of those cutters, <see cref="lockPrice"/>), until
/// one of them is switched on and looks for work (<see cref="CheckServed"/>).
/// </summary>
public sealed class CutSlot : Behaviour, IPointerPressedHandler, IPointerDraggedHandler, IPointerEnteredHandler
{
    public bool hidePlate;
    public Cutter[] myCutters = [];
    public bool page2;

    /// <summary>The price of each of <see cref="myCutters"/>, in the same order.</summary>
    public int[] cutterCosts = [];

    /// <summary>Shown over a plate that waits for a cutter to be bought.</summary>
    public GameObject? lockMark;

    /// <summary>The price under the padlock: what the cheapest cutter that would serve the slot costs.</summary>
    public WorldText? lockPrice;

    private MeshRenderer? _renderer;
    private MoneyPlate? _myPlate;
    private BoxCollider? _myCollider;
    private bool _canTap;
    private Currency _thisCurrency;
    private int _pricedAt = -1;

    public bool SlotCut { get; set; }

    public Currency Currency => _thisCurrency;

    /// <summary>Also true while the plate, all its stacks collected, waits in its pool for the slot to free.</summary>
    public bool HasPlate => _myPlate is { IsAlive: true };

    public MoneyPlate? Plate => HasPlate ? _myPlate : null;

    /// <summary>Whether a touch may fill the slot.</summary>
    public bool CanTap => _canTap;

    /// <summary>A plate lies here that no cutter will take until one of the slot's cutters is bought.</summary>
    public bool Waiting => HasPlate && !SlotCut && !Served;

    /// <summary>One of the slot's cutters is switched on (bought).</summary>
    public bool Served
    {
        get
        {
            foreach (var cutter in myCutters)
            {
                if (cutter.GameObject.ActiveSelf)
                {
                    return true;
                }
            }

            return false;
        }
    }

    protected override void OnCreated()
    {
        _canTap = true;
        _renderer = GetComponent<MeshRenderer>();
        _myCollider = GetComponent<BoxCollider>();
        CheckServed();
    }

    /// <summary>Shows the padlock and price over a plate that waits for a cutter, and hides them once one serves it.</summary>
    public void CheckServed()
    {
        var waiting = Waiting;
        if (waiting)
        {
            ShowPrice();
        }

        if (lockMark is not null && lockMark.ActiveSelf != waiting)
        {
            lockMark.SetActive(waiting);
        }
    }

    public void OnPointerPressed() => CheckTap();

    public void OnPointerDragged() => CheckTap();

    public void OnPointerEntered() => CheckTap();

    public void CheckTap()
    {
        if (!(ProgressionController.Instance?.InputBlocked ?? false) && _canTap)
        {
            CollectPlateFromTray();
        }
    }

    public void CollectPlateFromTray()
    {
        var tray = Workshop.Instance?.Conveyor.GetTray();
        if (tray is null || tray.ForPrinter || tray.MoneyPlates.Count == 0)
        {
            return;
        }

        AudioController.Instance?.PlayPlatePlacementSound();
        _thisCurrency = tray.Currency;
        VibrationController.Instance?.Vibrate(VibrationType.Tap);
        _canTap = false;
        SetEmptyLook(false);
        _myPlate = tray.GetPlate();
        _myPlate.AdjustPlate(hidePlate);
        _myPlate.MoveInCutter(this, true);
        foreach (var cutter in myCutters)
        {
            if (cutter.GameObject.ActiveSelf)
            {
                cutter.PlateReceived();
            }
        }

        CheckServed();
    }

    /// <summary>
    /// Lays <paramref name="plate"/> (dressed) back into the slot as the last run left it: waiting for a cutter, or
    /// cut with <paramref name="collected"/> (one bit a stack) already taken. Whether a cutter serves the slot yet
    /// does not matter: the plate waits until one does.
    /// </summary>
    public void RestorePlate(MoneyPlate plate, bool cut, int collected)
    {
        _thisCurrency = plate.Currency;
        _canTap = false;
        SetEmptyLook(false);
        _myPlate = plate;
        plate.AdjustPlate(hidePlate);
        plate.MoveInCutter(this, true);
        if (cut)
        {
            SlotCut = true;
            plate.RestoreCut(collected);
            CountCutMoney(true);
        }
        else
        {
            foreach (var cutter in myCutters)
            {
                if (cutter.GameObject.ActiveSelf)
                {
                    cutter.PlateReceived();
                }
            }
        }

        CheckServed();
    }

    public void ToBeCut() => SlotCut = true;

    public void EnableTouch() => _canTap = true;

    public void DisableTouch() => _canTap = false;

    public void CheckReady()
    {
        if (HasPlate)
        {
            _myPlate!.CheckReady();
        }
    }

    public void DollarCut(int index) => _myPlate!.DollarCut(index);

    public void DisablePlate()
    {
        _myPlate!.DisablePlate();
        CountCutMoney(true);
    }

    public void MakeSlotAvailable() => CallLater(nameof(EnableSlot), 0.4f);

    public void EnableSlot()
    {
        CountCutMoney(false);
        _myPlate = null;
        SlotCut = false;
        _canTap = true;
        SetEmptyLook(true);
        CheckServed();
    }

    private void CountCutMoney(bool add)
    {
        if (page2)
        {
            Workshop.Instance?.Cutter2StateChange(add);
        }
        else
        {
            Workshop.Instance?.CutterStateChange(add);
        }
    }

    private void SetEmptyLook(bool empty)
    {
        if (_myCollider is not null)
        {
            _myCollider.Enabled = empty;
        }

        if (_renderer is not null)
        {
            _renderer.Enabled = empty;
        }
    }

    private void ShowPrice()
    {
        var cheapest = int.MaxValue;
        for (var i = 0; i < myCutters.Length && i < cutterCosts.Length; i++)
        {
            if (!myCutters[i].GameObject.ActiveSelf)
            {
                cheapest = Math.Min(cheapest, cutterCosts[i]);
            }
        }

        if (lockPrice is null || cheapest == int.MaxValue || cheapest == _pricedAt)
        {
            return;
        }

        lockPrice.Text = MoneyButton.PriceLabel(cheapest);
        _pricedAt = cheapest;
    }
}
