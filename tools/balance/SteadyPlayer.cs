using System.Globalization;
using System.Numerics;
using _PROJECT.Scripts.Common;
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Project;
using Mintwork.Game.Scenes;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Physics;
using Mintwork.Platform.Scenes;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Balance;

/// <summary>
/// A patient player who never stops: keeps every printer and cutter busy, collects what is ready at once, buys the
/// cheapest thing it can afford and closes every pop-up that stops play. It acts only through the pointer, one
/// gesture at a time, and looks at the game the way a player looks at the screen: at what is shown and where.
/// Call <see cref="BeforeFrame"/> before every <see cref="GameHost.Step"/>.
/// </summary>
public sealed class SteadyPlayer
{
    public const string StateButtonName = "StateButton";
    public const string ReturnButtonName = "ReturnButton";
    public const string RateCloseButtonName = "RateCloseButton";

    // A printer that was just tapped or bought ignores taps for 0.4 s; a started one is busy until it shows its output.
    private const double PrinterSettle = 0.5;
    private const double PrinterGiveUp = 90;
    private const double HallChangeGiveUp = 2;

    private readonly GameHost _host;
    private readonly PointerHand _hand = new();
    private readonly ScreenReach _reach;
    private readonly Dictionary<Printer, double> _printerBusyUntil = [];
    private readonly Dictionary<Printer, bool> _printerStarted = [];
    private readonly List<Vector2> _path = [];
    private readonly List<(Vector2 Point, float Order)> _stops = [];
    private double _restUntil;
    private State? _hallWanted;
    private double _hallAskedAt;

    public SteadyPlayer(GameHost host, float thinkSeconds = 0.2f)
    {
        _host = host;
        _reach = new ScreenReach(host, _hand);
        ThinkSeconds = thinkSeconds;
    }

    /// <summary>Pause between one gesture and the next, as a person's eye and hand take.</summary>
    public float ThinkSeconds { get; }

    public PointerHand Hand => _hand;

    /// <summary>How often the rate screen was closed, the level-up pop-up closed, a hall changed.</summary>
    public int RateScreensClosed { get; private set; }

    public int PopUpsClosed { get; private set; }

    public int HallChanges { get; private set; }

    /// <summary>Price signs that were shown but that no point of the screen reached, bought by their handler.</summary>
    public List<string> DirectPurchases { get; } = [];

    /// <summary>Set while the player holds paper no owned printer takes and saves for a printer that does.</summary>
    public bool SavingForMultiCurrency { get; private set; }

    /// <summary>What the player did last, for a report when play stalls.</summary>
    public string LastAction { get; private set; } = "nothing yet";

    /// <summary>Plays one frame of the game: the next pointer change, then the step.</summary>
    public void Step(float frameSeconds)
    {
        BeforeFrame();
        _host.Step(frameSeconds);
    }

    public void Play(double seconds, float frameSeconds)
    {
        var end = _host.Time + seconds;
        while (_host.Time < end)
        {
            Step(frameSeconds);
        }
    }

    /// <summary>Decides, when the hand is free, on the next gesture, and feeds this frame's part of it.</summary>
    public void BeforeFrame()
    {
        if (!_hand.Busy && _host.Time >= _restUntil)
        {
            Decide();
            if (_hand.Busy)
            {
                _restUntil = _host.Time + ThinkSeconds;
            }
        }

        _hand.Feed(_host.Input);
    }

