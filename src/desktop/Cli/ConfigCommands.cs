using _PROJECT.Scripts.Common;
using _PROJECT.Scripts.Core;
using Mintwork.Platform.Persistence;

namespace Mintwork.Desktop.Cli;

/// <summary>
/// <c>mintwork config validate|defaults|prepare-build|prepare-edit|clear</c>: the configuration panel's design-time
/// commands run on the settings file and the save store.
/// </summary>
public static class ConfigCommands
{
    public const int Done = 0;
    public const int Failed = 1;
    public const int Unknown = 2;

    public static IReadOnlyList<string> Commands { get; } = ["validate", "defaults", "prepare-build", "prepare-edit", "clear"];

    /// <summary>The commands the help lists: a release does not offer starting the player's save over.</summary>
#if DEBUG
    public static IReadOnlyList<string> Offered => Commands;
#else
    public static IReadOnlyList<string> Offered { get; } = [.. Commands.Where(c => c != "clear")];
#endif

    /// <summary>Runs one command on the settings file and the save store and returns the exit code; every outcome is told in plain lines on <paramref name="output"/>.</summary>
    public static int Run(string command, string gameDataPath, ISaveStore store, TextWriter output, ISaveStore? workStore = null)
    {
        if (!Commands.Contains(command))
        {
            output.WriteLine($"Unknown config command \"{command}\". Use one of: {string.Join(", ", Commands)}.");
            return Unknown;
        }

        var panel = new GameConfig { saveStore = store, workStore = workStore };
        try
        {
            if (command == "clear")
            {
                var kept = panel.ClearData();
                output.WriteLine(kept.Count == 0
                    ? "There was no saved game; nothing was changed."
                    : $"The saved game was set aside as {kept[0]} (nothing was deleted); the next start is a new game.");
                return Done;
            }

            var problems = new List<string>();
            if (ReadSettings(command, gameDataPath, output, problems, out var data) is { } stop)
            {
                return stop;
            }

            panel.gameData = data;
            panel.LoadData();
            switch (command)
            {
                case "validate":
                    panel.Validate();
                    break;
                case "defaults":
                    panel.SetDefaultValues();
                    break;
                case "prepare-build":
                    panel.PrepareForBuild();
                    break;
                case "prepare-edit":
                    panel.PrepareForEdit();
                    break;
            }

            foreach (var line in problems)
            {
                output.WriteLine(line);
            }

            data.Save(gameDataPath);
            output.WriteLine($"Settings written to {gameDataPath}.");
            return Done;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            output.WriteLine($"The command \"{command}\" failed: {e.Message}");
            return Failed;
        }
    }

    /// <summary>
    /// The settings the command starts from: the file's, or the built-in ones where there is none. Returns the exit
    /// code when the command must stop here, with the reason told on <paramref name="output"/>.
    /// </summary>
    private static int? ReadSettings(string command, string gameDataPath, TextWriter output, List<string> problems, out GameData data)
    {
        // Commands that keep the current values must not write over a file nobody can read.
        var keepsValues = command is "validate" or "prepare-edit";
        data = new GameData();
        if (File.Exists(gameDataPath))
        {
            var loaded = new List<string>();
            var parsed = new GameData();
            var read = SettingsReader.ReadText(gameDataPath, out var why) is { } text
                ? GameData.TryParse(text, loaded, out parsed)
                : Unreadable(loaded, gameDataPath, why);
            if (!read && keepsValues)
            {
                foreach (var line in loaded)
                {
                    output.WriteLine(line);
                }

                output.WriteLine($"{gameDataPath} was left as it is; fix it by hand or run \"config defaults\".");
                return Failed;
            }

            problems.AddRange(loaded);
            data = parsed;
        }
        else if (command == "validate")
        {
            output.WriteLine($"No settings file at {gameDataPath}: there is nothing to validate, and nothing was written.");
            return Failed;
        }
        else if (keepsValues)
        {
            output.WriteLine($"No settings file at {gameDataPath}; starting from the built-in settings.");
        }

        return null;
    }

    private static bool Unreadable(List<string> problems, string path, string why)
    {
        problems.Add($"The game settings file {path} cannot be used ({why}).");
        return false;
    }
}
