/*
 * Maps keys to tagged values; MemorySaveStore forwards its calls here, while SaveFileFormat builds
 * an instance from a parsed file and walks the sorted pairs to write one. Setting a key replaces
 * its old value, even one of the other kind. Reads check the kind first, so a mismatch yields the
 * caller's fallback rather than a conversion.
 */
namespace Mintwork.Platform.Persistence;

/// <summary>The key-value map both stores keep in memory; values are structs so reads and integer writes allocate nothing.</summary>
internal sealed class SaveEntries
{
    private readonly Dictionary<string, SaveValue> _values;

    public SaveEntries()
    {
        _values = new Dictionary<string, SaveValue>(StringComparer.Ordinal);
    }

    /// <summary>
    /// Keeps the given dictionary itself, not a copy, so later changes by the caller would show
    /// here; its comparer decides how keys match, and Parse passes an ordinal one.
    /// </summary>
    public SaveEntries(Dictionary<string, SaveValue> values)
    {
        _values = values;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = SaveValue.Of(value);
    }

    public int GetInt(string key, int fallback)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) && value.Kind == SaveValueKind.Integer ? value.Integer : fallback;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Null is refused here because GetString hands the stored text back as non-null.
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = SaveValue.Of(value);
    }

    public string GetString(string key, string fallback)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) && value.Kind == SaveValueKind.Text ? value.Text! : fallback;
    }

    public SaveValueKind KindOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) ? value.Kind : SaveValueKind.Missing;
    }

    public void Clear() => _values.Clear();

    /// <summary>Keys in ordinal order, so the file on disk does not reshuffle between saves.</summary>
    public KeyValuePair<string, SaveValue>[] ToSortedArray()
    {
        var pairs = new KeyValuePair<string, SaveValue>[_values.Count];
        var index = 0;
        foreach (var pair in _values)
        {
            pairs[index++] = pair;
        }

        // Ordinal comparison ignores culture: "B" sorts before "a" on any machine.
        Array.Sort(pairs, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return pairs;
    }
}
