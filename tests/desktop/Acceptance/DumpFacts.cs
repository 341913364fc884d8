/*
 * Turns the JSON of a state dump into typed values for the session's checks, through extension
 * members on GameState. Each access reads the JSON anew, and a value of the wrong kind throws
 * instead of giving a default. Belt rows pass through Row, and Summary joins the values into one
 * line for failed checks.
 */
using System.Globalization;
using Mintwork.Desktop.Tests.Support;

namespace Mintwork.Desktop.Tests.Acceptance;

/// <summary>The fields of a state dump that the session checks, read by name.</summary>
internal static class DumpFacts
{
    extension(GameState state)
    {
        public int Money => state["money"].GetInt32();

        public int TotalMoney => state["totalMoney"].GetInt32();

        // Null when the dump holds a JSON null.
        public string? Tutorial => state["tutorialState"].GetString();

        public bool TutorialCompleted => state["tutorialCompleted"].GetBoolean();

        public int Level => state["level"].GetInt32();

        public bool InputBlocked => state["inputBlocked"].GetBoolean();

        public IReadOnlyList<DumpedTray> PrintRow => Row(state, "printTrays");

        public IReadOnlyList<DumpedTray> CutRow => Row(state, "cutTrays");

        /// <summary>How many listed targets carry this name (objects with an enabled collider, and buttons).</summary>
        public int TargetCount(string name) =>
            state["targets"].EnumerateArray().Count(t => t.GetProperty("name").GetString() == name);

        // False also for a name that is not listed; with duplicates, one on screen is enough.
        public bool OnScreen(string name) =>
            state["targets"].EnumerateArray().Any(t => t.GetProperty("name").GetString() == name && t.GetProperty("onScreen").GetBoolean());

        /// <summary>A line for failure messages: where the game stood at this dump.</summary>
        public string Summary => string.Create(
            CultureInfo.InvariantCulture,
            $"t={state.Time} hall={state.Hall} tutorial={state.Tutorial} money={state.Money} total={state.TotalMoney} trays={state.Trays} level={state.Level} blocked={state.InputBlocked} selected={state.SelectedTray} print=[{Rows(state.PrintRow)}] cut=[{Rows(state.CutRow)}]");
    }

    /// <summary>
    /// Keeps the dump's order, which the checks' list patterns rely on.
    /// </summary>
    private static List<DumpedTray> Row(GameState state, string row) =>
        [.. state["conveyor"].GetProperty(row).EnumerateArray().Select(t => new DumpedTray(
            t.GetProperty("name").GetString()!,
            t.GetProperty("selected").GetBoolean(),
            t.GetProperty("papers").GetInt32(),
            t.GetProperty("plates").GetInt32()))];

    /// <summary>
    /// An asterisk marks the selected tray: with five sheets and no plates it reads "Tray 0*
    /// 5p/0m".
    /// </summary>
    private static string Rows(IReadOnlyList<DumpedTray> trays) =>
        string.Join(", ", trays.Select(t => $"{t.Name}{(t.Selected ? "*" : "")} {t.Papers}p/{t.Plates}m"));
}
