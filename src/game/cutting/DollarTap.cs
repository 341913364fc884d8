/*
 * Handles a stack of notes from dressing to collection. SetCurrency readies it for a new plate,
 * MakeInteractable switches its collider on, and a pointer entering it then leads to Tapped.
 * Tapped starts the partner in dependantDollar after a short delay, sends a flight to the money
 * counter and reports to the parent MoneyPlate, which counts the collected stacks. A stack without
 * a partner holds no collider reference, so it is collected through the stack that names it.
 */
using System.Numerics;
using _PROJECT.Scripts.Core;
using Mintwork.Platform.Input;
using Mintwork.Platform.Physics;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Project;

/// <summary>
/// One stack of notes on a plate. A lower stack is touched and collects itself and, a moment later, the upper
/// stack it names; each collected stack flies to the money counter carrying its currency's earnings.
/// </summary>
public sealed class DollarTap : Behaviour, IPointerEnteredHandler
{
    public const string FlightTemplate = "WorldToUI";

    public static readonly Vector3 StartScale = new(0.505f, 0.265f, 0.35f);

    public DollarTap? dependantDollar;

    private Outline? _outline;
    private MoneyPlate? _myPlate;
    private BoxCollider? _collider;
    private MeshRenderer? _myRenderer;
    private Currency _thisCurrency;

    // Reused for every plate the stack rides on, so dressing it allocates nothing.
    private readonly Material[] _noteMaterial = new Material[1];

    public Currency Currency => _thisCurrency;

    /// <summary>Whether a touch would collect the stack now.</summary>
    public bool Collectable => _collider is { Enabled: true };

    protected override void OnCreated()
    {
        // Without a partner _collider stays null, which keeps Collectable false and makes
        // MakeInteractable do nothing.
        if (dependantDollar is not null)
        {
            _collider = GetComponent<BoxCollider>();
        }

        _outline = GetComponent<Outline>();
        _myPlate = GetComponentInParent<MoneyPlate>();
        _myRenderer = GetComponent<MeshRenderer>();
    }

    public void SetCurrency(Currency currency)
    {
        Transform.LocalScale = StartScale;
        _thisCurrency = currency;
        var material = Workshop.Instance!.CurrencyOf(currency).Mat;
        if (_myRenderer is not null)
        {
            _noteMaterial[0] = material;
            _myRenderer.Materials = _noteMaterial;
        }
    }

    public void OnPointerEntered()
    {
        // A missing ProgressionController counts as input not blocked.
        if (dependantDollar is not null && Collectable && !(ProgressionController.Instance?.InputBlocked ?? false))
        {
            Tapped();
        }
    }

    public void MakeInteractable()
    {
        if (_collider is not null)
        {
            _collider.Enabled = true;
        }
    }

    public void CheckReadyToCollectAnim()
    {
        if (!Collectable)
        {
            return;
        }

        PlayCollectAnim();
        dependantDollar?.PlayCollectAnim();
    }

    public void PlayCollectAnim()
    {
        if (_outline is not null)
        {
            _outline.Enabled = true;
        }
    }

    public void DelayedTap() => CallLater(nameof(Tapped), 0.15f);

    public void Tapped()
    {
        if (_outline is not null)
        {
            _outline.Enabled = false;
        }

        AudioController.Instance?.PlayPaperCollectSound();
        DataController.Instance?.Statistics.CountStackCollected();
        // The delay is scheduled on the partner itself, so switching this stack off below does not
        // touch it.
        dependantDollar?.DelayedTap();
        Tutorial.Instance?.TutStateCompleted();
        if (_collider is not null)
        {
            // Makes Collectable false at once, so a second touch is ignored and the stack stays
            // closed on its next plate until MakeInteractable runs.
            _collider.Enabled = false;
        }

        VibrationController.Instance?.Vibrate(VibrationType.Tap);
        var workshop = Workshop.Instance!;
        var look = workshop.CurrencyOf(_thisCurrency);
        var flight = Host.Pools.Spawn(GenericPool, FlightTemplate, Vector3.Zero, Quaternion.Identity, workshop.Canvas.Transform);
        flight.GetComponent<WorldToUI>()!.MoveToUI(Transform, workshop.DollarCounter, Vector2.Zero, look.Sprite, look.earnings, true);
        GameObject.SetActive(false);
        // Must stay last: for the final stack this call frees the slot, resets every stack's
        // parent and position and returns the plate to its pool.
        _myPlate!.DollarCollected();
    }
}
