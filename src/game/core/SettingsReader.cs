using System.Text;
using System.Text.Json;

namespace _PROJECT.Scripts.Common;

/// <summary>
/// The one reader of game settings, for the shipped settings file and for <c>--config</c> alike. A settings text is
/// one JSON object (comments and trailing commas allowed) of setting names, spelt exactly, and values: a whole
/// number, true or false, or a choice by its name (any case) or its number. A value of any other kind, a choice
/// that does not exist and a name given twice are problems of their entry; the caller decides what a problem costs.
/// </summary>
public static class SettingsReader
{
    /// <summary>A real settings file is a few hundred bytes; anything far larger is not one.</summary>
    public const long MaxFileBytes = 64 * 1024;

    /// <summary>The problem of a setting's second and later entries: the first one counts.</summary>
    public const string Repeated = "is given more than once";

    /// <summary>The text of the file at <paramref name="path"/>, or null with <paramref name="problem"/> saying in plain words why not.</summary>
    public static string? ReadText(string path, out string problem)
    {
        problem = "";

        // Only a regular file, and never more of it than a settings file may hold: /dev/zero or a pipe is refused, not read.
        var bytes = Mintwork.Platform.Persistence.DataFile.ReadAll(path, MaxFileBytes, out var why);
        if (bytes is null)
        {
            problem = why ?? "there is no such file";
            return null;
        }

        var text = bytes.AsSpan();
        return Encoding.UTF8.GetString(text.StartsWith(Utf8Bom) ? text[Utf8Bom.Length..] : text);
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    public static SettingsReading Read(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            return new SettingsReading(e.Message, isObject: false, []);
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return new SettingsReading(null, isObject: false, []);
            }

            var entries = new List<SettingsEntry>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                var setting = GameSettings.Find(property.Name);
                if (setting is null)
                {
                    entries.Add(new SettingsEntry(property.Name, null, 0, null));
                    continue;
                }

                if (!seen.Add(property.Name))
                {
                    entries.Add(new SettingsEntry(property.Name, setting, 0, Repeated));
                    continue;
                }

                var problem = Convert(property.Value, setting, out var value);
                entries.Add(new SettingsEntry(property.Name, setting, value, problem));
            }

            return new SettingsReading(null, isObject: true, entries);
        }
    }

    /// <summary>Returns null and the value, or what is wrong with it.</summary>
    private static string? Convert(JsonElement element, GameSetting setting, out int value)
    {
        value = 0;
        switch (setting.Kind)
        {
            case SettingKind.Switch when element.ValueKind is JsonValueKind.True or JsonValueKind.False:
                value = element.ValueKind == JsonValueKind.True ? 1 : 0;
                return null;
            case SettingKind.Switch:
                return "must be true or false, not " + Describe(element);
            case SettingKind.WholeNumber when element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value):
                return null;
            case SettingKind.WholeNumber:
                return "must be a whole number, not " + Describe(element);
            default:
                for (var i = 0; i < setting.Choices.Count; i++)
                {
                    var byName = element.ValueKind == JsonValueKind.String && string.Equals(element.GetString(), setting.Choices[i].Name, StringComparison.OrdinalIgnoreCase);
                    var byNumber = element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var n) && n == i;
                    if (byName || byNumber)
                    {
                        value = i;
                        return null;
                    }
                }

                var names = setting.Choices.Select((c, i) => $"\"{c.Name}\" ({i})");
                return $"must be one of {string.Join(", ", names)}, not {Describe(element)}";
        }
    }

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{value.GetString()}\"",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => value.GetRawText(),
    };
}
