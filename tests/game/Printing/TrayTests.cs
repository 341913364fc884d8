/*
 * Checks the tray from selection to replacement. The first tests watch its height as taps raise
 * and bump it and as other trays are selected. The others run a printer, collect the plates, go to
 * a cutting hall and take the plates with GetPlate, which pops them from the top and, at the last,
 * takes the tray off the conveyor. The despawn and the new tray follow on timers, so those tests
 * note game.Time at the moment of emptying. Plates must be collected before GetPlate has anything
 * to take.
 */
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Project;
using Mintwork.Game.Tests.Support;
using Mintwork.Platform.Physics;
using Mintwork.Platform.Rendering;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Game.Tests.Printing;

public sealed class TrayTests
{
    [Fact]
    public void A_tap_raises_the_tray_and_a_tap_after_the_rise_bumps_it_once()
    {
        using var game = PrintingGame.Start(trays: 2);
        var tray = PrintingGame.Tray(game, 0);
        var outline = tray.GetComponentInChildren<Outline>()!;

        var selected = Taps.On(game, tray);
        Assert.Same(tray, PrintingGame.Conveyor.GetTray());
        Assert.True(outline.Enabled);

        // Tapped again during its 0.1 s rise: nothing; the tray settles at 0.19 without a bump.
        Assert.True(game.Time < selected + 0.1);
        Taps.On(game, tray);
        // Watches from the end of the rise for about 0.3 s. The lowest height seen is the settled
        // 0.19, so a late bump would show up as a dip below it.
        Assert.Equal(0.19f, LowestUntil(game, tray, selected + 0.1 + PrintingGame.Slack, selected + 0.4), 4);

        var bumped = Taps.On(game, tray);
        // The bump dips from 0.19 to 0.175. The range allows for frames that miss the exact lowest
        // point.
        Assert.InRange(LowestUntil(game, tray, bumped, bumped + 0.09), 0.175f, 0.1756f);

        // A tap while the bump runs is ignored: no second dip after its 0.15 s.
        Taps.On(game, tray);
        // Guards the test itself: had the second tap come after the bump, the next check would not
        // be about a tap during it.
        Assert.True(game.Time < bumped + 0.15);
        Assert.Equal(0.19f, LowestUntil(game, tray, bumped + 0.15 + PrintingGame.Slack, bumped + 0.45), 4);

        var again = Taps.On(game, tray);
        // 0.185 lies between the settled 0.19 and the dip to 0.175, so a real bump passes and
        // rounding does not.
        Assert.True(LowestUntil(game, tray, again, again + 0.1) < 0.185f, "a tap after the bump bumps again");
    }

    [Fact]
    public void Selecting_a_tray_drops_every_other_one_including_the_hidden_row_and_blocked_input_selects_nothing()
    {
        using var game = PrintingGame.Start(trays: 3);
        var taken = PrintingGame.Tray(game, 0);
        var next = PrintingGame.Tray(game, 1);
        var last = PrintingGame.Tray(game, 2);
        PrintingGame.StartRun(game, taken, PrintingGame.Printer(game, 0));
        // Nobody tapped this tray: when the printer takes one, the conveyor selects the next paper
        // tray.
        Assert.Same(next, PrintingGame.Conveyor.GetTray());
        game.Run(0.3);

        PrintingGame.Select(game, last);

        // 0.12 is the resting height and 0.19 the raised one. The first tray is hidden in the cut
        // row by now and must be lowered as well, or it would stand raised when that row is shown.
        Assert.Equal(0.12f, taken.Transform.LocalPosition.Y, 4);
        Assert.Equal(0.12f, next.Transform.LocalPosition.Y, 4);
        Assert.Equal(0.19f, last.Transform.LocalPosition.Y, 4);
        Assert.False(next.GetComponentInChildren<Outline>()!.Enabled);

        ProgressionController.Instance!.InputBlocked = true;
        Taps.On(game, next);
        // The earlier selection must survive the blocked tap, not just fail to change to the new
        // tray.
        Assert.Same(last, PrintingGame.Conveyor.GetTray());
    }

