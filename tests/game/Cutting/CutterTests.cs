/*
 * Follows cutters from idle to busy to free and measures when each step happens in game time.
 * Plates are laid through LayPlate or LoadTray, then RunUntil advances the game until a condition
 * holds and gives the time for the range checks. Lower bounds allow only rounding, while upper
 * bounds add Slack for the frame in which a change lands. A cutter's current slot is read as
 * mySlots[SlotIndex], together with Cutting.
 */
using System.Numerics;
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Project;
using static Mintwork.Game.Tests.Cutting.CuttingGame;
using static Mintwork.Game.Tests.Support.Taps;

namespace Mintwork.Game.Tests.Cutting;

/// <summary>Which plate an idle cutter takes, when it takes it, and the timeline of one cut.</summary>
public sealed class CutterTests
{
    [Fact]
    public void A_slot_whose_cutters_are_all_locked_takes_a_plate_that_waits_under_a_padlock_and_price_until_one_is_bought()
    {
        using var game = Start();
        var slot = Slot(game, 4);
        var lockMark = slot.lockMark!;
        Assert.All(slot.myCutters, c => Assert.False(c.GameObject.ActiveSelf));
        var (tray, _) = LoadTray(game, 1);

        // An empty slot looks and takes plates alike whether or not a cutter serves it.
        Assert.False(lockMark.ActiveSelf);
        Assert.True(slot.GetComponent<Mintwork.Platform.Physics.BoxCollider>()!.Enabled);
        On(game, slot);
        Assert.True(slot.HasPlate);
        Assert.Empty(tray.MoneyPlates);

        // The plate waits: a padlock over it with the price of the cheaper of the table's two cutters.
        Assert.True(slot.Waiting);
        Assert.True(lockMark.ActiveSelf);
        var cheaper = Math.Min(Named<MoneyButton>(game, "Cutter 2 Sign").myCost, Named<MoneyButton>(game, "Cutter 3 Sign").myCost);
        Assert.Equal(MoneyButton.PriceLabel(cheaper), slot.lockPrice!.Text);
        // Three seconds is far longer than the 0.25 s a bought cutter needs below, so a locked
        // cutter that took plates would show here.
        game.Run(3);
        Assert.False(slot.SlotCut);

        var cutter = Unlock(game, 3);
        Assert.False(slot.Waiting);
        Assert.False(lockMark.ActiveSelf);
        // Unlock runs no frames, so this is the moment of purchase.
        var bought = game.Time;
        var taken = RunUntil(game, () => slot.SlotCut, 1, "the bought cutter comes for the waiting plate");

        Assert.InRange(taken - bought, 0.25 - 1e-6, 0.25 + Slack);
        Assert.True(cutter.Cutting);
        Assert.Same(slot, cutter.mySlots[cutter.SlotIndex]);
        RunUntil(game, () => slot.Plate!.bottomDollars[0].Collectable, 12, "the waiting plate is cut");
        // Cutter 2 is still locked, so the cut was done by cutter 3 alone.
        Assert.False(Cutter(game, 2).GameObject.ActiveSelf);
    }

    [Fact]
    public void Of_two_idle_cutters_serving_a_slot_only_one_takes_its_plate_and_the_other_takes_the_next()
    {
        using var game = Start(trays: 2);
        var first = Cutter(game, 0);
        var second = Unlock(game, 1);
        // A bought cutter needs 0.25 s before it takes a plate, so after half a second both are
        // ready and the choice between them is a real one.
        game.Run(0.5);

        LayPlate(game, Slot(game, 0));
        game.Step();
        Assert.True(first.Cutting);
        Assert.False(second.Cutting);

        LayPlate(game, Slot(game, 1));
        game.Step();
        Assert.True(second.Cutting);
        Assert.Same(Slot(game, 1), second.mySlots[second.SlotIndex]);
        // The first cutter must still be on its own slot, not drawn to the new plate.
        Assert.Same(Slot(game, 0), first.mySlots[first.SlotIndex]);
    }

    [Fact]
    public void Plates_laid_one_after_another_are_cut_the_first_laid_first_then_in_the_order_of_the_cutters_slots()
    {
        // Each LayPlate empties a tray of one, so three plates need three trays.
        using var game = Start(trays: 3);
        var cutter = Cutter(game, 0);
        // Slot 2 is taken at once. Slots 3 and 0 are filled during that cut, about 0.8 s apart, so
        // both wait when the cutter is free, and it picks 0 before 3 although 3 was laid first.
        var laid = new[] { Slot(game, 2), Slot(game, 3), Slot(game, 0) };
        foreach (var slot in laid)
        {
            LayPlate(game, slot);
        }

        var taken = new List<CutSlot>();
        RunUntil(
            game,
            () =>
            {
                var slot = cutter.mySlots[cutter.SlotIndex];
                // The condition is asked repeatedly, so a slot is noted only when the cutter is
                // busy and the slot differs from the last one noted.
                if (cutter.Cutting && (taken.Count == 0 || !ReferenceEquals(taken[^1], slot)))
                {
                    taken.Add(slot);
                }

                return taken.Count == 3;
            },
            30,
            "all three plates are taken");

        Assert.Equal([Slot(game, 2), Slot(game, 0), Slot(game, 3)], taken);
    }

    [Fact]
    public void One_cut_slides_turns_and_lowers_the_head_fills_the_timer_and_frees_the_cutter_8_18_s_after_it_took_the_slot()
    {
        using var game = Start();
        var cutter = Cutter(game, 0);
        var slot = Slot(game, 2);
        var (_, at) = LayPlate(game, slot);
        Assert.True(cutter.Cutting);

        // Waits for the exact end value, 0.017 to the side of the slot, so passing near it during
        // the slide does not count.
        var slid = RunUntil(game, () => cutter.Transform.LocalPosition.X == slot.Transform.LocalPosition.X - 0.017f, 1, "the slide ends");
        var lowered = RunUntil(game, () => cutter.cutHandle!.LocalPosition.Y == -0.17f, 2, "the head is down");
        // Compared by distance because angles read back from a rotation carry rounding.
        Assert.True(Vector3.Distance(new Vector3(0f, 270f, 0f), cutter.cutHandle!.LocalEulerAngles) < 1e-3f);
        Assert.Equal(new Vector3(0.0045f), cutter.timerCanvas!.LocalScale);
        var full = RunUntil(game, () => cutter.timer!.FillAmount >= 1f, 8, "the timer is full");
        var free = RunUntil(game, () => !cutter.Cutting, 3, "the cutter is free");

        // Counted from the tap: the slide takes 0.25 s, turning and lowering 0.8 s more, the timer
        // 6 s, and the finish 1.13 s, which adds up to 8.18 s.
        Assert.InRange(slid - at, 0.25 - 1e-6, 0.25 + Slack);
        Assert.InRange(lowered - at, 1.05 - 1e-6, 1.05 + Slack);
        Assert.InRange(full - at, 7.05 - 1e-6, 7.05 + Slack);
        Assert.InRange(free - at, 8.18 - Slack, 8.18 + Slack);
        Assert.Equal(0f, cutter.timer!.Color.A);
        Assert.Equal(Vector3.Zero, cutter.tick!.LocalScale);
        // The head ends at its raised height of -0.1, up from -0.17 during the cut.
        Assert.Equal(-0.1f, cutter.cutHandle.LocalPosition.Y, 4);
    }
}
