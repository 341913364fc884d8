using Mintwork.Desktop.Tests.Support;

namespace Mintwork.Desktop.Tests.Window;

/// <summary>
/// A window resized by the player, in any order and to any size, and sent to full screen and back, shows what a
/// window opened at that size shows, and the pointer still lands where it is aimed. The pictures are what X shows of
/// the window; a started game with two trays and no tutorial stands still, so two windows of one size match.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ResizeTests
{
    private const string Config = """{"tutorialCompleted": true, "trays": 2}""";

    [Fact]
    public void A_resized_window_shows_the_picture_of_a_fresh_one_and_the_pointer_stays_on_target()
    {
        using var screen = Display.StartPrivate();
        using var temp = new TempFolder();
        var dump = temp.File("state.json");
        PngImage fresh, letterboxed;
        var pictures = new List<(string What, PngImage Picture)>();
        using (var run = GameRun.Start(screen.Name, Arguments(temp, "first"), SmokeTests.NoSoundDevice))
        {
            var game = new LiveState(dump, run);
            var layout = game.Until(s => s.Time >= 0.5, "half a second of the game scene");
            var window = GameWindow.Find(screen.Name);
            game.FramesLater(Mouse.Settle);
            fresh = window.Picture(temp.File("fresh.png"));

            window.Resize(400, 700, game);
            window.Resize(700, 600, game);
            letterboxed = window.Picture(temp.File("resized-700x600.png"));
            window.Resize(1000, 500, game);

            // Resized in the background, where the game takes the window's events many times between two frames.
            Mouse.FocusNothing(screen.Name);
            window.Resize(540, 960, game);
            Mouse.Focus(screen.Name, window.Id);
            game.FramesLater(Mouse.Settle * 2);
            pictures.Add(("after 400x700, 700x600, 1000x500 and back in the background", window.Picture(temp.File("back.png"))));

            window.Tap("F11");
            window.WaitForSize(screen.Width, screen.Height);
            game.FramesLater(Mouse.Settle * 2);
            window.Tap("F11");
            window.WaitForSize(540, 960);
            game.FramesLater(Mouse.Settle * 2);
            pictures.Add(("after full screen and back", window.Picture(temp.File("after-full-screen.png"))));

            // Letterboxed between bars, the button is still where it is drawn.
            window.Resize(700, 600, game);
            window.Click(layout.Target("StateButton"));
            game.Until(s => s.Hall == "Cut1", "the first cutting hall after a click on the hall button in a 700 x 600 window");

            run.Terminate();
            Assert.True(run.WaitForExit(TimeSpan.FromSeconds(30)) == 0, run.Stderr);
        }

        foreach (var (what, picture) in pictures)
        {
            AssertLike(fresh, picture, what);
        }

        // A window opened at 700 x 600 shows what the resized one did.
        File.Delete(dump);
        using (var run = GameRun.Start(screen.Name, [.. Arguments(temp, "second"), "--window", "700x600"], SmokeTests.NoSoundDevice))
        {
            var game = new LiveState(dump, run);
            game.Until(s => s.Time >= 0.5, "half a second of the game scene");
            game.FramesLater(Mouse.Settle);
            AssertLike(GameWindow.Find(screen.Name).Picture(temp.File("fresh-700x600.png")), letterboxed, "resized to 700x600");
            run.Terminate();
            Assert.True(run.WaitForExit(TimeSpan.FromSeconds(30)) == 0, run.Stderr);
        }
    }

    private static void AssertLike(PngImage fresh, PngImage picture, string what)
    {
        var different = ReferencePicture.DifferentPixels(fresh, picture);
        var allowed = ReferencePicture.Allowed(fresh.Width, fresh.Height);
        Assert.True(different <= allowed, $"{what}: {different} pixels differ from a fresh window of the same size (at most {allowed} may)");
    }

    private static string[] Arguments(TempFolder temp, string name) =>
        ["--data-dir", temp.File("data-" + name), "--config", temp.Write("config.json", Config), .. LiveState.Arguments(temp.File("state.json"))];
}