    [Fact]
    public void A_loaded_tray_counts_its_plates_in_a_cutting_hall_and_leaves_when_the_last_is_taken()
    {
        using var game = PrintingGame.Start(trays: 1);
        var director = PrintingGame.Director;
        var conveyor = PrintingGame.Conveyor;
        var tray = PrintingGame.Tray(game, 0);
        var printer = PrintingGame.Printer(game, 0);
        var text = tray.GetComponentInChildren<WorldText>(includeInactive: true)!;
        var collider = tray.GetComponent<BoxCollider>()!;
        var tapped = PrintingGame.StartRun(game, tray, printer);
        // The tray now belongs to the cut row, which is hidden in the printing hall, so it must
        // not catch presses there.
        Assert.False(collider.Enabled);

        // In a cutting hall before the printer has finished: no count, but it can be selected.
        director.StageButtonTapped();
        Assert.Equal(State.Cut1, director.MyState);
        // A single space stands for no count, here and again when the tray is empty.
        Assert.Equal(" ", text.Text);
        Assert.True(collider.Enabled);
        Assert.True(tray.TrayMesh.GameObject.ActiveSelf);
        director.StageButtonTapped();
        Assert.False(tray.TrayMesh.GameObject.ActiveSelf);

        // Stops just short of 26.52 s, when the plates become ready; FinishAndCollect then holds
        // the finger down until the tray has them.
        Taps.RunUntil(game, () => game.Time >= tapped + 26.4, 30, "the run ends");
        PrintingGame.FinishAndCollect(game, tray, printer);
        // The plates are in the tray, but the printing hall shows no count; it appears after the
        // switch to the cutting hall.
        Assert.Equal(" ", text.Text);
        director.StageButtonTapped();
        Assert.Equal("x5", text.Text);

        var plates = tray.MoneyPlates.ToArray();
        string[] counts = ["x4", "x3", "x2", "x1"];
        for (var k = 0; k < 4; k++)
        {
            // Plates come off the end of the list: the first call returns plates[4] and leaves x4,
            // the fourth returns plates[1] and leaves x1.
            Assert.Same(plates[4 - k], tray.GetPlate());
            Assert.Equal(counts[k], text.Text);
        }

        // Read before the last plate goes, so that the drop by one below can be put down to this
        // tray returning to the pool.
        var trays = game.Host.Pools.InUse(Conveyor.TrayTemplate);
        Assert.Same(plates[0], tray.GetPlate());
        // No frame runs between taking the last plate and the checks below, so leaving the
        // conveyor's lists and losing the selection must happen within GetPlate itself.
        var emptied = game.Time;
        Assert.Equal(" ", text.Text);
        Assert.DoesNotContain(tray, conveyor.allTrays);
        Assert.DoesNotContain(tray, conveyor.cutTrays);
        Assert.Null(conveyor.GetTray());

        Taps.RunUntil(game, () => !tray.GameObject.ActiveSelf, 1, "the tray is despawned");
        // The emptied tray stays visible for 0.35 s although the conveyor has already let go of
        // it.
        Assert.InRange(game.Time - emptied, 0.35, 0.35 + PrintingGame.Slack);
        Assert.Equal(trays - 1, game.Host.Pools.InUse(Conveyor.TrayTemplate));

        Taps.RunUntil(game, () => conveyor.allTrays.Count == 1, 4, "a new tray arrives");
        Assert.InRange(game.Time - emptied, 3, 3 + PrintingGame.Slack);
        var replacement = conveyor.allTrays[0];
        // The replacement joins the print row, not the cut row on view, so its mesh must stay
        // hidden for now.
        Assert.Contains(replacement, conveyor.printTrays);
        Assert.True(replacement.ForPrinter);
        Assert.Equal(5, replacement.papers.Count);
        Assert.False(replacement.TrayMesh.GameObject.ActiveSelf, "the print row is hidden in a cutting hall");
        // PrintingGame.Tray finds trays by this name, so index 0 leads to the replacement from now
        // on.
        Assert.Equal("Tray 0", replacement.Name);
    }

    [Fact]
    public void Every_sheet_and_every_plate_left_in_a_tray_lies_above_its_floor_where_it_can_be_seen()
    {
        using var game = PrintingGame.Start(trays: 1);
        var tray = PrintingGame.Tray(game, 0);
        var printer = PrintingGame.Printer(game, 0);
        foreach (var sheet in tray.papers)
        {
            AssertAboveFloor(tray, sheet.Transform, sheet.Name);
        }

        PrintingGame.StartRun(game, tray, printer);
        Taps.RunUntil(game, () => PrintingGame.PlatesInOutput(printer).Count == 5, 30, "the run ends");
        PrintingGame.FinishAndCollect(game, tray, printer);
        PrintingGame.Director.StageButtonTapped();
        game.Run(0.5);

        // Plates leave from the top of the stack: the last one (shown as "x1") lies lowest.
        Assert.Equal(5, tray.MoneyPlates.Count);
        // Every plate is checked, not just the top one, since each becomes the last visible one or
        // lies beneath others as the stack shrinks.
        for (var k = 0; k < 5; k++)
        {
            AssertAboveFloor(tray, tray.MoneyPlates[k].Transform, $"plate {k}");
        }
    }

