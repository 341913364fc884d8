using System.Globalization;

namespace Mintwork.Desktop.Tests.Support;

/// <summary>
/// The tutorial's first cycle as a script: buy and fill a tray, print, take the plates, cut four of them, then
/// collect one plate's stacks. With lifetime earnings one plate short of the first level (<see cref="Config"/>),
/// the collection brings up the level-up pop-up. Random draws (when cut pieces shrink away) happen on the way.
/// </summary>
internal static class TutorialCut
{
    /// <summary>Money for the tray, and lifetime earnings one collected plate short of the first level.</summary>
    public const string Config = """{"money": 120}""";

    /// <summary>When the cut plates' stacks lie on the table, and when the level-up pop-up is open.</summary>
    public const double StacksCut = 23.0;

    public const double LevelUpOpen = 33.5;

    /// <summary>The script, with <paramref name="at"/> lines (such as screenshots or dumps) slotted in by time; it quits after the pop-up.</summary>
    public static string Script(params (double Time, string Action)[] at)
    {
        (double Time, string Action)[] play =
        [
            (1.0, "tap @TrayButton"),
            (2.2, "tap @\"Tray 0\""),
            (3.2, "tap @\"Printer 0\""),
            (10.4, "tap @\"Printer 0\""),
            (11.3, "tap @StateButton"),
            (12.3, "tap @\"Tray 0\""),
            (13.1, "drag @\"Slot 0\" @\"Slot 3\" 1.0"),
            (30.6, "drag @\"Stack 0\" @\"Stack 5\" 0.3"),
            (LevelUpOpen + 0.1, "quit"),
        ];
        return string.Join('\n', play.Concat(at).OrderBy(e => e.Time).Select(e => string.Create(CultureInfo.InvariantCulture, $"{e.Time} {e.Action}")));
    }
}
