namespace _PROJECT.Scripts.Common;

/// <summary>How a game setting is written in the settings file and in <c>--config</c>.</summary>
public enum SettingKind
{
    /// <summary>A whole number within the setting's range.</summary>
    WholeNumber,

    /// <summary>true or false.</summary>
    Switch,

    /// <summary>One of the setting's choices, by name or by its number.</summary>
    Choice,
}
