using System.Globalization;
using Mintwork.Desktop.Tests.Support;
using Mintwork.Desktop.Tests.Window;

namespace Mintwork.Desktop.Tests.Pictures;

/// <summary>
/// What the renderer draws, held against reference pictures: screenshots the game takes in fixed steps with its
/// fixed-step seed, so that every run draws the same frames whatever the machine's load. After an intended change
/// to the look, <c>MINTWORK_UPDATE_REFERENCES=1 dotnet test tests/desktop --filter ReferencePictureTests</c> writes
/// new references to tests/desktop/References; look at them before committing them.
/// </summary>
[Collection(ScriptedCollection.Name)]
public sealed class ReferencePictureTests(Display display)
{
    private const string Started = """{"tutorialCompleted": true, "trays": 2}""";

    /// <summary>A selected tray (outlined) before the printers, then the settings over the hall.</summary>
    [Fact]
    public void The_printing_hall_and_the_settings_screen_look_as_they_did()
    {
        using var temp = new TempFolder();
        var hall = temp.File("printing-hall.png");
        var settings = temp.File("settings.png");
        var script = temp.Write("play.txt", $"""
            0.5 tap @"Tray 0"
            1.0 screenshot {hall}
            1.1 tap @SettingsButton
            2.0 screenshot {settings}
            2.1 quit
            """);

        Play(temp, Started, ["--script", script]);

        Check(("printing-hall", hall), ("settings", settings));
    }

    /// <summary>The tutorial's first cut, its stacks on the table; collecting a plate's stacks passes the first level.</summary>
    [Fact]
    public void A_cutting_hall_with_stacks_and_the_level_up_pop_up_look_as_they_did()
    {
        using var temp = new TempFolder();
        var hall = temp.File("cutting-hall.png");
        var levelUp = temp.File("level-up.png");
        var script = temp.Write("play.txt", TutorialCut.Script((TutorialCut.StacksCut, $"screenshot {hall}"), (TutorialCut.LevelUpOpen, $"screenshot {levelUp}")));

        Play(temp, TutorialCut.Config, ["--script", script]);

        Check(("cutting-hall", hall), ("level-up", levelUp));
    }

    [Fact]
    public void An_odd_window_size_letterboxes_the_frame_as_it_did()
    {
        using var temp = new TempFolder();
        var shot = temp.File("letterboxed.png");

        Play(temp, Started, ["--window", "701x499", "--screenshot-at", $"1={shot}", "--quit-after", "1.1"]);

        Check(("letterboxed-701x499", shot));
    }

    private void Play(TempFolder temp, string config, string[] arguments)
    {
        var (code, _, stderr) = GameRun.Complete(
            display.Name,
            ["--data-dir", temp.File("data"), "--config", temp.Write("config.json", config), .. GameRun.FixedStep, .. arguments],
            SmokeTests.NoSoundDevice);
        Assert.True(code == 0, string.Create(CultureInfo.InvariantCulture, $"exit code {code}; stderr:\n{stderr}"));
    }

    private static void Check(params (string Name, string Screenshot)[] pictures)
    {
        var failures = pictures.Select(p => ReferencePicture.Check(p.Name, p.Screenshot)).OfType<string>().ToList();
        Assert.True(failures.Count == 0, string.Join('\n', failures));
    }
}
