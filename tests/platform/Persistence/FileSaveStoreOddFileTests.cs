/*
 * Puts something other than a regular file where the save, its temporary file or its backup
 * belongs, and checks that FileSaveStore neither hangs on it nor writes through it. Each test
 * prepares the folder first, opens a store, then reopens the same path with a second store, so the
 * final values are read back from disk rather than from memory. The last test instead cuts a
 * set-aside short and looks at what the next opening finds. It needs a Unix-like system for
 * /dev/zero, /dev/urandom and mkfifo.
 */
using System.Diagnostics;
using Mintwork.Platform.Persistence;

namespace Mintwork.Platform.Tests.Persistence;

/// <summary>What is found in place of the save's files is never waited on, read without end or written through.</summary>
public sealed class FileSaveStoreOddFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("folder")]
    [InlineData("zero")]
    [InlineData("random")]
    [InlineData("pipe")]
    public void An_odd_thing_in_place_of_the_save_is_set_aside_at_once_and_the_next_save_succeeds(string kind)
    {
        var path = _folder.SavePath;
        // The backup holds 4, a value found nowhere else, so reading 4 later shows that the data
        // came from here.
        File.WriteAllText(path + ".bak", "{\"COUNTER\": 4}");
        switch (kind)
        {
            case "folder":
                // The inner folder makes the thing at the save path a folder that is not empty,
                // which a plain delete would refuse.
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "random":
                File.CreateSymbolicLink(path, "/dev/urandom");
                break;
            case "pipe":
                // Opening a pipe for reading normally blocks until a writer appears, and none ever
                // does here.
                MakePipe(path);
                break;
        }

        var clock = Stopwatch.StartNew();
        var store = FileSaveStore.Open(path);

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"opening took {clock.Elapsed}");
        Assert.Equal(SaveLoadStatus.RecoveredFromBackup, store.LoadReport.Status);
        Assert.Contains("not a regular file", store.LoadReport.Detail, StringComparison.Ordinal);
        Assert.Equal(4, store.GetInt("COUNTER"));
        // A folder set aside stays a folder, so files and folders are counted together to find the
        // one damaged item in every case.
        Assert.Single(_folder.DamagedFiles().Concat(Directory.GetDirectories(_folder.FolderPath, "*.damaged-*")));

        store.SetInt("COUNTER", 5);
        store.Flush();
        Assert.Equal(5, FileSaveStore.Open(path).GetInt("COUNTER"));
    }

    [Fact]
    public void The_temporary_file_and_the_backup_are_never_written_through_a_link()
    {
        var outside = Path.Combine(_folder.FolderPath, "outside.txt");
        File.WriteAllText(outside, "not the game's");
        File.CreateSymbolicLink(_folder.SavePath + ".tmp", outside);
        Directory.CreateDirectory(_folder.SavePath + ".bak");
        var store = FileSaveStore.Open(_folder.SavePath);

        // Two saves are needed: the first writes 1, and the second writes 2 and leaves 1 as the
        // backup. Each has to get past whatever occupies the .tmp and .bak paths.
        for (var i = 1; i <= 2; i++)
        {
            store.SetInt("COUNTER", i);
            store.Flush();
        }

        Assert.Equal("not the game's", File.ReadAllText(outside));
        Assert.Equal(2, FileSaveStore.Open(_folder.SavePath).GetInt("COUNTER"));
        Assert.Equal(1, FileSaveStore.Open(_folder.SavePath + ".bak").GetInt("COUNTER"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Setting_everything_aside_cut_short_anywhere_leaves_the_newest_save_or_none(int movesBeforeTheKill)
    {
        var store = FileSaveStore.Open(_folder.SavePath);
        store.SetInt("COUNTER", 1);
        store.Flush();
        store.SetInt("COUNTER", 2);
        store.Flush();
        // JSON broken off in the middle stands for an interrupted write, so there are three files
        // to set aside: save, backup and temporary.
        File.WriteAllText(_folder.SavePath + ".tmp", "{\"COUNTER\": 2, \"TE");
        var moves = 0;
        store.SetAsideHook = _ =>
        {
            // The hook throws on its Nth call, which ends SetAsideAll partway and leaves the
            // remaining files as they were.
            if (++moves == movesBeforeTheKill)
            {
                throw new InvalidOperationException("killed");
            }
        };

        Assert.Throws<InvalidOperationException>(() => store.SetAsideAll("reset"));

        var next = FileSaveStore.Open(_folder.SavePath);
        // After a stop at the first or second call the save with 2 must still load; at the third
        // nothing may load. Coming back with the older 1 from the backup would fail either way.
        if (movesBeforeTheKill < 3)
        {
            Assert.Equal((SaveLoadStatus.Loaded, 2), (next.LoadReport.Status, next.GetInt("COUNTER")));
        }
        else
        {
            Assert.Equal(SaveLoadStatus.Fresh, next.LoadReport.Status);
        }
    }

    private static void MakePipe(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path }, UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
