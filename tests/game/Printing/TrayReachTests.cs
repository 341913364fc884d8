using System.Numerics;
using _PROJECT.Scripts.Project;
using Mintwork.Game.Tests.Director;
using Mintwork.Game.Tests.Support;
using Mintwork.Platform.Rendering;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Game.Tests.Printing;

/// <summary>
/// Every tray on the belt can be reached by dragging the belt with the pointer, stands wholly on screen when it is
/// dragged to an end, and takes a press anywhere the eye sees it.
/// </summary>
public sealed class TrayReachTests
{
    public enum Hall
    {
        Print,
        Cut1,
        Cut2,
    }

    public static TheoryData<int, Hall> Rows()
    {
        var rows = new TheoryData<int, Hall>();
        foreach (var hall in Enum.GetValues<Hall>())
        {
            for (var trays = 1; trays <= 10; trays++)
            {
                rows.Add(trays, hall);
            }
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void At_either_end_the_end_tray_rests_wholly_on_screen_and_a_press_right_after_a_drag_lands_on_the_tray_it_hits(int trays, Hall hall)
    {
        var (game, row) = Open(trays, hall);
        using var _ = game;
        var conveyor = PrintingGame.Conveyor;

        DragBelt(game, -40f, settle: false);
        Assert.Same(row[^1], PressWhereSeen(game, row[^1]));
        game.Run(0.3);
        AssertInView(game, row[^1]);

        DragBelt(game, 80f, settle: false);
        Assert.Same(row[0], PressWhereSeen(game, row[0]));
        game.Run(0.3);
        AssertInView(game, row[0]);

        // Between the ends every tray passes through the middle of the screen, and a press right after the drag
        // selects it.
        foreach (var tray in row)
        {
            var centre = game.Host.MainCamera!.WorldToScreenPoint(tray.Transform.Position);
            DragBelt(game, (540f - centre.X) * WorldPerPixel(game), settle: false);
            Assert.Same(tray, PressWhereSeen(game, tray));
            game.Run(0.3);
            AssertInView(game, tray);
        }
    }

    [Theory]
    [InlineData(10, Hall.Print)]
    [InlineData(10, Hall.Cut1)]
    [InlineData(7, Hall.Cut2)]
    public void A_press_while_the_wheel_carries_the_belt_stops_it_and_lands_on_the_tray_it_hits(int trays, Hall hall)
    {
        var (game, row) = Open(trays, hall);
        using var _ = game;
        var conveyor = PrintingGame.Conveyor;
        var landed = 0;
        var pressed = 0;
        for (var notch = 0; notch < trays; notch++)
        {
            game.Host.Input.Scroll(new Vector2(0f, -1f));
            game.Step();
            game.Step();
            if (conveyor.WheelTarget is null)
            {
                break;
            }

            // The tray nearest the middle of the screen, pressed where it shows this frame.
            var camera = game.Host.MainCamera!;
            var target = row.Where(t => t.TouchBox!.Enabled).MinBy(t => MathF.Abs(camera.WorldToScreenPoint(t.Transform.Position).X - 540f))!;
            var x = conveyor.Transform.Position.X;
            pressed++;
            if (ReferenceEquals(target, PressWhereSeen(game, target)))
            {
                landed++;
            }

            Assert.Null(conveyor.WheelTarget);
            Assert.Equal(x, conveyor.Transform.Position.X);
            game.Run(0.3);
        }

        Assert.True(pressed >= 3, $"the wheel moved the belt only {pressed} times");
        Assert.Equal(pressed, landed);
    }

    [Theory]
    [InlineData(10, Hall.Print)]
    [InlineData(10, Hall.Cut1)]
    [InlineData(4, Hall.Cut2)]
    [InlineData(1, Hall.Print)]
    public void The_wheel_scrolls_the_belt_a_tray_a_notch_within_the_drags_limits_and_a_bar_shows_the_view_while_it_moves(int trays, Hall hall)
    {
        var (game, row) = Open(trays, hall);
        using var _ = game;
        var conveyor = PrintingGame.Conveyor;
        var bar = game.Host.Find("Belt Indicator")!.GetComponent<BeltIndicator>()!;
        var pitch = hall == Hall.Print ? Conveyor.PrintPitch : Conveyor.CutPitch;
        var (lower, upper) = conveyor.ScrollLimits();
        float X() => conveyor.Transform.Position.X;
        Assert.Equal(0f, X());
        Assert.Equal(0f, bar.Shown);

        // One notch down brings the trays further along into view by one tray.
        Wheel(game, new Vector2(0f, -1f), 1);
        Assert.Equal(MathF.Max(lower, -pitch), X(), 3);
        Assert.Equal(lower < 0f ? 1f : 0f, bar.Shown);

        // Many notches, a few at a time: the belt stops at the drag's lower bound, the last tray wholly in view.
        var lowest = float.MaxValue;
        for (var i = 0; i < 10; i++)
        {
            game.Host.Input.Scroll(new Vector2(0f, -3f));
            for (var f = 0; f < 4; f++)
            {
                game.Step();
                lowest = MathF.Min(lowest, X());
            }
        }

        game.Run(0.5);
        Assert.Equal(lower, X(), 3);
        Assert.True(lowest >= lower - 1e-4f, $"the belt went to {lowest}, below {lower}");
        AssertInView(game, row[^1]);

        // The bar fades once the belt has stood still a while.
        game.Run(BeltIndicator.HoldSeconds + BeltIndicator.FadeSeconds + 0.1);
        Assert.Equal(0f, bar.Shown);

        // Up again to the upper bound; a trackpad's sideways scroll moves by fractions of a tray.
        Wheel(game, new Vector2(0f, 40f), 1);
        Assert.Equal(upper, X(), 3);
        AssertInView(game, row[0]);
        Wheel(game, new Vector2(0.25f, 0f), 1);
        Assert.Equal(MathF.Max(lower, upper - (0.25f * pitch)), X(), 3);

        // The same limits as a drag.
        DragBelt(game, -40f);
        Assert.Equal(lower, X(), 3);
        DragBelt(game, 40f);
        Assert.Equal(upper, X(), 3);
    }

    [Fact]
    public void A_row_that_shrinks_at_the_end_of_the_belt_slides_back_to_keep_its_last_tray_in_view()
    {
        using var game = PrintingGame.Start(trays: 6);
        var conveyor = PrintingGame.Conveyor;
        foreach (var tray in conveyor.allTrays.ToArray())
        {
            conveyor.SetTrayState(tray, Machine.Cutter);
        }

        WorkshopGame.Press(game, "StateButton");
        DragBelt(game, -40f);
        var before = conveyor.Transform.Position.X;

        conveyor.RemoveTray(conveyor.cutTrays[^1]);
        game.Run(0.3);

        Assert.True(conveyor.Transform.Position.X > before + 1f, $"the belt stayed at {conveyor.Transform.Position.X}");
        Assert.Equal(conveyor.ScrollLimits().Lower, conveyor.Transform.Position.X, 3);
        AssertInView(game, conveyor.cutTrays[^1]);
    }

    /// <summary>
    /// The tray's meshes (its body and what lies on it) project inside the screen, and a press at each of their
    /// corners, a little towards the middle, lands on the tray.
    /// </summary>
    private static void AssertInView(GameFixture game, Tray tray)
    {
        var camera = game.Host.MainCamera!;
        var renderers = new List<MeshRenderer>();
        tray.GameObject.GetComponentsInChildren(renderers);
        var points = new List<Vector2>();
        foreach (var renderer in renderers)
        {
            if (!renderer.GameObject.ActiveInHierarchy || renderer.Mesh is null)
            {
                continue;
            }

            foreach (var vertex in renderer.Mesh.Positions)
            {
                var p = camera.WorldToScreenPoint(renderer.Transform.TransformPoint(vertex));
                points.Add(new Vector2(p.X, p.Y));
            }
        }

        Assert.NotEmpty(points);
        var min = points.Aggregate(Vector2.Min);
        var max = points.Aggregate(Vector2.Max);
        Assert.True(min.X >= 0f && max.X <= game.Host.ScreenWidth, $"'{tray.Name}' shows from x {min.X:0} to {max.X:0}, beyond the screen");

        var middle = (min + max) / 2f;
        foreach (var point in points)
        {
            var inside = Vector2.Lerp(middle, point, 0.9f);
            Assert.Null(game.Host.Input.HitOverlay(inside));
            Assert.Same(tray.GameObject, game.Host.Input.HitWorld(inside));
        }
    }

    private static float WorldPerPixel(GameFixture game)
    {
        var camera = game.Host.MainCamera!;
        var belt = PrintingGame.Conveyor.Transform.Position;
        var a = camera.WorldToScreenPoint(belt);
        var b = camera.WorldToScreenPoint(belt + Vector3.UnitX);
        return 1f / (b.X - a.X);
    }

    /// <summary>A game with <paramref name="trays"/> trays on the row that <paramref name="hall"/> shows, that hall shown.</summary>
    private static (GameFixture Game, List<Tray> Row) Open(int trays, Hall hall)
    {
        var game = PrintingGame.Start(trays);
        var conveyor = PrintingGame.Conveyor;
        if (hall != Hall.Print)
        {
            foreach (var tray in conveyor.allTrays.ToArray())
            {
                conveyor.SetTrayState(tray, Machine.Cutter);
            }

            if (hall == Hall.Cut2)
            {
                PrintingGame.Director.Cut2Unlocked();
            }

            for (var i = 0; i < 3 && PrintingGame.Director.MyState != (hall == Hall.Cut1 ? State.Cut1 : State.Cut2); i++)
            {
                PrintingGame.Director.StageButtonTapped();
            }

            game.Run(0.5);
        }

        var row = hall == Hall.Print ? conveyor.printTrays : conveyor.cutTrays;
        Assert.Equal(trays, row.Count);
        return (game, row);
    }

    /// <summary>A press and release where the tray shows this frame; returns the tray selected.</summary>
    private static Tray? PressWhereSeen(GameFixture game, Tray tray)
    {
        Taps.On(game, tray);
        return PrintingGame.Conveyor.GetTray();
    }

    /// <summary>Scrolls once and lets the belt arrive.</summary>
    private static void Wheel(GameFixture game, Vector2 notches, int frames)
    {
        game.Host.Input.Scroll(notches);
        for (var i = 0; i < frames; i++)
        {
            game.Step();
        }

        game.Run(0.5);
    }

    /// <summary>A press on the belt below the trays, a drag that would move the belt <paramref name="units"/>, a release.</summary>
    private static void DragBelt(GameFixture game, float units, bool settle = true)
    {
        var input = game.Host.Input;
        var conveyor = PrintingGame.Conveyor;
        var p = game.Host.MainCamera!.WorldToScreenPoint(new Vector3(0f, 0.3f, -0.6f));
        var point = new Vector2(p.X, p.Y);
        input.Down(point);
        game.Step();
        var pixels = units * 60f / (conveyor.movementSpeed * input.AxisScale);
        var steps = (int)MathF.Ceiling(MathF.Abs(pixels) / 40f) + 1;
        for (var i = 0; i < steps; i++)
        {
            point += new Vector2(pixels / steps, 0f);
            input.Move(point);
            game.Step();
        }

        input.Up(point);
        game.Step();
        if (settle)
        {
            game.Run(0.3);
        }
    }
}
