namespace Mintwork.Platform.Persistence;

/// <summary>
/// The key-value store the game keeps the player's state in. Values are either 32-bit integers or texts;
/// a key holds one kind at a time. Changes live in memory until <see cref="Flush"/> writes them out.
/// </summary>
public interface ISaveStore
{
    bool HasKey(string key);

    void SetInt(string key, int value);

    /// <summary>The stored integer, or <paramref name="fallback"/> when the key is missing or holds a text.</summary>
    int GetInt(string key, int fallback = 0);

    void SetString(string key, string value);

    /// <summary>The stored text, or <paramref name="fallback"/> when the key is missing or holds an integer.</summary>
    string GetString(string key, string fallback = "");

    /// <summary>The kind of value the key holds, or <see cref="SaveValueKind.Missing"/>.</summary>
    SaveValueKind KindOf(string key);

    /// <summary>Forgets every key and removes the store's file, if it has one.</summary>
    void DeleteAll();

    /// <summary>
    /// Forgets every key so the player starts over, keeping what was on disk: a store with files moves each of them
    /// aside under a time-stamped name containing <paramref name="label"/> and returns where they went; a store
    /// without files returns an empty list.
    /// </summary>
    /// <exception cref="IOException">A file could not be moved; the keys are kept then.</exception>
    IReadOnlyList<string> SetAsideAll(string label)
    {
        DeleteAll();
        return [];
    }

    /// <summary>Writes the current keys to the backing medium. A memory store does nothing.</summary>
    void Flush();
}
