using _PROJECT.Scripts.Common;

namespace Mintwork.Desktop.Cli;

/// <summary>
/// Applies a JSON object to the game's configuration, one setting per name (<c>{"trays": 2, "tutorialCompleted": true}</c>),
/// read by <see cref="SettingsReader"/>. Unknown names, values of the wrong kind and a name given twice are refused as
/// a whole: nothing is applied unless everything is right.
/// </summary>
public static class ConfigOverrides
{
    public static void ApplyFile(string path, GameData data)
    {
        var text = SettingsReader.ReadText(path, out var why) ?? throw new OptionException($"--config {path}: cannot be read ({why})");
        Apply(text, data, path);
    }

    public static void Apply(string json, GameData data, string source = "--config")
    {
        var reading = SettingsReader.Read(json);
        if (reading.JsonError is { } error)
        {
            throw new OptionException($"{source}: not valid JSON ({error})");
        }

        if (!reading.IsObject)
        {
            throw new OptionException($"{source}: the configuration must be a JSON object of field names and values");
        }

        foreach (var entry in reading.Entries)
        {
            if (entry.Setting is null)
            {
                throw new OptionException($"{source}: \"{entry.Name}\" is not a configuration field; known fields: {string.Join(", ", GameSettings.All.Select(s => s.Name))}");
            }

            if (entry.Problem is { } problem)
            {
                throw new OptionException($"{source}: \"{entry.Name}\" {problem}");
            }
        }

        foreach (var entry in reading.Entries)
        {
            data.Set(entry.Setting!, entry.Value);
        }
    }
}