    private void Decide()
    {
        var workshop = Workshop.Instance;
        var data = DataController.Instance;
        if (workshop is null || data is null || _host.ActiveSceneName != GameScene.Name)
        {
            return;
        }

        if (RateScreen.Instance is { Open: true })
        {
            if (_reach.TapOverlay(RateCloseButtonName))
            {
                RateScreensClosed++;
                LastAction = "closed the rate screen";
            }

            return;
        }

        if (ProgressionController.Instance is { } progression)
        {
            if (_reach.TapOverlay(EconomyBuilder.CloseButtonName))
            {
                PopUpsClosed++;
                LastAction = "closed the level-up pop-up";
                return;
            }

            if (progression.InputBlocked)
            {
                return;
            }
        }

        if (_hallWanted is { } wanted)
        {
            // A hall change takes the button's press animation; wait for it instead of pressing again.
            if (workshop.MyState != wanted && _host.Time - _hallAskedAt < HallChangeGiveUp)
            {
                return;
            }

            _hallWanted = null;
        }

        var hall = workshop.MyState;
        var cheapest = PurchaseChoice.CheapestAffordable(data, out var saving);
        SavingForMultiCurrency = saving;
        if (cheapest is { } buy && PurchaseChoice.HallOf(buy) == hall && Buy(buy))
        {
            return;
        }

        if (hall == State.Print ? PlayPrintHall(workshop) : PlayCutHall(workshop, hall))
        {
            return;
        }

        var next = HallWithWork(workshop, hall, cheapest);
        if (next is { } target)
        {
            GoTo(workshop, target);
        }
    }

    /// <summary>What the player sees, in a few lines: for a report when play stalls.</summary>
    public string Describe()
    {
        var workshop = Workshop.Instance;
        var data = DataController.Instance;
        if (workshop is null || data is null)
        {
            return "no game scene";
        }

        var s = new System.Text.StringBuilder();
        var conveyor = workshop.Conveyor;
        foreach (var name in (ReadOnlySpan<string>)[StateButtonName, ReturnButtonName])
        {
            var go = _host.Find(name);
            if (go?.GetComponent<RectTransform>() is { } rect)
            {
                var c = rect.WorldCenter;
                var hit = _host.Input.HitOverlay(new Vector2(c.X, c.Y));
                s.AppendLine(CultureInfo.InvariantCulture, $"{name}: active {go.ActiveInHierarchy}, scale {go.Transform.LossyScale.X:0.00}, at ({c.X:0},{c.Y:0}), the pointer finds {hit?.Name ?? "nothing"} (button {hit?.GetComponentInParent<Button>()?.Name ?? "none"})");
            }
        }

        s.AppendLine(CultureInfo.InvariantCulture, $"hall {workshop.MyState}, money {data.Money}, trays {data.Tray}/{workshop.TraysAvailable}, selected {conveyor.GetTray()?.Name ?? "none"}, blocked {ProgressionController.Instance?.InputBlocked}, last action: {LastAction}");
        foreach (var tray in conveyor.allTrays)
        {
            var reachable = _reach.ScreenPointOf(tray, out var p) ? $"at ({p.X:0},{p.Y:0})" : "out of reach";
            s.AppendLine(CultureInfo.InvariantCulture, $"  {tray.Name}: {(tray.ForPrinter ? "print row" : "cut row")}, {tray.Currency}, sheets {tray.papers.Count}, plates {tray.MoneyPlates.Count}, {reachable}");
        }

        foreach (var printer in workshop.allPrinters)
        {
            if (Usable(printer))
            {
                s.AppendLine(CultureInfo.InvariantCulture, $"  {printer.Name} ({printer.printerType}): output {printer.finishSparkle.IsEmitting}, busy until {BusyUntil(printer):0.0} (now {_host.Time:0.0})");
            }
        }

        if (MoneyController.Instance is { } counter)
        {
            foreach (var b in counter.moneyButtons)
            {
                if (b.WorldSpace && b.GameObject.ActiveInHierarchy)
                {
                    var at = _reach.ScreenPointOf(b, out var bp) ? $"at ({bp.X:0},{bp.Y:0})" : "out of reach";
                    if (_host.MainCamera is { } cam && b.GetComponent<BoxCollider>() is { } bc)
                    {
                        var sp = cam.WorldToScreenPoint(bc.WorldCenter);
                        var p2 = new Vector2(sp.X, sp.Y);
                        at += $" centre ({sp.X:0},{sp.Y:0},{sp.Z:0.0}) overlay {_host.Input.HitOverlay(p2)?.Name ?? "-"} world {_host.Input.HitWorld(p2)?.Name ?? "-"}";
                    }
                    s.AppendLine(CultureInfo.InvariantCulture, $"  sign {b.machine} {b.myId}: cost {b.myCost}, collider {b.GetComponent<BoxCollider>()?.Enabled}, {at}");
                }
            }
        }

        foreach (var slot in workshop.cutSlots)
        {
            if (slot.IsAlive && slot.GameObject.ActiveInHierarchy && HasWorkingCutter(slot))
            {
                var stacks = 0;
                if (slot.Plate is { } plate)
                {
                    foreach (var d in plate.bottomDollars)
                    {
                        stacks += d.Collectable ? 1 : 0;
                    }
                }

                s.AppendLine(CultureInfo.InvariantCulture, $"  {slot.Transform.Parent?.Name}/{slot.Name}{(slot.page2 ? " (hall 2)" : "")}: can tap {slot.CanTap}, plate {slot.HasPlate}, cut {slot.SlotCut}, collectable stacks {stacks}");
            }
        }

        return s.ToString();
    }

