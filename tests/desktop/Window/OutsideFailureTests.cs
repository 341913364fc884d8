/*
 * Runs the game as a real process and breaks something around it, then judges it by exit code,
 * stderr and what is on disk. The tests that need a purchase share one pattern: a script buys a
 * tray, a screenshot taken later shows the purchase is behind, and only then does the failure
 * strike. What survived is read from the save file or from the state a fresh start dumps. Each
 * test has its own temporary data folder, so a lock or save meets another process only where the
 * test starts one on it.
 */
using System.Diagnostics;
using System.Globalization;
using Mintwork.Desktop.Tests.Support;
using static Mintwork.Desktop.Tests.Window.SmokeTests;

namespace Mintwork.Desktop.Tests.Window;

/// <summary>
/// The world outside failing under the game: no display, a second copy on the same data folder, the window or the
/// X server taken away, the process killed. Each gives one plain line and keeps what the player bought.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class OutsideFailureTests(Display display)
{
    /// <summary>
    /// The tap comes at second 1, before the screenshots at second 2. The quit at 300 lies far
    /// beyond the 30 second exit waits, so an exit seen there comes from the failure and not from
    /// the script.
    /// </summary>
    private const string BuyTray = "1 tap @TrayButton\n300 quit\n";

    [Theory]
    [InlineData(null)]
    [InlineData(":1099")]
    public void Without_a_reachable_display_one_line_says_how_to_run_and_the_exit_code_is_2(string? unreachable)
    {
        using var temp = new TempFolder();
        var data = temp.File("data");

        var (code, stdout, stderr) = GameRun.Complete(unreachable, ["--data-dir", data, "--quit-after", "1"]);

        Assert.Equal(2, code);
        // Single fails on no line and on a second one, so a stack trace under the message would
        // fail too.
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot open a window", line, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", line, StringComparison.Ordinal);
        Assert.Equal("", stdout);
        Assert.False(Directory.Exists(data), "nothing is written when the game cannot start");
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_is_refused_and_a_killed_one_leaves_its_purchase_and_no_lock()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        var script = temp.Write("buy.txt", BuyTray);
        var bought = temp.File("bought.png");
        using var first = GameRun.Start(display.Name, ["--data-dir", data, "--script", script, "--screenshot-at", $"2={bought}"], NoSoundDevice);
        Wait.ForFile(bought, first, TimeSpan.FromSeconds(60));

        // The first copy is still running and holds the folder while this one runs to its end.
        var second = GameRun.Complete(display.Name, ["--data-dir", data, "--quit-after", "1"], NoSoundDevice);

        Assert.Equal(3, second.ExitCode);
        var line = Assert.Single(second.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(data, line, StringComparison.Ordinal);
        Assert.Contains($"process {first.Id}", line, StringComparison.Ordinal);

        // Killed outright: the purchase was saved when it was made, and the lock went with the process.
        Kill(first.Id);
        // The kill command only sends the signal; without this wait the next start could still
        // meet the dying process and its lock. The exit code is ignored, since a killed process
        // does not end with 0.
        first.WaitForExit(TimeSpan.FromSeconds(30));
        var dump = temp.File("state.json");
        // No script this time: the tray counted below can only come from the save in the folder.
        var third = GameRun.Complete(display.Name, ["--data-dir", data, "--quit-after", "0.5", "--dump-state", dump], NoSoundDevice);
        Assert.True(third.ExitCode == 0, third.Stderr);
        Assert.Equal(1, GameState.Read(dump).Trays);
    }

    [Fact]
    public void A_window_destroyed_from_outside_quits_like_a_closed_window_and_saves()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        var bought = temp.File("bought.png");
        using var run = GameRun.Start(display.Name, ["--data-dir", data, "--script", temp.Write("buy.txt", BuyTray), "--screenshot-at", $"2={bought}"], NoSoundDevice);
        Wait.ForFile(bought, run, TimeSpan.FromSeconds(60));

        // With --all a window must match both the process and the name, so another window on the
        // shared display is not hit. windowclose destroys the window instead of asking the game to
        // close it.
        Xdotool(display.Name, "search", "--all", "--pid", run.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Mintwork$", "windowclose");

        Assert.Equal(0, run.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains("the window was closed from outside", run.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("X Error", run.Stderr, StringComparison.Ordinal);
        AssertSavedTray(data);
    }

    [Fact]
    public void A_lost_display_connection_saves_before_the_process_ends()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        var bought = temp.File("bought.png");
        // A server of its own, because taking down the shared display would break the other tests.
        var server = Display.StartPrivate();
        using var run = GameRun.Start(server.Name, ["--data-dir", data, "--script", temp.Write("buy.txt", BuyTray), "--screenshot-at", $"2={bought}"], NoSoundDevice);
        Wait.ForFile(bought, run, TimeSpan.FromSeconds(60));

        server.Dispose();

        Assert.Equal(0, run.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains("the connection to the X display was lost", run.Stderr, StringComparison.Ordinal);
        AssertSavedTray(data);
    }

    [Theory]
    [InlineData("de_DE.UTF-8")]
    [InlineData("fr_FR.UTF-8")]
    public void Seconds_on_the_command_line_and_in_scripts_read_the_same_in_every_locale(string locale)
    {
        using var temp = new TempFolder();
        var dump = temp.File("state.json");
        var scripted = temp.File("scripted.json");
        // A copy, so the shared settings stay as they are. LC_ALL overrides LANG and the other
        // locale variables. Both locales write a decimal comma: a German reading of 1.5 can give
        // 15, which the ranges below would catch.
        var environment = new Dictionary<string, string>(NoSoundDevice) { ["LANG"] = locale, ["LC_ALL"] = locale };
        var script = temp.Write("play.txt", $"0.25 dump {scripted}\n");

        var (code, _, stderr) = GameRun.Complete(display.Name, ["--data-dir", temp.File("data"), "--quit-after", "1.5", "--script", script, "--dump-state", dump], environment);

        Assert.True(code == 0, stderr);
        Assert.InRange(GameState.Read(dump)["time"].GetDouble(), 1.5, 2.0);
        Assert.InRange(GameState.Read(scripted)["time"].GetDouble(), 0.25, 0.75);
    }

    /// <summary>
    /// Matches the save as text, so the space after the colon counts, as does MONEY being a quoted
    /// string while TRAYS is a bare number.
    /// </summary>
    private static void AssertSavedTray(string data)
    {
        var save = File.ReadAllText(Path.Combine(data, "save.json"));
        Assert.Contains("\"TRAYS\": 1", save, StringComparison.Ordinal);
        Assert.Contains("\"MONEY\": \"0\"", save, StringComparison.Ordinal);
    }

    /// <summary>
    /// SIGKILL cannot be caught, so the game gets no chance to save or clean up on its way out.
    /// </summary>
    private static void Kill(int pid)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-KILL", pid.ToString(CultureInfo.InvariantCulture) }, UseShellExecute = false })!;
        kill.WaitForExit();
    }

    private static void Xdotool(string displayName, params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.Environment["DISPLAY"] = displayName;
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = ExternalTool.Start(start);
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, "xdotool " + string.Join(' ', arguments) + ": " + process.StandardError.ReadToEnd());
    }
}
