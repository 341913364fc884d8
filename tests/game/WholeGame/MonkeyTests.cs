/*
 * Plays the whole game with seeded random gestures and checks that its state stays coherent. In
 * each frame the Monkey feeds at most one pointer change, the host steps, and Books compares the
 * balance with what was earned and bought. AssertConsistent runs at intervals during play, so it
 * holds only rules that must be true in the middle of an action. After the finger is lifted the
 * game runs on until it settles, and only then are the stricter checks on resting objects and pool
 * sizes made. Seed, event count and last gesture go into the failure message so that a run can be
 * repeated.
 */
using System.Numerics;
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Project;
using Mintwork.Game.Scenes;
using Mintwork.Game.Tests.Support;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Physics;
using Xunit.Abstractions;
using static _PROJECT.Scripts.Core.Constants;
using TutorialDirector = _PROJECT.Scripts.Project.Tutorial;

namespace Mintwork.Game.Tests.WholeGame;

/// <summary>
/// A hundred thousand random pointer changes on the whole game: taps, drags and holds anywhere on screen, on world
/// objects, on the overlay buttons and beside them. Nothing may throw, the balance must equal the start money plus
/// the lifetime earnings less the prices of what was bought, no pool may keep growing, and the machines, the belt and
/// the tutorial must agree with each other throughout.
/// </summary>
public sealed class MonkeyTests
{
    /// <summary>
    /// Counts pointer changes sent, not frames: holds and rests use up frames without adding to it.
    /// </summary>
    private const int Events = 100_000;
    private const float Frame = 1f / 30f;
    /// <summary>
    /// At 30 frames a second this is one check for each half second of game time. The books are
    /// compared every frame.
    /// </summary>
    private const int CheckEvery = 15;

    private readonly ITestOutputHelper _output;

