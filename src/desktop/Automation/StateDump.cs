/*
 * Serialises one snapshot of the game into a JSON object with a fixed set of top-level fields. The
 * path overload opens the temporary file that ReplacingFile provides and passes a writer over it
 * to the other overload, which emits the simple fields itself and leaves the conveyor, the work
 * and the targets to helpers. They all append to the same forward-only writer, so the order of
 * calls is the order in the file, and each start call needs its matching end.
 */
using System.Text.Json;
using Mintwork.Game.Scenes;

namespace Mintwork.Desktop.Automation;

/// <summary>
/// Writes the game's <see cref="StateSnapshot"/> as one JSON object, for tests and tools (see docs/DESKTOP.md for
/// its fields). Screen points are logical pixels, origin top left; what the game does not know reads as null.
/// </summary>
public static class StateDump
{
    /// <summary>Writes the dump to <paramref name="path"/> whole: a reader sees the old dump or the new one, never part of one.</summary>
    public static void Write(string path, StateSnapshot state)
    {
        // Throws IOException when ReplacingFile refuses the path, for instance because a file of
        // another kind stands there; AutomationDriver catches and logs it.
        ReplacingFile.Write(path, ReplacingFile.StateDump, temporary =>
        {
            // Truncate needs a file that already exists, and ReplacingFile has just created this
            // one. The usings are disposed in reverse order as the lambda ends: the writer flushes
            // into the stream, then the stream closes, both before the rename.
            using var stream = new FileStream(temporary, FileMode.Truncate, FileAccess.Write, FileShare.None);
            using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
            Write(json, state);
            return true;
        });
    }

    /// <summary>
    /// The caller owns the writer: it is neither flushed nor disposed here.
    /// </summary>
    public static void Write(Utf8JsonWriter json, StateSnapshot state)
    {
        json.WriteStartObject();
        // "time" must stay the first field: ReplacingFile recognises an existing dump by it and
        // would refuse to replace a file that starts otherwise. Rounding keeps milliseconds, so
        // 12.34567 reads 12.346.
        json.WriteNumber("time", Math.Round(state.Time, 3));
        json.WriteBoolean("paused", state.Paused);
        json.WriteString("scene", state.Scene);
        json.WriteNumber("frame", state.Frame);
        WriteOrNull(json, "hall", state.Hall);
        WriteOrNull(json, "money", state.Money);
        WriteOrNull(json, "totalMoney", state.TotalMoney);
        WriteOrNull(json, "trays", state.Trays);
        WriteOrNull(json, "notesPrinted", state.NotesPrinted);
        WriteOrNull(json, "stacksCollected", state.StacksCollected);
        WriteOrNull(json, "tutorialCompleted", state.TutorialCompleted);
        WriteOrNull(json, "tutorialState", state.TutorialState);
        WriteOrNull(json, "level", state.Level);
        WriteOrNull(json, "inputBlocked", state.InputBlocked);
        WriteOrNull(json, "notice", state.Notice);
        WriteConveyor(json, state);
        WriteWork(json, state.Work);
        WriteTargets(json, state.Targets);
        json.WriteEndObject();
    }

    /// <summary>
    /// Without a conveyor both fields are written as null, selectedTray included whatever the
    /// snapshot holds for it, so a reader finds the same top-level names either way.
    /// </summary>
    private static void WriteConveyor(Utf8JsonWriter json, StateSnapshot state)
    {
        if (state.Conveyor is not { } conveyor)
        {
            json.WriteNull("conveyor");
            json.WriteNull("selectedTray");
            return;
        }

        WriteOrNull(json, "selectedTray", state.SelectedTray);
        json.WriteStartObject("conveyor");
        json.WriteNumber("x", Math.Round(conveyor.X, 4));
        WriteTrays(json, "printTrays", conveyor.PrintTrays);
        WriteTrays(json, "cutTrays", conveyor.CutTrays);
        json.WriteEndObject();
    }

    /// <summary>
    /// Both tray lists go through here, so their entries have the same shape. An empty list gives
    /// an empty array, not null.
    /// </summary>
    private static void WriteTrays(Utf8JsonWriter json, string name, IReadOnlyList<TraySnapshot> trays)
    {
        json.WriteStartArray(name);
        foreach (var tray in trays)
        {
            json.WriteStartObject();
            json.WriteString("name", tray.Name);
            json.WriteBoolean("selected", tray.Selected);
            json.WriteString("currency", tray.Currency);
            json.WriteNumber("papers", tray.Papers);
            json.WriteNumber("plates", tray.Plates);
            json.WriteStartArray("plateCurrencies");
            foreach (var currency in tray.PlateCurrencies)
            {
                json.WriteStringValue(currency);
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        json.WriteEndArray();
    }

    /// <summary>
    /// Missing work is written as null, while work with no printers or slots keeps its object with
    /// empty arrays, so a reader can tell the two apart.
    /// </summary>
    private static void WriteWork(Utf8JsonWriter json, WorkSnapshot? work)
    {
        if (work is null)
        {
            json.WriteNull("work");
            return;
        }

        json.WriteStartObject("work");
        json.WriteNumber("moneyInFlight", work.MoneyInFlight);
        json.WriteStartArray("printers");
        foreach (var printer in work.Printers)
        {
            json.WriteStartObject();
            json.WriteString("name", printer.Name);
            json.WriteString("state", printer.State);
            json.WriteString("currency", printer.Currency);
            json.WriteNumber("sheets", printer.Sheets);
            json.WriteNumber("plates", printer.Plates);
            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteStartArray("slots");
        foreach (var slot in work.Slots)
        {
            json.WriteStartObject();
            json.WriteString("name", slot.Name);
            json.WriteString("currency", slot.Currency);
            json.WriteBoolean("cut", slot.Cut);
            json.WriteNumber("stacksLeft", slot.StacksLeft);
            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static void WriteTargets(Utf8JsonWriter json, IReadOnlyList<TargetSnapshot> targets)
    {
        json.WriteStartArray("targets");
        foreach (var target in targets)
        {
            json.WriteStartObject();
            json.WriteString("name", target.Name);
            json.WriteString("kind", target.Kind);
            // A target without a point gets null for x and y, so each entry has the same five
            // fields. One decimal is kept: 540.26 becomes 540.3.
            if (target.Point is { } p)
            {
                json.WriteNumber("x", Math.Round(p.X, 1));
                json.WriteNumber("y", Math.Round(p.Y, 1));
            }
            else
            {
                json.WriteNull("x");
                json.WriteNull("y");
            }

            json.WriteBoolean("onScreen", target.OnScreen);
            json.WriteEndObject();
        }

        json.WriteEndArray();
    }

    private static void WriteOrNull(Utf8JsonWriter json, string name, string? value)
    {
        if (value is null)
        {
            json.WriteNull(name);
        }
        else
        {
            json.WriteString(name, value);
        }
    }

    /// <summary>
    /// The pattern matches any number present, so 0 is written as 0 and only a missing value as
    /// null.
    /// </summary>
    private static void WriteOrNull(Utf8JsonWriter json, string name, int? value)
    {
        if (value is { } v)
        {
            json.WriteNumber(name, v);
        }
        else
        {
            json.WriteNull(name);
        }
    }

    /// <summary>
    /// Three outcomes stay distinct here: true, false, and null for a value the snapshot lacks.
    /// </summary>
    private static void WriteOrNull(Utf8JsonWriter json, string name, bool? value)
    {
        if (value is { } v)
        {
            json.WriteBoolean(name, v);
        }
        else
        {
            json.WriteNull(name);
        }
    }
}
