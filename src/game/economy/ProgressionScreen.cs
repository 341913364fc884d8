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

    /// <summary>Each unlock's title and picture, in the order of <see cref="UnlockAble"/>.</summary>
    private static readonly (string Title, Func<ProgressionScreen, Sprite?> Picture)[] Unlocks =
    [
        ("Printer Available", static s => s.printerSprite),
        ("Cutter Available", static s => s.cutterSprite),
        ("Tray Available", static s => s.traySprite),
        ("Euro Unlocked!", static s => s.euroUnlockSprite),
        ("Japanese Yen Unlocked!", static s => s.japaneseYenUnlockSprite),
        ("British Pound Unlocked!", static s => s.britishPoundUnlockSprite),
        ("Swiss Franc Unlocked!", static s => s.swissFrancUnlockSprite),
    ];

    public GameObject? canvas;
    public Image? progressionFader;
    public Rotator? rays;
    public RectTransform? popUp;
    public Text? popUpTitle;
    public Image? popUpImage;
    public Sprite? euroUnlockSprite;
    public Sprite? japaneseYenUnlockSprite;
    public Sprite? britishPoundUnlockSprite;
    public Sprite? swissFrancUnlockSprite;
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

        if ((uint)unlockAble >= (uint)Unlocks.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(unlockAble), unlockAble, "Not an unlock.");
        }

        var (title, pictureOf) = Unlocks[(int)unlockAble];
        var picture = pictureOf(this);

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
