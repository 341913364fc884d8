using System.Diagnostics;
using System.Text.RegularExpressions;
using Mintwork.Desktop.Tests.Support;

namespace Mintwork.Desktop.Tests.Window;

/// <summary>A window that loses the focus keeps the game going at a low rate, with all of its time.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class BackgroundTests(Display display)
{
    [Fact]
    public void The_game_keeps_exact_time_through_a_stretch_in_the_background_and_steps_rarely_there()
    {
        using var temp = new TempFolder();
        var ready = temp.File("ready.png");
        var dump = temp.File("end.json");
        var environment = new Dictionary<string, string>(SmokeTests.NoSoundDevice);
        using var run = GameRun.Start(
            display.Name,
            ["--data-dir", temp.File("data"), "--quit-after", "6", "--screenshot-at", $"0.2={ready}", "--dump-state", dump, "--frame-stats"],
            environment);
        Wait.ForFile(ready, run, TimeSpan.FromSeconds(60));
        var sinceReady = Stopwatch.StartNew();
        var window = Mouse.FindWindow(display.Name);
        Mouse.Focus(display.Name, window);

        Thread.Sleep(500);
        Mouse.FocusNothing(display.Name);
        Thread.Sleep(4000);
        Mouse.Focus(display.Name, window);

        Assert.True(run.WaitForExit(TimeSpan.FromSeconds(60)) == 0, run.Stderr);
        var state = GameState.Read(dump);
        Assert.InRange(state["time"].GetDouble(), 6.0, 6.1);
        // Six seconds of the game took six seconds (less the moment before the screenshot was seen): not a moment
        // of the background stretch went missing.
        Assert.InRange(sinceReady.Elapsed.TotalSeconds, 5.0, 6.0 + 1.5);
        var frames = int.Parse(FramesLine().Match(run.Stdout).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // At the full rate six seconds are some 360 frames; four of them in the background make about 20.
        Assert.InRange(frames, 30, 250);
    }

    [GeneratedRegex(@"frames: (\d+),")]
    private static partial Regex FramesLine();
}
