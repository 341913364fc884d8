using System.Globalization;
using System.Text;
using Mintwork.Platform.Persistence;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Core;

/// <summary>
/// The hall's work in progress at one save: every tray on the belt (print row first, then the cut row, each in its
/// order) with what it holds, the printers working on trays' sheets, the plates in the cut slots, and the money
/// still flying to the counter. Kept in the work file beside the save (<see cref="WorkFile"/>); a start rebuilds
/// the hall from it.
/// </summary>
public sealed record HallWork(IReadOnlyList<TrayWork> Trays, IReadOnlyList<SlotWork> Slots, int Credit)
{
    public const string TrayCountKey = "TRAYS";
    public const string SlotCountKey = "SLOTS";
    public const string CreditKey = "CREDIT";

    /// <summary>More plates than one printer run makes cannot come from the game.</summary>
    public const int MaxPlatesPerTray = 5;

    // Far above anything the game holds; an edited count must not make the reader loop for ever.
    private const int MaxEntries = 1000;

    public static HallWork Empty { get; } = new([], [], 0);

    public bool IsEmpty => Trays.Count == 0 && Slots.Count == 0 && Credit == 0;

    /// <summary>Writes the work under its keys; the slot keys cover every slot up to the highest one in use.</summary>
    public void Write(ISaveStore store)
    {
        store.SetInt(TrayCountKey, Trays.Count);
        for (var i = 0; i < Trays.Count; i++)
        {
            store.SetString(TrayKey(i), TrayText(Trays[i]));
        }

        var slotCount = 0;
        foreach (var slot in Slots)
        {
            slotCount = Math.Max(slotCount, slot.Slot + 1);
        }

        var texts = new string[slotCount];
        foreach (var slot in Slots)
        {
            texts[slot.Slot] = SlotText(slot);
        }

        store.SetInt(SlotCountKey, slotCount);
        for (var i = 0; i < slotCount; i++)
        {
            store.SetString(SlotKey(i), texts[i] ?? "");
        }

        store.SetInt(CreditKey, Credit);
    }

    /// <summary>Reads the work written by <see cref="Write"/>; null with <paramref name="problem"/> set when the keys cannot be the game's.</summary>
    public static HallWork? Read(ISaveStore store, out string? problem)
    {
        problem = null;
        var trayCount = Count(store, TrayCountKey, ref problem);
        var slotCount = Count(store, SlotCountKey, ref problem);
        var credit = store.KindOf(CreditKey) == SaveValueKind.Integer ? store.GetInt(CreditKey) : -1;
        if (problem is not null)
        {
            return null;
        }

        if (credit < 0)
        {
            problem = $"\"{CreditKey}\" is not a count";
            return null;
        }

        var trays = new List<TrayWork>(trayCount);
        var printers = new HashSet<int>();
        for (var i = 0; i < trayCount; i++)
        {
            var text = store.KindOf(TrayKey(i)) == SaveValueKind.Text ? store.GetString(TrayKey(i)) : null;
            if (text is null || ParseTray(text) is not { } tray)
            {
                problem = $"\"{TrayKey(i)}\" is not a tray (\"{text}\")";
                return null;
            }

            if (tray.Printer >= 0 && !printers.Add(tray.Printer))
            {
                problem = $"printer {tray.Printer} works on two trays";
                return null;
            }

            trays.Add(tray);
        }

        // The rows are written print row first: a tray with paper after a cut-row tray was not written by the game.
        for (var i = 1; i < trays.Count; i++)
        {
            if (trays[i].Kind == TrayWorkKind.Paper && trays[i - 1].Kind != TrayWorkKind.Paper)
            {
                problem = $"\"{TrayKey(i)}\" stands on the print row after the cut row";
                return null;
            }
        }

        var slots = new List<SlotWork>();
        for (var i = 0; i < slotCount; i++)
        {
            var text = store.KindOf(SlotKey(i)) == SaveValueKind.Text ? store.GetString(SlotKey(i)) : null;
            if (text is null)
            {
                problem = $"\"{SlotKey(i)}\" is missing";
                return null;
            }

            if (text.Length == 0)
            {
                continue;
            }

            if (ParseSlot(i, text) is not { } slot)
            {
                problem = $"\"{SlotKey(i)}\" is not a slot's plate (\"{text}\")";
                return null;
            }

            slots.Add(slot);
        }

        return new HallWork(trays, slots, credit);
    }

