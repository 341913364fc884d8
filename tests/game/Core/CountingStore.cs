using Mintwork.Platform.Persistence;

namespace Mintwork.Game.Tests.Core;

/// <summary>A memory store that counts flushes and can refuse them the way a full disk would.</summary>
internal sealed class CountingStore : ISaveStore
{
    private readonly MemorySaveStore _inner = new();

    public int Flushes { get; private set; }

    public bool FailFlush { get; set; }

    /// <summary>Refuses to move the save aside, the way a locked file would.</summary>
    public bool FailSetAside { get; set; }

    public bool HasKey(string key) => _inner.HasKey(key);

    public void SetInt(string key, int value) => _inner.SetInt(key, value);

    public int GetInt(string key, int fallback = 0) => _inner.GetInt(key, fallback);

    public void SetString(string key, string value) => _inner.SetString(key, value);

    public string GetString(string key, string fallback = "") => _inner.GetString(key, fallback);

    public SaveValueKind KindOf(string key) => _inner.KindOf(key);

    public void DeleteAll() => _inner.DeleteAll();

    public IReadOnlyList<string> SetAsideAll(string label) =>
        FailSetAside ? throw new IOException("the file is locked") : ((ISaveStore)_inner).SetAsideAll(label);

    public void Flush()
    {
        if (FailFlush)
        {
            throw new IOException("disk full");
        }

        Flushes++;
    }
}
