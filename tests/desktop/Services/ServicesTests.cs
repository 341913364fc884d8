/*
 * Covers the desktop services: the publisher and analytics that write to an event journal, the log
 * and journal when a file cannot be opened or the disk is full, and the opening of web addresses
 * and the save folder. The journal tests read back one JSON object per line or count console
 * lines. The opener tests hand DesktopApplication a shell script that writes down its argument
 * count and arguments, and Lines reads that record while the script may still be running.
 */
using System.Text.Json;
using Mintwork.Desktop.Services;
using Mintwork.Desktop.Tests.Support;

namespace Mintwork.Desktop.Tests.Services;

public sealed class ServicesTests
{
    [Fact]
    public void The_publisher_reports_ready_once_on_the_frame_after_it_was_started()
    {
        using var temp = new TempFolder();
        using var log = new DesktopLog(TextWriter.Null);
        using var journal = EventJournal.Open(temp.File("analytics.jsonl"), log);
        var publisher = new LocalPublisher(journal);
        var readies = 0;
        publisher.SetReadyListener(() => readies++);

        // This tick comes before Start and must report nothing.
        publisher.Tick();
        publisher.Start();
        // Taken between Start and the next tick, this count shows that Start does not call the
        // listener itself.
        var beforeFrame = readies;
        publisher.Tick();
        publisher.Tick();
        publisher.LevelStarted(3);
        publisher.LevelCompleted(3);
        new LocalAnalytics(journal).DesignEvent("tutorial_started");

        Assert.Equal((0, 1), (beforeFrame, readies));
        // The journal is still open here, so each record has to be in the file by the time its
        // call returns.
        var lines = File.ReadAllLines(temp.File("analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // An entry with a name is shown as kind:name and one without as kind:level, which gives
        // level_started:3.
        Assert.Equal(
            ["sdk:started", "sdk:ready", "level_started:3", "level_completed:3", "design:tutorial_started"],
            lines.Select(l => l.GetProperty("kind").GetString() + ":" + (l.TryGetProperty("name", out var n) ? n.GetString() : l.GetProperty("level").GetInt64().ToString(System.Globalization.CultureInfo.InvariantCulture))));
        Assert.All(lines, l => Assert.Equal(journal.SessionId, l.GetProperty("session").GetString()));
    }

    [Fact]
    public void A_journal_that_cannot_be_opened_says_so_once_and_records_nothing()
    {
        var console = new StringWriter();
        using var log = new DesktopLog(console);

        using var journal = EventJournal.Open("/nonexistent/folder/analytics.jsonl", log);
        journal.Record("design", "x");

        Assert.False(journal.IsWriting);
        // The single line comes from opening; the Record call after it stays silent.
        Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_log_and_a_journal_on_a_full_disk_stop_with_one_line_each_and_never_throw()
    {
        using var disk = new SmallDisk(1);
        var console = new StringWriter();
        var log = new DesktopLog(console);
        // Both files are opened while there is still room, so the failure comes from writing and
        // not from opening.
        Assert.True(log.AttachFile(disk.File("mintwork.log")));
        var journal = EventJournal.Open(disk.File("analytics.jsonl"), log);
        disk.Fill();

        for (var i = 0; i < 3; i++)
        {
            log.Write("line " + i);
            log.WriteToFile("detail " + i);
            journal.Record("design", name: "tray_1unlock");
        }

        // Both are closed by hand before the console is read, so an exception or an extra line
        // from closing would fail the test.
        journal.Dispose();
        log.Dispose();

        var lines = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(["line 0", "the log", "analytics", "line 1", "line 2"], lines.Select(l => l.StartsWith("line", StringComparison.Ordinal) ? l : l[..l.IndexOf(" cannot", StringComparison.Ordinal)]));
        Assert.Contains("No space left on device", lines[1], StringComparison.Ordinal);
        Assert.False(journal.IsWriting);
    }

    /// <summary>
    /// An address needs the http or https scheme, in any letter case, and a host as well: the last
    /// row has the scheme alone and is refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/store?id=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("HTTPS://EXAMPLE.ORG", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org", false)]
    [InlineData("/usr/bin/env", false)]
    [InlineData("", false)]
    [InlineData("https://", false)]
    public void Only_absolute_web_addresses_are_opened(string address, bool opened)
    {
        using var temp = new TempFolder();
        var record = temp.File("arguments.txt");
        // The script writes the number of its arguments and then each one on its own line. The
        // record's path stands in single quotes, so it must not contain one.
        var opener = temp.Write("opener.sh", $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{record}'\n");
        if (!OperatingSystem.IsWindows())
        {
            // A new text file has no execute permission, and without it the script could not be
            // started as a program.
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        using var log = new DesktopLog(TextWriter.Null);
        var application = new DesktopApplication(log, opener);

        var result = application.OpenUrl(address);

        Assert.Equal(opened, result);
        if (opened)
        {
            // The opener runs on its own: wait for its whole record, up to a generous limit.
            Wait.Until(() => Lines(record).Length >= 2, TimeSpan.FromSeconds(20));
            // A count of 1 shows that the address arrived as one argument, unchanged.
            Assert.Equal(["1", address], Lines(record));
        }
        else
        {
            // A refused address is refused before any process starts, so there is nothing to wait for.
            Assert.False(File.Exists(record), "a refused address never reaches the opener");
        }
    }

    [Fact]
    public void The_save_folder_goes_to_the_opener_as_one_argument_and_a_missing_one_not_at_all()
    {
        using var temp = new TempFolder();
        var record = temp.File("arguments.txt");
        var opener = temp.Write("opener.sh", $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{record}'\n");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        // A shell given this name unquoted would split it at the space and the semicolon and run
        // the touch command, so the name shows whether the path is passed on as plain text.
        var folder = temp.File("my saves; $(touch pwned)");
        Directory.CreateDirectory(folder);
        using var log = new DesktopLog(TextWriter.Null);

        // A folder that does not exist and a SaveFolder that was never set both give false.
        Assert.False(new DesktopApplication(log, opener) { SaveFolder = temp.File("absent") }.OpenSaveFolder());
        Assert.False(new DesktopApplication(log, opener).OpenSaveFolder());
        Assert.True(new DesktopApplication(log, opener) { SaveFolder = folder }.OpenSaveFolder());

        // The opener runs on its own: wait for its whole record (the count and the one argument).
        Wait.Until(() => Lines(record).Length >= 2, TimeSpan.FromSeconds(20));
        Assert.Equal(["1", folder], Lines(record));
        Assert.False(File.Exists(Path.Combine(temp.Path, "pwned")));
    }

    [Fact]
    public void The_version_is_the_informational_version_without_a_build_suffix()
    {
        using var log = new DesktopLog(TextWriter.Null);

        // The informational version can carry a plus sign and a source revision after the number;
        // only the part before it is expected.
        Assert.Equal("1.0", new DesktopApplication(log).Version);
    }

    /// <summary>The lines of a file another process may be writing; none while it is not there.</summary>
    private static string[] Lines(string path)
    {
        // A record still being written gives the lines it has so far, which is why callers wait
        // until there are two.
        try
        {
            return File.ReadAllLines(path);
        }
        catch (FileNotFoundException)
        {
            return [];
        }
    }
}
