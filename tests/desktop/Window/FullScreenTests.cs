using System.Diagnostics;
using System.Globalization;
using Mintwork.Desktop.Tests.Support;

namespace Mintwork.Desktop.Tests.Window;

/// <summary>
/// Full screen on an X server with no window manager, seen as the player sees it: a picture of the whole X
/// screen, not the game's own screenshot. The game must cover the screen, letterboxed, and F11 must give the
/// window back its earlier size and place.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FullScreenTests
{
    private const int ScreenWidth = 1920;
    private const int ScreenHeight = 1200;

    [Fact]
    public void Full_screen_covers_the_whole_screen_letterboxed_and_F11_brings_the_window_back()
    {
        using var screen = Display.OfSize(ScreenWidth, ScreenHeight);
        using var temp = new TempFolder();
        var ready = temp.File("ready.png");
        var root = temp.File("root.png");
        var dump = temp.File("state.json");
        using var run = GameRun.Start(screen.Name, ["--data-dir", temp.File("data"), "--fullscreen", "--screenshot-at", $"1={ready}", .. LiveState.Arguments(dump)], SmokeTests.NoSoundDevice);
        Wait.ForFile(ready, run, TimeSpan.FromSeconds(60));
        var live = new LiveState(dump, run);

        // The frame keeps its 9:16 shape at the screen's full height, centred between black bars.
        var frameWidth = (int)MathF.Round(ScreenHeight * 1080f / 1920f);
        var left = (ScreenWidth - frameWidth) / 2;
        var game = PngImage.Read(ready);
        Assert.Equal((frameWidth, ScreenHeight), (game.Width, game.Height));

        var window = Mouse.FindWindow(screen.Name);
        Assert.Equal((0, 0, ScreenWidth, ScreenHeight), Geometry(screen.Name, window));

        // A few frames presented since the screenshot: the X screen shows the game as it stands.
        live.FramesLater(Mouse.Settle);
        X(screen.Name, "import", "-window", "root", "PNG24:" + root);
        var picture = PngImage.Read(root);
        Assert.Equal((ScreenWidth, ScreenHeight), (picture.Width, picture.Height));
        for (var y = 0; y < ScreenHeight; y += 40)
        {
            for (var x = 0; x < ScreenWidth; x += 40)
            {
                var inFrame = x >= left + 2 && x < left + frameWidth - 2;
                var inBar = x < left - 1 || x > left + frameWidth;
                if (inBar)
                {
                    Assert.True(picture[x, y] == (0, 0, 0), $"the bar at ({x}, {y}) should be black, it is {picture[x, y]}");
                }
                else if (inFrame && (y == 0 || y >= ScreenHeight - 40))
                {
                    // The frame's top and bottom rows are the game's own picture, never black.
                    Assert.True(picture[x, y] != (0, 0, 0), $"the game should reach ({x}, {y})");
                }
            }
        }

        var (distinct, _) = game.ColourSpread();
        Assert.True(distinct > 100, $"the game's frame looks blank: {distinct} colours");

        // Without a window manager the window was placed centred on the screen at its default size.
        new Mouse(screen.Name, window, live).Key("F11");
        var windowed = (X: (ScreenWidth - 540) / 2, Y: (ScreenHeight - 960) / 2, W: 540, H: 960);
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (Geometry(screen.Name, window) != windowed && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(100);
        }

        Assert.Equal(windowed, Geometry(screen.Name, window));
        run.Terminate();
        Assert.True(run.WaitForExit(TimeSpan.FromSeconds(30)) == 0, run.Stderr);
    }

    private static (int X, int Y, int W, int H) Geometry(string display, string window)
    {
        var values = new Dictionary<string, int>();
        foreach (var line in X(display, "xdotool", "getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split('=');
            if (parts.Length == 2 && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            {
                values[parts[0]] = value;
            }
        }

        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    private static string X(string display, string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display;
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = ExternalTool.Start(start);
        var output = process.StandardOutput.ReadToEnd();
        var error = process.StandardError.ReadToEnd();
        if (!process.WaitForExit(30000))
        {
            process.Kill();
            throw new TimeoutException(program + " did not finish");
        }

        return process.ExitCode == 0 ? output : throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} failed ({process.ExitCode}): {error}");
    }
}
