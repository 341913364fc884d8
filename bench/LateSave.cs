using System.Globalization;
using _PROJECT.Scripts.Core;
using Mintwork.Platform.Persistence;

namespace Mintwork.Bench;

/// <summary>
/// A data folder of a player who owns everything (every printer and cutter, ten trays, lifetime earnings past
/// the last level), and the script that starts ten printers at once, as the window measurements use them.
/// </summary>
public static class LateSave
{
    /// <summary>The trays such a player owns.</summary>
    public const int Trays = 10;

    /// <summary>
    /// <c>late-save FOLDER [QUIT_AT]</c>: writes the save into FOLDER and the script beside it as <c>late.txt</c>, for
    /// running the late game by hand (under a profiler, say) with <c>--data-dir FOLDER --script FOLDER/late.txt</c>.
    /// </summary>
    public static int Run(string[] args)
    {
        if (args.Length is < 1 or > 2)
        {
            Console.Error.WriteLine("usage: late-save FOLDER [QUIT_AT_SECONDS]");
            return 2;
        }

        Write(args[0]);
        double? quitAt = args.Length == 2 ? double.Parse(args[1], CultureInfo.InvariantCulture) : null;
        File.WriteAllText(Path.Combine(args[0], "late.txt"), Script(quitAt));
        Console.WriteLine($"late-save: {Path.Combine(args[0], "save.json")} and {Path.Combine(args[0], "late.txt")}");
        return 0;
    }

    /// <summary>Taps the first tray, then ten printers 0.3 s apart; quits at <paramref name="quitAt"/> seconds when given.</summary>
    public static string Script(double? quitAt)
    {
        var lines = new List<string> { "0.5 tap @\"Tray 0\"" };
        for (var i = 0; i < 10; i++)
        {
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{0.8 + (0.3 * i):0.0} tap @\"Printer {i}\""));
        }

        if (quitAt is { } at)
        {
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{at:0.0} quit"));
        }

        return string.Join('\n', lines) + "\n";
    }

    /// <summary>Writes (or rewrites) the save in <paramref name="folder"/>, leaving every other file there alone.</summary>
    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "save.json");
        foreach (var stale in new[] { path, path + ".bak", path + ".tmp" })
        {
            File.Delete(stale);
        }

        var store = FileSaveStore.Open(path);
        Fill(store);
        store.Flush();
    }

    /// <summary>Puts the state of a player who owns everything into <paramref name="store"/>, without writing it out.</summary>
    public static void Fill(ISaveStore store)
    {
        store.SetString(Constants.Money, "1000000");
        store.SetString(Constants.TotalMoney, "2000000");
        store.SetInt(Constants.Trays, Trays);
        store.SetInt(Constants.TutorialCompleted, 1);
        store.SetInt(Constants.GameRated, 1);
        for (var i = 0; i < DataController.TotalPrinters; i++)
        {
            store.SetInt("printer" + i.ToString(CultureInfo.InvariantCulture), 1);
        }

        for (var i = 0; i < DataController.TotalCutters; i++)
        {
            store.SetInt("cutter" + i.ToString(CultureInfo.InvariantCulture), 1);
        }
    }
}
