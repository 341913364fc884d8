/*
 * Runs each test once against the memory store and once against the file store, so that both keep
 * to the same contract. Create makes the store, the test writes to it, and Reload flushes it and
 * hands back the store to read from: the same object for memory, a second one opened on the same
 * path for file.
 */
using Mintwork.Platform.Persistence;

namespace Mintwork.Platform.Tests.Persistence;

/// <summary>Both stores keep the same values; the file store's are read back from disk through a fresh Open.</summary>
public sealed class SaveStoreValuesTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public static TheoryData<string> Stores => ["memory", "file"];

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(Stores))]
    public void IntegersAndTextsSurviveAndKeepTheirKind(string kind)
    {
        var store = Create(kind);
        store.SetInt("MONEY", 1250);
        store.SetInt("LOW", int.MinValue);
        store.SetInt("HIGH", int.MaxValue);
        store.SetInt("ZERO", 0);
        store.SetString("EMPTY", "");
        store.SetString("NAME", "value-7");
        store.SetString("ODD", "quote \" backslash \\ newline \n tab \t € ¥ £ ✓ 𝄞");
        // The later integer must replace the text under the same key, kind included, rather than
        // stand beside it.
        store.SetString("printer0", "replaced by an integer");
        store.SetInt("printer0", 1);

        var read = Reload(kind, store);

        Assert.Equal(1250, read.GetInt("MONEY"));
        Assert.Equal(int.MinValue, read.GetInt("LOW"));
        Assert.Equal(int.MaxValue, read.GetInt("HIGH"));
        // The fallback differs from the stored value, so a stored 0 or empty text that was taken
        // for missing would show up as 9 or x.
        Assert.Equal(0, read.GetInt("ZERO", fallback: 9));
        Assert.Equal("", read.GetString("EMPTY", fallback: "x"));
        Assert.Equal("value-7", read.GetString("NAME"));
        Assert.Equal("quote \" backslash \\ newline \n tab \t € ¥ £ ✓ 𝄞", read.GetString("ODD"));
        Assert.Equal(1, read.GetInt("printer0"));
        Assert.Equal(SaveValueKind.Integer, read.KindOf("printer0"));
        Assert.Equal(SaveValueKind.Integer, read.KindOf("ZERO"));
        Assert.Equal(SaveValueKind.Text, read.KindOf("EMPTY"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void WrongKindOrMissingKeyGivesTheFallback(string kind)
    {
        var store = Create(kind);
        store.SetString("TEXT", "12");
        store.SetInt("NUMBER", 12);

        var read = Reload(kind, store);

        // A text of digits isn't converted: 12 stored as text reads as the fallback -5.
        Assert.Equal(-5, read.GetInt("TEXT", fallback: -5));
        Assert.Equal("none", read.GetString("NUMBER", fallback: "none"));
        Assert.Equal(3, read.GetInt("ABSENT", fallback: 3));
        Assert.Equal("", read.GetString("ABSENT"));
        Assert.Equal(SaveValueKind.Missing, read.KindOf("ABSENT"));
        Assert.False(read.HasKey("ABSENT"));
        Assert.True(read.HasKey("TEXT"));
        // Keys are case-sensitive: TEXT was stored, text was not.
        Assert.False(read.HasKey("text"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void DeleteAllForgetsEveryKey(string kind)
    {
        var store = Create(kind);
        store.SetInt("MONEY", 5);
        store.SetString("NAME", "n");
        // Flushing first puts the keys on disk, so the reload further down also proves that the
        // file store doesn't bring them back.
        store.Flush();

        store.DeleteAll();

        Assert.False(store.HasKey("MONEY"));
        Assert.Equal(SaveValueKind.Missing, store.KindOf("NAME"));
        store.SetInt("TRAYS", 2);
        var read = Reload(kind, store);
        Assert.False(read.HasKey("MONEY"));
        Assert.Equal(2, read.GetInt("TRAYS"));
    }

    private ISaveStore Create(string kind) => kind == "memory" ? new MemorySaveStore() : FileSaveStore.Open(_folder.SavePath);

    private ISaveStore Reload(string kind, ISaveStore store)
    {
        store.Flush();
        return kind == "memory" ? store : FileSaveStore.Open(_folder.SavePath);
    }
}
