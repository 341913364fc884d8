using System.Reflection;
using System.Text.Json;
using _PROJECT.Scripts.Common;

namespace Mintwork.Desktop.Cli;

/// <summary>
/// Applies a JSON object to the game's configuration, one field per property, by the field's own name
/// (<c>{"trays": 2, "tutorialCompleted": true}</c>). Unknown names and values of the wrong kind are refused
/// as a whole: nothing is applied unless everything is right.
/// </summary>
public static class ConfigOverrides
{
    public static void ApplyFile(string path, GameData data)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OptionException($"--config {path}: cannot be read ({e.Message})", e);
        }

        Apply(text, data, path);
    }

    public static void Apply(string json, GameData data, string source = "--config")
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new OptionException($"{source}: not valid JSON ({e.Message})", e);
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new OptionException($"{source}: the configuration must be a JSON object of field names and values");
            }

            var changes = new List<(FieldInfo Field, object Value)>();
            var fields = typeof(GameData).GetFields(BindingFlags.Public | BindingFlags.Instance);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                var field = Array.Find(fields, f => f.Name == property.Name)
                    ?? throw new OptionException($"{source}: \"{property.Name}\" is not a configuration field; known fields: {string.Join(", ", fields.Select(f => f.Name))}");
                changes.Add((field, Convert(property.Value, field, source)));
            }

            foreach (var (field, value) in changes)
            {
                field.SetValue(data, value);
            }
        }
    }

    private static object Convert(JsonElement value, FieldInfo field, string source)
    {
        var type = field.FieldType;
        if (type == typeof(bool))
        {
            return value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw WrongKind(source, field, "true or false", value),
            };
        }

        if (type == typeof(int))
        {
            return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)
                ? number
                : throw WrongKind(source, field, "a whole number", value);
        }

        if (type == typeof(float) || type == typeof(double))
        {
            return value.ValueKind == JsonValueKind.Number
                ? (type == typeof(float) ? value.GetSingle() : value.GetDouble())
                : throw WrongKind(source, field, "a number", value);
        }

        if (type == typeof(string))
        {
            return value.ValueKind == JsonValueKind.String ? value.GetString()! : throw WrongKind(source, field, "a text", value);
        }

        if (type.IsEnum)
        {
            var names = Enum.GetNames(type);
            if (value.ValueKind == JsonValueKind.String)
            {
                var name = Array.Find(names, n => string.Equals(n, value.GetString(), StringComparison.OrdinalIgnoreCase));
                if (name is not null)
                {
                    return Enum.Parse(type, name);
                }
            }
            else if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) && Enum.IsDefined(type, number))
            {
                return Enum.ToObject(type, number);
            }

            throw WrongKind(source, field, "one of " + string.Join(", ", names.Select(n => '"' + n + '"')), value);
        }

        throw new OptionException($"{source}: \"{field.Name}\" cannot be set from a configuration file");
    }

    private static OptionException WrongKind(string source, FieldInfo field, string wanted, JsonElement value) =>
        new($"{source}: \"{field.Name}\" must be {wanted}, not {Describe(value)}");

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
