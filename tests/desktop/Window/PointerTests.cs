using System.Numerics;
using Mintwork.Desktop.Tests.Support;

namespace Mintwork.Desktop.Tests.Window;

/// <summary>
/// The game seen through its pointer: the real mouse (xdotool on the window) and a script file must both reach
/// the trays, the belt and the hall button. A started game with two trays and no tutorial keeps the layout fixed.
/// The mouse plays in real time and is watched through a dump the game rewrites every frame; scripts run in fixed steps.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PointerTests(Display display)
{
    private const string Config = """{"tutorialCompleted": true, "trays": 2}""";

    // The window is 540 x 960: half the logical frame.
    private const float Scale = 0.5f;

    // Below the trays and between the buttons: a press that only scrolls.
    private static readonly Vector2 BeltFrom = new(650f, 1640f);
    private static readonly Vector2 BeltTo = new(350f, 1640f);

    [Fact]
    public void The_real_mouse_selects_a_tray_and_drags_the_belt()
    {
        using var temp = new TempFolder();
        var dump = temp.File("state.json");
        using var run = GameRun.Start(display.Name, Arguments(temp, LiveState.Arguments(dump)), SmokeTests.NoSoundDevice);
        var game = new LiveState(dump, run);
        var layout = game.Until(s => s.Time >= 0.5, "half a second of the game scene");
        var mouse = new Mouse(display.Name, Mouse.FindWindow(display.Name), game);

        mouse.Tap(layout.Target("Tray 1"), Scale);
        game.Until(s => s.SelectedTray == "Tray 1", "the second tray selected");
        mouse.Drag(BeltFrom, BeltTo, Scale);
        game.Until(s => s.ConveyorX < -0.5, "the belt following the drag to the left");

        run.Terminate();
        Assert.True(run.WaitForExit(TimeSpan.FromSeconds(30)) == 0, run.Stderr);
        Assert.Equal("Tray 1", GameState.Read(dump).SelectedTray);
    }

    [Fact]
    public void The_real_mouse_wheel_scrolls_the_belt_a_tray_a_notch_and_no_further_than_its_ends()
    {
        using var temp = new TempFolder();
        var dump = temp.File("state.json");
        var arguments = new List<string>(Arguments(temp, LiveState.Arguments(dump)));
        arguments[arguments.IndexOf("--config") + 1] = temp.Write("eight.json", """{"tutorialCompleted": true, "trays": 8}""");
        using var run = GameRun.Start(display.Name, arguments, SmokeTests.NoSoundDevice);
        var game = new LiveState(dump, run);
        game.Until(s => s.Time >= 0.5, "half a second of the game scene");
        var mouse = new Mouse(display.Name, Mouse.FindWindow(display.Name), game);
        mouse.MoveTo(new Vector2(540f, 900f), Scale);

        // One notch down: the trays further along come one tray nearer.
        mouse.Wheel(5, 1);
        game.Until(s => Math.Abs(s.ConveyorX + 1.18) < 0.01, "the belt one tray along");

        // Many more: the belt stops at its end and stays there.
        mouse.Wheel(5, 12);
        var end = game.Until(s => s.ConveyorX < -2 && Stands(game, s.ConveyorX), "the belt at its far end").ConveyorX;
        mouse.Wheel(5, 3);
        Assert.Equal(end, game.Until(s => Stands(game, s.ConveyorX), "the belt standing").ConveyorX, 3);

        // And back up to the first tray's end, past the home position.
        mouse.Wheel(4, 15);
        var home = game.Until(s => s.ConveyorX > 0 && Stands(game, s.ConveyorX), "the belt at its near end").ConveyorX;
        mouse.Wheel(4, 3);
        Assert.Equal(home, game.Until(s => Stands(game, s.ConveyorX), "the belt standing").ConveyorX, 3);
        Assert.InRange(home, 0.1, 2.5);

        run.Terminate();
        Assert.True(run.WaitForExit(TimeSpan.FromSeconds(30)) == 0, run.Stderr);
    }

    /// <summary>The belt has not moved over the next few frames.</summary>
    private static bool Stands(LiveState game, double x) => Math.Abs(game.FramesLater(Mouse.Settle * 2).ConveyorX - x) < 1e-4;

    [Fact]
    public void The_real_mouse_changes_the_hall_with_the_state_button()
    {
        using var temp = new TempFolder();
        var dump = temp.File("state.json");
        using var run = GameRun.Start(display.Name, Arguments(temp, LiveState.Arguments(dump)), SmokeTests.NoSoundDevice);
        var game = new LiveState(dump, run);
        var layout = game.Until(s => s.Time >= 0.5, "half a second of the game scene");
        var mouse = new Mouse(display.Name, Mouse.FindWindow(display.Name), game);

        mouse.Tap(layout.Target("StateButton"), Scale);
        game.Until(s => s.Hall == "Cut1", "the first cutting hall");

        run.Terminate();
        Assert.True(run.WaitForExit(TimeSpan.FromSeconds(30)) == 0, run.Stderr);
    }

    [Fact]
    public void A_script_selects_a_tray_drags_the_belt_and_changes_the_hall()
    {
        using var temp = new TempFolder();
        var middle = temp.File("middle.json");
        var end = temp.File("end.json");
        var shot = temp.File("cut hall.png");
        var script = temp.Write("play.txt", $"""
            # select the second tray, then scroll the belt
            0.5 tap @"Tray 1"
            1.0 drag {BeltFrom.X} {BeltFrom.Y} {BeltTo.X} {BeltTo.Y} 0.5
            2.0 dump {middle}
            2.1 tap @StateButton
            3.0 screenshot "{shot}"
            3.1 quit
            """);

        var (code, _, stderr) = GameRun.Complete(display.Name, Arguments(temp, [.. GameRun.FixedStep, "--script", script, "--dump-state", end]), SmokeTests.NoSoundDevice);

        Assert.True(code == 0, $"exit code {code}; stderr:\n{stderr}");
        var before = GameState.Read(middle);
        Assert.Equal("Tray 1", before.SelectedTray);
        Assert.True(before.ConveyorX < -0.5, $"the belt should have followed the drag to the left, it is at {before.ConveyorX}");
        Assert.InRange(before["time"].GetDouble(), 2.0, 2.2);
        var after = GameState.Read(end);
        Assert.Equal("Cut1", after.Hall);
        Assert.Equal(540, PngImage.Read(shot).Width);
    }

    [Fact]
    public void A_script_aiming_at_an_object_that_is_not_there_stops_with_its_line()
    {
        using var temp = new TempFolder();
        var script = temp.Write("play.txt", "0.2 tap @StateButton\n0.4 tap @\"No Such Thing\"\n5 quit\n");

        var (code, _, stderr) = GameRun.Complete(display.Name, Arguments(temp, [.. GameRun.FixedStep, "--script", script]), SmokeTests.NoSoundDevice);

        Assert.Equal(2, code);
        Assert.Contains("script line 2: no active object named \"No Such Thing\"", stderr, StringComparison.Ordinal);
    }

    private static string[] Arguments(TempFolder temp, string[] more) =>
        ["--data-dir", temp.File("data"), "--config", temp.Write("config.json", Config), .. more];
}
