namespace _PROJECT.Scripts.Common;

/// <summary>What <see cref="SettingsReader.Read"/> made of a text: a parse error, something that is not an object, or the entries in their order.</summary>
public sealed class SettingsReading
{
    internal SettingsReading(string? jsonError, bool isObject, IReadOnlyList<SettingsEntry> entries)
    {
        JsonError = jsonError;
        IsObject = isObject;
        Entries = entries;
    }

    /// <summary>The parser's message when the text is not JSON at all.</summary>
    public string? JsonError { get; }

    /// <summary>Whether the text is one JSON object (false also when it is not JSON).</summary>
    public bool IsObject { get; }

    public IReadOnlyList<SettingsEntry> Entries { get; }
}
