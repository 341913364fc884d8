/*
 * Takes cut plates through collection: stacks vanish under the pointer, money follows, the plate
 * goes back to its pool and the slot opens again. Tests lay plates with LayPlate or LoadTray, run
 * until the lower stacks are collectable, usually wait a little for them to spread, and then slide
 * over them. The delays overlap: an upper stack goes 0.15 s after its lower one, each credit comes
 * 0.7 s after its stack, and the slot is freed 0.4 s after the last stack. Waits and limits below
 * are chosen around those three numbers.
 */
using System.Numerics;
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Project;
using Mintwork.Game.Scenes;
using Mintwork.Game.Tests.Support;
using Mintwork.Platform.Rendering;
using static _PROJECT.Scripts.Core.Constants;
using static Mintwork.Game.Tests.Cutting.CuttingGame;
using static Mintwork.Game.Tests.Support.Taps;

namespace Mintwork.Game.Tests.Cutting;

/// <summary>Collecting a cut plate's note stacks, what they are worth, and the plate and slot afterwards.</summary>
public sealed class DollarTapTests
{
    /// <summary>
    /// WhileCutting tries the stacks before the cut is done. WhileInputBlocked tries stacks that
    /// are ready, so only the block holds them back.
    /// </summary>
    public enum NotYet
    {
        WhileCutting,
        WhileInputBlocked,
    }