    public MonkeyTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Label, starting money and seed. The money also picks the kind of start: 0 leaves the
    /// fixture's data untouched, while more marks the tutorial as completed.
    /// </summary>
    public static TheoryData<string, int, int> Starts => new()
    {
        // A new player (the tutorial is on), and a workshop well into the game with money to spend.
        { "fresh game", 0, 20240601 },
        { "rich workshop", 60_000, 777 },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void Random_pointer_events_keep_the_game_sound(string start, int money, int seed)
    {
        using var game = new GameFixture(
            data =>
            {
                if (money > 0)
                {
                    data.SetMoney(money);
                    data.SetTutorialCompleted(true);
                }
            },
            seed: seed);
        // Starting over rebuilds the scene under the books kept here; it has a test of its own.
        game.Host.Find("ResetProgressButton", includeInactive: true)!.SetActive(false);
        // The game and the monkey share the seed, so a failing row can be played again with the
        // same gestures.
        var monkey = new Monkey(game, seed);
        var books = new Books();
        var where = $"{start}, seed {seed}";
        // Has to come before the first frame, or money earned and things bought in it would be
        // missing from the sums.
        books.Open();

        var frames = 0;
        try
        {
            while (monkey.EventsSent < Events)
            {
                // The order matters: the step handles the pointer change just fed, and the books
                // then look at the result of that single frame.
                monkey.Feed();
                game.Host.Step(Frame);
                books.AfterFrame();
                if (++frames % CheckEvery == 0)
                {
                    AssertConsistent($"{where}, after {monkey.EventsSent} events");
                }

            }

            // Let go, then let everything under way come to rest: flights land, cuts end, trays respawn; a gesture
            // finishing after the release can still start a full 26.5 s print, so the rest outlasts one.
            monkey.Release();
            // 2100 frames of 1/30 s make 70 s of game time.
            for (var i = 0; i < 30 * 70; i++)
            {
                // Still needed after the release, because the lift itself waits in the queue. Once
                // the queue is empty the call does nothing.
                monkey.Feed();
                game.Host.Step(Frame);
                books.AfterFrame();
            }
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            // Assertion failures pass through unwrapped. Any other exception is wrapped to add the
            // seed, event count and gesture, and stays attached as the inner one.
            throw new InvalidOperationException($"The game threw ({where}, after {monkey.EventsSent} events, last gesture {monkey.Last}).", e);
        }

        _output.WriteLine($"{where}: {monkey.EventsSent} events in {frames} frames ({game.Time / 60:0} min), earned {books.Earned}, bought {books.Bought.Count} things for {books.Spent}, level {ProgressionController.Instance?.Level}");
        var data = DataController.Instance!;
        // Checked first because it names the frame's amounts; the sum over the whole run below
        // says only that something is off.
        Assert.True(books.Mismatch is null, $"{where}: {books.Mismatch}");
        Assert.Equal(books.StartMoney + books.Earned - books.Spent, data.Money);
        AssertConsistent(where + ", at rest");
        AssertAtRest(game, where);
        AssertPoolsBounded(game, where);
    }

    /// <summary>
    /// A pool makes an object only when every one it made is in use, so what it made is the most ever wanted at once.
    /// The workshop bounds that: five sheets, then five plates, a tray; a flight per stack; a few effects each.
    /// </summary>
    private static void AssertPoolsBounded(GameFixture game, string where)
    {
        var pools = game.Host.Pools;
        var workshop = Workshop.Instance!;
        // Two above the number of trays allowed, as slack for the bounds that follow.
        var trays = workshop.TraysAvailable + 2;
        foreach (var template in pools.Templates)
        {
            // With six trays allowed, trays is 8, so at most 40 sheets may have been made, and 40
            // plates plus one for each cut slot. Templates not named here share a flat bound of
            // 64, so a new pool that needs more requires its own case.
            var bound = template switch
            {
                Conveyor.TrayTemplate => trays,
                "Paper" => 5 * trays,
                MoneyPlate.Template => (5 * trays) + workshop.cutSlots.Length,
                WorldToUI.Template => 6 * workshop.cutSlots.Length,
                _ => 64,
            };
            var made = pools.Made(template);
            Assert.True(made <= bound, $"{where}: pool '{template}' made {made} objects; no more than {bound} are ever wanted at once.");
        }

        // At rest the printers are done, so every sheet in use lies in a tray of the print row.
        var sheets = 0;
        foreach (var tray in workshop.Conveyor.printTrays)
        {
            sheets += tray.papers.Count;
        }

        // An exact match, so both a sheet left outside the trays and one listed in a tray but
        // already returned to the pool are caught. The message lists where the sheets are.
        Assert.True(pools.InUse("Paper") == sheets, $"{where}: {pools.InUse("Paper")} sheets in use, {sheets} in the print row's trays; in use: {SheetPlaces(game)}");
    }

    /// <summary>
    /// Called both in mid-play and at rest, so a rule added here must hold on any frame, also while
    /// a tray travels or a cut is running.
    /// </summary>
    private static void AssertConsistent(string where)
    {
        var workshop = Workshop.Instance!;
        var data = DataController.Instance!;
        var conveyor = workshop.Conveyor;

        var finished = 0;
        foreach (var printer in workshop.allPrinters)
        {
            // Output is counted from what is shown, the sparkle, so the director's own counter is
            // checked against something independent.
            finished += printer.finishSparkle.IsEmitting ? 1 : 0;
        }

        Assert.True(finished == workshop.PrintersFinished, $"{where}: {finished} printers show output, the director counts {workshop.PrintersFinished}.");

        foreach (var slot in workshop.cutSlots)
        {
            // Read "not A, or B" as "if A, then B": a slot marked cut must hold a plate, and one
            // that refuses plates must hold one. The padlock check is stricter, since mark and
            // waiting plate must agree both ways.
            Assert.True(!slot.SlotCut || slot.HasPlate, $"{where}: {slot.Name} is marked cut but holds no plate.");
            Assert.True(slot.CanTap || slot.HasPlate, $"{where}: {slot.Name} refuses plates but holds none.");
            Assert.True(slot.lockMark!.ActiveSelf == slot.Waiting, $"{where}: {slot.Name} shows its padlock {slot.lockMark.ActiveSelf}, its plate waiting {slot.Waiting}.");
            Assert.True(!slot.SlotCut || slot.Served, $"{where}: {slot.Name} is being cut with its cutters all locked.");
        }

        foreach (var slot in workshop.cutSlots)
        {
            foreach (var cutter in slot.myCutters)
            {
                // SlotIndex is looked at only while the cutter is cutting. A cutter listed by
                // several slots is checked more than once, which does no harm.
                if (cutter.Cutting)
                {
                    var cut = cutter.mySlots[cutter.SlotIndex];
                    Assert.True(cut.SlotCut && cut.HasPlate, $"{where}: {cutter.Name} is cutting {cut.Name}, which is not marked cut with a plate.");
                }
            }
        }

        foreach (var tray in conveyor.allTrays)
        {
            var inPrint = conveyor.printTrays.Contains(tray);
            var inCut = conveyor.cutTrays.Contains(tray);
            // The two flags must differ, so a tray in both rows fails just like a tray in neither.
            Assert.True(inPrint != inCut, $"{where}: {tray.Name} is in {(inPrint ? "both rows" : "neither row")}.");
            Assert.True(tray.ForPrinter == inPrint, $"{where}: {tray.Name} is for the printer {tray.ForPrinter} but in the {(inPrint ? "print" : "cut")} row.");
        }

        // Each belt tray was just found in exactly one row, so a higher sum means a stray or
        // doubled entry. Three trays split 2 and 1 pass; a stale tray left in a row would make 4.
        Assert.True(conveyor.printTrays.Count + conveyor.cutTrays.Count == conveyor.allTrays.Count, $"{where}: the rows hold trays the belt does not.");
        // Fewer than owned is allowed here, since a tray may still be off the belt in mid-play.
        // AssertAtRest demands equality.
        Assert.True(conveyor.allTrays.Count <= data.Tray, $"{where}: {conveyor.allTrays.Count} trays on the belt, {data.Tray} owned.");
        Assert.True(conveyor.GetTray() is null || conveyor.allTrays.Contains(conveyor.GetTray()!), $"{where}: the selected tray is not on the belt.");
        Assert.True(data.Tray <= workshop.TraysAvailable, $"{where}: {data.Tray} trays owned, {workshop.TraysAvailable} allowed.");

        var tutorial = TutorialDirector.Instance!;
        // Catches a step counter that has run past the named steps, which a C# enum accepts
        // without complaint.
        Assert.True(Enum.IsDefined(tutorial.TutorialState), $"{where}: the tutorial is on step {(int)tutorial.TutorialState}.");
        // "And" binds tighter than "or". Completed with the finished step passes, and so does
        // completed with InitState; completed on a step in between fails, as does the finished
        // step without completion.
        Assert.True(data.TutCompleted == (tutorial.TutorialState == TutorialState.TutorialFinished) || data.TutCompleted && tutorial.TutorialState == TutorialState.InitState,
            $"{where}: the tutorial is on {tutorial.TutorialState} and counts as completed: {data.TutCompleted}.");

        // Checks one direction only: blocked input needs an open rate screen, a level-up under way
        // or an active settings canvas. A new pop-up that blocks input has to be added to this
        // list.
        if (ProgressionController.Instance is { InputBlocked: true } progression)
        {
            var why = RateScreen.Instance is { Open: true } || progression.Progressed
                || SettingsScreen.Instance is { canvas.ActiveInHierarchy: true };
            Assert.True(why, $"{where}: gameplay input is blocked with no pop-up open.");
        }
    }

    private static string SheetPlaces(GameFixture game)
    {
        var sheets = new List<Paper>();
        game.Host.ActiveScene.FindComponents(sheets);
        return string.Join("; ", sheets.Select(p => PathOf(p.Transform)));
    }

    /// <summary>
    /// Climbs to the root and joins the names on the way back, giving a path such as
    /// Row/Tray/Sheet.
    /// </summary>
    private static string PathOf(Mintwork.Platform.Scenes.Transform t) =>
        t.Parent is null ? t.Name : PathOf(t.Parent) + "/" + t.Name;

    /// <summary>Once everything has come to rest, every pooled object in use is held by something in the scene.</summary>
    private static void AssertAtRest(GameFixture game, string where)
    {
        var pools = game.Host.Pools;
        var workshop = Workshop.Instance!;
        var conveyor = workshop.Conveyor;
        var data = DataController.Instance!;
        Assert.True(conveyor.allTrays.Count == data.Tray, $"{where}: {conveyor.allTrays.Count} trays on the belt at rest, {data.Tray} owned.");
        Assert.True(pools.InUse(Conveyor.TrayTemplate) == conveyor.allTrays.Count, $"{where}: {pools.InUse(Conveyor.TrayTemplate)} trays in use, {conveyor.allTrays.Count} on the belt.");
        // A flight still in use after the rest was not given back to its pool.
        Assert.True(pools.InUse(WorldToUI.Template) == 0, $"{where}: {pools.InUse(WorldToUI.Template)} flights still out at rest.");

        var plates = 0;
        foreach (var tray in conveyor.allTrays)
        {
            plates += tray.MoneyPlates.Count;
        }

        foreach (var slot in workshop.cutSlots)
        {
            // HasPlate is tested first, because Plate may be null without it. A plate that is
            // inactive in the scene is not counted as held.
            plates += slot.HasPlate && slot.Plate!.GameObject.ActiveInHierarchy ? 1 : 0;
        }

        // Printed plates wait in their printer until collected: up to five per printer.
        var inUse = pools.InUse(MoneyPlate.Template);
        // A range, because plates waiting in printers are not counted one by one. With 12 held and
        // 4 printers, 12 to 32 in use is accepted: fewer means a held plate was given back, more
        // means a leak.
        Assert.True(inUse >= plates && inUse <= plates + (5 * workshop.allPrinters.Length), $"{where}: {inUse} plates in use, {plates} held by trays and slots.");
    }

    /// <summary>Keeps the books from outside: earnings from the lifetime total, spending from what was unlocked at its price.</summary>
    private sealed class Books
    {
        /// <summary>
        /// The unlock state at the last reading, indexed by machine id. A purchase shows as a
        /// change from locked to unlocked.
        /// </summary>
        private readonly bool[] _printers = new bool[DataController.TotalPrinters];
        private readonly bool[] _cutters = new bool[DataController.TotalCutters];
        /// <summary>
        /// Lifetime total, balance and tray count as of the last frame; AfterFrame measures against
        /// them and then moves them on.
        /// </summary>
        private int _total;
        private int _money;
        private int _trays;

        public int StartMoney { get; private set; }

        public long Earned { get; private set; }

        public long Spent { get; private set; }

        public List<string> Bought { get; } = [];

        /// <summary>
        /// Keeps the first disagreement only, which is the one closest to its cause.
        /// </summary>
        public string? Mismatch { get; private set; }

        public void Open()
        {
            var data = DataController.Instance!;
            StartMoney = data.Money;
            _money = data.Money;
            _total = data.TotalMoney;
            _trays = data.Tray;
            // Notes what is unlocked at the start without charging for it, so Spent covers only
            // purchases made during the run.
            Read(data, record: false);
        }

        public void AfterFrame()
        {
            var data = DataController.Instance!;
            // Must be taken before Read, which adds this frame's machines to Spent; the difference
            // is what the frame cost.
            var spentBefore = Spent;
            Read(data, record: true);
            // The price is asked for with the number owned before the purchase. Going from 2 trays
            // to 4 adds TrayPrice(2) and TrayPrice(3) and lists tray 3 and tray 4.
            for (; _trays < data.Tray; _trays++)
            {
                Spent += MoneyButton.TrayPrice(_trays);
                Bought.Add("tray " + (_trays + 1));
            }

            var earned = data.TotalMoney - _total;
            Earned += earned;
            // From a balance of 100, with 30 earned and 50 paid, 80 is expected.
            var expected = _money + earned - (Spent - spentBefore);
            // A falling lifetime total counts as a mismatch too, even when the balance happens to
            // fit.
            if (Mismatch is null && (earned < 0 || data.Money != expected))
            {
                Mismatch = $"the balance went from {_money} to {data.Money} with {earned} earned and {Spent - spentBefore} paid";
            }

            // Moved on even after a mismatch, so the next frame is measured from the real values
            // and the totals keep running.
            _total = data.TotalMoney;
            _money = data.Money;
        }

        private void Read(DataController data, bool record)
        {
            for (var id = 0; id < _printers.Length; id++)
            {
                var now = data.IsUnlocked(Machine.Printer, id);
                if (record && now && !_printers[id])
                {
                    Spent += EconomyContent.PrinterCost(id);
                    Bought.Add("printer " + id);
                }

                // Stored whether or not it was recorded. Without this an unlocked machine would be
                // charged again on the next frame.
                _printers[id] = now;
            }

            for (var id = 0; id < _cutters.Length; id++)
            {
                var now = data.IsUnlocked(Machine.Cutter, id);
                if (record && now && !_cutters[id])
                {
                    Spent += EconomyContent.CutterCost(id);
                    Bought.Add("cutter " + id);
                }

                _cutters[id] = now;
            }
        }
    }

    /// <summary>Random gestures, one pointer change a frame: half aimed at things on screen, half anywhere.</summary>
    private sealed class Monkey
    {
        private readonly GameFixture _game;
        private readonly Random _random;
        /// <summary>
        /// Kind 0 presses, 1 moves, 2 lifts, and 3 lets a frame pass without touching the input.
        /// </summary>
        private readonly Queue<(int Kind, Vector2 Point)> _queue = new();
        private readonly List<Button> _buttons = [];
        /// <summary>
        /// Tells Release whether a lift is owed.
        /// </summary>
        private bool _down;
        private bool _resting;
        private Vector2 _at;

        public Monkey(GameFixture game, int seed)
        {
            _game = game;
            _random = new Random(seed);
        }

        /// <summary>
        /// Grows for presses, moves and lifts. The test's main loop ends on it, so a plan made only
        /// of idle frames brings the end no closer.
        /// </summary>
        public int EventsSent { get; private set; }

        public string Last { get; private set; } = "none";

        /// <summary>Lifts the finger and stops: from now on the monkey plans nothing more.</summary>
        public void Release()
        {
            _resting = true;
            // Drops the rest of the gesture, including its own lift, so a new lift has to be
            // queued at the last point if the finger is down.
            _queue.Clear();
            if (_down)
            {
                _queue.Enqueue((2, _at));
            }

            _queue.Enqueue((3, _at));
        }

        public void Feed()
        {
            // A new gesture is planned only when the last one has been sent in full. The shortest
            // plan, a tap, queues two entries, so the dequeue below has something to take.
            if (_queue.Count == 0)
            {
                if (_resting)
                {
                    return;
                }

                Plan();
            }

            var (kind, point) = _queue.Dequeue();
            var input = _game.Host.Input;
            switch (kind)
            {
                case 0:
                    input.Down(point);
                    _down = true;
                    break;
                case 1:
                    input.Move(point);
                    break;
                case 2:
                    input.Up(point);
                    _down = false;
                    break;
                default:
                    // Returns before the point and the count are updated: an idle frame is not a
                    // pointer change.
                    return;
            }

            _at = point;
            EventsSent++;
        }

        private void Plan()
        {
            var start = Target();
            // Of ten rolls, five are taps, three drags, one a hold and one a rest. The start is
            // drawn before the roll, even for a rest, so changing the order of the draws changes
            // what a seed plays.
            switch (_random.Next(10))
            {
                case < 5:
                    Last = $"tap at {start}";
                    // Press and lift are two entries, so the game sees at least one step between
                    // them.
                    _queue.Enqueue((0, start));
                    _queue.Enqueue((2, start));
                    break;
                case < 8:
                    {
                        // A drag, sometimes from one thing to another, sometimes a long sweep.
                        var end = _random.Next(2) == 0 ? Target() : start + new Vector2(_random.Next(-600, 600), _random.Next(-300, 300));
                        // The upper bound is exclusive, so a drag has 2 to 23 moves.
                        var steps = _random.Next(2, 24);
                        Last = $"drag from {start} to {end} in {steps} moves";
                        _queue.Enqueue((0, start));
                        // Starts at 1 because the press already covers the start. With four steps
                        // the moves lie at a quarter, a half, three quarters and the end, where
                        // the lift follows.
                        for (var i = 1; i <= steps; i++)
                        {
                            _queue.Enqueue((1, Vector2.Lerp(start, end, i / (float)steps)));
                        }

                        _queue.Enqueue((2, end));
                        break;
                    }

                case 8:
                    {
                        // 5 to 89 idle frames with the finger down, from about 0.17 s to just
                        // under 3 s.
                        var frames = _random.Next(5, 90);
                        Last = $"hold at {start} for {frames} frames";
                        _queue.Enqueue((0, start));
                        for (var i = 0; i < frames; i++)
                        {
                            _queue.Enqueue((3, start));
                        }

                        _queue.Enqueue((2, start));
                        break;
                    }

                default:
                    {
                        // A pause lets machines finish, flights land and pop-ups open.
                        var frames = _random.Next(10, 120);
                        Last = $"rest for {frames} frames";
                        for (var i = 0; i < frames; i++)
                        {
                            // Planned gestures end with a lift, so the finger is up through the
                            // rest. The point is only a filler that is not sent.
                            _queue.Enqueue((3, _at));
                        }

                        break;
                    }
            }
        }

        private Vector2 Target()
        {
            var host = _game.Host;
            var roll = _random.Next(20);
            // Twelve rolls in twenty aim at a world object and the next four at a button; the last
            // four go anywhere. Without a camera the first twelve go to the buttons as well, and
            // an aim that finds nothing falls through to the random point.
            if (roll < 12 && host.MainCamera is { } camera)
            {
                // Something that takes the pointer and shows on screen now, found in a few tries.
                var colliders = host.Index.Colliders;
                // Tries are limited because hidden or off-screen objects are skipped; after twelve
                // misses the random point is used.
                for (var tries = 0; tries < 12 && colliders.Count > 0; tries++)
                {
                    var collider = colliders[_random.Next(colliders.Count)];
                    if (!collider.Enabled || !collider.GameObject.ActiveInHierarchy)
                    {
                        continue;
                    }

                    var p = camera.WorldToScreenPoint(collider.WorldCenter);
                    // A positive Z means the point is in front of the camera; one behind it could
                    // still project into the screen's range.
                    if (p.Z > 0f && p.X is >= 0f and <= 1080f && p.Y is >= 0f and <= 1920f)
                    {
                        return new Vector2(p.X, p.Y) + Jitter(20);
                    }
                }
            }
            else if (roll < 16)
            {
                // The list is reused from call to call, so it is emptied before the scene's
                // buttons are gathered.
                _buttons.Clear();
                host.ActiveScene.FindComponents(_buttons);
                if (_buttons.Count > 0 && _buttons[_random.Next(_buttons.Count)].GetComponent<RectTransform>() is { } rect)
                {
                    var c = rect.WorldCenter;
                    return new Vector2(c.X, c.Y) + Jitter(30);
                }
            }

            // Anywhere, including a little off the screen's edges.
            return new Vector2(_random.Next(-40, host.ScreenWidth + 40), _random.Next(-40, host.ScreenHeight + 40));
        }

        /// <summary>
        /// The upper bound of Next is exclusive, so the added 1 keeps the spread even: Jitter(20)
        /// gives -20 to 20 on both axes.
        /// </summary>
        private Vector2 Jitter(int pixels) => new(_random.Next(-pixels, pixels + 1), _random.Next(-pixels, pixels + 1));
    }
}
