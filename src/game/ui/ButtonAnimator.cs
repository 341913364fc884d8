using System.Numerics;
using _PROJECT.Scripts.Core;
using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Scenes;
using Mintwork.Platform.Tweening;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Common;

/// <summary>
/// The game's pressable screen button: a press gives the tap feedback, squashes the button and springs it back,
/// then runs <see cref="animFinishedEvent"/>. What a button does is bound by its builder into the two event lists.
/// Listens to the <see cref="Button"/> on the same object.
/// </summary>
public sealed class ButtonAnimator : Behaviour
{
    public bool interactable = true;
    public ButtonVisuals buttonVisuals;
    public RectTransform? notification;
    public Image[] buttonImages = [];
    public Text[] buttonTexts = [];

    /// <summary>Run at the start of an animated press.</summary>
    public readonly List<Action> clickEvent = [];

    /// <summary>Run when the press animation ends, or at the press for an instant button.</summary>
    public readonly List<Action> animFinishedEvent = [];

    public bool instantButton;
    public float scaleFactor = 0.9f;
    public float animDuration = 0.2f;
    public bool enableOnAnimFinished = true;

    private readonly Action _pressed;
    private readonly Action<Vector3> _setScale;
    private Vector3 _myScale = Vector3.One;
    private Vector3 _written;
    private bool _scaleTakenOver;
    private Button? _button;

    public ButtonAnimator()
    {
        _pressed = Pressed;
        _setScale = SetScale;
    }

    public bool NotInstantButton => !instantButton;

    public bool NoVisuals => buttonVisuals == ButtonVisuals.Nothing;

    public bool ImageVisuals => buttonVisuals is ButtonVisuals.Image or ButtonVisuals.ImageAndText;

    public bool TextVisuals => buttonVisuals is ButtonVisuals.Text or ButtonVisuals.ImageAndText;

    protected override void OnCreated()
    {
        _myScale = Transform.LocalScale;
        _button = GetComponent<Button>();
        if (_button is not null)
        {
            _button.Pressed += _pressed;
        }

        UpdateVisuals();
    }

    protected override void OnDestroyed()
    {
        if (_button is not null)
        {
            _button.Pressed -= _pressed;
        }
    }

    public void ResetScale() =>
        Host.Tweens.Vector3(GameObject, Transform.LocalScale, _myScale, animDuration * 0.5f, _setScale)
            .OnComplete(this, nameof(AnimFinished));

    public void AnimFinished()
    {
        Run(animFinishedEvent);
        if (enableOnAnimFinished)
        {
            CallLater(nameof(MakeInteractable), animDuration * 0.5f);
        }
    }

    public void InvokeEvent() => Run(animFinishedEvent);

    public void MakeInteractable()
    {
        interactable = true;
        UpdateVisuals();
    }

    public void DisableButton()
    {
        interactable = false;
        UpdateVisuals();
    }

    public void UpdateVisuals()
    {
        Color tint = interactable ? WhiteOpaque : WhiteSemiTransparent;
        if (ImageVisuals)
        {
            foreach (var image in buttonImages)
            {
                image.Color = tint;
            }
        }

        if (TextVisuals)
        {
            foreach (var text in buttonTexts)
            {
                text.Color = tint;
            }
        }
    }

    public void PlayNotification()
    {
        if (notification is null)
        {
            return;
        }

        notification.GameObject.SetActive(true);
        notification.Transform.LocalScale = new Vector3(0.95f);
        notification.Transform.TweenScale(Vector3.One, 0.2f).SetEase(Ease.Linear).PingPongForever();
    }

    public void KillNotification()
    {
        if (notification is null)
        {
            return;
        }

        notification.GameObject.CancelTweens();
        notification.GameObject.SetActive(false);
    }

    private static void Run(List<Action> actions)
    {
        for (var i = 0; i < actions.Count; i++)
        {
            actions[i]();
        }
    }

    private void Pressed()
    {
        if (!interactable)
        {
            return;
        }

        CameraController.Instance?.TapAnim();
        if (instantButton)
        {
            Run(animFinishedEvent);
            interactable = true;
            UpdateVisuals();
            return;
        }

        // The rest size is the size the button shows when it is pressed: one built hidden (scale 0) and shown
        // later must spring back to the size it is seen at, not vanish for the length of the press.
        var shown = Transform.LocalScale;
        if (shown != Vector3.Zero)
        {
            _myScale = shown;
        }

        _written = shown;
        _scaleTakenOver = false;
        Run(clickEvent);

        // Closed to presses but left untinted: the button keeps its enabled look while it animates.
        interactable = false;
        Host.Tweens.Vector3(GameObject, _myScale, _myScale * scaleFactor, animDuration, _setScale)
            .OnComplete(this, nameof(ResetScale));
    }

    /// <summary>
    /// Squash and spring back, unless something else has set the button's scale since the press began (a hall
    /// change hiding it): that scale stands, and the press only runs out its time and events.
    /// </summary>
    private void SetScale(Vector3 scale)
    {
        if (_scaleTakenOver)
        {
            return;
        }

        if (Transform.LocalScale != _written)
        {
            _scaleTakenOver = true;
            return;
        }

        Transform.LocalScale = scale;
        _written = scale;
    }
}
