namespace _PROJECT.Scripts.Common;

/// <summary>
/// One entry of the game settings: its name in the file, its kind, its default and the range the game runs with.
/// Every value is held as a whole number (a switch as 0 or 1, a choice as its number).
/// </summary>
public sealed class GameSetting
{
    internal GameSetting(string name, SettingKind kind, int defaultValue, int min, int max, IReadOnlyList<(string Name, string Meaning)>? choices = null)
    {
        Name = name;
        Kind = kind;
        Default = defaultValue;
        Min = min;
        Max = max;
        Choices = choices ?? [];
    }

    /// <summary>The setting's place in <see cref="GameSettings.All"/>.</summary>
    public int Index { get; internal set; }

    public string Name { get; }

    public SettingKind Kind { get; }

    public int Default { get; }

    public int Min { get; }

    public int Max { get; }

    /// <summary>For a choice, the name and the meaning of each number from 0 up.</summary>
    public IReadOnlyList<(string Name, string Meaning)> Choices { get; }

    /// <summary>What the game runs with in place of <paramref name="value"/>: the nearest end of the range, or the default for a choice.</summary>
    public int Corrected(int value) => Kind == SettingKind.Choice
        ? (value >= 0 && value < Choices.Count ? value : Default)
        : Math.Clamp(value, Min, Max);

    /// <summary>The plain line that says why <paramref name="value"/> became <see cref="Corrected"/>.</summary>
    public string CorrectionLine(int value)
    {
        var corrected = Corrected(value);
        if (Kind == SettingKind.Choice)
        {
            var numbers = Choices.Select((c, i) => $"{i} ({c.Meaning})").ToList();
            var listed = numbers.Count == 2 ? $"neither {numbers[0]} nor {numbers[1]}" : "none of " + string.Join(", ", numbers);
            return $"The game setting \"{Name}\" {value} is {listed}; using {numbers[corrected]}.";
        }

        return Max == int.MaxValue && Min == 0
            ? $"The game setting \"{Name}\" {value} is negative; using {corrected}."
            : $"The game setting \"{Name}\" {value} is outside {Min} to {Max}; using {corrected}.";
    }
}
