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
/// A slot that none of its cutters serves yet (none bought) is locked: it shows <see cref="lockedLook"/> and
/// <see cref="lockMark"/>, has no touch area and takes no plate, so no plate can wait where nothing will cut it.
/// It opens when one of its cutters is switched on (<see cref="CheckServed"/>).
/// </summary>
public sealed class CutSlot : Behaviour, IPointerPressedHandler, IPointerDraggedHandler, IPointerEnteredHandler
{
    public bool hidePlate;
    public Cutter[] myCutters = [];
    public bool page2;

    /// <summary>The empty slot's look while it is locked; its own material otherwise.</summary>
    public Material? lockedLook;

    /// <summary>Shown while the slot is locked.</summary>
    public GameObject? lockMark;

    private MeshRenderer? _renderer;
    private MoneyPlate? _myPlate;
    private BoxCollider? _myCollider;
    private bool _canTap;
    private Currency _thisCurrency;
    private Material? _openLook;
    private bool _locked;

    public bool SlotCut { get; set; }

    public Currency Currency => _thisCurrency;

    /// <summary>Also true while the plate, all its stacks collected, waits in its pool for the slot to free.</summary>
    public bool HasPlate => _myPlate is { IsAlive: true };

    public MoneyPlate? Plate => HasPlate ? _myPlate : null;

    /// <summary>Whether a touch may fill the slot.</summary>
    public bool CanTap => _canTap && !_locked;

    /// <summary>No cutter of the slot has been bought yet.</summary>
    public bool Locked => _locked;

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
        _openLook = _renderer?.Material;
        CheckServed();
    }

    /// <summary>Locks the slot while no cutter serves it and opens it once one does; run when a cutter is switched on.</summary>
    public void CheckServed()
    {
        // A locked slot never holds a plate, and a bought cutter is never taken away: only an empty slot changes look.
        _locked = !Served;
        ShowLock(_locked);
        if (!HasPlate)
        {
            SetEmptyLook(true);
        }
    }

    public void OnPointerPressed() => CheckTap();

    public void OnPointerDragged() => CheckTap();

    public void OnPointerEntered() => CheckTap();

    public void CheckTap()
    {
        if (!(ProgressionController.Instance?.InputBlocked ?? false) && _canTap && !_locked)
        {
            CollectPlateFromTray();
        }
    }

    public void CollectPlateFromTray()
    {
        var tray = Workshop.Instance?.Conveyor.GetTray();
        if (_locked || tray is null || tray.ForPrinter || tray.MoneyPlates.Count == 0)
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
            _myCollider.Enabled = empty && !_locked;
        }

        if (_renderer is not null)
        {
            _renderer.Enabled = empty;
            _renderer.Material = _locked && lockedLook is not null ? lockedLook : _openLook;
        }
    }

    private void ShowLock(bool locked)
    {
        if (lockMark is not null && lockMark.ActiveSelf != locked)
        {
            lockMark.SetActive(locked);
        }
    }
}
