using System.Numerics;
using _PROJECT.Scripts.Core;
using Mintwork.Platform.Persistence;
using Mintwork.Platform.Scenes;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Project;

/// <summary>
/// The hall's work in progress across runs. At each save it tells the save-data owner what the belt's trays, the
/// printers and the cut slots hold (<see cref="Take"/>); on the scene's first frame, once the machines bought are
/// unlocked, it lays out what the last run left (<see cref="Restore"/>): trays with their sheets or plates, printers
/// printing again from the start of their run or holding their printed plates, plates waiting in their slots or cut
/// with the stacks not yet collected, and the money that was still flying to the counter.
/// </summary>
public sealed class WorkInProgress : Behaviour
{
    private static readonly SingleInstance<WorkInProgress> Single = new();

    private readonly List<WorldToUI> _flights = [];

    // Until the first frame has laid it out, the work of the last run is still the work to keep.
    private HallWork? _notYetRestored;
    private bool _restored;

    public static WorkInProgress? Instance => Single.Current;

    protected override void OnCreated()
    {
        if (DataController.Instance is not { } data || !Single.Claim(this))
        {
            return;
        }

        _notYetRestored = data.TakeWorkToRestore();
    }

    protected override void OnStarted()
    {
        var work = _notYetRestored;
        _notYetRestored = null;
        _restored = true;
        if (work is not null && Workshop.Instance is { } workshop)
        {
            if (Refusal(workshop, work) is { } problem)
            {
                DataController.Instance?.RefuseWork(problem);
                return;
            }

            Restore(workshop, work);
        }
    }

    /// <summary>What the hall holds now, in the form the work file keeps.</summary>
    public HallWork Take()
    {
        var store = new MemorySaveStore();
        WriteTo(store);
        return HallWork.Read(store, out _) ?? HallWork.Empty;
    }

    /// <summary>Writes what the hall holds now under the work file's keys; once every text has been made, without allocating.</summary>
    public void WriteTo(ISaveStore store)
    {
        if (!_restored || Workshop.Instance is not { } workshop)
        {
            (_notYetRestored ?? HallWork.Empty).Write(store);
            return;
        }

        var conveyor = workshop.Conveyor;
        var trays = 0;
        foreach (var tray in conveyor.printTrays)
        {
            store.SetString(HallWork.TrayKey(trays++), HallWork.TrayText(TrayWorkKind.Paper, tray.Currency, -1, 0));
        }

        foreach (var tray in conveyor.cutTrays)
        {
            string text;
            if (tray.MoneyPlates.Count > 0)
            {
                text = PlatesText(TrayWorkKind.Plates, -1, tray.MoneyPlates);
            }
            else if (PrinterOf(workshop, tray) is var (index, printer))
            {
                text = printer.HasOutput
                    ? PlatesText(TrayWorkKind.Output, index, printer.PlatesPrinted)
                    : HallWork.TrayText(TrayWorkKind.Printing, printer.PrintingCurrency, index, printer.PlatesCounted);
            }
            else
            {
                continue;
            }

            store.SetString(HallWork.TrayKey(trays++), text);
        }

        store.SetInt(HallWork.TrayCountKey, trays);
        var slots = 0;
        for (var i = 0; i < workshop.cutSlots.Length; i++)
        {
            var text = SlotText(workshop.cutSlots[i]);
            slots = text.Length > 0 ? i + 1 : slots;
        }

        store.SetInt(HallWork.SlotCountKey, slots);
        for (var i = 0; i < slots; i++)
        {
            store.SetString(HallWork.SlotKey(i), SlotText(workshop.cutSlots[i]));
        }

        store.SetInt(HallWork.CreditKey, MoneyInFlight());
    }

    private static string SlotText(CutSlot slot) =>
        slot.IsAlive && slot.Plate is { } plate && plate.GameObject.ActiveSelf && plate.DollarsCollected < plate.dollars.Length
            ? HallWork.SlotText(plate.IsCut, plate.Currency, plate.IsCut ? plate.CollectedStacks : 0)
            : "";

    /// <summary>The text of a tray of plates; plates of one currency (as a printer makes them) have theirs made once.</summary>
    private static string PlatesText(TrayWorkKind kind, int printer, IReadOnlyList<MoneyPlate> plates)
    {
        var currency = plates[0].Currency;
        for (var i = 1; i < plates.Count; i++)
        {
            if (plates[i].Currency != currency)
            {
                var currencies = CurrenciesOf(plates);
                return HallWork.TrayText(new TrayWork(kind, currency, currencies, printer));
            }
        }

        return HallWork.TrayText(kind, currency, printer, plates.Count);
    }

