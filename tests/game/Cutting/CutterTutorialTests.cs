using System.Numerics;
using _PROJECT.Scripts.Project;
using Mintwork.Game.Scenes;
using Mintwork.Game.Tests.Support;
using static _PROJECT.Scripts.Core.Constants;
using static Mintwork.Game.Tests.Cutting.CuttingGame;
using static Mintwork.Game.Tests.Support.Taps;
using TutorialDirector = _PROJECT.Scripts.Project.Tutorial;

namespace Mintwork.Game.Tests.Cutting;

/// <summary>
/// The tutorial's hand on the cutter draws the strokes to copy: across the slots, then along the cut plate's stacks.
/// Each stroke is recorded where the fingertip shows on screen and played back with the pointer, as a player copies
/// it, at a sixth of the frames (a slow machine): it must do what the step asks.
/// </summary>
public sealed class CutterTutorialTests
{
    private const int Stride = 6;

    [Fact]
    public void Copying_the_hands_strokes_fills_every_slot_of_the_table_and_then_collects_the_whole_cut_plate()
    {
        using var game = new GameFixture(d =>
        {
            d.SetTrays(2);
            d.SetTutorialCompleted(false);
            d.SetMoney(0);
        });
        var tutorial = TutorialDirector.Instance!;
        var cutter = Cutter(game, 0);
        var (tray, plates) = LoadTray(game, 4);
        tutorial.state = TutorialState.DragToCutter;

        cutter.ShowTut();
        var hand = cutter.TutHand!;
        Assert.Same(cutter.Transform, hand.Parent);
        Assert.Equal(new Vector3(0.35f), hand.LocalScale);

        // The sweep repeats every 1.45 s.
        var across = RecordTip(game, hand, 1.25);
        game.Run(0.2);
        var again = RecordTip(game, hand, 0.05);
        Assert.True(Vector2.Distance(across[0], again[0]) < 1f, "the sweep starts again where it began");

        var laid = game.Time;
        PlayBack(game, across);
        Assert.All(cutter.mySlots, s => Assert.True(s.HasPlate));
        Assert.Empty(tray.MoneyPlates);
        Assert.Equal(TutorialState.CuttingMoney, tutorial.TutorialState);
        RunUntil(game, () => !hand.GameObject.ActiveSelf, 2, "the hand hides");
        Assert.InRange(game.Time - laid, 1.5 - 0.2, 1.5 + Slack);

        RunUntil(game, () => tutorial.TutorialState == TutorialState.CutFinished, 10, "the first cut reports");
        var cut = cutter.mySlots[cutter.SlotIndex].Plate!;
        Assert.True(hand.GameObject.ActiveSelf);
        Assert.Same(cutter.Transform.Parent, hand.Parent);
        RunUntil(game, () => cut.bottomDollars[0].Collectable, 1, "the stacks spread");

        // The hand stays on the cut plate while the cutter moves on to the next one.
        RunUntil(game, () => cutter.SlotIndex != 0 && cutter.Cutting, 3, "the cutter takes the next plate");
        var along = RecordTip(game, hand, 1.0);
        Assert.Equal(TutorialState.CutFinished, tutorial.TutorialState);
        PlayBack(game, along);
        game.Run(0.2);
        Assert.All(cut.dollars, s => Assert.False(s.GameObject.ActiveSelf));
        Assert.Equal(TutorialState.TutorialFinished, tutorial.TutorialState);

        Assert.Null(cutter.TutHand);
        Assert.Equal(0, game.Host.Pools.InUse(TutorialBuilder.TutHandTemplate));
        Assert.Equal(4, plates.Count);
    }

    /// <summary>Where the fingertip shows on screen, frame by frame, for <paramref name="seconds"/>.</summary>
    private static List<Vector2> RecordTip(GameFixture game, Mintwork.Platform.Scenes.Transform hand, double seconds)
    {
        var tip = hand.Find(_PROJECT.Scripts.Project.Cutter.HandTipName)!;
        var camera = game.Host.MainCamera!;
        var points = new List<Vector2>();
        var end = game.Time + seconds;
        while (game.Time < end - 1e-6)
        {
            var p = camera.WorldToScreenPoint(tip.Position);
            points.Add(new Vector2(p.X, p.Y));
            game.Step();
        }

        return points;
    }

    /// <summary>A slide through the recorded points, one frame for every <see cref="Stride"/> of them.</summary>
    private static void PlayBack(GameFixture game, List<Vector2> points)
    {
        var input = game.Host.Input;
        input.Down(points[0]);
        game.Step();
        for (var i = Stride; i < points.Count; i += Stride)
        {
            input.Move(points[i]);
            game.Step();
        }

        input.Move(points[^1]);
        game.Step();
        input.Up(points[^1]);
        game.Step();
    }
}