    // ---- The printing hall ----

    private bool PlayPrintHall(Workshop workshop)
    {
        var printers = workshop.allPrinters;
        for (var i = 0; i < printers.Length; i++)
        {
            var printer = printers[i];
            if (Usable(printer) && printer.finishSparkle.IsEmitting && _host.Time >= BusyUntil(printer))
            {
                if (_reach.TapWorld(printer))
                {
                    _printerStarted[printer] = false;
                    _printerBusyUntil[printer] = _host.Time + PrinterSettle;
                    LastAction = "collected " + printer.Name;
                    return true;
                }
            }
        }

        var conveyor = workshop.Conveyor;
        for (var i = 0; i < printers.Length; i++)
        {
            var printer = printers[i];
            if (!IsIdle(printer))
            {
                continue;
            }

            var tray = TrayFor(conveyor, printer);
            if (tray is null)
            {
                continue;
            }

            if (!ReferenceEquals(conveyor.GetTray(), tray))
            {
                if (_reach.TapWorld(tray))
                {
                    LastAction = "selected " + tray.Name + " for " + printer.Name;
                    return true;
                }

                if (ScrollTo(tray))
                {
                    return true;
                }

                continue;
            }

            if (_reach.TapWorld(printer))
            {
                _printerStarted[printer] = true;
                _printerBusyUntil[printer] = _host.Time + PrinterGiveUp;
                LastAction = "started " + printer.Name;
                return true;
            }
        }

        return false;
    }

    // A printer's own sheet list is the list of the tray it last took, so only what the player saw tells a run apart.
    private bool IsIdle(Printer printer) =>
        Usable(printer) && !printer.finishSparkle.IsEmitting && _host.Time >= BusyUntil(printer);

    internal static bool Usable(Printer printer) =>
        printer.IsAlive && printer.GameObject.ActiveInHierarchy && !printer.locker.GameObject.ActiveSelf;

    private double BusyUntil(Printer printer)
    {
        if (!_printerBusyUntil.TryGetValue(printer, out var until))
        {
            return 0;
        }

        // A started printer is busy until its output shows; the give-up time covers a run that never finished.
        if (_printerStarted.GetValueOrDefault(printer) && printer.finishSparkle.IsEmitting)
        {
            _printerStarted[printer] = false;
            _printerBusyUntil[printer] = 0;
            return 0;
        }

        return until;
    }

