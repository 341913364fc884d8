using Mintwork.Desktop.Tests.Support;

namespace Mintwork.Desktop.Tests.Window;

/// <summary>
/// Plain clicks and key taps, as xdotool sends them and as a quick click or a touchpad's tap comes: the press and
/// the release arrive together, inside one frame, and each must count. The game is watched through its live dump;
/// nothing waits between press and release.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlainInputTests(Display display)
{
    private const string Config = """{"tutorialCompleted": true, "trays": 2}""";
    private const int Tries = 5;

    [Fact]
    public void Every_plain_click_opens_the_settings_and_every_plain_Escape_closes_them()
    {
        using var temp = new TempFolder();
        var dump = temp.File("state.json");
        using var run = GameRun.Start(display.Name, Arguments(temp, dump), SmokeTests.NoSoundDevice);
        var game = new LiveState(dump, run);
        var layout = game.Until(s => s.Time >= 0.5, "half a second of the game scene");
        var window = GameWindow.Find(display.Name);
        Mouse.Focus(display.Name, window.Id);
        var gear = layout.Target("SettingsButton");

        for (var i = 1; i <= Tries; i++)
        {
            window.Click(gear);
            game.Until(s => s["inputBlocked"].GetBoolean(), $"the settings opened by plain click {i} of {Tries}");
            window.Tap("Escape");
            game.Until(s => !s["inputBlocked"].GetBoolean(), $"the settings closed by plain Escape {i} of {Tries}");
        }

        run.Terminate();
        Assert.True(run.WaitForExit(TimeSpan.FromSeconds(30)) == 0, run.Stderr);
    }

    [Fact]
    public void A_quick_F3_tap_shows_the_frame_rate_readout_and_another_hides_it()
    {
        using var temp = new TempFolder();
        var dump = temp.File("state.json");
        using var run = GameRun.Start(display.Name, Arguments(temp, dump), SmokeTests.NoSoundDevice);
        var game = new LiveState(dump, run);
        game.Until(s => s.Time >= 0.5, "half a second of the game scene");
        var window = GameWindow.Find(display.Name);
        Mouse.Focus(display.Name, window.Id);
        game.FramesLater(Mouse.Settle);
        var without = window.Picture(temp.File("without.png"));

        window.QuickTap("F3");
        var shown = Changed(window, game, without, temp.File("with.png"), expectChange: true);
        Assert.True(shown > 100, $"the readout should show after F3: {shown} pixels changed");

        window.QuickTap("F3");
        var left = Changed(window, game, without, temp.File("again.png"), expectChange: false);
        Assert.True(left <= ReferencePicture.Allowed(without.Width, without.Height), $"the readout should be gone after a second F3: {left} pixels differ");

        run.Terminate();
        Assert.True(run.WaitForExit(TimeSpan.FromSeconds(30)) == 0, run.Stderr);
    }

    /// <summary>Pixels differing from <paramref name="before"/>, looked at frame by frame until the change is (or is not) there, for at most a second of the game.</summary>
    private static int Changed(GameWindow window, LiveState game, PngImage before, string path, bool expectChange)
    {
        var until = game.Current.Time + 1.0;
        int different;
        do
        {
            game.FramesLater(Mouse.Settle);
            different = ReferencePicture.DifferentPixels(before, window.Picture(path));
        }
        while ((different > 100) != expectChange && game.Current.Time < until);

        return different;
    }

    private static string[] Arguments(TempFolder temp, string dump) =>
        ["--data-dir", temp.File("data"), "--config", temp.Write("config.json", Config), .. LiveState.Arguments(dump)];
}
