/*
 * Checks the files the game appends lines to: LineFile directly, and then the log and the event
 * journal on a path taken by something else. LineFile keeps at most two parts, the current file
 * and the one before it under the same name with .1 added. The second test sends both services to
 * one blocked path and counts what they say on the console.
 */
using Mintwork.Desktop.Services;
using Mintwork.Desktop.Tests.Support;

namespace Mintwork.Desktop.Tests.Services;

public sealed class LineFileTests
{
    [Fact]
    public void A_file_past_its_size_starts_anew_and_keeps_the_last_part()
    {
        using var temp = new TempFolder();
        var path = temp.File("mintwork.log");
        File.WriteAllText(path + ".1", "the oldest part\n");

        using (var file = LineFile.Append(path, "the log", TextWriter.Null, maxBytes: 100))
        {
            for (var i = 0; i < 25; i++)
            {
                // Each line is 8 bytes, so at most 12 fit into 100 and the 25 lines pass the size
                // more than once.
                Assert.True(file.Write($"line {i:00}\n"));
            }
        }

        var current = File.ReadAllLines(path);
        var last = File.ReadAllLines(path + ".1");
        Assert.True(new FileInfo(path).Length <= 100 && new FileInfo(path + ".1").Length <= 100);
        Assert.Equal("line 24", current[^1]);
        // Cutting off the first five characters leaves the line's number. The last number in the
        // old part must come right before the first in the current one, so no line is lost or
        // doubled at the change.
        Assert.Equal(int.Parse(current[0][5..], System.Globalization.CultureInfo.InvariantCulture) - 1, int.Parse(last[^1][5..], System.Globalization.CultureInfo.InvariantCulture));

        // A file already past its size when the game starts is kept as the last part at once.
        using (var again = LineFile.Append(path, "the log", TextWriter.Null, maxBytes: 10))
        {
            again.Write("next start\n");
        }

        // The line is 11 bytes with its end, over the limit of 10, and is still written whole.
        Assert.Equal(["next start"], File.ReadAllLines(path));
    }

    [Theory]
    [InlineData("link")]
    [InlineData("hard link")]
    [InlineData("folder")]
    public void A_link_or_folder_in_place_of_the_file_is_never_written_through(string kind)
    {
        using var temp = new TempFolder();
        var path = temp.File("analytics.jsonl");
        var outside = temp.Write("outside.txt", "not the game's");
        switch (kind)
        {
            case "link":
                File.CreateSymbolicLink(path, outside);
                break;
            case "hard link":
                using (var ln = System.Diagnostics.Process.Start("ln", [outside, path]))
                {
                    // The link must be in place before the log looks at the path.
                    ln.WaitForExit();
                }

                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
        }

        var console = new StringWriter();
        using var log = new DesktopLog(console);
        Assert.False(log.AttachFile(path));
        using var journal = EventJournal.Open(path, log);
        journal.Record("design", "x");

        Assert.False(journal.IsWriting);
        Assert.Equal("not the game's", File.ReadAllText(outside));
        // One line comes from the refused log file and one from the refused journal; recording to
        // the closed journal adds none.
        Assert.Equal(2, console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }
}
