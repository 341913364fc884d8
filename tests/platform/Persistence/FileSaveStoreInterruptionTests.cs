using Mintwork.Platform.Persistence;

namespace Mintwork.Platform.Tests.Persistence;

/// <summary>A write cut short at any step leaves the last good state or the new one on disk, never damage.</summary>
public sealed class FileSaveStoreInterruptionTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public static TheoryData<string, bool, int> Steps => new()
    {
        // step (internal, so passed by name), whether an earlier save exists, the counter the next start must find (0 = none, 1 = old, 2 = new);
        // with no save file beside it, a complete temporary file is taken as the finished write it is
        { nameof(SaveWriteStep.TempPartlyWritten), true, 1 },
        { nameof(SaveWriteStep.TempWritten), true, 1 },
        { nameof(SaveWriteStep.TempSynced), true, 1 },
        { nameof(SaveWriteStep.BackupKept), true, 2 },
        { nameof(SaveWriteStep.Replaced), true, 2 },
        { nameof(SaveWriteStep.TempPartlyWritten), false, 0 },
        { nameof(SaveWriteStep.TempWritten), false, 2 },
        { nameof(SaveWriteStep.TempSynced), false, 2 },
        { nameof(SaveWriteStep.BackupKept), false, 2 },
        { nameof(SaveWriteStep.Replaced), false, 2 },
    };

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(Steps))]
    public void InterruptedWriteLeavesTheOldOrTheNewState(string stepName, bool earlierSave, int expected)
    {
        var step = Enum.Parse<SaveWriteStep>(stepName);
        var store = FileSaveStore.Open(_folder.SavePath);
        if (earlierSave)
        {
            Write(store, 0);
            Write(store, 1);
        }

        store.WriteStepHook = reached =>
        {
            if (reached == step)
            {
                throw new InjectedFault();
            }
        };
        Assert.Throws<InjectedFault>(() => Write(store, 2));

        var reopened = FileSaveStore.Open(_folder.SavePath);
        Assert.Equal(expected == 0 ? SaveLoadStatus.Fresh : SaveLoadStatus.Loaded, reopened.LoadReport.Status);
        Assert.Null(reopened.LoadReport.DamagedFilePath);
        Assert.Empty(_folder.DamagedFiles());
        Assert.Equal(expected, reopened.GetInt("COUNTER"));
        Assert.Equal(expected == 0 ? "" : "value-" + expected, reopened.GetString("TEXT"));

        // The folder is left in order: the next ordinary save and start work as if nothing had happened.
        Write(reopened, 3);
        Assert.Equal(3, FileSaveStore.Open(_folder.SavePath).GetInt("COUNTER"));
    }

    [Fact]
    public void FailedWriteAfterItsDataWasSafeIsFinishedByTheNextFlush()
    {
        var store = FileSaveStore.Open(_folder.SavePath);
        Write(store, 1);
        store.WriteStepHook = step =>
        {
            if (step == SaveWriteStep.BackupKept)
            {
                throw new InjectedFault();
            }
        };
        Assert.Throws<InjectedFault>(() => Write(store, 2));

        // The retry is cut off too, early; the state of the first attempt must not be lost to it.
        store.WriteStepHook = step =>
        {
            if (step == SaveWriteStep.TempPartlyWritten)
            {
                throw new InjectedFault();
            }
        };
        Assert.Throws<InjectedFault>(store.Flush);

        var reopened = FileSaveStore.Open(_folder.SavePath);
        Assert.Equal(SaveLoadStatus.Loaded, reopened.LoadReport.Status);
        Assert.Equal(2, reopened.GetInt("COUNTER"));
    }

    [Fact]
    public void DeleteAllAfterAFailedWriteStartsClean()
    {
        var store = FileSaveStore.Open(_folder.SavePath);
        Write(store, 1);
        store.WriteStepHook = step =>
        {
            if (step == SaveWriteStep.BackupKept)
            {
                throw new InjectedFault();
            }
        };
        Assert.Throws<InjectedFault>(() => Write(store, 2));
        store.WriteStepHook = null;

        store.DeleteAll();
        store.SetInt("TRAYS", 1);
        store.Flush();

        var reopened = FileSaveStore.Open(_folder.SavePath);
        Assert.Equal(1, reopened.GetInt("TRAYS"));
        Assert.False(reopened.HasKey("COUNTER"));
    }

    private static void Write(FileSaveStore store, int counter)
    {
        store.SetInt("COUNTER", counter);
        store.SetString("TEXT", "value-" + counter);
        store.Flush();
    }

    private sealed class InjectedFault : Exception;
}
