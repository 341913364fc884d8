/*
 * Runs one file through three ReplacingFile.Write calls, whose callbacks return false, throw and
 * succeed, in that order. The old text has to survive the first two calls, and the third has to
 * swap in the new text only once its callback has returned.
 */
using Mintwork.Desktop.Automation;
using Mintwork.Desktop.Tests.Support;

namespace Mintwork.Desktop.Tests.Units;

public sealed class ReplacingFileTests
{
    [Fact]
    public void A_finished_write_replaces_the_file_and_a_failed_one_leaves_it_alone()
    {
        using var temp = new TempFolder();
        var path = temp.Write("state.json", "old");
        string? seen = null;

        var failed = ReplacingFile.Write(path, part =>
        {
            File.WriteAllText(part, "half");
            return false;
        });
        Assert.Throws<IOException>(() => ReplacingFile.Write(path, part =>
        {
            File.WriteAllText(part, "half");
            throw new IOException("disk full");
        }));
        Assert.Equal("old", File.ReadAllText(path));

        var written = ReplacingFile.Write(path, part =>
        {
            seen = part;
            File.WriteAllText(part, "new");
            Assert.Equal("old", File.ReadAllText(path));
            return true;
        });

        Assert.False(failed);
        Assert.True(written);
        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal(".json", Path.GetExtension(seen));
        // The listing covers all three calls, so a part file left behind by the failed or the
        // throwing write would show up here too.
        Assert.Equal(["state.json"], Directory.GetFiles(temp.Path).Select(Path.GetFileName));
    }
}
