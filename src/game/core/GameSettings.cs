using _PROJECT.Scripts.Core;

namespace _PROJECT.Scripts.Common;

/// <summary>
/// The ten game settings in the order the settings file lists them. This list alone decides what the settings file,
/// <c>GameData</c>, the configuration panel and <c>--config</c> know, what each defaults to and which values the game
/// runs with.
/// </summary>
public static class GameSettings
{
    public const int MinTargetFPS = 30;
    public const int MaxTargetFPS = 60;

    // Choice 0 keeps the player's progress: a value nobody meant never wipes it.
    public static readonly GameSetting DataMode = new("dataMode", SettingKind.Choice, (int)Constants.DataMode.Save, 0, 1,
        [(nameof(Constants.DataMode.Save), "keep saves"), (nameof(Constants.DataMode.Erase), "erase")]);

    public static readonly GameSetting Money = new("money", SettingKind.WholeNumber, 20, 0, int.MaxValue);
    public static readonly GameSetting Trays = new("trays", SettingKind.WholeNumber, 0, 0, int.MaxValue);
    public static readonly GameSetting TutorialCompleted = new("tutorialCompleted", SettingKind.Switch, 0, 0, 1);
    public static readonly GameSetting Sound = new("sound", SettingKind.Switch, 1, 0, 1);
    public static readonly GameSetting Music = new("music", SettingKind.Switch, 0, 0, 1);
    public static readonly GameSetting Vibration = new("vibration", SettingKind.Switch, 1, 0, 1);
    public static readonly GameSetting TargetFPS = new("targetFPS", SettingKind.WholeNumber, 60, MinTargetFPS, MaxTargetFPS);
    public static readonly GameSetting InstantLoading = new("instantLoading", SettingKind.Switch, 0, 0, 1);
    public static readonly GameSetting GameHasMusic = new("gameHasMusic", SettingKind.Switch, 0, 0, 1);

    public static IReadOnlyList<GameSetting> All { get; } =
        Numbered(DataMode, Money, Trays, TutorialCompleted, Sound, Music, Vibration, TargetFPS, InstantLoading, GameHasMusic);

    /// <summary>
    /// The settings whose range the game needs, in the order their corrections are told: what guards the save first,
    /// then the frame rate, then the amounts. A switch reads any number other than 0 as on and needs none.
    /// </summary>
    public static IReadOnlyList<GameSetting> Ranged { get; } = [DataMode, TargetFPS, Money, Trays];

    /// <summary>The setting called exactly <paramref name="name"/>, or null.</summary>
    public static GameSetting? Find(string name)
    {
        foreach (var setting in All)
        {
            if (setting.Name == name)
            {
                return setting;
            }
        }

        return null;
    }

    private static GameSetting[] Numbered(params GameSetting[] settings)
    {
        for (var i = 0; i < settings.Length; i++)
        {
            settings[i].Index = i;
        }

        return settings;
    }
}
