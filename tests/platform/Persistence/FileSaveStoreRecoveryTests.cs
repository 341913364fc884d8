/*
 * Puts a chosen mix of save, temporary file and backup in a folder, calls FileSaveStore.Open, and
 * checks the status, the values and the files left behind. The other tests drive Flush, DeleteAll
 * or SetAsideAll and, where the disk matters, open a second store to see what reached it. The
 * counter tells the generations of a save apart: 2 is newer than 1.
 */
using Mintwork.Platform.Persistence;

namespace Mintwork.Platform.Tests.Persistence;

/// <summary>Which state Open picks from the save, its temporary file and its backup, and how it leaves the folder.</summary>
public sealed class FileSaveStoreRecoveryTests : IDisposable
{
    /// <summary>
    /// TEXT carries the same number as COUNTER, which lets the theory derive the expected text. The
    /// partial entry stops in the middle of a key, as a write cut short would leave it, and so
    /// can't be parsed.
    /// </summary>
    private static readonly Dictionary<string, string> Contents = new()
    {
        ["old"] = "{\"COUNTER\": 1, \"TEXT\": \"value-1\"}",
        ["new"] = "{\"COUNTER\": 2, \"TEXT\": \"value-2\"}",
        ["partial"] = "{\"COUNTER\": 2, \"TE",
        ["garbage"] = "\u0001not json",
    };

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// A null file is absent; the last two columns are the expected counter and number of damaged
    /// files. A sound save wins even over a newer temporary file: old with new gives 1. With
    /// garbage, new and old, the temporary file supplies 2, yet the status is RecoveredFromBackup
    /// and one file is set aside. An unreadable temporary file isn't counted as damaged, as the row
    /// with only partial shows.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, SaveLoadStatus.Fresh, 0, 0)]
    [InlineData("new", null, "old", SaveLoadStatus.Loaded, 2, 0)]
    [InlineData("old", "new", null, SaveLoadStatus.Loaded, 1, 0)]
    [InlineData("old", "partial", "old", SaveLoadStatus.Loaded, 1, 0)]
    [InlineData(null, "new", "old", SaveLoadStatus.Loaded, 2, 0)]
    [InlineData(null, "new", null, SaveLoadStatus.Loaded, 2, 0)]
    [InlineData(null, "partial", null, SaveLoadStatus.Fresh, 0, 0)]
    [InlineData(null, "partial", "old", SaveLoadStatus.RecoveredFromBackup, 1, 0)]
    [InlineData(null, null, "old", SaveLoadStatus.RecoveredFromBackup, 1, 0)]
    [InlineData(null, null, "garbage", SaveLoadStatus.Reset, 0, 1)]
    [InlineData("garbage", "new", "old", SaveLoadStatus.RecoveredFromBackup, 2, 1)]
    [InlineData("garbage", "partial", "old", SaveLoadStatus.RecoveredFromBackup, 1, 1)]
    [InlineData("garbage", null, "garbage", SaveLoadStatus.Reset, 0, 2)]
    public void OpenLoadsTheNewestSoundState(string? main, string? temp, string? backup, SaveLoadStatus status, int counter, int setAside)
    {
        Place(_folder.SavePath, main);
        Place(_folder.SavePath + ".tmp", temp);
        Place(_folder.SavePath + ".bak", backup);

        var store = FileSaveStore.Open(_folder.SavePath);

        Assert.Equal(status, store.LoadReport.Status);
        Assert.Equal(counter, store.GetInt("COUNTER"));
        Assert.Equal(counter == 0 ? "" : "value-" + counter, store.GetString("TEXT"));
        Assert.Equal(setAside, _folder.DamagedFiles().Length);
        Assert.False(File.Exists(_folder.SavePath + ".tmp"));

        // Whatever was recovered is the save itself now: the next start is an ordinary load of the same state.
        var again = FileSaveStore.Open(_folder.SavePath);
        // Counter 0 stands for nothing loaded. A Reset therefore turns into Fresh here, because
        // the damaged files no longer sit under the names that Open reads.
        Assert.Equal(counter == 0 ? SaveLoadStatus.Fresh : SaveLoadStatus.Loaded, again.LoadReport.Status);
        Assert.Equal(counter, again.GetInt("COUNTER"));
    }

