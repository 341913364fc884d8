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

    // Texts are made once each, so that a save of the hall allocates nothing once they are all known.
    private static readonly string[] TrayKeys = Numbered("tray", 64);
    private static readonly string[] SlotKeys = Numbered("slot", 64);
    private static readonly Dictionary<(TrayWorkKind, Currency, int, int), string> TrayTexts = [];
    private static readonly Dictionary<(bool, Currency, int), string> SlotTexts = [];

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

        store.SetInt(SlotCountKey, slotCount);
        for (var i = 0; i < slotCount; i++)
        {
            store.SetString(SlotKey(i), "");
        }

        foreach (var slot in Slots)
        {
            store.SetString(SlotKey(slot.Slot), SlotText(slot.Cut, slot.Currency, slot.Collected));
        }

        store.SetInt(CreditKey, Credit);
    }

    /// <summary>The key of tray <paramref name="index"/>.</summary>
    public static string TrayKey(int index) => index < TrayKeys.Length ? TrayKeys[index] : "tray" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The key of slot <paramref name="index"/>.</summary>
    public static string SlotKey(int index) => index < SlotKeys.Length ? SlotKeys[index] : "slot" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The text of a tray whose plates (or sheets) are all of <paramref name="currency"/>: <paramref name="count"/>
    /// plates for <see cref="TrayWorkKind.Plates"/> and <see cref="TrayWorkKind.Output"/>, the plates counted for
    /// <see cref="TrayWorkKind.Printing"/>; <paramref name="printer"/> for the last two.
    /// </summary>
    public static string TrayText(TrayWorkKind kind, Currency currency, int printer, int count)
    {
        var key = (kind, currency, printer, count);
        if (!TrayTexts.TryGetValue(key, out var text))
        {
            var plates = kind is TrayWorkKind.Plates or TrayWorkKind.Output ? Enumerable.Repeat(currency, count).ToArray() : [];
            text = TrayText(new TrayWork(kind, currency, plates, printer, kind == TrayWorkKind.Printing ? count : 0));
            TrayTexts[key] = text;
        }

        return text;
    }

    /// <summary>The text of a slot's plate, waiting or cut with the stacks of <paramref name="collected"/> taken.</summary>
    public static string SlotText(bool cut, Currency currency, int collected)
    {
        var key = (cut, currency, cut ? collected : 0);
        if (!SlotTexts.TryGetValue(key, out var text))
        {
            text = cut ? $"cut {currency} {Number(collected)}" : "waiting " + currency;
            SlotTexts[key] = text;
        }

        return text;
    }

    /// <summary>The text of any tray, plates of mixed currencies too.</summary>
    public static string TrayText(TrayWork tray) => tray.Kind switch
    {
        TrayWorkKind.Paper => "paper " + tray.Currency,
        TrayWorkKind.Plates => "plates " + Currencies(tray.Plates),
        TrayWorkKind.Printing => $"printing {tray.Currency} {Number(tray.Printer)} {Number(tray.Printed)}",
        TrayWorkKind.Output => $"output {Number(tray.Printer)} {Currencies(tray.Plates)}",
        _ => throw new ArgumentOutOfRangeException(nameof(tray), tray.Kind, null),
    };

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

    private static string[] Numbered(string prefix, int count)
    {
        var names = new string[count];
        for (var i = 0; i < count; i++)
        {
            names[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        }

        return names;
    }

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
