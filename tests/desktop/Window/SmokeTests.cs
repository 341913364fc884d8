/*
 * Starts the game with different command lines and judges each run by its exit code, its output,
 * its screenshot and the files in its data folder. Runs that end by themselves go through
 * GameRun.Complete; the terminate test uses GameRun.Start with LiveState, because it has to act
 * while the game is running. NoSoundDevice is shared with the other window tests, so a test that
 * needs more variables copies it first.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Mintwork.Desktop.Tests.Support;

namespace Mintwork.Desktop.Tests.Window;

/// <summary>The real executable in a real window: it starts, shows the game, writes its files and quits cleanly.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class SmokeTests(Display display)
{
    /// <summary>Points the sound system at nothing, so the run has no audio device wherever it runs.</summary>
    public static readonly Dictionary<string, string> NoSoundDevice = new()
    {
        ["ALSA_CONFIG_PATH"] = "/nonexistent/alsa.conf",
        ["PULSE_SERVER"] = "unix:/nonexistent/pulse",
        ["AUDIODEV"] = "/nonexistent",
    };

    /// <summary>
    /// One row leaves the three options off and the other turns them all on. The checks below
    /// branch on the same flags, so a new combination needs no new code.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, true, true)]
    public void A_timed_run_shows_the_game_reports_frame_times_and_exits_cleanly(bool withoutFont, bool withoutAnalytics, bool fixedStep)
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        var shot = temp.File("shot.png");
        // A copy, because the dictionary is static: adding MINTWORK_FONT to the shared one would
        // take the font away from later tests too.
        var environment = new Dictionary<string, string>(NoSoundDevice);
        if (withoutFont)
        {
            environment["MINTWORK_FONT"] = "none";
        }

        // The screenshot at 3 s falls a second before the quit at 4 s, so the game is still
        // drawing when it is taken.
        List<string> arguments = ["--data-dir", data, "--quit-after", "4", "--screenshot-at", $"3={shot}", "--frame-stats"];
        if (withoutAnalytics)
        {
            arguments.Add("--no-analytics");
        }

        if (fixedStep)
        {
            arguments.AddRange(GameRun.FixedStep);
        }

        var (code, stdout, stderr) = GameRun.Complete(display.Name, arguments, environment);

        Assert.True(code == 0, $"exit code {code}; stderr:\n{stderr}");
        var image = PngImage.Read(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        var (distinct, topShare) = image.ColourSpread();
        // Both conditions are needed: noise on a blank screen can give many colours, and a few
        // flat areas can keep the largest share low.
        Assert.True(distinct > 100 && topShare < 0.7, $"the screenshot looks blank: {distinct} colours, the most common covers {topShare:P0}");

        Assert.Matches(FramesLine(), stdout);
        Assert.Matches(BareLine(), stdout);
        // A fixed-step run reports that it is silent, while a real-time run reports the missing
        // device, so the expected text depends on the mode.
        Assert.Contains(fixedStep ? "fixed steps: the game runs silent" : "no audio device", stderr, StringComparison.Ordinal);
        if (withoutFont)
        {
            Assert.Contains("built-in font", stderr, StringComparison.Ordinal);
        }

        Assert.True(File.Exists(Path.Combine(data, "save.json")), "quitting saves the game");
        Assert.True(File.Exists(Path.Combine(data, "mintwork.log")));
        var journal = Path.Combine(data, "analytics.jsonl");
        if (withoutAnalytics)
        {
            Assert.False(File.Exists(journal), "--no-analytics writes no analytics");
            // The game log exists either way, so it is searched for the level event as well: the
            // option must keep analytics out of the log and not just out of the journal.
            var log = File.ReadAllText(Path.Combine(data, "mintwork.log"));
            Assert.DoesNotContain("level_1_start", log, StringComparison.Ordinal);
            Assert.Contains(fixedStep ? "fixed steps: the game runs silent" : "no audio device", log, StringComparison.Ordinal);
        }
        else
        {
            Assert.Contains("level_1_start", File.ReadAllText(Path.Combine(data, "mintwork.log")), StringComparison.Ordinal);
        }

        if (!withoutAnalytics)
        {
            var lines = File.ReadAllLines(journal);
            Assert.NotEmpty(lines);
            // Collects the distinct session ids; a single entry at the end means that all lines of
            // the run carry the same one.
            var sessions = new HashSet<string>();
            foreach (var line in lines)
            {
                // Each line is parsed as a JSON document of its own, so a line cut short throws
                // here.
                using var json = JsonDocument.Parse(line);
                var root = json.RootElement;
                Assert.True(DateTimeOffset.TryParse(root.GetProperty("time").GetString(), out _), line);
                sessions.Add(root.GetProperty("session").GetString()!);
                Assert.False(string.IsNullOrEmpty(root.GetProperty("kind").GetString()), line);
            }

            Assert.Single(sessions);
            // Compares raw text, so it relies on the journal having no space after the colons.
            Assert.Contains(lines, l => l.Contains("\"kind\":\"sdk\"", StringComparison.Ordinal) && l.Contains("\"name\":\"ready\"", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.Contains("\"kind\":\"level_started\"", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// The frame keeps 540:960, and height is the limit in the wider windows. For 800x600 the width
    /// is 600 * 540 / 960 = 337.5, expected as 338; for 1000x1000 it is 562.5, expected as 563, so
    /// halves round up. The image has the size of the frame, without the bars.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("800x600", 338, 600)]
    [InlineData("1000x1000", 563, 1000)]
    public void The_frame_is_letterboxed_into_the_window_at_its_on_screen_size(string window, int width, int height)
    {
        using var temp = new TempFolder();
        var shot = temp.File("frame.png");
        var (code, _, stderr) = GameRun.Complete(display.Name, ["--data-dir", temp.File("data"), "--window", window, .. GameRun.FixedStep, "--quit-after", "0.6", "--screenshot-at", $"0.4={shot}"], NoSoundDevice);

        Assert.True(code == 0, $"exit code {code}; stderr:\n{stderr}");
        var image = PngImage.Read(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
    }

    [Fact]
    public void A_damaged_save_is_kept_aside_and_the_game_starts_anew_with_one_plain_message()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        // Starts like JSON but cannot be parsed. The control characters make the later comparison
        // show that the text was kept exactly.
        const string garbage = "{ this is not a save \u0000\u0001";
        File.WriteAllText(Path.Combine(data, "save.json"), garbage);
        var dump = temp.File("state.json");

        var (code, _, stderr) = GameRun.Complete(display.Name, ["--data-dir", data, .. GameRun.FixedStep, "--quit-after", "1", "--dump-state", dump], NoSoundDevice);

        Assert.True(code == 0, $"exit code {code}; stderr:\n{stderr}");
        Assert.Equal("Game", GameState.Read(dump).Scene);
        Assert.Contains("a new game began", GameState.Read(dump)["notice"].GetString(), StringComparison.Ordinal);
        // Finds the file set aside without fixing its name: anything that begins with save.json
        // counts, except the save itself and its .bak and .tmp companions.
        var aside = Directory.GetFiles(data).Where(f => Path.GetFileName(f) is var n && n.StartsWith("save.json", StringComparison.Ordinal) && n is not ("save.json" or "save.json.bak" or "save.json.tmp")).ToList();
        Assert.Single(aside);
        Assert.Equal(garbage, File.ReadAllText(aside[0]));
        // One line may speak of the saved game, and it must name the file, so the player can find
        // the old data.
        var saveLines = stderr.Split('\n').Where(l => l.Contains("saved game", StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.Single(saveLines);
        Assert.Contains(Path.GetFileName(aside[0]), saveLines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_terminate_signal_saves_and_exits_cleanly()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        var dump = temp.File("state.json");
        using var run = GameRun.Start(display.Name, ["--data-dir", data, .. LiveState.Arguments(dump)], NoSoundDevice);
        // Waiting for 0.3 s of game time makes sure the signal meets a running scene and not a
        // process that is still starting.
        new LiveState(dump, run).Until(s => s.Time >= 0.3, "the game scene");

        run.Terminate();

        Assert.Equal(0, run.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.True(File.Exists(Path.Combine(data, "save.json")), "the game saves when it is told to quit");
        Assert.Equal("Game", GameState.Read(dump).Scene);
    }

    /// <summary>
    /// (?m) lets ^ and $ match at each line, since stdout holds other lines as well. The pattern
    /// demands a point and two decimals, as in "mean 4.20 ms", so a decimal comma fails.
    /// </summary>
    [GeneratedRegex(@"(?m)^frames: \d+, mean \d+\.\d\d ms, p99 \d+\.\d\d ms, max \d+\.\d\d ms, slow \d+ \(>16\.7 ms\)$")]
    private static partial Regex FramesLine();

    /// <summary>
    /// Matched against the same stdout as FramesLine, so it also has to find its line among others.
    /// </summary>
    [GeneratedRegex(@"(?m)^bare: \d+\.\d\d ms mean$")]
    private static partial Regex BareLine();
}