    [Fact]
    public void FlushKeepsThePreviousSaveAsBackup()
    {
        var store = FileSaveStore.Open(_folder.SavePath);
        store.SetInt("COUNTER", 1);
        store.Flush();
        store.SetInt("COUNTER", 2);
        store.Flush();

        // Without the save itself only the backup is left, and its 1 is the state before the
        // second Flush.
        File.Delete(_folder.SavePath);
        var recovered = FileSaveStore.Open(_folder.SavePath);

        Assert.Equal(SaveLoadStatus.RecoveredFromBackup, recovered.LoadReport.Status);
        Assert.Equal(1, recovered.GetInt("COUNTER"));
    }

    [Fact]
    public void DeleteAllRemovesSaveBackupAndTemporaryFileButKeepsDamagedOnes()
    {
        File.WriteAllText(_folder.SavePath, "garbage");
        var store = FileSaveStore.Open(_folder.SavePath);
        store.SetInt("COUNTER", 1);
        store.Flush();
        store.Flush();
        File.WriteAllText(_folder.SavePath + ".tmp", "{}");

        store.DeleteAll();

        // Cutting the last 15 characters removes the time stamp so that the name can be compared;
        // a stamp of another length would break this. The one-element list also proves that no
        // other file is left.
        Assert.Equal([_folder.SavePath + ".damaged-"], Directory.GetFiles(_folder.FolderPath).Select(path => path[..^15]));
        Assert.False(store.HasKey("COUNTER"));
        Assert.Equal(SaveLoadStatus.Fresh, FileSaveStore.Open(_folder.SavePath).LoadReport.Status);
    }

    [Fact]
    public void SetAsideAllKeepsEveryFileUnderATimeStampedNameAndStartsEmpty()
    {
        var store = FileSaveStore.Open(_folder.SavePath);
        store.SetInt("COUNTER", 1);
        store.Flush();
        store.SetInt("COUNTER", 2);
        store.Flush();

        var kept = store.SetAsideAll("erased");

        Assert.Equal(2, kept.Count);
        Assert.StartsWith(_folder.SavePath + ".erased-", kept[0], StringComparison.Ordinal);
        Assert.StartsWith(_folder.SavePath + ".bak.erased-", kept[1], StringComparison.Ordinal);
        Assert.Equal(2, FileSaveStore.Open(kept[0]).GetInt("COUNTER"));
        Assert.Equal(1, FileSaveStore.Open(kept[1]).GetInt("COUNTER"));
        Assert.False(store.HasKey("COUNTER"));
        Assert.Equal(SaveLoadStatus.Fresh, FileSaveStore.Open(_folder.SavePath).LoadReport.Status);

        // A second start-over within the same second keeps both generations apart.
        store.SetInt("COUNTER", 3);
        store.Flush();
        var again = store.SetAsideAll("erased");
        // Only one file this time: the earlier backup was moved away, and a single Flush had no
        // save to turn into a new one.
        Assert.Single(again);
        Assert.DoesNotContain(again[0], kept);
        Assert.Equal(3, FileSaveStore.Open(again[0]).GetInt("COUNTER"));
        // The label becomes part of a file name, so one with path characters is refused.
        Assert.Throws<ArgumentException>(() => store.SetAsideAll("../x"));
    }

    [Fact]
    public void OpenCreatesNothingAndFlushCreatesTheFolder()
    {
        var path = Path.Combine(_folder.FolderPath, "data", "mintwork", "save.json");

        var store = FileSaveStore.Open(path);
        Assert.Equal(SaveLoadStatus.Fresh, store.LoadReport.Status);
        Assert.False(Directory.Exists(Path.GetDirectoryName(path)));

        store.SetInt("TRAYS", 3);
        store.Flush();
        Assert.Equal(3, FileSaveStore.Open(path).GetInt("TRAYS"));
    }

    [Fact]
    public void FlushThatCannotWriteThrowsIOExceptionAndKeepsTheState()
    {
        // A plain file where a folder is needed makes the write fail without any change to
        // permissions.
        var blocker = Path.Combine(_folder.FolderPath, "not-a-folder");
        File.WriteAllText(blocker, "");
        var path = Path.Combine(blocker, "save.json");

        var store = FileSaveStore.Open(path);
        store.SetInt("MONEY", 9);

        Assert.Equal(SaveLoadStatus.Fresh, store.LoadReport.Status);
        Assert.ThrowsAny<IOException>(store.Flush);
        Assert.Equal(9, store.GetInt("MONEY"));
    }

    /// <summary>
    /// Takes a key of Contents, not the text itself; null leaves the file absent.
    /// </summary>
    private static void Place(string path, string? content)
    {
        if (content is not null)
        {
            File.WriteAllText(path, Contents[content]);
        }
    }
}
