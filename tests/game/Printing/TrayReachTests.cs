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
    [Theory]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(10, false)]
    [InlineData(3, true)]
    [InlineData(10, true)]
    public void Dragged_to_either_end_the_end_tray_is_wholly_on_screen_and_takes_a_press_wherever_it_shows(int trays, bool cutRow)
    {
        using var game = PrintingGame.Start(trays);
        var conveyor = PrintingGame.Conveyor;
        if (cutRow)
        {
            foreach (var tray in conveyor.allTrays.ToArray())
            {
                conveyor.SetTrayState(tray, Machine.Cutter);
            }

            WorkshopGame.Press(game, "StateButton");
        }

        var row = cutRow ? conveyor.cutTrays : conveyor.printTrays;
        Assert.Equal(trays, row.Count);

        DragBelt(game, -40f);
        AssertInView(game, row[^1]);
        PrintingGame.Select(game, row[^1]);
        Assert.Same(row[^1], conveyor.GetTray());

        DragBelt(game, 80f);
        AssertInView(game, row[0]);
        PrintingGame.Select(game, row[0]);
        Assert.Same(row[0], conveyor.GetTray());

        // Between the ends every tray passes through the middle of the screen.
        foreach (var tray in row)
        {
            var centre = game.Host.MainCamera!.WorldToScreenPoint(tray.Transform.Position);
            DragBelt(game, (540f - centre.X) * WorldPerPixel(game));
            AssertInView(game, tray);
        }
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

    /// <summary>A press on the belt below the trays, a drag that would move the belt <paramref name="units"/>, a release.</summary>
    private static void DragBelt(GameFixture game, float units)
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
        game.Run(0.3);
    }
}
