/*
 * Exercises replacing a file through a temporary part: the callback fills the part, and its result
 * decides whether the part takes the target's place. One test follows a refused, a throwing and a
 * successful write on the same target. The other gives targets that must be rejected before the
 * callback runs, and compares the folder before and after.
 */
using Mintwork.Desktop.Automation;
using Mintwork.Desktop.Tests.Support;

namespace Mintwork.Desktop.Tests.Automation;

public sealed class ReplacingFileTests
{
    /// <summary>
    /// Has to look like a state dump, since an existing file that does not is refused as a target.
    /// </summary>
    private const string OldDump = "{\n  \"time\": 1,\n  \"scene\": \"Game\"\n}";

    [Fact]
    public void A_finished_write_replaces_the_file_and_a_failed_one_leaves_it_alone()
    {
        using var temp = new TempFolder();
        var path = temp.Write("state.json", OldDump);
        string? seen = null;

        // Returning false reports failure to the caller without an exception, even though the part
        // already has content.
        var failed = ReplacingFile.Write(path, ReplacingFile.StateDump, part =>
        {
            File.WriteAllText(part, "half");
            return false;
        });
        // An exception from the callback reaches the caller unchanged in type, and the target
        // survives that too.
        Assert.Throws<IOException>(() => ReplacingFile.Write(path, ReplacingFile.StateDump, part =>
        {
            File.WriteAllText(part, "half");
            throw new IOException("disk full");
        }));
        Assert.Equal(OldDump, File.ReadAllText(path));

        var written = ReplacingFile.Write(path, ReplacingFile.StateDump, part =>
        {
            seen = part;
            File.WriteAllText(part, "{\"time\": 2}");
            // Read from inside the callback: the old content must stay in place until the new
            // content is complete.
            Assert.Equal(OldDump, File.ReadAllText(path));
            return true;
        });

        Assert.False(failed);
        Assert.True(written);
        Assert.Equal("{\"time\": 2}", File.ReadAllText(path));
        // The part keeps the target's extension, so a writer that picks its format by extension
        // behaves as it would on the target.
        Assert.Equal(".json", Path.GetExtension(seen));
        // One file left means the parts of both failed writes and of the good one are gone.
        Assert.Equal(["state.json"], Directory.GetFiles(temp.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// Existing files are refused for their content, absent ones for their extension or missing
    /// folder, and the link and folder for what they are.
    /// </summary>
    [Theory]
    [InlineData("dump", "passwd.json", "is not a state dump")]
    [InlineData("dump", "state.txt", "only to a file named *.json")]
    [InlineData("dump", "missing/state.json", "does not exist")]
    [InlineData("dump", "link.json", "is a link")]
    [InlineData("dump", "folder.json", "is a folder")]
    [InlineData("dump", "", "no file named")]
    [InlineData("picture", "shot.png", "is not a PNG picture")]
    [InlineData("picture", "shot.jpg", "only to a file named *.png")]
    [InlineData("picture", "missing/shot.png", "does not exist")]
    public void Only_a_file_of_its_own_kind_is_replaced_and_no_folder_is_made(string kind, string name, string refusal)
    {
        using var temp = new TempFolder();
        var outside = temp.Write("outside.json", OldDump);
        temp.Write("passwd.json", "root:x:0:0:root:/root:/bin/bash\n");
        temp.Write("shot.png", "not a picture");
        File.CreateSymbolicLink(temp.File("link.json"), outside);
        Directory.CreateDirectory(temp.File("folder.json"));
        // An empty name is passed on as it is; joined to the temp folder it would no longer test
        // the empty path.
        var path = name.Length == 0 ? "" : temp.File(name);
        // Sorted because the file system promises no order; the list is compared again after the
        // refusal.
        var before = Directory.GetFileSystemEntries(temp.Path).Order().ToList();
        var called = false;

        var problem = Assert.Throws<IOException>(() => ReplacingFile.Write(path, kind == "dump" ? ReplacingFile.StateDump : ReplacingFile.Picture, part =>
        {
            called = true;
            return true;
        }));

        Assert.Contains(refusal, problem.Message, StringComparison.Ordinal);
        Assert.False(called);
        Assert.Equal(before, Directory.GetFileSystemEntries(temp.Path).Order());
        // The link points at a valid dump, so writing through it would show up here.
        Assert.Equal(OldDump, File.ReadAllText(outside));
        Assert.StartsWith("root:", File.ReadAllText(temp.File("passwd.json")), StringComparison.Ordinal);
    }
}
