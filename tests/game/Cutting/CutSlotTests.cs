/*
 * Fills cut slots from a tray on the belt and checks what a slot then holds, refuses, shows and
 * plays. Each test starts its own game, has LoadTray hand over and select a tray, and then reaches
 * slots by a slide, a tap, raw pointer input or a direct CheckTap. Slots, trays and the input
 * block hang off the running game's static instances, so a game must be started before they are
 * read. The purchase test adds a save written before the start and rechecks the padlocks after
 * each cutter is bought.
 */
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Project;
using Mintwork.Game.Tests.Support;
using Mintwork.Platform.Audio;
using Mintwork.Platform.Services;
using static _PROJECT.Scripts.Core.Constants;
using static Mintwork.Game.Tests.Cutting.CuttingGame;
using static Mintwork.Game.Tests.Support.Taps;

namespace Mintwork.Game.Tests.Cutting;

/// <summary>Filling slots from the selected tray by touch and by sliding, and what a filled slot ignores.</summary>
public sealed class CutSlotTests
{
    /// <summary>
    /// Three values change the tray or the selection. InputBlocked leaves a loaded, selected tray
    /// in place, so there only the block can stop the touch.
    /// </summary>
    public enum UnusableTray
    {
        NoneSelected,
        StillForPrinter,
        Empty,
        InputBlocked,
    }

    [Fact]
    public void A_finger_slid_across_five_empty_slots_lays_a_tray_of_three_into_the_first_three_last_received_first()
    {
        using var game = Start();
        // Slot 4 is served by cutters 2 and 3, which start locked, so buying one gives the fifth
        // slot a working cutter like the other four.
        Unlock(game, 2);
        var (tray, plates) = LoadTray(game, 3);
        var slots = new[] { Slot(game, 0), Slot(game, 1), Slot(game, 2), Slot(game, 3), Slot(game, 4) };
        var haptics = (CountingHaptics)game.Services.Haptics;
        var audio = (SilentAudio)game.Services.Audio;
        // Read after the tray is loaded and selected, so feedback from that tap is not counted as
        // feedback from laying plates.
        var (pulses, sounds) = (haptics.Played.Count, audio.Plays);

        Slide(game, slots);

        // The tray gives from its end: plates 0, 1, 2 received in that order go 2, 1, 0 into slots
        // 0, 1, 2.
        Assert.Same(plates[2], slots[0].Plate);
        Assert.Same(plates[1], slots[1].Plate);
        Assert.Same(plates[0], slots[2].Plate);
        foreach (var filled in slots[..3])
        {
            Assert.False(filled.CanTap);
            Assert.Same(filled.Transform, filled.Plate!.Transform.Parent);
            Assert.Equal(MoneyPlate.CutterScale, filled.Plate.Transform.LocalScale);
        }

        Assert.Empty(tray.MoneyPlates);
        // Laying the last plate takes the tray off the belt and clears the selection, so slots 3
        // and 4 have nothing to draw from.
        Assert.DoesNotContain(tray, Shop.Conveyor.allTrays);
        Assert.Null(Shop.Conveyor.GetTray());
        foreach (var empty in slots[3..])
        {
            Assert.False(empty.HasPlate);
            Assert.True(empty.CanTap);
        }

        // One placement sound and one tap pulse per plate laid, none for the two slots left empty.
        Assert.Equal(pulses + 3, haptics.Played.Count);
        Assert.Equal(sounds + 3, audio.Plays);
    }

    [Fact]
    public void A_slot_that_holds_a_plate_ignores_touches_also_while_dragged_back_and_forth_over()
    {
        using var game = Start();
        var (tray, _) = LoadTray(game, 2);
        var slot = Slot(game, 1);
        var neighbour = Slot(game, 2);

        // Takes one of the two plates, which leaves exactly one for the neighbour.
        On(game, slot);
        var plate = slot.Plate;

        // The filled slot's touch area is off: a press there reaches nothing, and only the empty neighbour fills.
        var input = game.Host.Input;
        var onSlot = game.Host.MainCamera!.WorldToScreenPoint(slot.GetComponent<Mintwork.Platform.Physics.BoxCollider>()!.WorldCenter);
        input.Down(new(onSlot.X, onSlot.Y));
        game.Step();
        input.Move(PointOn(game, neighbour));
        game.Step();
        input.Move(new(onSlot.X, onSlot.Y));
        game.Step();
        input.Up(new(onSlot.X, onSlot.Y));
        game.Step();
        // Calls the slot directly, so this try does not depend on the pointer finding a touch
        // area.
        slot.CheckTap();

        Assert.Same(plate, slot.Plate);
        Assert.True(neighbour.HasPlate);
        Assert.Empty(tray.MoneyPlates);
    }