    /// <summary>A print-row tray the printer takes: a normal printer takes only dollar paper; a multi-currency one prefers the rest.</summary>
    private static Tray? TrayFor(Conveyor conveyor, Printer printer)
    {
        Tray? any = null;
        var multi = printer.printerType == PrinterType.MultiCurrency;
        foreach (var tray in conveyor.printTrays)
        {
            if (!tray.ForPrinter || tray.papers.Count == 0 || !tray.IsAlive || !tray.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            if (!multi)
            {
                if (!tray.MultiCurrency)
                {
                    return tray;
                }

                continue;
            }

            if (tray.MultiCurrency)
            {
                return tray;
            }

            any ??= tray;
        }

        return any;
    }

    // ---- The cutting halls ----

    private bool PlayCutHall(Workshop workshop, State hall) => CollectStacks(workshop, hall) || FillSlots(workshop, hall);

    private bool CollectStacks(Workshop workshop, State hall)
    {
        _stops.Clear();
        foreach (var slot in SlotsOf(workshop, hall))
        {
            if (slot.Plate is not { } plate || !plate.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var stack in plate.bottomDollars)
            {
                if (stack.Collectable && stack.GameObject.ActiveInHierarchy && _reach.ScreenPointOf(stack, out var point))
                {
                    _stops.Add((point, (point.X * 4f) + point.Y));
                }
            }
        }

        if (_stops.Count == 0)
        {
            return false;
        }

        _stops.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        _path.Clear();
        foreach (var (point, _) in _stops)
        {
            _path.Add(point);
        }

        _hand.Slide(_path);
        LastAction = $"collected {_stops.Count} stacks";
        return true;
    }

    private bool FillSlots(Workshop workshop, State hall)
    {
        var conveyor = workshop.Conveyor;
        Tray? loaded = null;
        foreach (var tray in conveyor.cutTrays)
        {
            if (!tray.ForPrinter && tray.MoneyPlates.Count > 0 && tray.IsAlive && tray.GameObject.ActiveInHierarchy)
            {
                loaded = tray;
                break;
            }
        }

        if (loaded is null)
        {
            return false;
        }

        _stops.Clear();
        foreach (var slot in SlotsOf(workshop, hall))
        {
            if (!slot.CanTap || slot.HasPlate || !HasWorkingCutter(slot))
            {
                continue;
            }

            if (_reach.ScreenPointOf(slot, out var point))
            {
                // Slots of idle cutters first, so a plate starts cutting at once.
                var waiting = IdleCutter(slot) ? 0f : 10_000f;
                _stops.Add((point, waiting + (point.X * 4f) + point.Y));
            }
        }

        if (_stops.Count == 0)
        {
            return false;
        }

        if (!ReferenceEquals(conveyor.GetTray(), loaded))
        {
            if (_reach.TapWorld(loaded))
            {
                LastAction = "selected " + loaded.Name + " to cut";
                return true;
            }

            return ScrollTo(loaded);
        }

        _stops.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        var count = Math.Min(_stops.Count, loaded.MoneyPlates.Count);
        _path.Clear();
        for (var i = 0; i < count; i++)
        {
            _path.Add(_stops[i].Point);
        }

        _hand.Slide(_path);
        LastAction = $"laid {count} plates from {loaded.Name}";
        return true;
    }

    private static IEnumerable<CutSlot> SlotsOf(Workshop workshop, State hall)
    {
        var second = hall == State.Cut2;
        foreach (var slot in workshop.cutSlots)
        {
            if (slot.IsAlive && slot.GameObject.ActiveInHierarchy && slot.page2 == second)
            {
                yield return slot;
            }
        }
    }

    private static bool HasWorkingCutter(CutSlot slot)
    {
        foreach (var cutter in slot.myCutters)
        {
            if (cutter.IsAlive && cutter.GameObject.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }

    private static bool IdleCutter(CutSlot slot)
    {
        foreach (var cutter in slot.myCutters)
        {
            if (cutter.IsAlive && cutter.GameObject.ActiveInHierarchy && !cutter.Cutting)
            {
                return true;
            }
        }

        return false;
    }

    // ---- Which hall ----

    private State? HallWithWork(Workshop workshop, State here, MoneyButton? cheapest)
    {
        if (cheapest is { } buy && PurchaseChoice.HallOf(buy) is { } buyHall && buyHall != here && Reachable(workshop, buyHall))
        {
            return buyHall;
        }

        if (here != State.Print && PrintHallHasWork(workshop))
        {
            return State.Print;
        }

        foreach (var hall in (ReadOnlySpan<State>)[State.Cut1, State.Cut2])
        {
            if (hall != here && Reachable(workshop, hall) && CutHallHasWork(workshop, hall))
            {
                return hall;
            }
        }

        return null;
    }

    private bool PrintHallHasWork(Workshop workshop)
    {
        foreach (var printer in workshop.allPrinters)
        {
            if (Usable(printer) && printer.finishSparkle.IsEmitting)
            {
                return true;
            }

            if (IsIdle(printer) && TrayFor(workshop.Conveyor, printer) is not null)
            {
                return true;
            }
        }

        return false;
    }

    private static bool CutHallHasWork(Workshop workshop, State hall)
    {
        var plates = false;
        foreach (var tray in workshop.Conveyor.cutTrays)
        {
            plates |= tray.MoneyPlates.Count > 0;
        }

        foreach (var slot in SlotsOf(workshop, hall))
        {
            if (slot.Plate is { } plate)
            {
                foreach (var stack in plate.bottomDollars)
                {
                    if (stack.Collectable)
                    {
                        return true;
                    }
                }
            }
            else if (plates && slot.CanTap && HasWorkingCutter(slot))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Reachable(Workshop workshop, State hall) =>
        hall != State.Cut2 || workshop.stateReturnButton is not null && SecondHallOpen(workshop);

    /// <summary>The second hall is open once a level has applied its step; its cutters' slots then take part.</summary>
    private static bool SecondHallOpen(Workshop workshop)
    {
        foreach (var slot in workshop.cutSlots)
        {
            if (slot.page2 && slot.IsAlive && slot.GameObject.ActiveInHierarchy && HasWorkingCutter(slot))
            {
                return true;
            }
        }

        return workshop.stateButtonText?.Value is "CUT1" or "CUT2";
    }

    private void GoTo(Workshop workshop, State target)
    {
        var here = workshop.MyState;
        var viaReturn = workshop.stateReturnButton is { GameObject.ActiveInHierarchy: true }
            && ((here == State.Cut1 && target == State.Print) || (here == State.Cut2 && target == State.Cut1));
        // The view-switch button goes round every hall, so it serves when the return button cannot be pressed.
        if (!(viaReturn && _reach.TapOverlay(ReturnButtonName)))
        {
            viaReturn = false;
        }

        if (viaReturn || _reach.TapOverlay(StateButtonName))
        {
            HallChanges++;
            _hallWanted = NextHall(workshop, here, viaReturn);
            _hallAskedAt = _host.Time;
            LastAction = $"went from {here} towards {target}";
        }
    }

    private static State NextHall(Workshop workshop, State here, bool back)
    {
        var two = SecondHallOpen(workshop);
        return (here, back) switch
        {
            (State.Print, _) => State.Cut1,
            (State.Cut1, true) => State.Print,
            (State.Cut1, false) => two ? State.Cut2 : State.Print,
            (State.Cut2, true) => State.Cut1,
            _ => State.Print,
        };
    }

    private bool ScrollTo(Tray tray)
    {
        if (!_reach.ScrollTo(tray))
        {
            return false;
        }

        LastAction = "scrolled the belt towards " + tray.Name;
        return true;
    }

    // ---- Buying ----

    private bool Buy(MoneyButton button)
    {
        if (button.UI)
        {
            if (_reach.TapOverlay(button.GameObject))
            {
                LastAction = "bought a tray";
                return true;
            }

            return false;
        }

        // A price sign buys on a release over it, so the press and the release both land on the sign.
        var tapped = _reach.TapWorld(button);
        if (!tapped && PurchaseChoice.ReachableHall(button))
        {
            // The sign is shown in this hall but nothing on screen reaches it: the release handler is called as
            // the pointer would, and the report lists the sign.
            DirectPurchases.Add($"{button.machine} {button.myId}");
            button.OnPointerReleasedOver();
            _hand.Rest(1);
            tapped = true;
        }

        if (tapped)
        {
            LastAction = $"bought {button.machine} {button.myId}";
            if (button.GetComponentInParent<Printer>() is { } printer)
            {
                _printerBusyUntil[printer] = _host.Time + PrinterSettle;
            }

            return true;
        }

        return false;
    }
}
