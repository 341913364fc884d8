using _PROJECT.Scripts.Project;
using Mintwork.Game.Tests.Support;
using static _PROJECT.Scripts.Core.Constants;
using static Mintwork.Game.Tests.Cutting.CuttingGame;
using static Mintwork.Game.Tests.Support.Taps;
using TutorialDirector = _PROJECT.Scripts.Project.Tutorial;

namespace Mintwork.Game.Tests.Tutorial;

/// <summary>The tutorial's cutting steps with more than one plate laid: only its own cut moves it on.</summary>
public sealed class TutorialCutTests
{
    /// <summary>A new player's game at the step that asks for the plates, with a tray of <paramref name="plates"/> selected in the cutting hall.</summary>
    private static (GameFixture Game, Cutter Cutter, CutSlot[] Slots) AtDragToCutter(int plates)
    {
        var game = new GameFixture(d =>
        {
            d.SetTrays(1);
            d.SetTutorialCompleted(false);
            d.SetMoney(0);
        });
        LoadTray(game, plates);
        TutorialDirector.Instance!.state = TutorialState.DragToCutter;
        var cutter = TutorialDirector.Instance.cutter!;
        cutter.ShowTut();
        return (game, cutter, cutter.mySlots);
    }

    [Fact]
    public void With_two_plates_laid_the_second_finished_cut_leaves_the_tutorial_waiting_for_the_stacks_to_be_collected()
    {
        var (game, cutter, slots) = AtDragToCutter(2);
        using var _ = game;
        var tutorial = TutorialDirector.Instance!;
        Slide(game, slots[0], slots[1]);
        Assert.Equal(TutorialState.CuttingMoney, tutorial.TutorialState);

        RunUntil(game, () => tutorial.TutorialState == TutorialState.CutFinished, 10, "the tutorial's cut finishes");
        var first = slots[cutter.SlotIndex].Plate!;
        var second = slots[1 - cutter.SlotIndex];
        RunUntil(game, () => second.SlotCut && !cutter.Cutting, 12, "the second plate's cut finishes");
        game.Run(1);

        Assert.Equal(TutorialState.CutFinished, tutorial.TutorialState);
        Assert.True(cutter.TutHand is { GameObject.ActiveSelf: true });
        Assert.Equal(0, _PROJECT.Scripts.Core.DataController.Instance!.Money);

        // Collecting is what moves it on: the lower stacks, then their upper ones 0.15 s later.
        var step = tutorial.TutorialState;
        var stack = first.bottomDollars[0];
        game.Host.Input.Down(WorldPoint(game, stack.GetComponent<Mintwork.Platform.Physics.BoxCollider>()!));
        game.Step();
        Assert.NotEqual(step, tutorial.TutorialState);
        game.Host.Input.Up(game.Host.Input.Position);
        game.Run(0.2);
        Assert.Equal(TutorialState.TutorialFinished, tutorial.TutorialState);
    }

    [Fact]
    public void A_cut_on_another_cutter_does_not_move_the_tutorial_on()
    {
        var (game, cutter, _) = AtDragToCutter(2);
        using var __ = game;
        var tutorial = TutorialDirector.Instance!;
        Unlock(game, 2);
        game.Run(0.5);

        // The other table's cutter cuts first; the tutorial waits for the plate on its own cutter.
        On(game, Slot(game, 4));
        game.Run(0.5);
        On(game, cutter.mySlots[0]);
        Assert.Equal(TutorialState.CuttingMoney, tutorial.TutorialState);
        var other = Cutter(game, 2);
        RunUntil(game, () => Slot(game, 4).Plate?.bottomDollars[0].Collectable ?? false, 12, "the other cutter's cut ends");
        RunUntil(game, () => !other.Cutting, 2, "the other cutter is idle");
        Assert.Equal(TutorialState.CuttingMoney, tutorial.TutorialState);
        RunUntil(game, () => tutorial.TutorialState == TutorialState.CutFinished, 3, "the tutorial's own cut finishes");
    }
}
