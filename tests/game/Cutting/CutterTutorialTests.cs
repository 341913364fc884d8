using System.Numerics;
using _PROJECT.Scripts.Project;
using Mintwork.Game.Scenes;
using Mintwork.Game.Tests.Support;
using static _PROJECT.Scripts.Core.Constants;
using static Mintwork.Game.Tests.Cutting.CuttingGame;
using TutorialDirector = _PROJECT.Scripts.Project.Tutorial;

namespace Mintwork.Game.Tests.Cutting;

/// <summary>The tutorial's hand on the cutter: the sweep across the slots, hiding once a plate is in, pointing at the stacks.</summary>
public sealed class CutterTutorialTests
{
    [Fact]
    public void The_hand_sweeps_the_slots_every_1_45_s_hides_1_5_s_after_the_first_plate_and_later_points_at_the_stacks()
    {
        using var game = new GameFixture(d =>
        {
            d.SetTrays(2);
            d.SetTutorialCompleted(false);
            d.SetMoney(0);
        });
        var tutorial = TutorialDirector.Instance!;
        var cutter = Cutter(game, 0);
        var (tray, plates) = LoadTray(game, 2);
        tutorial.state = TutorialState.DragToCutter;

        cutter.ShowTut();
        var shown = game.Time;
        var hand = cutter.TutHand!;
        Assert.Same(cutter.Transform, hand.Parent);
        Assert.Equal(_PROJECT.Scripts.Project.Cutter.TutPos, hand.LocalPosition);
        Assert.Equal(new Vector3(0.35f), hand.LocalScale);

        game.Run(1.25 + Slack);
        Assert.Equal(4f, hand.LocalPosition.X);
        game.Run(shown + 1.45 + Slack - game.Time);
        Assert.InRange(hand.LocalPosition.X, _PROJECT.Scripts.Project.Cutter.TutPos.X, _PROJECT.Scripts.Project.Cutter.TutPos.X + 0.2f);

        // The first plate moves the tutorial on at once; a second one in the next step does not.
        var laid = Tap(game, Slot(game, 0));
        Assert.Equal(TutorialState.CuttingMoney, tutorial.TutorialState);
        Tap(game, Slot(game, 1));
        Assert.Equal(TutorialState.CuttingMoney, tutorial.TutorialState);
        RunUntil(game, () => !hand.GameObject.ActiveSelf, 2, "the hand hides");
        Assert.InRange(game.Time - laid, 1.5 - 1e-6, 1.5 + Slack);

        // The finished cut reports when its tick hides, and the tutorial's next step has the hand point at the stacks.
        RunUntil(game, () => tutorial.TutorialState == TutorialState.CutFinished, 10, "the first cut reports");
        var pointedFrom = cutter.Transform.TransformPoint(_PROJECT.Scripts.Project.Cutter.TutPosCollect);
        Assert.True(hand.GameObject.ActiveSelf);
        Assert.Same(cutter.Transform.Parent, hand.Parent);
        Assert.True(Vector3.Distance(pointedFrom, hand.Position) < 1e-4f);

        // It taps where it was left while the cutter goes on to the next plate.
        RunUntil(game, () => cutter.SlotIndex == 1, 3, "the cutter takes the second plate");
        for (var i = 0; i < 60; i++)
        {
            game.Step();
            Assert.InRange(hand.LocalEulerAngles.X, 320f - 0.01f, 330f + 0.01f);
        }

        Assert.True(Vector3.Distance(pointedFrom, hand.Position) < 1e-4f);

        cutter.KillTut();
        Assert.Null(cutter.TutHand);
        Assert.Equal(0, game.Host.Pools.InUse(ScreensBuilder.TutHandTemplate));
        Assert.Empty(tray.MoneyPlates);
        Assert.Equal(2, plates.Count);
    }
}
