/*
 * Tests the belt that carries the trays: how the print and cut rows are laid out, how trays change
 * rows, and how a drag scrolls the belt between its bounds. PrintingGame.Start has to come before
 * PrintingGame.Conveyor is read. The scroll tests press at BeltPoint and move through MoveBy,
 * which turns belt units into pointer pixels, so distances can be given in world units.
 */
using System.Numerics;
using _PROJECT.Scripts.Project;
using Mintwork.Game.Tests.Support;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Game.Tests.Printing;

public sealed class ConveyorTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Trays stand 1.18 apart, and the selected one at index 1 is 0.025 higher (0.19 against
    /// 0.165). No frame runs between the call and the checks, so AdjustConveyor(true) has to place
    /// the trays at once.
    /// </summary>
    [Fact]
    public void The_print_row_lays_out_at_its_pitch_with_the_selected_tray_raised()
    {
        using var game = PrintingGame.Start(trays: 4);
        var conveyor = PrintingGame.Conveyor;
        PrintingGame.Select(game, PrintingGame.Tray(game, 1));

        conveyor.AdjustConveyor(true);

        Vector3[] expected = [new(0f, 0.165f, 0f), new(1.18f, 0.19f, 0f), new(2.36f, 0.165f, 0f), new(3.54f, 0.165f, 0f)];
        for (var i = 0; i < 4; i++)
        {
            var tray = conveyor.printTrays[i];
            AssertNear(expected[i], tray.Transform.LocalPosition);
            AssertNear(Conveyor.PrintRot, Signed(tray.TrayMesh.LocalEulerAngles));
            Assert.Same(conveyor.Transform, tray.Transform.Parent);
        }
    }

    /// <summary>
    /// SetTrayState moves a tray from one row to the other while allTrays keeps its order, so the
    /// loop can go on indexing it and index 3 is the one left to print. Cut trays stand 1.42 apart,
    /// at 0, 1.42 and 2.84.
    /// </summary>
    [Fact]
    public void The_cut_row_lays_out_at_its_pitch_turned_sideways_and_hidden_in_the_printing_hall()
    {
        using var game = PrintingGame.Start(trays: 4);
        var conveyor = PrintingGame.Conveyor;
        for (var i = 0; i < 3; i++)
        {
            conveyor.SetTrayState(conveyor.allTrays[i], Machine.Cutter);
        }

        conveyor.AdjustConveyor(true);

        Assert.Equal(3, conveyor.cutTrays.Count);
        Assert.Same(conveyor.allTrays[3], Assert.Single(conveyor.printTrays));
        for (var i = 0; i < 3; i++)
        {
            var tray = conveyor.cutTrays[i];
            AssertNear(new Vector3(1.42f * i, 0.14f, 0f), tray.Transform.LocalPosition);
            AssertNear(Conveyor.CutRot, Signed(tray.TrayMesh.LocalEulerAngles));
            Assert.False(tray.TrayMesh.GameObject.ActiveSelf);
        }

        Assert.True(conveyor.printTrays[0].TrayMesh.GameObject.ActiveSelf);
        Assert.Throws<ArgumentOutOfRangeException>("machine", () => conveyor.SetTrayState(conveyor.allTrays[0], (Machine)2));
    }

    [Fact]
    public void Trays_are_named_by_their_place_and_the_sheet_materials_by_stack_place()
    {
        using var game = PrintingGame.Start(trays: 3);
        var conveyor = PrintingGame.Conveyor;
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal("Tray " + i, conveyor.allTrays[i].Name);
        }

        // Places count from 0 and materials from 1, so place 4 gives paperMat5. Place 7 gives
        // paperMat1: it falls back to the first material and does not wrap, since 7 % 5 = 2 would
        // give paperMat3.
        Assert.Same(conveyor.paperMat1, conveyor.GetMats(7));
        Assert.Same(conveyor.paperMat1, conveyor.GetMats(0));
        Assert.Same(conveyor.paperMat5, conveyor.GetMats(4));
        Assert.Same(conveyor.paperMat3, conveyor.allTrays[0].papers[2].GetComponent<Mintwork.Platform.Rendering.MeshRenderer>()!.Materials);
    }

    [Fact]
    public void Selecting_the_next_tray_of_an_empty_print_row_selects_nothing_and_leaves_the_rest()
    {
        using var game = PrintingGame.Start(trays: 2);
        var conveyor = PrintingGame.Conveyor;
        var first = conveyor.allTrays[0];
        PrintingGame.Select(game, first);
        foreach (var tray in conveyor.allTrays.ToArray())
        {
            conveyor.SetTrayState(tray, Machine.Cutter);
        }

        // Taken after the trays have changed rows, so that a move made by SetTrayState is not
        // blamed on SelectNextTray.
        var before = first.Transform.LocalPosition;
        conveyor.SelectNextTray();
        game.Run(0.3);

        Assert.Null(conveyor.GetTray());
        Assert.Equal(before, first.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(0)]
    public void The_belt_scrolls_between_its_bounds(int trays)
    {
        using var game = PrintingGame.Start(trays);
        var conveyor = PrintingGame.Conveyor;
        var (lower, upper) = conveyor.ScrollLimits();
        if (trays == 0)
        {
            Assert.Equal((0f, 0f), (lower, upper));
        }
        else
        {
            // The home position lies inside; the last tray stands further along than the first.
            Assert.InRange(upper, 0.5f, 2f);
            // With 5 trays the last stands at 1.18 * 4 = 4.72, so the belt must be able to go
            // further left than -4.72 to bring that tray past the home position.
            Assert.True(lower < -(Conveyor.PrintPitch * (trays - 1)), $"lower bound {lower}");
        }

        // Both drags are longer than the scroll range, so the belt has to stop at each bound. With
        // no trays both bounds are 0 and it stays put.
        Drag(game, -30f);
        Assert.Equal(lower, conveyor.Transform.Position.X, 3);
        Drag(game, 60f);
        Assert.Equal(upper, conveyor.Transform.Position.X, 3);
        Assert.Equal(0.55f, conveyor.Transform.Position.Y, 4);
    }

    /// <summary>
    /// The drag runs on past the bound while the belt waits there. One past and then 0.5 back
    /// leaves 0.5 of overshoot and no movement; another 0.6 back uses that up and moves the belt by
    /// 0.1. The returned point is passed on from call to call so the press stays continuous.
    /// </summary>
    [Fact]
    public void A_drag_past_a_bound_must_come_back_by_the_overshoot_before_the_belt_moves_and_the_next_drag_moves_at_once()
    {
        using var game = PrintingGame.Start(trays: 3);
        var conveyor = PrintingGame.Conveyor;
        var upper = conveyor.ScrollLimits().Upper;
        var point = BeltPoint(game);
        game.Host.Input.Down(point);
        game.Step();

        // Drag to one past the upper bound, in one continuous press.
        point = MoveBy(game, point, upper + 1f);
        Assert.Equal(upper, conveyor.Transform.Position.X, 3);
        point = MoveBy(game, point, -0.5f);
        Assert.Equal(upper, conveyor.Transform.Position.X, 3);
        point = MoveBy(game, point, -0.6f);
        Assert.Equal(upper - 0.1f, conveyor.Transform.Position.X, 3);
        point = MoveBy(game, point, 2f);
        Assert.Equal(upper, conveyor.Transform.Position.X, 3);

        game.Host.Input.Up(point);
        game.Step();
        // No press is held any more, so this movement must leave the belt alone.
        MoveBy(game, point, -1f);
        Assert.Equal(upper, conveyor.Transform.Position.X, 3);

        // A new press starts from where the belt stands, not from where the last drag overshot to.
        Drag(game, -0.4f);
        Assert.Equal(upper - 0.4f, conveyor.Transform.Position.X, 3);
    }

    [Fact]
    public void A_press_high_above_the_belt_does_not_scroll_it()
    {
        using var game = PrintingGame.Start(trays: 3);
        var conveyor = PrintingGame.Conveyor;
        var camera = game.Host.MainCamera!;

        // The band ends 1.65 above the belt, measured at the camera's distance; the world height is linear in screen Y.
        var depth = -camera.Transform.Position.Z;
        var bottom = camera.ScreenToWorldPoint(new Vector3(200f, 0f, depth)).Y;
        var top = camera.ScreenToWorldPoint(new Vector3(200f, game.Host.ScreenHeight, depth)).Y;
        // Linear interpolation between the world heights at the bottom and top of the screen gives
        // the pixel row where the band ends; 5 pixels more lies just outside it.
        var bandEnd = (conveyor.Transform.Position.Y + 1.65f - bottom) / (top - bottom) * game.Host.ScreenHeight;
        var point = new Vector2(200f, bandEnd + 5f);
        game.Host.Input.Down(point);
        game.Step();
        MoveBy(game, point, -1f);
        Assert.Equal(0f, conveyor.Transform.Position.X, 4);
    }

    [Fact]
    public void A_hall_change_brings_the_belt_home_and_shows_the_other_row()
    {
        using var game = PrintingGame.Start(trays: 3);
        var conveyor = PrintingGame.Conveyor;
        Drag(game, -1f);
        Assert.NotEqual(0f, conveyor.Transform.Position.X, 3);
        conveyor.SetTrayState(conveyor.allTrays[0], Machine.Cutter);

        conveyor.StateChanged(Machine.Cutter);

        Assert.Equal(0f, conveyor.Transform.Position.X, 4);
        Assert.True(conveyor.cutTrays[0].TrayMesh.GameObject.ActiveSelf);
        Assert.False(conveyor.printTrays[0].TrayMesh.GameObject.ActiveSelf);
        // Ending at 0.5 and not at -1 + 0.5 shows that the old scroll offset is gone and the drag
        // starts from home.
        Drag(game, 0.5f);
        Assert.Equal(0.5f, conveyor.Transform.Position.X, 3);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }

    private static Vector3 Signed(Vector3 euler) => new(Fold(euler.X), Fold(euler.Y), Fold(euler.Z));

    /// <summary>
    /// Maps angles above 180 to their negative equal, so 270 becomes -90 and can be compared with
    /// the signed constants. Exactly 180 stays as it is.
    /// </summary>
    private static float Fold(float a) => a > 180f ? a - 360f : a;

    /// <summary>A point on the belt's band of the screen, away from the trays and the screen buttons.</summary>
    private static Vector2 BeltPoint(GameFixture game)
    {
        var camera = game.Host.MainCamera!;
        var p = camera.WorldToScreenPoint(new Vector3(-1.4f, 0.3f, -0.6f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The frame after Down lets the press register before the pointer moves, and the one after Up
    /// ends it before the next drag begins.
    /// </summary>
    private static void Drag(GameFixture game, float units)
    {
        var point = BeltPoint(game);
        game.Host.Input.Down(point);
        game.Step();
        point = MoveBy(game, point, units);
        game.Host.Input.Up(point);
        game.Step();
    }

    /// <summary>Moves the held pointer so the belt would follow by <paramref name="units"/>, a small step a frame.</summary>
    private static Vector2 MoveBy(GameFixture game, Vector2 point, float units)
    {
        var input = game.Host.Input;
        var conveyor = PrintingGame.Conveyor;
        // Inverts a scroll of pixels * AxisScale * movementSpeed / 60, the 60 being the frames per
        // second that Step runs at. Splitting the way into 20 steps leaves the sum unchanged: 1
        // unit becomes 0.05 a frame.
        var pixels = units * 60f / (conveyor.movementSpeed * input.AxisScale);
        const int steps = 20;
        for (var i = 0; i < steps; i++)
        {
            point += new Vector2(pixels / steps, 0f);
            input.Move(point);
            game.Step();
        }

        return point;
    }
}
