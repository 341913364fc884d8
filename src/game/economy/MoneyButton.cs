using System.Globalization;
using System.Numerics;
using _PROJECT.Scripts.Common;
using _PROJECT.Scripts.Helpers;
using _PROJECT.Scripts.Project;
using Mintwork.Platform.Input;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Physics;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;
using Mintwork.Platform.Tweening;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Core;

/// <summary>
/// Every purchase in the game. Two kinds:
/// <list type="bullet">
/// <item><see cref="ButtonType.UI"/>: the tray button on the overlay (<see cref="ButtonKeys.TRAYS"/>). Its object
/// holds a <see cref="Button"/>, a <see cref="ButtonAnimator"/> and this component; <see cref="costText"/> is its
/// price label. The builder binds <see cref="BuyTray"/> into the animator's <c>animFinishedEvent</c>.</item>
/// <item><see cref="ButtonType.WorldSpace"/>: a price sign at a locked printer or cutter. Its object holds a
/// <see cref="SpriteRenderer"/> (the sign), a <see cref="BoxCollider"/> (the pointer target) and this component;
/// its first <see cref="WorldText"/> child is the price label; a printer sign stands under its
/// <see cref="Printer"/>. <see cref="tutorial"/> is an optional hand child that starts inactive.</item>
/// </list>
/// A button is refreshed only through the money counter (<see cref="MoneyController.UpdateMoney"/>), so every
/// button belongs in its list; that refresh also applies an unlock, which is how machines bought in earlier runs
/// are restored at scene start. A sign may start inactive (a level reveals it): its parts are taken when first needed.
/// </summary>
public sealed class MoneyButton : Behaviour, IPointerReleasedHandler
{
    /// <summary>The rest position of a bobbing tutorial hand.</summary>
    public static readonly Vector3 TutPos = new(-0.841f, 0f, 0.088f);

    public ButtonType buttonType;
    public Transform? tutorial;
    public bool yAnim;
    public Machine machine;
    public ConfettiPlayer? confettiPlayer;
    public GameObject[] toEnable = [];
    public GameObject[] toDisable = [];
    public bool dependantLocker;
    public MoneyButton? dependantLockerButton;
    public int myId;
    public int myCost;
    public ButtonKeys key;
    public Text? costText;

    /// <summary>The conveyor that receives a bought tray (tray button); the workshop's when not set.</summary>
    public Conveyor? conveyor;

    private ButtonAnimator? _buttonAnimator;
    private Printer? _unlockPrinter;
    private SpriteRenderer? _spriteRenderer;
    private WorldText? _text;
    private BoxCollider? _collider;
    private int _cost;
    private bool _alreadyUnlocked;
    private bool _partsTaken;
    private int _labelledCost = -1;

    public bool UI => buttonType == ButtonType.UI;

    public bool WorldSpace => buttonType == ButtonType.WorldSpace;

    public bool IsPrinter => machine == Machine.Printer && WorldSpace;

    public bool IsCutter => machine == Machine.Cutter && WorldSpace;

    public bool HasTut => tutorial is not null;

    public bool HasDependantLocker => dependantLocker;

    /// <summary>The tray price computed by the last refresh.</summary>
    public int Cost => _cost;

    /// <summary>The unlock has been applied.</summary>
    public bool AlreadyUnlocked => _alreadyUnlocked;

    /// <summary>The price of the next tray after <paramref name="traysBought"/> trays: 20, 100, then 250 per tray owned.</summary>
    public static int TrayPrice(int traysBought) => traysBought switch
    {
        <= 0 => 20,
        1 => 100,
        _ => 250 * traysBought,
    };

    protected override void OnCreated() => TakeParts();

    public void OnPointerReleasedOver()
    {
        if (WorldSpace)
        {
            CheckUnlock();
        }
    }

    public void UpdateButton()
    {
        var data = DataController.Instance;
        if (data is null)
        {
            return;
        }

        TakeParts();
        if (UI)
        {
            UpdateUIButton(data);
        }

        if (WorldSpace)
        {
            UpdateSign(data);
        }
    }

    public void CheckUnlock()
    {
        var data = DataController.Instance;
        if (data is null || data.Money < myCost)
        {
            return;
        }

        TakeParts();
        if (_collider is not null)
        {
            _collider.Enabled = false;
        }

        if (confettiPlayer is not null)
        {
            confettiPlayer.PlayConfetti(machine);
            switch (machine)
            {
                case Machine.Cutter:
                    OrvaneController.Instance?.NotifyCutterUnlock(myId);
                    break;
                case Machine.Printer:
                    OrvaneController.Instance?.NotifyPrinterUnlock(myId);
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(machine), machine, "A price sign buys a printer or a cutter.");
            }
        }

