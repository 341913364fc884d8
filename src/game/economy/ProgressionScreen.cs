using System.Numerics;
using _PROJECT.Scripts.Common;
using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;
using Mintwork.Platform.Tweening;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Core;

/// <summary>
/// The level-up pop-up: confetti, a panel with the unlock's title and picture, spinning rays and a short pulse.
/// Closing it hands back to <see cref="ProgressionController"/>, which applies the level. It also owns the fader
/// that darkens the game behind it (outside <see cref="canvas"/>, so it can fade in before the panel opens) and the
/// unlock pictures that the progress bar's icon uses.
/// </summary>
public sealed class ProgressionScreen : Behaviour
{
    public const string ConfettiTemplate = "ConfettiBlast";

    /// <summary>World position of the level-up confetti.</summary>
    public static readonly Vector3 ConfettiPos = new(0f, 4.12f, -3.8f);

    private static readonly Quaternion ConfettiRotation = Euler.ToQuaternion(new Vector3(0f, 270f, 0f));

    /// <summary>The machine unlocks' titles and pictures, in the order of <see cref="UnlockAble"/>.</summary>
    private static readonly (string Title, Func<ProgressionScreen, Sprite?> Picture)[] MachineUnlocks =
    [
        ("Printer Available", static s => s.printerSprite),
        ("Cutter Available", static s => s.cutterSprite),
        ("Tray Available", static s => s.traySprite),
    ];

    /// <summary>Each currency's unlock title, in the order of <see cref="CurrencyInfo.All"/>.</summary>
    private static readonly string[] CurrencyTitles = [.. CurrencyInfo.All.Select(static c => c.Name + " Unlocked!")];

    public GameObject? canvas;
    public Image? progressionFader;
    public Rotator? rays;
    public RectTransform? popUp;
    public Text? popUpTitle;
    public Image? popUpImage;

    /// <summary>The pictures of the currency unlocks, in the order of <see cref="CurrencyInfo.All"/> (none for the dollar).</summary>
    public Sprite?[] currencyUnlockSprites = new Sprite?[CurrencyInfo.All.Count];

    public Sprite? cutterSprite;
    public Sprite? printerSprite;
    public Sprite? traySprite;

    /// <summary>The panel's close button; the back key presses it.</summary>
    public Button? closeButton;

    private bool _open;

    /// <summary>The pop-up is showing and has not been closed yet.</summary>
    public bool IsOpen => _open;

    public Image ProgressionFader => progressionFader!;

    public Sprite? CutterSprite => cutterSprite;

    public Sprite? PrinterSprite => printerSprite;

    public Sprite? TraySprite => traySprite;

    public Sprite? euroUnlockSprite => currencyUnlockSprites[(int)Currency.Euro];

    public Sprite? japaneseYenUnlockSprite => currencyUnlockSprites[(int)Currency.JapaneseYen];

    public Sprite? britishPoundUnlockSprite => currencyUnlockSprites[(int)Currency.BritishPound];

    public Sprite? swissFrancUnlockSprite => currencyUnlockSprites[(int)Currency.SwissFranc];

    public void ShowProgressPopUp(UnlockAble unlockAble)
    {
        if (Host.Pools.IsRegistered(ConfettiTemplate))
        {
            var confetti = Host.Pools.Spawn(ParticlesPool, ConfettiTemplate, ConfettiPos, ConfettiRotation);
            confetti.Transform.LocalScale = Vector3.One;
            confetti.GetComponentInChildren<ParticleEmitter>()?.Play();
        }

        AudioController.Instance?.PlayConfettiSound();

        // A close still pending from the last pop-up must not switch this one off.
        CancelCalls(nameof(DisableCanvas));
        _open = true;
        canvas?.SetActive(true);
        if (rays is not null)
        {
            rays.Enabled = true;
        }

        if (popUpImage is not null)
        {
            popUpImage.Rect.AnchoredPosition = Vector2.Zero;
        }

        var (title, picture) = UnlockOf(unlockAble);

        if (popUpTitle is not null)
        {
            popUpTitle.Value = title;
        }

        if (popUpImage is not null)
        {
            popUpImage.Sprite = picture;
        }

        if (popUp is not null)
        {
            popUp.GameObject.CancelTweens();
            popUp.Transform.LocalScale = new Vector3(1.1f);
            popUp.Transform.TweenScale(new Vector3(1.14f), 0.125f).PingPongOnce();
        }
    }

    /// <summary>An unlock's title and picture: a machine's from its own table, a currency's from the currency table.</summary>
    private (string Title, Sprite? Picture) UnlockOf(UnlockAble unlockAble)
    {
        if ((uint)unlockAble < (uint)MachineUnlocks.Length)
        {
            var (title, pictureOf) = MachineUnlocks[(int)unlockAble];
            return (title, pictureOf(this));
        }

        foreach (var info in CurrencyInfo.All)
        {
            if (info.Unlock == unlockAble)
            {
                return (CurrencyTitles[(int)info.Currency], currencyUnlockSprites[(int)info.Currency]);
            }
        }

        throw new ArgumentOutOfRangeException(nameof(unlockAble), unlockAble, "Not an unlock.");
    }

    public void ProgressionScreenClosed()
    {
        _open = false;
        if (rays is not null)
        {
            rays.Enabled = false;
        }

        if (popUp is not null)
        {
            popUp.GameObject.CancelTweens();
            popUp.Transform.LocalScale = Vector3.Zero;
        }

        ProgressionController.Instance?.ProgressPopUpClosed();
        CallLater(nameof(DisableCanvas), 0.2f);
    }

    /// <summary>
    /// The back key: presses the close button as a tap would (the same feel, and the pop-up closes when the press
    /// ends). Returns whether the pop-up was open; a press already under way is left to finish.
    /// </summary>
    public bool PressClose()
    {
        if (!_open)
        {
            return false;
        }

        closeButton?.Press();
        return true;
    }

    public void DisableCanvas() => canvas?.SetActive(false);

    public void Show()
    {
        canvas?.SetActive(true);
        if (popUp is not null)
        {
            popUp.Transform.LocalScale = new Vector3(1.1f);
        }
    }

    public void Hide()
    {
        canvas?.SetActive(false);
        if (popUp is not null)
        {
            popUp.Transform.LocalScale = Vector3.Zero;
        }
    }
}
