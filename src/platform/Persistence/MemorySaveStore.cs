namespace Mintwork.Platform.Persistence;

/// <summary>A save store that lives only as long as the process: for tests and for runs that must not touch the disk.</summary>
public sealed class MemorySaveStore : ISaveStore
{
    private readonly SaveEntries _entries = new();

    public bool HasKey(string key) => _entries.HasKey(key);

    public void SetInt(string key, int value) => _entries.SetInt(key, value);

    public int GetInt(string key, int fallback = 0) => _entries.GetInt(key, fallback);

    public void SetString(string key, string value) => _entries.SetString(key, value);

    public string GetString(string key, string fallback = "") => _entries.GetString(key, fallback);

    public SaveValueKind KindOf(string key) => _entries.KindOf(key);

    public void DeleteAll() => _entries.Clear();

    public void Flush()
    {
    }
}