    [Fact]
    public void One_slide_over_the_lower_stacks_collects_all_six_and_frees_the_slot_0_4_s_after_the_last()
    {
        using var game = Start();
        var slot = Slot(game, 0);
        var (plate, _) = LayPlate(game, slot);
        RunUntilCollectable(game, plate);
        var spread = game.Time;

        // The once-a-second check outlines every stack that waits to be collected.
        RunUntil(game, () => Array.TrueForAll(plate.dollars, d => d.GetComponent<Outline>()!.Enabled), 1 + Slack, "the stacks are outlined");
        // Tops the wait up to 0.3 s after the stacks became collectable; time already spent
        // waiting for the outlines counts towards it.
        game.Run(spread + 0.3 - game.Time);
        Assert.Equal(1, Shop.Cutters1Finished);

        var money = DataController.Instance!.Money;
        // Runs parallel to plate.dollars, and 0 means not collected yet.
        var collected = new double[6];
        var credits = new List<(double At, int Amount)>();
        var flights = 0;
        // NaN stands for not freed yet, so only the first frame with a tappable slot is kept.
        var freed = double.NaN;
        // Notes changes by comparing state, so it has to run after each frame; a skipped call
        // would stamp a change with a later time.
        void Watch()
        {
            for (var i = 0; i < collected.Length; i++)
            {
                if (collected[i] == 0 && !plate.dollars[i].GameObject.ActiveSelf)
                {
                    collected[i] = game.Time;
                    Assert.False(plate.dollars[i].GetComponent<Outline>()!.Enabled);
                }
            }

            // Stacks collected together are credited together: one credit per stack's worth.
            var now = DataController.Instance!.Money;
            // Splits a jump in money into single stacks: a rise of three times the earnings in one
            // frame becomes three credits with the same time. It also brings money up to now for
            // the next call.
            for (; money < now; money += Shop.AmericanDollarEarnings)
            {
                credits.Add((game.Time, Shop.AmericanDollarEarnings));
            }

            // Keeps the peak, since flights go back to their pool before the test ends.
            flights = Math.Max(flights, game.Host.Pools.InUse(DollarTap.FlightTemplate));
            if (double.IsNaN(freed) && slot.CanTap)
            {
                freed = game.Time;
            }
        }

        var input = game.Host.Input;
        input.Down(StackPoint(game, plate.bottomDollars[0]));
        game.Step();
        // Read after the step, the same clock value Watch stamps on stacks that went in this
        // frame.
        var pressed = game.Time;
        Watch();
        input.Move(StackPoint(game, plate.bottomDollars[1]));
        game.Step();
        Watch();
        input.Move(StackPoint(game, plate.bottomDollars[2]));
        game.Step();
        Watch();
        input.Up(input.Position);
        RunUntil(game, () => { Watch(); return credits.Count == 6 && !double.IsNaN(freed); }, 2, "six credits and the slot freed");

        // Every lower stack goes as the finger lands, each giving way to the next under it; each upper one 0.15 s later.
        for (var i = 0; i < 3; i++)
        {
            // The lower stacks have their own array, so their times are looked up by their place
            // in plate.dollars. The upper stack is reached as the lower one's dependantDollar.
            var lower = collected[Array.IndexOf(plate.dollars, plate.bottomDollars[i])];
            var upper = collected[Array.IndexOf(plate.dollars, plate.bottomDollars[i].dependantDollar!)];
            Assert.Equal(pressed, lower, 6);
            Assert.InRange(upper - lower, 0.15 - 1e-6, 0.15 + Slack);
        }

        // The last stacks leave about 0.15 s after the first, well within the 0.7 s to a credit,
        // so all six are in the air together.
        Assert.Equal(6, flights);
        Assert.All(credits, c => Assert.Equal(Shop.AmericanDollarEarnings, c.Amount));
        // Credits are noted in time order but stacks in array order, so the times are sorted to
        // pair them. With lower stacks at t and upper ones at t + 0.15, credits are due at t + 0.7
        // and t + 0.85.
        var sorted = (double[])collected.Clone();
        Array.Sort(sorted);
        for (var i = 0; i < 6; i++)
        {
            Assert.InRange(credits[i].At - sorted[i], 0.7 - 1e-6, 0.7 + Slack);
        }

        Assert.InRange(freed - sorted[5], 0.4 - 1e-6, 0.4 + Slack);
        Assert.Equal(0, Shop.Cutters1Finished);
        Assert.False(slot.HasPlate);
        Assert.False(slot.SlotCut);
        // The plate went back to the pool, so nothing is left in use.
        Assert.Equal(0, game.Host.Pools.InUse(MoneyPlate.Template));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void One_sideways_slide_along_a_table_of_four_cut_plates_collects_every_stack_at_the_height_of_any_row(int row)
    {
        using var game = Start();
        // Two cutters share the four plates, about two cuts of 8.18 s each, which fits the 40 s
        // limit below.
        Unlock(game, 1);
        game.Run(0.5);
        var (_, _) = LoadTray(game, 4);
        var slots = Enumerable.Range(0, 4).Select(i => Slot(game, i)).ToArray();
        foreach (var slot in slots)
        {
            On(game, slot);
        }

        // Read from the slots, because the tray gives its last plate first and the loaded list
        // would run the other way.
        var plates = slots.Select(s => s.Plate!).ToArray();
        RunUntil(game, () => plates.All(p => p.bottomDollars[0].Collectable), 40, "all four plates are cut");
        game.Run(0.3);
        var money = DataController.Instance!.Money;

        // From the left of the first plate to the right of the last, level with one row of the lower stacks, in a
        // quick slide of a few frames.
        var camera = game.Host.MainCamera!;
        Vector2 Screen(Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }

        // One level line has to serve four plates, so it uses the average of the row's heights on
        // screen.
        var height = plates.Average(p => Screen(p.bottomDollars[row].Transform.Position).Y);
        var firstX = Screen(plates[0].bottomDollars[row].Transform.Position).X;
        var lastX = Screen(plates[^1].bottomDollars[row].Transform.Position).X;
        // Four plates have three gaps, so a sixth of the whole distance is half a gap if they are
        // evenly spaced. With 600 pixels from first to last the margin is 100, and six moves cover
        // 800, about 133 each against 200 between plates. The pointer therefore skips over most
        // stacks between frames.
        var margin = (lastX - firstX) / 6f;
        var input = game.Host.Input;
        const int Frames = 6;
        input.Down(new Vector2(firstX - margin, height));
        game.Step();
        for (var i = 1; i <= Frames; i++)
        {
            input.Move(new Vector2(float.Lerp(firstX - margin, lastX + margin, (float)i / Frames), height));
            game.Step();
        }

        input.Up(input.Position);
        // Covers the upper stacks' delay plus the credit, 0.85 s, and the freeing of the slots.
        game.Run(1.5);

        Assert.All(plates, p => Assert.All(p.dollars, d => Assert.False(d.GameObject.ActiveSelf, $"{d.Name} of {p.Name} is left")));
        Assert.Equal(money + (4 * 6 * Shop.AmericanDollarEarnings), DataController.Instance.Money);
        Assert.All(slots, s => Assert.True(s.CanTap));
    }

    [Fact]
    public void A_plate_printed_again_after_its_stacks_were_collected_is_whole_and_counts_from_nothing()
    {
        using var game = Start();
        var (plate, _) = LayPlate(game, Slot(game, 0));
        RunUntilCollectable(game, plate);
        game.Run(0.3);
        SlideOver(game, plate.bottomDollars);
        // Long enough for the upper stacks, which follow after 0.15 s; the plate is back in the
        // pool once the last one has gone.
        game.Run(0.3);
        Assert.Equal(0, game.Host.Pools.InUse(MoneyPlate.Template));

        // The pool hands out the plate just returned, as the Same check confirms, so anything
        // Spawned failed to reset would show below.
        var again = game.Host.Pools.Spawn(PropsPool, MoneyPlate.Template, new Vector3(0f, 100f, 0f), Quaternion.Identity).GetComponent<MoneyPlate>()!;
        again.Spawned(0.035f, 2.5f, Currency.AmericanDollar);

        Assert.Same(plate, again);
        Assert.True(again.plate!.Enabled);
        Assert.Equal(0, again.DollarsCollected);
        for (var i = 0; i < again.dollars.Length; i++)
        {
            var stack = again.dollars[i];
            Assert.True(stack.GameObject.ActiveSelf);
            Assert.False(stack.Collectable);
            Assert.Equal(CuttingContent.StackPosition(i), stack.Transform.LocalPosition);
            Assert.Equal(DollarTap.StartScale, stack.Transform.LocalScale);
        }

        // Read before any frame runs: the plate starts at x 0.27, with the first argument of
        // Spawned as its height. After 2.5 s, the second argument, it has arrived at x -0.05.
        Assert.Equal(new Vector3(0.27f, 0.035f, 0f), again.Transform.LocalPosition);
        game.Run(2.5);
        Assert.Equal(-0.05f, again.Transform.LocalPosition.X);
    }

    [Theory]
    [InlineData(NotYet.WhileCutting)]
    [InlineData(NotYet.WhileInputBlocked)]
    public void Stacks_ignore_the_pointer_until_they_can_be_collected_and_while_input_is_blocked(NotYet when)
    {
        using var game = Start();
        var (plate, _) = LayPlate(game, Slot(game, 0));
        var blocker = ProgressionController.Instance!;
        if (when == NotYet.WhileCutting)
        {
            // A first stack moved past its resting place means the cut is under way but not
            // finished.
            RunUntil(game, () => plate.dollars[0].Transform.LocalPosition.Z > CuttingContent.StackRestZ, 5, "the first stack is cut");
        }
        else
        {
            RunUntilCollectable(game, plate);
            game.Run(0.3);
            blocker.InputBlocked = true;
        }

        var money = DataController.Instance!.Money;
        SlideOver(game, plate.bottomDollars);
        // Calls an upper stack's handler directly, so the refusal must come from the stack and not
        // from the pointer missing it.
        plate.topDollars[0].OnPointerEntered();
        // Longer than the 0.7 s to a credit, so a stack collected by mistake would also show in
        // the money.
        game.Run(1);

        Assert.Equal(money, DataController.Instance.Money);
        Assert.All(plate.dollars, d => Assert.True(d.GameObject.ActiveSelf));
        Assert.Equal(0, plate.DollarsCollected);

        if (when == NotYet.WhileInputBlocked)
        {
            blocker.InputBlocked = false;
            // The same slide now collects everything, which proves that the blocked one was aimed
            // at the right places.
            SlideOver(game, plate.bottomDollars);
            game.Run(1);
            Assert.Equal(money + (6 * Shop.AmericanDollarEarnings), DataController.Instance.Money);
        }
    }

    [Theory]
    [InlineData(State.Cut1, 0, 0)]
    [InlineData(State.Cut2, 16, 8)]
    public void The_director_counts_a_slot_as_holding_cut_money_from_its_cut_until_it_is_free_again(State hall, int slotId, int cutterId)
    {
        using var game = Start();
        if (hall == State.Cut2)
        {
            // The second hall has to be open and on show before LayPlate, because LoadTray moves
            // to the first hall only from printing and otherwise stays where it is.
            Shop.Cut2Unlocked();
            Show(game, State.Cut2);
            Unlock(game, cutterId);
        }

        var slot = Slot(game, slotId);
        var (plate, _) = LayPlate(game, slot);
        Assert.Same(Cutter(game, cutterId), slot.myCutters[0]);
        int Counted() => hall == State.Cut1 ? Shop.Cutters1Finished : Shop.Cutters2Finished;
        // Watches the other hall's count too, so a slot counted in the wrong hall is noticed.
        int Other() => hall == State.Cut1 ? Shop.Cutters2Finished : Shop.Cutters1Finished;

        Assert.Equal(0, Counted());
        RunUntilCollectable(game, plate);
        Assert.Equal(1, Counted());
        Assert.Equal(0, Other());

        game.Run(0.3);
        SlideOver(game, plate.bottomDollars);
        // DollarsCollected is also 0 before the first stack goes, so the plate must be inactive as
        // well.
        var lastCollected = RunUntil(game, () => plate.DollarsCollected == 0 && !plate.GameObject.ActiveSelf, 1, "the plate returns");
        Assert.Equal(1, Counted());
        // The plate is already back in its pool, yet the slot keeps counting as full for another
        // 0.4 s.
        Assert.True(slot.HasPlate);
        var free = RunUntil(game, () => Counted() == 0, 1, "the slot is free");

        Assert.InRange(free - lastCollected, 0.4 - 1e-6, 0.4 + Slack);
        Assert.True(slot.CanTap);
        Assert.Equal(0, Other());
    }

    /// <summary>A slide over the stacks' places whether or not their touch areas are on.</summary>
    private static void SlideOver(GameFixture game, DollarTap[] stacks)
    {
        // Presses on the first stack and moves to each of the others, one frame apiece, then lifts
        // where the pointer already is so that the release touches no new place.
        var input = game.Host.Input;
        for (var i = 0; i < stacks.Length; i++)
        {
            if (i == 0)
            {
                input.Down(StackPoint(game, stacks[i]));
            }
            else
            {
                input.Move(StackPoint(game, stacks[i]));
            }

            game.Step();
        }

        input.Up(input.Position);
        game.Step();
    }

    /// <summary>Where a stack itself shows on the screen.</summary>
    private static Vector2 StackPoint(GameFixture game, DollarTap stack)
    {
        // Uses the stack's own position, not its touch area, so there is a point to aim at even
        // when that area is off.
        var p = game.Host.MainCamera!.WorldToScreenPoint(stack.Transform.Position);
        return new Vector2(p.X, p.Y);
    }
}