    private static int Count(ISaveStore store, string key, ref string? problem)
    {
        var value = store.KindOf(key) == SaveValueKind.Integer ? store.GetInt(key) : -1;
        if (value is < 0 or > MaxEntries)
        {
            problem ??= $"\"{key}\" is not a count";
            return 0;
        }

        return value;
    }

    private static string TrayKey(int index) => "tray" + index.ToString(CultureInfo.InvariantCulture);

    private static string SlotKey(int index) => "slot" + index.ToString(CultureInfo.InvariantCulture);

    private static string TrayText(TrayWork tray) => tray.Kind switch
    {
        TrayWorkKind.Paper => "paper " + tray.Currency,
        TrayWorkKind.Plates => "plates " + Currencies(tray.Plates),
        TrayWorkKind.Printing => $"printing {tray.Currency} {Number(tray.Printer)} {Number(tray.Printed)}",
        TrayWorkKind.Output => $"output {Number(tray.Printer)} {Currencies(tray.Plates)}",
        _ => throw new ArgumentOutOfRangeException(nameof(tray), tray.Kind, null),
    };

    private static string SlotText(SlotWork slot) =>
        slot.Cut ? $"cut {slot.Currency} {Number(slot.Collected)}" : "waiting " + slot.Currency;

    private static TrayWork? ParseTray(string text)
    {
        var parts = text.Split(' ');
        switch (parts[0])
        {
            case "paper" when parts.Length == 2 && TryCurrency(parts[1], out var currency):
                return TrayWork.WithPaper(currency);
            case "plates" when TryPlates(parts.AsSpan(1), out var plates):
                return TrayWork.WithPlates(plates);
            case "printing" when parts.Length == 4 && TryCurrency(parts[1], out var currency)
                && TryNumber(parts[2], DataController.TotalPrinters - 1, out var printer)
                && TryNumber(parts[3], MaxPlatesPerTray, out var printed):
                return TrayWork.InPrinter(currency, printer, printed);
            case "output" when parts.Length >= 3 && TryNumber(parts[1], DataController.TotalPrinters - 1, out var printer)
                && TryPlates(parts.AsSpan(2), out var plates):
                return TrayWork.PrintedBy(printer, plates);
            default:
                return null;
        }
    }

    private static SlotWork? ParseSlot(int index, string text)
    {
        var parts = text.Split(' ');
        return parts switch
        {
            ["waiting", var c] when TryCurrency(c, out var currency) => new SlotWork(index, currency, false),
            ["cut", var c, var bits] when TryCurrency(c, out var currency) && TryNumber(bits, (1 << 30) - 1, out var collected) =>
                new SlotWork(index, currency, true, collected),
            _ => null,
        };
    }

    private static bool TryPlates(ReadOnlySpan<string> parts, out Currency[] plates)
    {
        plates = new Currency[parts.Length];
        if (parts.Length is 0 or > MaxPlatesPerTray)
        {
            return false;
        }

        for (var i = 0; i < parts.Length; i++)
        {
            if (!TryCurrency(parts[i], out plates[i]))
            {
                return false;
            }
        }

        return true;
    }

    // Names only: a number or a flag combination would pass Enum.TryParse.
    private static bool TryCurrency(string text, out Currency currency)
    {
        foreach (var info in CurrencyInfo.All)
        {
            if (string.Equals(info.Currency.ToString(), text, StringComparison.Ordinal))
            {
                currency = info.Currency;
                return true;
            }
        }

        currency = default;
        return false;
    }

    private static bool TryNumber(string text, int max, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value <= max;

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Currencies(IReadOnlyList<Currency> plates)
    {
        var text = new StringBuilder();
        for (var i = 0; i < plates.Count; i++)
        {
            if (i > 0)
            {
                text.Append(' ');
            }

            text.Append(plates[i].ToString());
        }

        return text.ToString();
    }
}