        CameraController.Instance?.TapAnim();
        data.UnlockMachine(machine, myId);
        data.Money -= myCost;
        PurchasedFinalized();
    }

    /// <summary>
    /// The tray button's action when its press animation ends: one more tray, paid at the price shown. The price is
    /// tested again here, since money may have been spent while the button animated.
    /// </summary>
    public void BuyTray()
    {
        var data = DataController.Instance;
        var belt = conveyor ?? Workshop.Instance?.conveyor;
        if (data is null || belt is null)
        {
            return;
        }

        if (data.Money < _cost || !MoreTraysAllowed(data))
        {
            UpdateButton();
            CheckTrays();
            return;
        }

        // The count grows before the payment's refresh, so the button shows the next tray's price.
        belt.IncreaseTrays();
        PurchaseFinished();
        CheckTrays();
    }

    /// <summary>Pays the tray price shown; refused (and the button refreshed) when it is no longer affordable.</summary>
    public void PurchaseFinished()
    {
        var data = DataController.Instance;
        if (data is null)
        {
            return;
        }

        if (data.Money < _cost)
        {
            UpdateButton();
            return;
        }

        data.Money -= _cost;
        PurchasedFinalized();
    }

    public void PurchasedFinalized()
    {
        AudioController.Instance?.PlayPurchaseSound();
        MoneyController.Instance?.ReduceEffect();
        DataController.Instance?.SaveCheckpoint();
    }

    public void Unlock()
    {
        if (_alreadyUnlocked)
        {
            return;
        }

        _alreadyUnlocked = true;
        if (IsPrinter)
        {
            _unlockPrinter?.SetUnlocked();
        }

        if (IsCutter)
        {
            foreach (var go in toEnable)
            {
                go.SetActive(true);
            }

            foreach (var go in toDisable)
            {
                go.SetActive(false);
            }

            if (dependantLocker)
            {
                dependantLockerButton?.ShowButton();
            }
        }

        // Stop the hand's endless motion: the sign is gone for good.
        KillTut();
        GameObject.SetActive(false);
    }

    public void CheckTrays()
    {
        var data = DataController.Instance;
        var workshop = Workshop.Instance;
        if (data is null || workshop is null)
        {
            return;
        }

        Transform.LocalScale = data.Tray < workshop.TraysAvailable && !workshop.HidesTrayButton ? Vector3.One : Vector3.Zero;
    }

    public void ShowButton() => Transform.LocalScale = new Vector3(1.08f);

    public void HideButton() => Transform.LocalScale = Vector3.Zero;

    public void EnableTut()
    {
        var data = DataController.Instance;
        if (data is null || data.ZoomIn || data.ShowHand || tutorial is null || tutorial.GameObject.ActiveSelf)
        {
            return;
        }

        tutorial.GameObject.SetActive(true);
        if (yAnim)
        {
            tutorial.LocalPosition = TutPos;
            tutorial.TweenLocalMoveY(0.14f, 0.6f).PingPongForever();
        }
        else
        {
            tutorial.LocalEulerAngles = new Vector3(20f, 0f, 0f);
            tutorial.TweenLocalRotate(new Vector3(38f, 0f, 0f), 0.6f).PingPongForever();
        }
    }

    public void KillTut()
    {
        if (tutorial is null || !tutorial.GameObject.ActiveSelf)
        {
            return;
        }

        tutorial.CancelTweens();
        if (yAnim)
        {
            tutorial.LocalPosition = TutPos;
        }
        else
        {
            tutorial.LocalRotation = Quaternion.Identity;
        }

        tutorial.GameObject.SetActive(false);
    }

    private static bool MoreTraysAllowed(DataController data) =>
        Workshop.Instance is not { } workshop || data.Tray < workshop.TraysAvailable;

    private void UpdateUIButton(DataController data)
    {
        switch (key)
        {
            case ButtonKeys.NONE:
                return;
            case ButtonKeys.TRAYS:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(key), key, "A screen purchase button buys trays.");
        }

        _cost = TrayPrice(data.Tray);
        SetLabel(_cost);
        if (_buttonAnimator is null)
        {
            return;
        }

        if (data.Money < _cost || !MoreTraysAllowed(data))
        {
            _buttonAnimator.interactable = false;
            _buttonAnimator.UpdateVisuals();
            if (HasTut)
            {
                KillTut();
            }
        }
        else
        {
            _buttonAnimator.interactable = true;
            _buttonAnimator.UpdateVisuals();
        }
    }

    private void UpdateSign(DataController data)
    {
        if (data.IsUnlocked(machine, myId))
        {
            Unlock();
            return;
        }

        if (dependantLocker)
        {
            dependantLockerButton?.HideButton();
        }

        SetLabel(myCost);
        Mintwork.Platform.Mathematics.Color tint;
        if (data.Money < myCost)
        {
            KillTut();
            tint = WhiteSemiTransparent;
        }
        else
        {
            EnableTut();
            tint = WhiteOpaque;
        }

        if (_spriteRenderer is not null)
        {
            _spriteRenderer.Color = tint;
        }

        if (_text is not null)
        {
            _text.Color = tint;
        }
    }

    /// <summary>A price as the signs write it: short scale, one decimal, and the money sign.</summary>
    public static string PriceLabel(int cost) => ShortScaleString.ParseFloat(cost, 1, 1000f, true, CultureInfo.CurrentCulture) + "$";

    // Labels are rebuilt only when the price changes.
    private void SetLabel(int cost)
    {
        if (cost == _labelledCost)
        {
            return;
        }

        var label = PriceLabel(cost);
        if (UI)
        {
            if (costText is null)
            {
                return;
            }

            costText.Value = label;
        }
        else
        {
            if (_text is null)
            {
                return;
            }

            _text.Text = label;
        }

        _labelledCost = cost;
    }

    private void TakeParts()
    {
        if (_partsTaken)
        {
            return;
        }

        _partsTaken = true;
        _buttonAnimator = GetComponent<ButtonAnimator>();
        _unlockPrinter = GetComponentInParent<Printer>();
        _spriteRenderer = GetComponent<SpriteRenderer>();
        _text = GetComponentInChildren<WorldText>(includeInactive: true);
        _collider = GetComponent<BoxCollider>();
    }
}
