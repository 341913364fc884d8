/*
 * Runs the game's executable to its end without a display and judges it by exit code, output and
 * the files it leaves. Refused options, configuration files and scripts must give code 2 and a
 * telling line on stderr, while help and the config commands do their work and answer on stdout or
 * in the files. The tests share no state: those that need files make a TempFolder of their own,
 * which is removed when the test ends.
 */
using Mintwork.Desktop.Tests.Support;

namespace Mintwork.Desktop.Tests.Window;

/// <summary>
/// What the executable refuses: every bad option or file named on the command line gets a clear line and exit
/// code 2, before any window opens (these runs have no display at all).
/// </summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// A null value means the option is passed alone. Some values parse and fail only a later
    /// check: 20x20 is a well-formed size with sides out of range, and --dump-every 0 is an allowed
    /// interval that lacks its --dump-state. "3,5" must be refused whatever the system's language,
    /// as the decimal sign is a point.
    /// </summary>
    [Theory]
    [InlineData("--bogus", null, "--bogus")]
    [InlineData("--window", "wide", "--window wants WIDTHxHEIGHT")]
    [InlineData("--window", "20x20", "each side must be")]
    [InlineData("--quit-after", "soon", "--quit-after wants a number of seconds of 0 or more, such as 3.5, not \"soon\"")]
    [InlineData("--quit-after", "3,5", "not \"3,5\"")]
    [InlineData("--screenshot-at", "3", "--screenshot-at wants SECONDS=PATH")]
    [InlineData("--screenshot-at", "later=shot.png", "is not a number of seconds")]
    [InlineData("--config", "/nonexistent/settings.json", "cannot be read")]
    [InlineData("--script", "/nonexistent/play.txt", "cannot be read")]
    [InlineData("--fixed-step", "0", "--fixed-step wants frames per second from 1 to 1000, not 0")]
    [InlineData("--fixed-step", "fast", "fast")]
    [InlineData("--seed", "lucky", "lucky")]
    [InlineData("--dump-every", "-1", "--dump-every wants a number of seconds of 0 or more")]
    [InlineData("--dump-every", "0", "--dump-every needs --dump-state PATH")]
    public void A_bad_option_is_refused_with_exit_code_2(string option, string? value, string message)
    {
        string[] arguments = value is null ? [option] : [option, value];

        var (code, _, stderr) = GameRun.Complete(display: null, arguments);

        // A missing display also ends in code 2, as the test of odd configuration values shows, so
        // the code alone would not prove the refusal; the message does.
        Assert.Equal(2, code);
        Assert.Contains(message, stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases go from a wrong type, an unknown field and an unknown choice to JSON that is no
    /// object and text that is no JSON at all. Unlike an out-of-range number, which is corrected,
    /// each of these stops the run.
    /// </summary>
    [Theory]
    [InlineData("""{"trays": "two"}""", "\"trays\" must be a whole number, not the text \"two\"")]
    [InlineData("""{"tutorialCompleted": 1}""", "\"tutorialCompleted\" must be true or false")]
    [InlineData("""{"colour": "green"}""", "\"colour\" is not a configuration field")]
    [InlineData("""{"dataMode": "Sometimes"}""", "\"dataMode\" must be one of")]
    [InlineData("[1, 2]", "must be a JSON object")]
    [InlineData("{ trays: 2", "not valid JSON")]
    public void A_bad_configuration_file_is_refused_with_exit_code_2(string json, string message)
    {
        using var temp = new TempFolder();

        var (code, _, stderr) = GameRun.Complete(display: null, ["--config", temp.Write("config.json", json)]);

        Assert.Equal(2, code);
        Assert.Contains(message, stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// A number out of range is moved to the nearest bound and the run goes on: targetFPS 0 becomes
    /// 30, 100000 becomes 60, and money -5 becomes 0. A null second means that only one correction
    /// is expected.
    /// </summary>
    [Theory]
    [InlineData("""{"targetFPS": 0, "money": -5}""", "\"targetFPS\" 0 is outside 30 to 60; using 30", "\"money\" -5 is negative; using 0")]
    [InlineData("""{"targetFPS": 100000}""", "\"targetFPS\" 100000 is outside 30 to 60; using 60", null)]
    public void Odd_configuration_values_are_corrected_with_one_line_each(string json, string first, string? second)
    {
        using var temp = new TempFolder();

        // Without a display the run stops after the configuration is read and before anything else happens.
        var (code, _, stderr) = GameRun.Complete(display: null, ["--data-dir", temp.File("data"), "--config", temp.Write("config.json", json)]);

        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, code);
        // One line for each correction and a last one for the missing window: 2 + 1 = 3 in the
        // first case, 1 + 1 = 2 in the second. An extra or repeated warning fails here.
        Assert.Equal(second is null ? 2 : 3, lines.Length);
        Assert.Contains(first, lines[0], StringComparison.Ordinal);
        // With a single correction the second line is already the one about the window, so this
        // check and the next then look at the same line.
        Assert.Contains(second ?? "cannot open a window", lines[1], StringComparison.Ordinal);
        Assert.Contains("cannot open a window", lines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void Validating_a_settings_file_that_is_not_there_says_so_and_writes_nothing()
    {
        using var temp = new TempFolder();
        var missing = temp.File("missing.json");

        var (code, stdout, _) = GameRun.Complete(display: null, ["config", "validate", "--file", missing, "--data-dir", temp.File("data")]);

        // A missing settings file is told on stdout with code 1, apart from the code 2 of a
        // refused command line.
        Assert.Equal(1, code);
        Assert.Contains($"No settings file at {missing}", stdout, StringComparison.Ordinal);
        Assert.False(File.Exists(missing));
    }

    [Theory]
    [InlineData("0.5 tap 100", 1, "a Y coordinate is missing")]
    [InlineData("# only a comment\n\n1 jump 3 4", 3, "unknown action \"jump\"")]
    [InlineData("soon tap 1 2", 1, "is not a time in seconds")]
    [InlineData("1 tap 1 2\n2 tap @\"Printer 0", 2, "no closing quote")]
    [InlineData("1 drag 1 2 3 4", 1, "a duration in seconds is missing")]
    [InlineData("1 quit now", 1, "unexpected \"now\"")]
    [InlineData("1 screenshot", 1, "a file path is missing")]
    public void A_script_line_that_cannot_be_read_stops_the_run_with_its_line_number(string script, int line, string message)
    {
        using var temp = new TempFolder();
        var path = temp.Write("play.txt", script);

        var (code, _, stderr) = GameRun.Complete(display: null, ["--script", path]);

        Assert.Equal(2, code);
        // Path, line and a colon together, so that a bare number elsewhere in the output cannot
        // satisfy the check.
        Assert.Contains($"{path}:{line}: ", stderr, StringComparison.Ordinal);
        Assert.Contains(message, stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var (code, stdout, _) = GameRun.Complete(display: null, ["--help"]);

        Assert.Equal(0, code);
        // This list is kept by hand: a new option is checked only once it is added here.
        foreach (var option in new[] { "--data-dir", "--config", "--window", "--fullscreen", "--no-analytics", "--dev-console", "--script", "--screenshot-at", "--dump-state", "--quit-after", "--frame-stats", "--fixed-step", "--seed", "--dump-every", "config" })
        {
            Assert.Contains(option, stdout, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void An_unknown_config_command_is_refused_with_exit_code_2()
    {
        var (code, _, stderr) = GameRun.Complete(display: null, ["config", "explode"]);

        Assert.Equal(2, code);
        Assert.Contains("explode", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void The_config_commands_work_on_the_settings_file_and_the_save()
    {
        using var temp = new TempFolder();
        // Both values are out of range, so validate has something to correct in the file itself:
        // 90 comes down to 60 and -5 up to 0.
        var settings = temp.Write("gamedata.json", """{"targetFPS": 90, "money": -5}""");
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        // An empty object is enough, as the test only follows where the file goes, not what it
        // holds.
        File.WriteAllText(Path.Combine(data, "save.json"), "{}");

        var validate = GameRun.Complete(display: null, ["config", "validate", "--file", settings]);
        var clear = GameRun.Complete(display: null, ["config", "clear", "--data-dir", data]);

        // On failure both streams are shown, since the config commands may tell their trouble on
        // either.
        Assert.True(validate.ExitCode == 0, validate.Stdout + validate.Stderr);
        var text = File.ReadAllText(settings);
        Assert.Contains("\"targetFPS\": 60", text, StringComparison.Ordinal);
        Assert.Contains("\"money\": 0", text, StringComparison.Ordinal);
        Assert.True(clear.ExitCode == 0, clear.Stdout + clear.Stderr);
        Assert.False(File.Exists(Path.Combine(data, "save.json")), "config clear starts the save over");
        // Clearing sets the old save aside under a new name; exactly one such copy must be left in
        // the data folder.
        Assert.Single(Directory.GetFiles(data, "save.json.cleared-*"));
    }
}
