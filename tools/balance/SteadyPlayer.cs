/*
 * Plays the workshop game by turning the current state of its halls into pointer gestures. On each
 * frame BeforeFrame asks Decide for a new gesture, but only once the hand is free and the think
 * time is over, and then feeds the hand's part for that frame into the host's input, so it has to
 * run before the host steps. Decide works down a fixed list of priorities and starts at most one
 * gesture; whatever needs several, such as selecting a tray and then tapping a printer, is spread
 * over later decisions that read the game afresh. The player's own memory is small: when each
 * printer may be touched again, which targets could not be reached lately and which hall it is
 * waiting for. All these times are readings of the host's clock.
 */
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
    /// <summary>
    /// These names are the only link to the buttons in the scene. If an object is renamed there,
    /// TapOverlay finds nothing and returns false without an error, so play stalls instead of
    /// failing.
    /// </summary>
    public const string StateButtonName = "StateButton";
    public const string ReturnButtonName = "ReturnButton";
    public const string RateCloseButtonName = "RateCloseButton";

    // A printer that was just tapped or bought ignores taps for 0.4 s; a started one is busy until it shows its output.
    private const double PrinterSettle = 0.5;
    /// <summary>
    /// Upper limit for a started run, in seconds of host time. Past it the printer counts as idle
    /// again, so a start that never produced output is retried instead of leaving the printer
    /// unused.
    /// </summary>
    private const double PrinterGiveUp = 90;
    private const double HallChangeGiveUp = 2;
    /// <summary>
    /// Band along each screen edge, in pixels, where Lands accepts no point. ScrollTo works with
    /// three times this width, so it drags only for trays close to or beyond the edge.
    /// </summary>
    private const float ScreenMargin = 24f;

    private readonly GameHost _host;
    private readonly PointerHand _hand = new();
    /// <summary>
    /// Host time before which a printer is left alone; a printer without an entry is free. Read it
    /// through BusyUntil, which also takes into account that a started run may end early.
    /// </summary>
    private readonly Dictionary<Printer, double> _printerBusyUntil = [];
    /// <summary>
    /// True from the tap that starts a printer until its output is seen or collected. It decides
    /// whether a visible sparkle may end the busy time.
    /// </summary>
    private readonly Dictionary<Printer, bool> _printerStarted = [];
    /// <summary>
    /// Scratch list for the points of a slide, shared by CollectStacks, FillSlots and ScrollTo;
    /// each clears it before filling it.
    /// </summary>
    private readonly List<Vector2> _path = [];
    private readonly Dictionary<string, GameObject> _buttons = new(StringComparer.Ordinal);
    /// <summary>
    /// Scratch list of candidate points with their sort key, where the lowest key is visited first.
    /// Clear it before use, because CollectStacks and FillSlots share it.
    /// </summary>
    private readonly List<(Vector2 Point, float Order)> _stops = [];
    /// <summary>
    /// Objects for which no screen point was found, with the time until which TapWorld skips them.
    /// This avoids repeating the costly point search at every decision.
    /// </summary>
    private readonly Dictionary<GameObject, double> _unreachableUntil = [];
    private double _restUntil;
    /// <summary>
    /// The hall the last button press should lead to, or null when no change is pending. It is the
    /// next hall on the way, which need not be the final target.
    /// </summary>
    private State? _hallWanted;
    private double _hallAskedAt;

    public SteadyPlayer(GameHost host, float thinkSeconds = 0.2f)
    {
        _host = host;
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

    /// <summary>What the player did last, for a report when play stalls.</summary>
    public string LastAction { get; private set; } = "nothing yet";

    /// <summary>Plays one frame of the game: the next pointer change, then the step.</summary>
    public void Step(float frameSeconds)
    {
        BeforeFrame();
        _host.Step(frameSeconds);
    }

    /// <summary>
    /// The clock is checked before each frame, so the last frame may run past the end. The loop
    /// depends on the host's clock moving forward with each step.
    /// </summary>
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
                // The pause counts from the decision, not from the end of the gesture. With 0.2 s
                // of think time, a 0.5 s slide is followed by the next decision as soon as the
                // hand is free. When Decide starts nothing, no pause is set and it is asked again
                // on the next frame.
                _restUntil = _host.Time + ThinkSeconds;
            }
        }

        _hand.Feed(_host.Input);
    }

    /// <summary>
    /// Order matters here: screens that stop play come first, then a pending hall change, a
    /// purchase in this hall, work in this hall, and last a walk to another hall. Each step returns
    /// once it has started a gesture, because a second one would compete for the same hand. Without
    /// a workshop, data or the game scene it does nothing.
    /// </summary>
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
            if (TapOverlay(RateCloseButtonName))
            {
                RateScreensClosed++;
                LastAction = "closed the rate screen";
            }

            // Returns even when the close button could not be tapped, for instance while it is
            // still scaled down, so nothing behind the open screen is tried.
            return;
        }

        if (ProgressionController.Instance is { } progression)
        {
            // There is no separate test for an open pop-up: a close button that is visible and on
            // top is the sign of one. The blocked check comes afterwards, since the pop-up has to
            // be closed even while other input is blocked.
            if (TapOverlay(EconomyBuilder.CloseButtonName))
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

            // Reached when the hall has changed or two seconds have passed without it. In the
            // second case the choice below starts over and may press the button again.
            _hallWanted = null;
        }

        var hall = workshop.MyState;
        var cheapest = CheapestAffordable(data);
        // A purchase that belongs to another hall is left for HallWithWork, so the player first
        // finishes what can be done here. If the purchase fails, the work of this hall still gets
        // its turn.
        if (cheapest is { } buy && HallOf(buy) == hall && Buy(buy))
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
            var reachable = ScreenPointOf(tray, out var p) ? $"at ({p.X:0},{p.Y:0})" : "out of reach";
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
                    var at = ScreenPointOf(b, out var bp) ? $"at ({bp.X:0},{bp.Y:0})" : "out of reach";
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
                if (TapWorld(printer))
                {
                    // Clearing the flag keeps the settle time in force while the sparkle is still
                    // showing. With the flag set, BusyUntil would take that sparkle for new output
                    // and allow a second tap at once.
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

            // The printer is tapped only while the right tray is the selected one, so selecting it
            // is a gesture of its own and the printer follows in a later decision.
            if (!ReferenceEquals(conveyor.GetTray(), tray))
            {
                if (TapWorld(tray))
                {
                    LastAction = "selected " + tray.Name + " for " + printer.Name;
                    return true;
                }

                if (ScrollTo(tray))
                {
                    return true;
                }

                // This tray can be neither tapped nor scrolled closer, so the next printer gets a
                // chance instead of the whole hall waiting.
                continue;
            }

            if (TapWorld(printer))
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

    /// <summary>
    /// A printer whose locker object is switched on is not owned yet. The test reads the locker's
    /// own flag, so it also holds when a parent of the locker is inactive.
    /// </summary>
    private static bool Usable(Printer printer) =>
        printer.IsAlive && printer.GameObject.ActiveInHierarchy && !printer.locker.GameObject.ActiveSelf;

    /// <summary>
    /// Reading has a side effect: once a started printer shows output, its run is closed and the
    /// time reset. Started at 10 s it is busy until 100 s; if the sparkle appears at 25 s this
    /// returns 0, the collecting tap goes through, and the printer then rests until 25.5 s.
    /// </summary>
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

    /// <summary>
    /// Gathers every stack that can be reached on screen and sweeps over them in one slide. Stacks
    /// hidden or off screen are left out, so false can also mean that some exist but none can be
    /// touched.
    /// </summary>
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
                if (stack.Collectable && stack.GameObject.ActiveInHierarchy && ScreenPointOf(stack, out var point))
                {
                    // The key weighs x four times as much as y, so the sweep runs mainly from low
                    // to high x. A stack at (200, 50) has key 850 and comes before one at (100,
                    // 500) with key 900.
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

    /// <summary>
    /// Picks the first cut-row tray holding plates and checks for free slots before it touches that
    /// tray, so no tray is selected when there is nowhere to lay a plate. Selecting or scrolling
    /// uses up this decision; the plates are laid in a later one.
    /// </summary>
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

            if (ScreenPointOf(slot, out var point))
            {
                // Slots of idle cutters first, so a plate starts cutting at once.
                var waiting = IdleCutter(slot) ? 0f : 10_000f;
                // The 10,000 puts slots whose cutters are all busy behind every slot with an idle
                // one, as long as four times the screen width plus its height stays below it. On a
                // 1920 by 1080 screen the position part is at most 8,760.
                _stops.Add((point, waiting + (point.X * 4f) + point.Y));
            }
        }

        if (_stops.Count == 0)
        {
            return false;
        }

        if (!ReferenceEquals(conveyor.GetTray(), loaded))
        {
            if (TapWorld(loaded))
            {
                LastAction = "selected " + loaded.Name + " to cut";
                return true;
            }

            return ScrollTo(loaded);
        }

        _stops.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        // One slot is visited per plate in the tray. With five free slots and three plates, the
        // slide goes over the first three in sorted order and stops there.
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

    /// <summary>
    /// Live, active slots of one cutting hall. The page2 flag splits the halls: Cut2 gets the slots
    /// that have it, any other value gets the rest. The slots are produced lazily, so their state
    /// is read while the caller loops.
    /// </summary>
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

    /// <summary>
    /// A slot without a live, active cutter would hold its plate uncut, so FillSlots and
    /// CutHallHasWork pass over it.
    /// </summary>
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
        if (cheapest is { } buy && HallOf(buy) is { } buyHall && buyHall != here && Reachable(workshop, buyHall))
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

    /// <summary>
    /// Checks for the same kinds of work as PlayPrintHall, output to collect or an idle printer
    /// with paper, but not whether a screen point reaches them, since the hall is not in view.
    /// </summary>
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

    /// <summary>
    /// Counts a collectable stack, or an empty slot with a working cutter while some cut tray holds
    /// plates. A slot whose plate is still being cut is no work, so it does not draw the player
    /// over.
    /// </summary>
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

    /// <summary>
    /// Only the second cutting hall has conditions: a return button must exist and the hall must be
    /// open. The other halls can be entered at any time.
    /// </summary>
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

        // The caption covers an open hall that has no working cutter yet. Without this test the
        // player could not go there to buy the first one.
        return workshop.stateButtonText?.Value is "CUT1" or "CUT2";
    }

    /// <summary>
    /// Moves one hall at a time. The return button serves only for Cut1 to Print and Cut2 to Cut1;
    /// any other move, or a return button that cannot be tapped, uses the view-switch button. From
    /// Print towards Cut2 the first press leads to Cut1, and a later decision goes on from there.
    /// The change is counted at the press, not on arrival.
    /// </summary>
    private void GoTo(Workshop workshop, State target)
    {
        var here = workshop.MyState;
        var viaReturn = workshop.stateReturnButton is { GameObject.ActiveInHierarchy: true }
            && ((here == State.Cut1 && target == State.Print) || (here == State.Cut2 && target == State.Cut1));
        // The view-switch button goes round every hall, so it serves when the return button cannot be pressed.
        if (!(viaReturn && TapOverlay(ReturnButtonName)))
        {
            viaReturn = false;
        }

        if (viaReturn || TapOverlay(StateButtonName))
        {
            HallChanges++;
            _hallWanted = NextHall(workshop, here, viaReturn);
            _hallAskedAt = _host.Time;
            LastAction = $"went from {here} towards {target}";
        }
    }

    /// <summary>
    /// Predicts where a press leads, so that Decide knows which hall to wait for. The view-switch
    /// button goes Print, Cut1, Cut2 and back to Print, and leaves Cut2 out while the second hall
    /// is closed. A wrong prediction costs the full two-second wait.
    /// </summary>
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

    // ---- Buying ----

    /// <summary>
    /// The cheapest purchase the money covers now: the tray button or a price sign that is shown. Paper that no owned
    /// printer takes would block its tray for good, so then the player saves for a multi-currency printer instead.
    /// </summary>
    private MoneyButton? CheapestAffordable(DataController data)
    {
        var counter = MoneyController.Instance;
        if (counter is null)
        {
            return null;
        }

        // While a multi-currency printer is needed and its sign is shown, that sign is the only
        // candidate: it is returned once the money covers it, and until then null holds back other
        // purchases. When no such sign is shown, buying goes on as usual.
        var saveFor = NeedsMultiCurrencyPrinter() ? CheapestMultiCurrencySign(counter) : null;
        if (saveFor is not null)
        {
            SavingForMultiCurrency = true;
            return saveFor.myCost <= data.Money ? saveFor : null;
        }

        SavingForMultiCurrency = false;

        MoneyButton? best = null;
        var bestCost = int.MaxValue;
        foreach (var button in counter.moneyButtons)
        {
            if (!button.IsAlive || !button.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            int cost;
            if (button.UI)
            {
                var animator = button.GetComponent<ButtonAnimator>();
                var workshop = Workshop.Instance;
                // The tray button is the only overlay button considered, and only while it can be
                // pressed, is visibly scaled and the tray count is below the number available.
                if (button.key != ButtonKeys.TRAYS || animator is not { interactable: true } || workshop is null
                    || data.Tray >= workshop.TraysAvailable || !VisiblyScaled(button.Transform))
                {
                    continue;
                }

                cost = button.Cost;
            }
            else
            {
                if (button.AlreadyUnlocked || data.IsUnlocked(button.machine, button.myId)
                    || button.GetComponent<BoxCollider>() is not { Enabled: true })
                {
                    continue;
                }

                cost = button.myCost;
            }

            // The strict comparison keeps the earliest button on equal cost. With 100 in money and
            // costs of 120, 80 and 80, the second one is chosen.
            if (cost <= data.Money && cost < bestCost)
            {
                best = button;
                bestCost = cost;
            }
        }

        return best;
    }

    /// <summary>Set while the player holds paper no owned printer takes and saves for a printer that does.</summary>
    public bool SavingForMultiCurrency { get; private set; }

    /// <summary>
    /// True when a print-row tray is marked multi-currency and no usable printer is of that type. A
    /// locked printer does not count as owned.
    /// </summary>
    private static bool NeedsMultiCurrencyPrinter()
    {
        var workshop = Workshop.Instance;
        if (workshop is null)
        {
            return false;
        }

        var foreign = false;
        foreach (var tray in workshop.Conveyor.printTrays)
        {
            foreign |= tray.ForPrinter && tray.MultiCurrency;
        }

        if (!foreign)
        {
            return false;
        }

        foreach (var printer in workshop.allPrinters)
        {
            if (Usable(printer) && printer.printerType == PrinterType.MultiCurrency)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The type comes from the printer the sign hangs under. Money is ignored here, because the
    /// caller needs to know the goal even before it can be paid.
    /// </summary>
    private static MoneyButton? CheapestMultiCurrencySign(MoneyController counter)
    {
        MoneyButton? best = null;
        foreach (var button in counter.moneyButtons)
        {
            if (button.IsAlive && button.IsPrinter && button.GameObject.ActiveInHierarchy && !button.AlreadyUnlocked
                && button.GetComponentInParent<Printer>() is { printerType: PrinterType.MultiCurrency }
                && (best is null || button.myCost < best.myCost))
            {
                best = button;
            }
        }

        return best;
    }

    /// <summary>
    /// The tray button belongs to the printing hall, and cutters are divided between the cutting
    /// halls by their number. Any other machine gives null, which matches no hall, so neither
    /// Decide nor HallWithWork acts on such a sign.
    /// </summary>
    private static State? HallOf(MoneyButton button)
    {
        if (button.UI)
        {
            return State.Print;
        }

        return button.machine switch
        {
            Machine.Printer => State.Print,
            Machine.Cutter => button.myId < EconomyContent.CuttersInFirstHall ? State.Cut1 : State.Cut2,
            _ => null,
        };
    }

    private bool Buy(MoneyButton button)
    {
        if (button.UI)
        {
            if (TapOverlay(button.GameObject))
            {
                LastAction = "bought a tray";
                return true;
            }

            return false;
        }

        // A price sign buys on a release over it, so the press and the release both land on the sign.
        var tapped = TapWorld(button);
        if (!tapped && ReachableHall(button))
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
                // A printer that has just been bought needs its settle time too, otherwise the
                // next decision could spend a tap that the printer ignores. Cutter signs have no
                // printer above them and skip this.
                _printerBusyUntil[printer] = _host.Time + PrinterSettle;
            }

            return true;
        }

        return false;
    }

    /// <summary>
    /// Limits the direct call of the handler to signs that a player in this hall could see and that
    /// accept a press, so nothing is bought from another hall.
    /// </summary>
    private static bool ReachableHall(MoneyButton button) =>
        Workshop.Instance is { } workshop && HallOf(button) == workshop.MyState && button.GameObject.ActiveInHierarchy
        && button.GetComponent<BoxCollider>() is { Enabled: true };

    // ---- Pointing ----

    private bool TapOverlay(string name)
    {
        // Looked for in the whole scene once, not at every decision (that search was a sixth of a balance run);
        // found again when the scene that held it is gone.
        if (!_buttons.TryGetValue(name, out var go) || !go.IsAlive)
        {
            // Inactive objects are included so that a button can be remembered before it is first
            // shown. A button that is not found is not remembered, so it is searched for again on
            // the next call.
            go = _host.Find(name, includeInactive: true);
            if (go is null)
            {
                return false;
            }

            _buttons[name] = go;
        }

        return go.ActiveInHierarchy && TapOverlay(go);
    }

    /// <summary>
    /// Taps the centre of the button only if the topmost overlay object there belongs to this very
    /// button; a label or icon inside it counts through its parent. A covered, hidden or shrunken
    /// button gives false and starts no gesture. The world centre serves directly as the screen
    /// point, without the camera.
    /// </summary>
    private bool TapOverlay(GameObject go)
    {
        if (!go.ActiveInHierarchy || go.GetComponent<RectTransform>() is not { } rect || !VisiblyScaled(go.Transform))
        {
            return false;
        }

        var c = rect.WorldCenter;
        var point = new Vector2(c.X, c.Y);
        var hit = _host.Input.HitOverlay(point);
        if (hit is null || !ReferenceEquals(hit.GetComponentInParent<Button>()?.GameObject, go))
        {
            return false;
        }

        _hand.Tap(point);
        return true;
    }

    /// <summary>
    /// After a failed search the target is skipped for one second, as each search may test 26
    /// points. CollectStacks and FillSlots call ScreenPointOf directly for stacks and slots and do
    /// not use this memory.
    /// </summary>
    private bool TapWorld(Component target)
    {
        if (_unreachableUntil.TryGetValue(target.GameObject, out var until) && _host.Time < until)
        {
            return false;
        }

        if (!ScreenPointOf(target, out var point))
        {
            _unreachableUntil[target.GameObject] = _host.Time + 1;
            return false;
        }

        _hand.Tap(point);
        return true;
    }

    /// <summary>A screen point where the pointer lands on the target's collider and nothing in front of it.</summary>
    private bool ScreenPointOf(Component target, out Vector2 point)
    {
        point = default;
        var collider = target.GetComponent<BoxCollider>() ?? target.GetComponentInChildren<BoxCollider>();
        var camera = _host.MainCamera;
        if (collider is not { Enabled: true } || camera is null)
        {
            return false;
        }

        var centre = camera.WorldToScreenPoint(collider.WorldCenter);
        // A depth of zero or less means the target lies behind the camera, where projected x and y
        // are of no use.
        if (centre.Z <= 0f)
        {
            return false;
        }

        var input = _host.Input;
        var c = new Vector2(centre.X, centre.Y);
        if (Lands(input, c, collider))
        {
            point = c;
            return true;
        }

        // Something stands in front of the middle: try the rest of the box as it shows on screen.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var half = collider.Size / 2f;
        for (var k = 0; k < 8; k++)
        {
            // The three bits of k choose the sign on each axis, giving the eight corners in the
            // collider's own space. For k = 5 that is +x, -y, +z. TransformPoint then applies the
            // object's rotation and scale before the projection.
            var corner = collider.Center + new Vector3((k & 1) == 0 ? -half.X : half.X, (k & 2) == 0 ? -half.Y : half.Y, (k & 4) == 0 ? -half.Z : half.Z);
            var sp = camera.WorldToScreenPoint(collider.Transform.TransformPoint(corner));
            min = Vector2.Min(min, new Vector2(sp.X, sp.Y));
            max = Vector2.Max(max, new Vector2(sp.X, sp.Y));
        }

        const int Grid = 6;
        for (var i = 1; i < Grid; i++)
        {
            for (var j = 1; j < Grid; j++)
            {
                // Tests 25 inner points at one to five sixths of the projected box and leaves out
                // its border. For a box from x = 300 to 360 the columns are 310, 320, 330, 340 and
                // 350. The box encloses the projected corners, so some points may miss the
                // collider, which is why each one goes through Lands.
                var p = min + ((max - min) * new Vector2(j / (float)Grid, i / (float)Grid));
                if (Lands(input, p, collider))
                {
                    point = p;
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// The margin is tested first, so points off the screen cost no hit test. On a screen 1,000
    /// pixels wide x must lie from 24 to 976. Any overlay object over the point rules it out,
    /// because the overlay would take the tap.
    /// </summary>
    private bool Lands(Mintwork.Platform.Input.PointerInput input, Vector2 p, BoxCollider collider) =>
        p.X >= ScreenMargin && p.Y >= ScreenMargin && p.X <= _host.ScreenWidth - ScreenMargin && p.Y <= _host.ScreenHeight - ScreenMargin
        && input.HitOverlay(p) is null && ReferenceEquals(input.HitWorld(p), collider.GameObject);

    /// <summary>Drags the belt so that a tray beyond the edge of the screen comes towards the middle.</summary>
    private bool ScrollTo(Tray tray)
    {
        var camera = _host.MainCamera;
        var collider = tray.GetComponent<BoxCollider>();
        if (camera is null || collider is not { Enabled: true })
        {
            return false;
        }

        var p = camera.WorldToScreenPoint(collider.WorldCenter);
        var middle = _host.ScreenWidth / 2f;
        var off = p.X - middle;
        // Returns false for a tray already well inside the screen, because then something other
        // than the edge keeps it from being tapped and dragging would not help. At a width of
        // 1,000 this applies while the tray is less than 428 pixels from the middle.
        if (p.Z <= 0f || MathF.Abs(off) < middle - (3 * ScreenMargin))
        {
            return false;
        }

        // The belt follows the finger one to one at 60 frames a second and further in longer frames.
        var frame = _host.UnscaledDeltaTime > 0f ? _host.UnscaledDeltaTime : 1f / 60f;
        // The drag is centred on the middle of the screen and limited to 80 % of half the width,
        // so a far tray takes several drags. At a width of 1,000 and 60 frames a second, a tray at
        // x = 1,200 is 700 off; the finger's path is cut to 400 and runs from 700 to 300. At 30
        // frames a second it is 350, from 675 to 325.
        var finger = Math.Clamp(off / (60f * frame), -middle * 0.8f, middle * 0.8f);
        const int Steps = 8;
        _path.Clear();
        var start = new Vector2(middle + (finger / 2f), p.Y);
        for (var i = 0; i <= Steps; i++)
        {
            _path.Add(start - new Vector2(finger * i / Steps, 0f));
        }

        _hand.Slide(_path);
        LastAction = "scrolled the belt towards " + tray.Name;
        return true;
    }

    /// <summary>
    /// A button scaled down to almost nothing is still active in the scene, so its scale is what
    /// tells whether it can be seen. The absolute value lets mirrored objects count as visible.
    /// </summary>
    private static bool VisiblyScaled(Transform t)
    {
        var s = t.LossyScale;
        return MathF.Abs(s.X) > 1e-3f && MathF.Abs(s.Y) > 1e-3f;
    }
}