    private static (int Index, Printer Printer)? PrinterOf(Workshop workshop, Tray tray)
    {
        for (var i = 0; i < workshop.allPrinters.Length; i++)
        {
            var printer = workshop.allPrinters[i];
            if (printer.IsAlive && ReferenceEquals(printer.PrintTray, tray) && (printer.IsPrinting || printer.HasOutput))
            {
                return (i, printer);
            }
        }

        return null;
    }

    private static Currency[] CurrenciesOf(IReadOnlyList<MoneyPlate> plates)
    {
        var currencies = new Currency[plates.Count];
        for (var i = 0; i < plates.Count; i++)
        {
            currencies[i] = plates[i].Currency;
        }

        return currencies;
    }

    private int MoneyInFlight()
    {
        _flights.Clear();
        Host.ActiveScene.FindComponents(_flights);
        long money = 0;
        foreach (var flight in _flights)
        {
            money += flight.MoneyCarried;
        }

        _flights.Clear();
        return (int)Math.Min(money, int.MaxValue);
    }

    /// <summary>Why the work cannot be laid out in this hall, or null. Checked whole before anything is changed.</summary>
    private static string? Refusal(Workshop workshop, HallWork work)
    {
        var conveyor = workshop.Conveyor;
        if (work.Trays.Count > conveyor.allTrays.Count)
        {
            return $"it holds {work.Trays.Count} trays, but the save has {conveyor.allTrays.Count}";
        }

        foreach (var tray in work.Trays)
        {
            if (tray.Printer < 0)
            {
                continue;
            }

            if (tray.Printer >= workshop.allPrinters.Length || workshop.allPrinters[tray.Printer] is not { IsAlive: true, IsLocked: false } printer)
            {
                return $"printer {tray.Printer} is not one the player owns";
            }

            var printed = tray.Kind == TrayWorkKind.Output ? tray.Plates : [tray.Currency];
            if (printer.printerType == PrinterType.Normal && printed.Any(c => c != Currency.AmericanDollar))
            {
                return $"printer {tray.Printer} prints only dollars";
            }
        }

        foreach (var slot in work.Slots)
        {
            if (slot.Slot >= workshop.cutSlots.Length || !workshop.cutSlots[slot.Slot].IsAlive)
            {
                return $"slot {slot.Slot} is not in the workshop";
            }

            if (slot.Cut && !MoneyPlate.CanBeCollected(slot.Collected))
            {
                return $"slot {slot.Slot}'s plate cannot have had stacks {slot.Collected} collected";
            }
        }

        return null;
    }

    private void Restore(Workshop workshop, HallWork work)
    {
        var conveyor = workshop.Conveyor;
        for (var i = 0; i < work.Trays.Count; i++)
        {
            var saved = work.Trays[i];
            var tray = conveyor.allTrays[i];
            switch (saved.Kind)
            {
                case TrayWorkKind.Paper:
                    tray.Redress(saved.Currency);
                    break;
                case TrayWorkKind.Plates:
                    tray.RestoreOnCutRow(saved.Currency, Plates(tray.TrayMesh, saved.Plates));
                    break;
                case TrayWorkKind.Printing:
                    tray.Redress(saved.Currency);
                    workshop.allPrinters[saved.Printer].ResumePrinting(tray, saved.Printed);
                    break;
                case TrayWorkKind.Output:
                    tray.RestoreOnCutRow(saved.Currency, []);
                    workshop.allPrinters[saved.Printer].RestoreOutput(tray, saved.Plates);
                    break;
            }
        }

        conveyor.AdjustConveyor(true);
        foreach (var saved in work.Slots)
        {
            var slot = workshop.cutSlots[saved.Slot];
            var plate = Plates(slot.Transform, [saved.Currency])[0];
            slot.RestorePlate(plate, saved.Cut, saved.Collected);
        }

        if (work.Credit > 0 && DataController.Instance is { } data)
        {
            data.IncreaseMoney(work.Credit);
            MoneyController.Instance?.AddEffect();
        }
    }

    private List<MoneyPlate> Plates(Transform parent, IReadOnlyList<Currency> currencies)
    {
        var plates = new List<MoneyPlate>(currencies.Count);
        foreach (var currency in currencies)
        {
            var plate = Host.Pools.Spawn(PropsPool, MoneyPlate.Template, parent.Position, Quaternion.Identity, parent).GetComponent<MoneyPlate>()!;
            plate.Dress(currency);
            plates.Add(plate);
        }

        return plates;
    }
}