    [Theory]
    [InlineData(UnusableTray.NoneSelected)]
    [InlineData(UnusableTray.StillForPrinter)]
    [InlineData(UnusableTray.Empty)]
    [InlineData(UnusableTray.InputBlocked)]
    public void A_touch_without_a_usable_tray_or_while_input_is_blocked_leaves_the_slot_empty_and_silent(UnusableTray why)
    {
        // LoadTray uses up the first printing tray; the second is what StillForPrinter selects
        // from printTrays.
        using var game = Start(trays: 2);
        var belt = Shop.Conveyor;
        var (tray, _) = LoadTray(game, 1);
        switch (why)
        {
            case UnusableTray.NoneSelected:
                belt.ClearTray();
                break;
            case UnusableTray.StillForPrinter:
                belt.SelectTray(belt.printTrays[0]);
                break;
            case UnusableTray.Empty:
                // Clears the list itself, so no plate is laid and the tray is emptied without the
                // steps that normally take it off the belt.
                tray.MoneyPlates.Clear();
                break;
            case UnusableTray.InputBlocked:
                ProgressionController.Instance!.InputBlocked = true;
                break;
        }

        var slot = Slot(game, 0);
        // Counted after the case is arranged, so only the touch below can change the numbers.
        var pulses = ((CountingHaptics)game.Services.Haptics).Played.Count;
        var sounds = ((SilentAudio)game.Services.Audio).Plays;

        On(game, slot);

        Assert.False(slot.HasPlate);
        Assert.True(slot.CanTap);
        Assert.Equal(pulses, ((CountingHaptics)game.Services.Haptics).Played.Count);
        Assert.Equal(sounds, ((SilentAudio)game.Services.Audio).Plays);
    }

    /// <summary>Cutters bought in an earlier run (restored from the save), then cutters bought one by one, in the first hall.</summary>
    public static TheoryData<int[], int[]> PurchaseOrders => new()
    {
        { [], [1, 2, 3, 4, 5, 6, 7] },
        { [], [7, 5, 3, 1] },
        { [5], [2, 6] },
        { [3, 7], [4] },
    };

    /// <summary>
    /// Each row must leave every table with a cutter, or the Served check at the end fails. Cutter
    /// 0 works from the start and each further pair shares a table, so [5] then [2, 6] is enough.
    /// </summary>
    [Theory]
    [MemberData(nameof(PurchaseOrders))]
    public void In_any_purchase_order_every_slot_takes_a_plate_and_each_is_cut_once_a_cutter_of_its_slot_is_bought(int[] restored, int[] bought)
    {
        var store = new Mintwork.Platform.Persistence.MemorySaveStore();
        foreach (var id in restored)
        {
            // Must be stored before the fixture is built, because the game restores its cutters
            // from this store.
            store.SetInt("cutter" + id, 1);
        }

        using var game = new GameFixture(
            d =>
            {
                d.SetTrays(1);
                d.SetTutorialCompleted(true);
                d.SetMoney(0);
            },
            store);
        var slots = Shop.cutSlots.Take(16).ToList();
        // Works out the expected padlock from the plate, the cut and the active cutters, then
        // compares it with both Waiting and the mark on show.
        void AssertLocks(string when)
        {
            foreach (var slot in slots)
            {
                var served = slot.myCutters.Any(c => c.GameObject.ActiveSelf);
                Assert.True(slot.Waiting == (slot.HasPlate && !slot.SlotCut && !served), $"{when}: {slot.Name} waiting {slot.Waiting}, served {served}");
                Assert.Equal(slot.Waiting, slot.lockMark!.ActiveSelf);
            }
        }

        // A plate on a slot of every table, served or not: each slot takes it.
        game.Run(0.5);
        var (tray, _) = LoadTray(game, 5);
        // One slot from each table of four, plus slot 15, so the last table gets two plates.
        List<CutSlot> laid = [slots[0], slots[4], slots[8], slots[12], slots[15]];
        foreach (var slot in laid)
        {
            slot.CheckTap();
            Assert.True(slot.HasPlate, slot.Name + " took no plate");
        }

        Assert.Empty(tray.MoneyPlates);
        AssertLocks("plates laid");
        foreach (var id in bought)
        {
            Unlock(game, id);
            AssertLocks("after buying cutter " + id);
        }

        Assert.All(laid, s => Assert.True(s.Served, s.Name + " is not served"));
        // Slots 12 and 15 may have to share one cutter, which needs over eight seconds a plate, so
        // the limit allows for cuts in turn.
        RunUntil(game, () => laid.All(s => s.Plate!.bottomDollars[0].Collectable), 60, "every laid plate is cut");
        AssertLocks("cut");
    }
}
