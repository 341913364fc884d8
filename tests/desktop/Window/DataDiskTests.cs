/*
 * Runs the real game against a nearly full disk and against devices, pipes, folders and links
 * standing where its files belong. Most runs play the same short script, which buys one tray and
 * quits, so the tray count in save.json shows whether the save got through. GameLines then strips
 * the routine output from stderr, leaving the lines that tell of trouble. The tests use the shared
 * display of the window collection and so run one at a time.
 */
using System.Diagnostics;
using Mintwork.Desktop.Tests.Support;
using static Mintwork.Desktop.Tests.Window.SmokeTests;

namespace Mintwork.Desktop.Tests.Window;

/// <summary>
/// The data folder on a nearly full disk and with odd things in place of the game's files: the save is kept, and
/// each ends in a line or two and a sound exit within seconds.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DataDiskTests(Display display)
{
    private const string BuyTray = "1 tap @TrayButton\n2 quit\n";

    [Fact]
    public void A_bought_tray_reaches_the_save_on_a_small_disk_run_after_run_and_a_full_disk_keeps_the_old_save()
    {
        using var temp = new TempFolder();
        // Declared after temp and so disposed before it: the disk is unmounted first. The script
        // lies in temp, outside the small disk, and takes none of its space.
        using var disk = new SmallDisk(10);
        var data = disk.File("data");
        var script = temp.Write("buy.txt", BuyTray);

        for (var run = 1; run <= 2; run++)
        {
            var (code, _, stderr) = GameRun.Complete(display.Name, ["--data-dir", data, .. GameRun.FixedStep, "--script", script], NoSoundDevice);

            Assert.True(code == 0, $"run {run}: exit code {code}; stderr:\n{stderr}");
            // Run 2 must find the tray of run 1 and add its own, so the count equals the run
            // number only if each save was both written and read back.
            Assert.Contains($"\"TRAYS\": {run}", File.ReadAllText(Path.Combine(data, "save.json")), StringComparison.Ordinal);
            // No temporary file may stay behind, as leftovers would eat up the small disk run
            // after run.
            Assert.Empty(Directory.GetFiles(data, "*.tmp"));
            // Pays for the next purchase; after the second run it also lets the run on the full
            // disk buy a tray, so that there is a change to save.
            GiveMoney(data);
        }

        // Read after the last GiveMoney, which rewrites the file, and before the disk is filled;
        // otherwise the comparison below would not be with what the full-disk run found.
        var before = File.ReadAllText(Path.Combine(data, "save.json"));
        disk.Fill();
        var full = GameRun.Complete(display.Name, ["--data-dir", data, .. GameRun.FixedStep, "--script", script], NoSoundDevice);

        Assert.True(full.ExitCode == 0, full.Stderr);
        Assert.Equal(before, File.ReadAllText(Path.Combine(data, "save.json")));
        Assert.DoesNotContain("Exception", full.Stderr, StringComparison.Ordinal);
        // The failure is told exactly once, however often saving is tried.
        Assert.Single(GameLines(full.Stderr), l => l.Contains("could not be saved", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each case puts one odd thing in place of one file and names the words the game must use for
    /// it. Whatever the file, the run must still buy its tray and leave a readable save.
    /// </summary>
    [Theory]
    [InlineData("save.json", "device", "damaged")]
    [InlineData("save.json", "pipe", "damaged")]
    [InlineData("save.json", "folder", "damaged")]
    [InlineData("art-cache.bin", "pipe", "not a regular file but a pipe")]
    [InlineData("startup.jitprofile", "pipe", "not a regular file but a pipe")]
    [InlineData("mintwork.log", "link", "is a link")]
    public void An_odd_file_in_the_data_folder_gives_a_line_and_a_sound_exit_within_seconds(string name, string kind, string told)
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        var path = Path.Combine(data, name);
        var outside = temp.Write("outside.txt", "not the game's");
        switch (kind)
        {
            case "device":
                // Reading /dev/zero never reaches an end, so a game that read the whole file would
                // not finish within the time limit.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "pipe":
                // Opening a pipe that nobody writes to blocks. Waiting for mkfifo makes sure the
                // pipe is there before the game starts.
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "link":
                // The link leads to a file outside the data folder; its text is compared at the
                // end to show that nothing was written through the link.
                File.CreateSymbolicLink(path, outside);
                break;
        }

        var (code, _, stderr) = GameRun.Complete(display.Name, ["--data-dir", data, .. GameRun.FixedStep, "--script", temp.Write("buy.txt", BuyTray)], NoSoundDevice, TimeSpan.FromSeconds(30));

        Assert.True(code == 0, $"exit code {code}; stderr:\n{stderr}");
        Assert.Contains(GameLines(stderr), l => l.Contains(told, StringComparison.Ordinal));
        // For the save.json cases this also shows that a regular file has taken the odd one's
        // place.
        Assert.Contains("\"TRAYS\": 1", File.ReadAllText(Path.Combine(data, "save.json")), StringComparison.Ordinal);
        Assert.Equal("not the game's", File.ReadAllText(outside));
    }

    /// <summary>
    /// The bad --config counts as a refused command line with code 2; an icon that cannot be
    /// written gives code 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--config", "/dev/zero" }, 2, "--config /dev/zero: cannot be read")]
    [InlineData(new[] { "--write-icon", "" }, 1, "--write-icon: no file named")]
    [InlineData(new[] { "--write-icon", "/nonexistent/folder/icon.png" }, 1, "does not exist")]
    public void An_odd_file_on_the_command_line_gets_one_line(string[] arguments, int exitCode, string told)
    {
        var (code, _, stderr) = GameRun.Complete(display.Name, arguments, NoSoundDevice, TimeSpan.FromSeconds(30));

        Assert.Equal(exitCode, code);
        var line = Assert.Single(GameLines(stderr));
        Assert.Contains(told, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Edits the save between runs, while no game has it open. MONEY is stored as digits in quotes;
    /// if the pattern is not found, the text is written back unchanged and the next purchase may
    /// lack the money.
    /// </summary>
    private static void GiveMoney(string data)
    {
        var path = Path.Combine(data, "save.json");
        File.WriteAllText(path, System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(path), "\"MONEY\": \"[0-9]+\"", "\"MONEY\": \"5000\""));
    }

    /// <summary>What the game told, without the analytics events it echoes and the silent-run note.</summary>
    private static List<string> GameLines(string stderr) =>
        [.. stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.Contains(' ', StringComparison.Ordinal)).Where(l => !l.StartsWith("fixed steps", StringComparison.Ordinal) && !l.StartsWith("no audio device", StringComparison.Ordinal))];
}
