using System.Text;
using System.Text.Json;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Common;

/// <summary>
/// The configuration asset: first-run defaults of the save data, the target frame rate, the data mode and two
/// start-up switches, one value per entry of <see cref="GameSettings"/>. It ships as a small JSON file; the running
/// game only reads it, the setters serve the design-time tools.
/// </summary>
public sealed class GameData
{
    public const string FileName = "gamedata.json";

    private readonly int[] _values = new int[GameSettings.All.Count];

    public GameData()
    {
        foreach (var setting in GameSettings.All)
        {
            _values[setting.Index] = setting.Default;
        }
    }

    /// <summary>Where the shipped file sits next to the program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", FileName);

    public DataMode DataMode => (DataMode)Get(GameSettings.DataMode);

    public int Money => Get(GameSettings.Money);

    public int Trays => Get(GameSettings.Trays);

    public bool TutorialCompleted => IsOn(GameSettings.TutorialCompleted);

    public bool Sound => IsOn(GameSettings.Sound);

    public bool Music => IsOn(GameSettings.Music);

    public bool Vibration => IsOn(GameSettings.Vibration);

    public int TargetFPS => Get(GameSettings.TargetFPS);

    public bool InstantLoading => IsOn(GameSettings.InstantLoading);

    public bool GameHasMusic => IsOn(GameSettings.GameHasMusic);

    public int Get(GameSetting setting) => _values[setting.Index];

    public bool IsOn(GameSetting setting) => Get(setting) != 0;

    /// <summary>Sets a value as it stands; <see cref="CorrectForRun"/> brings it into range.</summary>
    public void Set(GameSetting setting, int value) => _values[setting.Index] = value;

    public void SetDataMode(DataMode value) => Set(GameSettings.DataMode, (int)value);

    public void SetMoney(int value) => Set(GameSettings.Money, value);

    public void SetTrays(int value) => Set(GameSettings.Trays, value);

    public void SetTutorialCompleted(bool value) => Set(GameSettings.TutorialCompleted, value ? 1 : 0);

    public void SetSound(bool value) => Set(GameSettings.Sound, value ? 1 : 0);

    public void SetMusic(bool value) => Set(GameSettings.Music, value ? 1 : 0);

    public void SetVibration(bool value) => Set(GameSettings.Vibration, value ? 1 : 0);

    public void SetTargetFPS(int value) => Set(GameSettings.TargetFPS, value);

    public void SetInstantLoading(bool value) => Set(GameSettings.InstantLoading, value ? 1 : 0);

    public void SetGameHasMusic(bool value) => Set(GameSettings.GameHasMusic, value ? 1 : 0);

    /// <summary>
    /// Reads the file at <paramref name="path"/>. Never throws for what it finds: a missing or unreadable file gives
    /// the build defaults, a bad value gives that setting's default, and each such case adds one plain line to
    /// <paramref name="problems"/>.
    /// </summary>
    public static GameData Load(string path, List<string> problems)
    {
        if (SettingsReader.ReadText(path, out var why) is not { } text)
        {
            problems.Add($"The game settings file {path} cannot be used ({why}); using the built-in settings.");
            return new GameData();
        }

        TryParse(text, problems, out var data);
        return data;
    }

    /// <summary>
    /// Reads settings from JSON text. Returns false, with the build defaults, when the text is not a settings object
    /// at all; single bad or unknown entries are reported and take their defaults, and the result is still true.
    /// </summary>
    public static bool TryParse(string json, List<string> problems, out GameData data)
    {
        data = new GameData();
        var reading = SettingsReader.Read(json);
        if (reading.JsonError is { } error)
        {
            problems.Add($"The game settings are not valid JSON ({error}); using the built-in settings.");
            return false;
        }

        if (!reading.IsObject)
        {
            problems.Add("The game settings must be one JSON object; using the built-in settings.");
            return false;
        }

        foreach (var entry in reading.Entries)
        {
            if (entry.IsUsable)
            {
                data.Set(entry.Setting!, entry.Value);
            }
            else if (entry.Setting is null && entry.Problem is null)
            {
                problems.Add($"The game settings have an unknown entry \"{entry.Name}\"; it is ignored.");
            }
            else
            {
                problems.Add($"The game setting \"{entry.Name}\" {entry.Problem}; using {(entry.Problem == SettingsReader.Repeated ? "the first" : "its default")}.");
            }
        }

        data.CorrectForRun(problems);
        return true;
    }

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var setting in GameSettings.All)
            {
                if (setting.Kind == SettingKind.Switch)
                {
                    writer.WriteBoolean(setting.Name, Get(setting) != 0);
                }
                else
                {
                    writer.WriteNumber(setting.Name, Get(setting));
                }
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>Writes the settings to <paramref name="path"/> through a temporary file, so a cut-off write leaves the old file.</summary>
    /// <exception cref="IOException">The disk refused the write.</exception>
    public void Save(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var temp = full + ".tmp";
        File.WriteAllText(temp, ToJson(), new UTF8Encoding(false));
        File.Move(temp, full, overwrite: true);
    }

    public void CopyFrom(GameData other) => other._values.CopyTo(_values, 0);

    /// <summary>Values the game cannot run with are brought back into range, one line each in <paramref name="problems"/> when given.</summary>
    public void CorrectForRun(List<string>? problems)
    {
        foreach (var setting in GameSettings.Ranged)
        {
            var value = Get(setting);
            if (setting.Corrected(value) != value)
            {
                problems?.Add(setting.CorrectionLine(value));
                Set(setting, setting.Corrected(value));
            }
        }
    }
}
