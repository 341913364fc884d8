using System.Numerics;
using _PROJECT.Scripts.Core;
using Mintwork.Platform.Input;
using Mintwork.Platform.Physics;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;
using Mintwork.Platform.Services;
using Mintwork.Platform.Tweening;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Project;

/// <summary>
/// The carrier that moves work through the workshop: born on the print row with five sheets of one currency,
/// emptied by a printer, loaded with its printed plates, and emptied plate by plate into the cut slots.
/// </summary>
public sealed class Tray : Behaviour, IPointerPressedHandler
{
    public const string TutHandTemplate = "TutHand";

    public static readonly Vector3 TutPos = new(0.15f, -0.052f, -0.752f);

    /// <summary>
    /// A space blanks the count label without disabling the text object.
    /// </summary>
    private const string NoCount = " ";

    // Counts are small; cached so a plate taken allocates no text.
    private static readonly string[] CountTexts = ["x0", "x1", "x2", "x3", "x4", "x5", "x6", "x7", "x8", "x9"];

    public List<Paper> papers = [];

    private Currency _currency;
    private GameObject? _trayMesh;
    private Outline? _optimizedOutline;
    private Conveyor? _conveyor;
    private BoxCollider? _collider;
    private Transform? _tutHand;
    private WorldText? _platesAvailableText;
    private bool _selected;
    /// <summary>
    /// False while a selection tween is running; Select ignores repeated presses until
    /// SelectedPosSet turns it true again.
    /// </summary>
    private bool _selectedPosSet;

    public List<MoneyPlate> MoneyPlates { get; } = [];

    public bool ForPrinter { get; set; }

    /// <summary>
    /// Usable once OnCreated has run, since the null check is suppressed here.
    /// </summary>
    public Transform TrayMesh => _trayMesh!.Transform;

    /// <summary>The box a press must hit to select the tray.</summary>
    public BoxCollider? TouchBox => _collider;

    public Currency Currency => _currency;

    public bool MultiCurrency => _currency != Currency.AmericanDollar;

    /// <summary>Currencies on offer: the highest unlocked one decides, whatever the lower flags say.</summary>
    internal static int CurrenciesOnOffer(Workshop? workshop)
    {
        if (workshop is null)
        {
            return 1;
        }

        var onOffer = CurrencyInfo.All.Count;
        while (onOffer > 1 && !workshop.IsUnlocked(CurrencyInfo.All[onOffer - 1].Currency))
        {
            onOffer--;
        }

        return onOffer;
    }

    /// <summary>
    /// The dollar, except with a chance of 3n + 18 percent for one of the other currencies on offer, all equally
    /// likely. With only the dollar on offer nothing is drawn.
    /// </summary>
    internal static Currency DrawCurrency(IRandom random, int onOffer)
    {
        var currency = Currency.AmericanDollar;
        if (onOffer >= 2)
        {
            var r = random.Range(0, 100);
            // With three currencies on offer the limit is 3 * 3 + 18 = 27, so rolls 0 to 26 leave
            // the dollar.
            if (r < (3 * onOffer) + 18)
            {
                // The upper bound is onOffer + 1 so that the last currency can be drawn: with
                // three on offer k is 2 or 3, giving currency values 1 or 2.
                var k = random.Range(2, onOffer + 1);
                currency = (Currency)(k - 1);
            }
        }

        return currency;
    }

    protected override void OnCreated()
    {
        _optimizedOutline = GetComponentInChildren<Outline>(includeInactive: true);
        // The mesh must stay the first child of the tray, because it is found by position and not
        // by name.
        _trayMesh = Transform.GetChild(0).GameObject;
        _platesAvailableText = GetComponentInChildren<WorldText>(includeInactive: true);
        _collider = GetComponent<BoxCollider>();
    }

