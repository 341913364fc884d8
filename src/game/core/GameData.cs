using System.Text;
using System.Text.Json;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Common;

/// <summary>
/// The configuration asset: first-run defaults of the save data, the target frame rate, the data mode and two
/// start-up switches. It ships as a small JSON file; the running game only reads it, the setters serve the
/// design-time tools.
/// </summary>
public sealed class GameData
{
    public const string FileName = "gamedata.json";
    public const int MinTargetFPS = 30;
    public const int MaxTargetFPS = 60;

    // A real file is a few hundred bytes; anything far larger is not one of ours.
    private const long MaxFileBytes = 64 * 1024;

    public DataMode dataMode = DataMode.Save;
    public int money = 20;
    public int trays;
    public bool tutorialCompleted;
    public bool sound = true;
    public bool music;
    public bool vibration = true;
    public int targetFPS = 60;
    public bool instantLoading;
    public bool gameHasMusic;

    /// <summary>Where the shipped file sits next to the program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", FileName);

    public DataMode DataMode => dataMode;

    public int Money => money;

    public int Trays => trays;

    public bool TutorialCompleted => tutorialCompleted;

    public bool Sound => sound;

    public bool Music => music;

    public bool Vibration => vibration;

    public int TargetFPS => targetFPS;

    public bool InstantLoading => instantLoading;

    public bool GameHasMusic => gameHasMusic;

    public void SetDataMode(DataMode value) => dataMode = value;

    public void SetMoney(int value) => money = value;

    public void SetTrays(int value) => trays = value;

    public void SetTutorialCompleted(bool value) => tutorialCompleted = value;

    public void SetSound(bool value) => sound = value;

    public void SetMusic(bool value) => music = value;

    public void SetVibration(bool value) => vibration = value;

    public void SetTargetFPS(int value) => targetFPS = value;

    public void SetInstantLoading(bool value) => instantLoading = value;

    public void SetGameHasMusic(bool value) => gameHasMusic = value;

    /// <summary>
    /// Reads the file at <paramref name="path"/>. Never throws for what it finds: a missing or unreadable file gives
    /// the build defaults, a bad value gives that setting's default, and each such case adds one plain line to
    /// <paramref name="problems"/>.
    /// </summary>
    public static GameData Load(string path, List<string> problems)
    {
        string text;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problems.Add($"No game settings file at {path}; using the built-in settings.");
                return new GameData();
            }

            if (info.Length > MaxFileBytes)
            {
                problems.Add($"The game settings file {path} is far too large to be one; using the built-in settings.");
                return new GameData();
            }

            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problems.Add($"The game settings file {path} could not be read ({e.Message}); using the built-in settings.");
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
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            problems.Add($"The game settings are not valid JSON ({e.Message}); using the built-in settings.");
            return false;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add("The game settings must be one JSON object; using the built-in settings.");
                return false;
            }

            foreach (var entry in document.RootElement.EnumerateObject())
            {
                data.Read(entry, problems);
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
            writer.WriteNumber(nameof(dataMode), (int)dataMode);
            writer.WriteNumber(nameof(money), money);
            writer.WriteNumber(nameof(trays), trays);
            writer.WriteBoolean(nameof(tutorialCompleted), tutorialCompleted);
            writer.WriteBoolean(nameof(sound), sound);
            writer.WriteBoolean(nameof(music), music);
            writer.WriteBoolean(nameof(vibration), vibration);
            writer.WriteNumber(nameof(targetFPS), targetFPS);
            writer.WriteBoolean(nameof(instantLoading), instantLoading);
            writer.WriteBoolean(nameof(gameHasMusic), gameHasMusic);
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

    private void Read(JsonProperty entry, List<string> problems)
    {
        switch (entry.Name)
        {
            case nameof(dataMode):
                if (ReadInt(entry, problems) is { } mode)
                {
                    dataMode = (DataMode)mode;
                }

                break;
            case nameof(money):
                money = ReadInt(entry, problems) ?? money;
                break;
            case nameof(trays):
                trays = ReadInt(entry, problems) ?? trays;
                break;
            case nameof(targetFPS):
                targetFPS = ReadInt(entry, problems) ?? targetFPS;
                break;
            case nameof(tutorialCompleted):
                tutorialCompleted = ReadBool(entry, problems) ?? tutorialCompleted;
                break;
            case nameof(sound):
                sound = ReadBool(entry, problems) ?? sound;
                break;
            case nameof(music):
                music = ReadBool(entry, problems) ?? music;
                break;
            case nameof(vibration):
                vibration = ReadBool(entry, problems) ?? vibration;
                break;
            case nameof(instantLoading):
                instantLoading = ReadBool(entry, problems) ?? instantLoading;
                break;
            case nameof(gameHasMusic):
                gameHasMusic = ReadBool(entry, problems) ?? gameHasMusic;
                break;
            default:
                problems.Add($"The game settings have an unknown entry \"{entry.Name}\"; it is ignored.");
                break;
        }
    }

    /// <summary>Values the game cannot run with are brought back into range, as the editing tools' check would, one line each in <paramref name="problems"/>.</summary>
    public void CorrectForRun(List<string> problems)
    {
        if (dataMode is not (DataMode.Save or DataMode.Erase))
        {
            // Never wipe a player's progress on a value nobody meant.
            problems.Add($"The game setting \"dataMode\" {(int)dataMode} is neither 0 (keep saves) nor 1 (erase); keeping saves.");
            dataMode = DataMode.Save;
        }

        if (targetFPS is < MinTargetFPS or > MaxTargetFPS)
        {
            var corrected = Math.Clamp(targetFPS, MinTargetFPS, MaxTargetFPS);
            problems.Add($"The game setting \"targetFPS\" {targetFPS} is outside {MinTargetFPS} to {MaxTargetFPS}; using {corrected}.");
            targetFPS = corrected;
        }

        if (money < 0)
        {
            problems.Add($"The game setting \"money\" {money} is negative; using 0.");
            money = 0;
        }

        if (trays < 0)
        {
            problems.Add($"The game setting \"trays\" {trays} is negative; using 0.");
            trays = 0;
        }
    }

    private static int? ReadInt(JsonProperty entry, List<string> problems)
    {
        if (entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out var n))
        {
            return n;
        }

        problems.Add($"The game setting \"{entry.Name}\" must be a whole number; using its default.");
        return null;
    }

    private static bool? ReadBool(JsonProperty entry, List<string> problems)
    {
        switch (entry.Value.ValueKind)
        {
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            default:
                problems.Add($"The game setting \"{entry.Name}\" must be true or false; using its default.");
                return null;
        }
    }
}
