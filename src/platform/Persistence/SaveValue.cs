namespace Mintwork.Platform.Persistence;

/// <summary>One stored value: an integer or a text, never both.</summary>
internal readonly record struct SaveValue(SaveValueKind Kind, int Integer, string? Text)
{
    public static SaveValue Of(int value) => new(SaveValueKind.Integer, value, null);

    public static SaveValue Of(string value) => new(SaveValueKind.Text, 0, value);
}