    public void Spawned(Conveyor conveyor)
    {
        SetOutline(false);
        // Foreign paper only once a bought printer can print it: otherwise a belt full of it would stall the game.
        var workshop = Workshop.Instance;
        // Without a workshop or a multi-currency printer the offer is 1, which makes DrawCurrency
        // return the dollar without using the random source.
        _currency = DrawCurrency(Host.Services.Random, workshop is { OwnsMultiCurrencyPrinter: true } ? CurrenciesOnOffer(workshop) : 1);

        if (Tutorial.Instance is { TutorialState: TutorialState.TraySelection })
        {
            _tutHand = Host.Pools.Spawn(GenericPool, TutHandTemplate, Transform.Position, Quaternion.Identity, Transform).Transform;
            TutHandLoop();
        }

        // A pooled tray can still list the sheets of its previous trip, so the list is emptied
        // before five new ones are added.
        papers.Clear();
        _conveyor = conveyor;
        conveyor.SetTrayState(this, Machine.Printer);
        ForPrinter = true;

        Transform.SetParent(conveyor.Transform, keepWorldPose: true);
        // Replaces the position kept by the reparenting. The height 0.12 is the resting height
        // that Deselect returns to.
        Transform.LocalPosition = new Vector3(-8f, 0.12f, 0f);

        var mesh = TrayMesh;
        for (var i = 0; i < 5; i++)
        {
            var sheet = Host.Pools.Spawn(PropsPool, "Paper", mesh.Position, mesh.Rotation, mesh).GetComponent<Paper>()!;
            sheet.Spawned(conveyor.GetMats(i), _currency);
            sheet.Transform.LocalPosition = StackPlace(i);
            papers.Add(sheet);
        }

        conveyor.AdjustConveyor(true);
    }

    /// <summary>Where sheet <paramref name="index"/> (0 at the bottom) lies under the tray mesh.</summary>
    public static Vector3 StackPlace(int index) => new(0f, 0.05f * index, 0.06f - (0.03f * index));

    public void OnPointerPressed()
    {
        // A tray that has not been through Spawned has no conveyor, so its presses are dropped
        // along with those made while input is blocked.
        if (ProgressionController.Instance is { InputBlocked: true } || _conveyor is null)
        {
            return;
        }

        _conveyor.SelectTray(this);
    }

    public void Select()
    {
        if (_selected)
        {
            // Pressing a tray that is already selected only makes it dip and return, and not
            // before the previous movement has ended, so these tweens do not pile up.
            if (!_selectedPosSet)
            {
                return;
            }

            _selectedPosSet = false;
            Transform.TweenLocalMoveY(0.175f, 0.075f).PingPongOnce().OnComplete(this, nameof(SelectedPosSet));
            return;
        }

        if (_tutHand is not null)
        {
            var tutorial = Tutorial.Instance;
            var state = tutorial?.TutorialState;
            if (state == TutorialState.CutTraySelection)
            {
                tutorial!.TutStateCompleted();
                ReleaseTutHand();
            }
            else if (state == TutorialState.TraySelection)
            {
                // The hand is hidden here and not released, because EnableMesh shows it again for
                // the cut tray step; selecting the tray in that step returns it to the pool.
                tutorial!.TutStateCompleted();
                _tutHand.CancelTweens();
                _tutHand.GameObject.SetActive(false);
            }
        }

        _selected = true;
        _selectedPosSet = false;
        SetOutline(true);
        Transform.TweenLocalMoveY(0.19f, 0.1f).OnComplete(this, nameof(SelectedPosSet));
    }

    /// <summary>
    /// With changePos false the tray keeps its height and outline and only the selection flags
    /// change, for callers that move the tray themselves.
    /// </summary>
    public void Deselect(bool changePos)
    {
        _selected = false;
        _selectedPosSet = true;
        if (changePos)
        {
            SetOutline(false);
            Transform.TweenLocalMoveY(0.12f, 0.1f).OnComplete(this, nameof(SelectedPosSet));
        }
    }

    public void EnableMesh(bool inPrinter)
    {
        if (_tutHand is not null && Tutorial.Instance is { TutorialState: TutorialState.CutTraySelection })
        {
            _tutHand.GameObject.SetActive(true);
            TutHandLoop();
        }

        _trayMesh!.SetActive(true);
        // The label stays blank for an empty tray and for one inside a printer, even if plates are
        // already loaded.
        SetCountText(MoneyPlates.Count == 0 || inPrinter ? NoCount : CountText(MoneyPlates.Count));
        SetCollider(true);
    }

    public void DisableMesh()
    {
        _trayMesh!.SetActive(false);
        SetCountText(NoCount);
        SetCollider(false);
    }

    public void DisableTouch()
    {
        SetCollider(false);
        SetOutline(false);
    }

    /// <summary>Gives a tray that still has its sheets another currency (a tray brought back as it was).</summary>
    public void Redress(Currency currency)
    {
        _currency = currency;
        for (var i = 0; i < papers.Count; i++)
        {
            papers[i].Spawned(_conveyor!.GetMats(i), currency);
        }
    }

