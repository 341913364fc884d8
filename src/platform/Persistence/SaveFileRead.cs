namespace Mintwork.Platform.Persistence;

/// <summary>What one look at a save file found: nothing, a sound set of entries, or damage with its reason.</summary>
internal readonly record struct SaveFileRead(SaveFileCondition Condition, SaveEntries? Entries, string? Problem)
{
    public static SaveFileRead Missing => new(SaveFileCondition.Missing, null, null);

    public static SaveFileRead Sound(SaveEntries entries) => new(SaveFileCondition.Sound, entries, null);

    public static SaveFileRead Damaged(string problem) => new(SaveFileCondition.Damaged, null, problem);
}