    /// <summary>The item's middle stands above the tub's floor, measured along the tray's own up.</summary>
    private static void AssertAboveFloor(Tray tray, Mintwork.Platform.Scenes.Transform item, string what)
    {
        var mesh = tray.TrayMesh;
        var tub = mesh.GetComponent<MeshRenderer>()!.Mesh!;

        // The tub is turned over: its underside is its highest local Y, its floor that much less the floor's thickness.
        var floor = mesh.TransformPoint(new System.Numerics.Vector3(0f, tub.BoundsMax.Y - Mintwork.Game.Scenes.PrintingContent.TrayFloor, 0f));
        // Because the tub is turned over, its up is the negative local Y. Normalized, it makes the
        // dot product below a distance in world units, positive above the floor.
        var up = System.Numerics.Vector3.Normalize(mesh.TransformDirection(-System.Numerics.Vector3.UnitY));
        var height = System.Numerics.Vector3.Dot(item.Position - floor, up);
        // The margin of 0.005 also rejects an item whose middle lies level with the floor, where
        // it could not be seen properly.
        Assert.True(height > 0.005f, $"{what} lies {height:0.000} above the floor of '{tray.Name}'");
    }

    [Fact]
    public void Two_trays_emptied_within_3_s_are_replaced_each_3_s_after_its_own_removal()
    {
        using var game = PrintingGame.Start(trays: 2);
        var conveyor = PrintingGame.Conveyor;
        var first = PrintingGame.Tray(game, 0);
        var second = PrintingGame.Tray(game, 1);
        var left = PrintingGame.Printer(game, 0);
        var right = PrintingGame.Printer(game, 2);
        right.SetUnlocked();
        // The unlocked printer has to get past its 0.4 s without taps before StartRun taps it.
        game.Run(0.5);
        PrintingGame.StartRun(game, first, left);
        PrintingGame.StartRun(game, second, right);
        // Longer than the 26.52 s that a run needs, counted from the later of the two taps, so
        // both trays can be collected right away.
        game.Run(27);
        PrintingGame.FinishAndCollect(game, first, left);
        PrintingGame.FinishAndCollect(game, second, right);
        PrintingGame.Director.StageButtonTapped();

        var firstEmptied = Empty(game, first);
        // Keeps the removals a second apart but within the 3 s wait, so both replacements are
        // pending at once.
        game.Run(1);
        var secondEmptied = Empty(game, second);
        Assert.Empty(conveyor.allTrays);

        Taps.RunUntil(game, () => conveyor.allTrays.Count == 1, 4, "the first replacement");
        Assert.InRange(game.Time - firstEmptied, 3, 3 + PrintingGame.Slack);
        Taps.RunUntil(game, () => conveyor.allTrays.Count == 2, 4, "the second replacement");
        // Counted from the second removal. A single timer restarted by it would delay the first
        // tray, and one shared from the first would bring this one a second early.
        Assert.InRange(game.Time - secondEmptied, 3, 3 + PrintingGame.Slack);
        game.Run(4);
        // Four more seconds are enough for any further replacement to arrive, so the count shows
        // that each removal brought exactly one tray.
        Assert.Equal(2, conveyor.allTrays.Count);
    }

    private static double Empty(GameFixture game, Tray tray)
    {
        // Takes all plates without running a frame, so the returned time is the moment of removal.
        // With no plates in the tray the loop does nothing and the tray stays.
        while (tray.MoneyPlates.Count > 0)
        {
            tray.GetPlate();
        }

        return game.Time;
    }

    /// <summary>The tray's lowest height seen over the frames from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static float LowestUntil(GameFixture game, Tray tray, double from, double to)
    {
        var lowest = float.MaxValue;
        while (game.Time < to)
        {
            // Steps before it reads, so the height in the frame of the call is not sampled, while
            // the first frame at or past the end still is. If no frame falls in the span,
            // float.MaxValue comes back and the callers' checks that expect a low value fail.
            game.Step();
            if (game.Time >= from)
            {
                lowest = MathF.Min(lowest, tray.Transform.LocalPosition.Y);
            }
        }

        return lowest;
    }
}