    /// <summary>
    /// Puts a tray that still has its sheets on the cut row without them, as a tray whose sheets a printer printed:
    /// with <paramref name="plates"/> in it, or empty while the printer holds its plates.
    /// </summary>
    public void RestoreOnCutRow(Currency currency, List<MoneyPlate> plates)
    {
        for (var i = 0; i < papers.Count; i++)
        {
            papers[i].Transform.SetParent(DataController.Instance?.PoolParent, keepWorldPose: true);
            Host.Pools.Despawn(PropsPool, papers[i].GameObject);
        }

        papers.Clear();
        _currency = currency;
        ForPrinter = false;
        Deselect(false);
        SetOutline(false);
        _conveyor!.SetTrayState(this, Machine.Cutter);
        ReceivePlates(plates);
    }

    public void SetForCut() => SetForCut(showFlight: true);

    /// <summary>Hands the tray to the cut row; <paramref name="showFlight"/> flies its picture to the view-switch button.</summary>
    public void SetForCut(bool showFlight)
    {
        Deselect(false);
        ForPrinter = false;
        _conveyor!.ClearTray();

        var workshop = Workshop.Instance;
        if (workshop is not null && showFlight)
        {
            var effect = Host.Pools.Spawn(GenericPool, "WorldToUI", Vector3.Zero, Quaternion.Identity, workshop.Canvas.Transform);
            effect.GetComponent<WorldToUI>()?.MoveToUI(Transform, workshop.StateButton, new Vector2(-100f, 0f), workshop.TraySprite, -1, false);
        }

        _conveyor.SetTrayState(this, Machine.Cutter);
        _conveyor.AdjustConveyor(false);
    }

    public void ReceivePlates(List<MoneyPlate> moneyPlates)
    {
        var mesh = TrayMesh;
        for (var k = 0; k < moneyPlates.Count; k++)
        {
            var plate = moneyPlates[k];
            MoneyPlates.Add(plate);
            // The place k counts within the received list, so it equals the plate's index in
            // MoneyPlates when the tray was empty beforehand.
            plate.PlaceInTray(mesh, k);
        }
    }

    /// <summary>
    /// Requires at least one plate, as an empty list makes the index -1 and throws. With five
    /// plates it returns the one at index 4 and the label reads x4.
    /// </summary>
    public MoneyPlate GetPlate()
    {
        var last = MoneyPlates.Count - 1;
        var plate = MoneyPlates[last];
        SetCountText(CountText(last));
        MoneyPlates.RemoveAt(last);
        if (MoneyPlates.Count == 0)
        {
            SetCountText(NoCount);
            // The tray leaves its row at once, while the object lives on through two tweens: down
            // and sideways first, then HideTray sinks it further and Destroy returns it to the
            // pool.
            _conveyor!.RemoveTray(this);
            Transform.TweenLocalMoveY(-0.25f, 0.15f).OnComplete(this, nameof(HideTray));
            Transform.TweenLocalMoveZ(-1.8f, 0.15f);
            Deselect(false);
        }

        return plate;
    }

    private void SelectedPosSet() => _selectedPosSet = true;

    private void HideTray() => Transform.TweenLocalMoveY(-1.8f, 0.2f).OnComplete(this, nameof(Destroy));

    private void Destroy() => Host.Pools.Despawn(PropsPool, GameObject);

    private void TutHandLoop()
    {
        if (_tutHand is null)
        {
            return;
        }

        // A restart, not a second loop on top of the first: the rows are laid out many times while it shows.
        _tutHand.CancelTweens();
        _tutHand.LocalPosition = TutPos;
        _tutHand.LocalScale = new Vector3(0.3f, 0.3f, 0.3f);
        _tutHand.LocalEulerAngles = new Vector3(52f, 0f, 0f);
        _tutHand.TweenLocalRotateX(76f, 0.5f).PingPongForever();
    }

    private void ReleaseTutHand()
    {
        var hand = _tutHand!;
        hand.CancelTweens();
        // The hand is a child of the tray, so it is moved out before despawning; clearing the
        // field then makes the later hand checks skip it.
        hand.SetParent(DataController.Instance?.PoolParent, keepWorldPose: true);
        Host.Pools.Despawn(GenericPool, hand.GameObject);
        _tutHand = null;
    }

    /// <summary>
    /// Counts 0 to 9 come from the table; 10 and above build a new string, such as x10.
    /// </summary>
    private static string CountText(int count) => count < CountTexts.Length ? CountTexts[count] : "x" + count;

    private void SetCountText(string text)
    {
        if (_platesAvailableText is not null)
        {
            _platesAvailableText.Text = text;
        }
    }

    private void SetOutline(bool on)
    {
        if (_optimizedOutline is not null)
        {
            _optimizedOutline.Enabled = on;
        }
    }

    private void SetCollider(bool on)
    {
        if (_collider is not null)
        {
            _collider.Enabled = on;
        }
    }
}
