/*
 * Checks that dragging a finger over the front cutting table's slots does not scroll the conveyor.
 * The test starts a game with the tutorial done, taps the stage button once, drags from Slot 0 to
 * Slot 3 and compares the belt's X before and after.
 */
using System.Numerics;
using _PROJECT.Scripts.Project;
using Mintwork.Game.Tests.Support;
using Mintwork.Platform.Physics;

namespace Mintwork.Game.Tests.Cutting;

public sealed class BeltBandTests
{
    [Fact]
    public void Sliding_across_the_front_table_s_slots_leaves_the_belt_where_it_is()
    {
        // The front cutting table stands above the belt's drag band: a slide over its slots fills them, it does not scroll.
        using var game = new GameFixture(d => d.SetTutorialCompleted(true));
        Workshop.Instance!.StageButtonTapped();
        game.Run(0.5);
        var belt = Workshop.Instance.Conveyor.Transform;
        var before = belt.Position.X;

        var from = ScreenOf(game, "Slot 0");
        var to = ScreenOf(game, "Slot 3");
        game.Host.Input.Down(from);
        game.Step();
        // At i = 20 the factor is 1, so the drag ends exactly on Slot 3; one frame per move feeds
        // it in small increments.
        for (var i = 1; i <= 20; i++)
        {
            game.Host.Input.Move(Vector2.Lerp(from, to, i / 20f));
            game.Step();
        }

        game.Host.Input.Up(to);
        game.Step();

        Assert.Equal(before, belt.Position.X, 4);
    }

    private static Vector2 ScreenOf(GameFixture game, string name)
    {
        var collider = game.Host.Find(name)!.GetComponent<BoxCollider>()!;
        var p = game.Host.MainCamera!.WorldToScreenPoint(collider.WorldCenter);
        return new Vector2(p.X, p.Y);
    }
}
