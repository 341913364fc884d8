using System.Numerics;
using _PROJECT.Scripts.Project;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;
using Mintwork.Platform.Tweening;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Core;

/// <summary>
/// A pooled picture that appears on screen where a world object is and flies to a screen element. A flight that
/// carries money credits it when it lands, so collected money reaches the balance only on arrival.
/// Callers spawn the "WorldToUI" template of pool "Generic" under the workshop's canvas and call
/// <see cref="MoveToUI"/> at once.
/// </summary>
public sealed class WorldToUI : Behaviour
{
    public const string Template = "WorldToUI";

    private const float SlowFlight = 0.6f;
    private const float FastFlight = 0.45f;

    private readonly Action<Vector2> _setAnchored;
    private RectTransform? _sourceRectTransform;
    private Image? _thisImage;
    private bool _moneyUI;
    private int _moneyToAdd;

    public WorldToUI() => _setAnchored = SetAnchored;

    /// <summary>The money this flight will credit when it lands, or 0.</summary>
    public int MoneyCarried => _moneyUI ? _moneyToAdd : 0;

    protected override void OnCreated()
    {
        TakeParts();
        _thisImage!.Enabled = false;
    }

    /// <summary>
    /// Starts one flight from <paramref name="worldTarget"/> to <paramref name="targetPos"/> inside
    /// <paramref name="targetRect"/>. A positive <paramref name="money"/> is credited on arrival (−1: a picture only);
    /// <paramref name="delay"/> picks the slower flight.
    /// </summary>
    public void MoveToUI(Transform worldTarget, RectTransform targetRect, Vector2 targetPos, Sprite? sprite, int money, bool delay)
    {
        TakeParts();
        var rect = _sourceRectTransform!;
        var image = _thisImage!;
        _moneyUI = money > 0;
        if (money > 0)
        {
            _moneyToAdd = money;
        }

        Workshop.Instance?.UIEffectSpawned(this);

        var canvas = GetComponentInParent<Canvas>();
        image.Sprite = sprite;

        Transform.LocalScale = Vector3.One;
        if (canvas is not null)
        {
            Transform.SetParent(canvas.Transform, keepWorldPose: true);
        }

        rect.AnchoredPosition = Vector2.Zero;

        var camera = Host.MainCamera;
        var canvasRect = canvas?.GetComponent<RectTransform>();
        if (camera is not null && canvasRect is not null)
        {
            var screen = camera.WorldToScreenPoint(worldTarget.Position);
            canvasRect.ScreenPointToLocalPoint(new Vector2(screen.X, screen.Y), null, out var local);
            Transform.Position = Transform.TransformPoint(new Vector3(local, 0f));
        }

        Transform.LocalScale = new Vector3(0.8f);
        image.Enabled = true;
        Transform.SetParent(targetRect.Transform, keepWorldPose: true);

        var t = delay ? SlowFlight : FastFlight;
        Host.Tweens.Vector2(GameObject, rect.AnchoredPosition, targetPos, t, _setAnchored);
        Transform.TweenScale(new Vector3(0.5f), t / 2f);
        if (_moneyUI)
        {
            Transform.TweenLocalRotateZ(-32f, t);
        }

        CallLater(nameof(Disable), t + 0.1f);
    }

    /// <summary>Shrinks a picture-only flight away at a hall change; a money flight goes on to the counter.</summary>
    public void KillEarly()
    {
        if (_moneyUI)
        {
            return;
        }

        // The flight's own shrink would otherwise end later and bring the picture back to half size.
        GameObject.CancelTweens();
        Transform.TweenScale(Vector3.Zero, 0.1f);
    }

    public void Disable()
    {
        if (_moneyUI)
        {
            _moneyUI = false;
            DataController.Instance?.IncreaseMoney(_moneyToAdd);
            MoneyController.Instance?.AddEffect();
        }

        GameObject.CancelTweens();
        Workshop.Instance?.UIEffectRemoved(this);
        if (_thisImage is not null)
        {
            _thisImage.Enabled = false;
        }

        Transform.SetParent(DataController.Instance?.poolParent, keepWorldPose: true);
        Host.Pools.Despawn(GenericPool, GameObject);
    }

    private void TakeParts()
    {
        _sourceRectTransform ??= GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"'{Name}' needs a RectTransform.");
        _thisImage ??= GetComponent<Image>()
            ?? throw new InvalidOperationException($"'{Name}' needs an Image.");
    }

    private void SetAnchored(Vector2 position) => _sourceRectTransform!.AnchoredPosition = position;
}
