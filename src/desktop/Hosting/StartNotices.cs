using _PROJECT.Scripts.Core;
using Mintwork.Platform.Persistence;

namespace Mintwork.Desktop.Hosting;

/// <summary>What the player is told in the window, once the game scene shows, about the save found at start.</summary>
public static class StartNotices
{
    public const string WorkDamaged = "The work in progress of the last game could not be read; the file was kept (see mintwork.log).";

    public const string ValuesReset = "Some saved values could not be used and were set to safe ones (see mintwork.log).";

    public static string For(SaveLoadStatus status) => status switch
    {
        SaveLoadStatus.RecoveredFromBackup => "The save could not be read, so the previous one was restored (see mintwork.log).",
        SaveLoadStatus.Reset => "The save could not be read, so a new game began; the old file was kept (see mintwork.log).",
        _ => "",
    };

    /// <summary>Hands the lines to the game's notice, in order.</summary>
    public static void Show(IEnumerable<string> lines)
    {
        if (GameNotice.Instance is not { } notice)
        {
            return;
        }

        foreach (var line in lines)
        {
            if (line.Length > 0)
            {
                notice.Show(line);
            }
        }
    }
}
