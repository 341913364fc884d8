namespace _PROJECT.Scripts.Common;

/// <summary>
/// One name and value of a settings object as <see cref="SettingsReader"/> found it. <see cref="Setting"/> is null for
/// a name no setting has; <see cref="Problem"/>, when set, says what is wrong with the value, after the name
/// ("must be true or false, not null"), and <see cref="Value"/> is then meaningless.
/// </summary>
public readonly record struct SettingsEntry(string Name, GameSetting? Setting, int Value, string? Problem)
{
    public bool IsUsable => Setting is not null && Problem is null;
}
