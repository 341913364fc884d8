/*
 * Plays the workshop from a callback run before a frame, choosing one of four jobs by frame
 * number, so printers, cutters, dollars and flights each get every fourth frame. Print remembers
 * in _started which printers it has loaded, while the other jobs read their state afresh from the
 * workshop and the pools. BeforeFrame also records the money baseline that Earned subtracts, so it
 * must have run with both instances present before Earned is read.
 */
using System.Numerics;
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Project;
using Mintwork.Platform.Hosting;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Bench;

/// <summary>
/// The late game's quick player: keeps every machine fed and collects everything at once through the machines' own
/// tap handlers, with thirty picture flights kept in the air, a few jobs a frame. Reuses everything it holds, so a
/// frame it plays allocates only what the game does.
/// </summary>
public sealed class FeedingHand
{
    private const int Flights = 30;

    private readonly GameHost _host;
    /// <summary>
    /// Indexed like workshop.allPrinters, which must hold no more than TotalPrinters entries.
    /// </summary>
    private readonly bool[] _started = new bool[DataController.TotalPrinters];
    private int _startMoney = -1;

    public FeedingHand(GameHost host) => _host = host;

    /// <summary>
    /// The cast widens the subtraction to 64 bits, so a large difference cannot overflow int.
    /// </summary>
    public long Earned(DataController data) => data.TotalMoney - (long)_startMoney;

    public void BeforeFrame(GameHost host, int frame)
    {
        var workshop = Workshop.Instance;
        var data = DataController.Instance;
        if (workshop is null || data is null)
        {
            return;
        }

        // The negative start value forces a baseline on the first playable frame; frame 3000 takes
        // a new one, so money earned earlier drops out of Earned.
        if (frame == 3000 || _startMoney < 0)
        {
            _startMoney = data.TotalMoney;
        }

        // A few jobs a frame, as a quick player's hand would.
        switch (frame % 4)
        {
            case 0:
                Print(workshop);
                break;
            case 1:
                Cut(workshop);
                break;
            case 2:
                Collect(workshop);
                break;
            default:
                Fly(workshop);
                break;
        }
    }

    /// <summary>
    /// Serves at most one printer a call, and tapping a finished one goes before loading an idle
    /// one.
    /// </summary>
    private void Print(Workshop workshop)
    {
        var printers = workshop.allPrinters;
        var conveyor = workshop.Conveyor;
        for (var i = 0; i < printers.Length; i++)
        {
            var printer = printers[i];
            if (printer.finishSparkle.IsEmitting)
            {
                _started[i] = false;
                printer.TapConditions();
                return;
            }
        }

        for (var i = 0; i < printers.Length; i++)
        {
            var printer = printers[i];
            if (_started[i])
            {
                continue;
            }

            var trays = conveyor.printTrays;
            for (var k = 0; k < trays.Count; k++)
            {
                var tray = trays[k];
                // A multi-currency tray goes only to a multi-currency printer, which also takes
                // ordinary trays.
                if (tray.ForPrinter && tray.papers.Count > 0 && (printer.printerType == PrinterType.MultiCurrency || !tray.MultiCurrency))
                {
                    tray.OnPointerPressed();
                    printer.TapConditions();
                    // The tray losing ForPrinter is the sign that the tap took it; while it is
                    // still set, the printer stays unmarked and is tried again on a later turn.
                    _started[i] = !tray.ForPrinter;
                    return;
                }
            }
        }
    }

    private static void Cut(Workshop workshop)
    {
        var conveyor = workshop.Conveyor;
        var trays = conveyor.cutTrays;
        Tray? loaded = null;
        for (var k = 0; k < trays.Count; k++)
        {
            if (trays[k].MoneyPlates.Count > 0)
            {
                loaded = trays[k];
                break;
            }
        }

        if (loaded is null)
        {
            return;
        }

        loaded.OnPointerPressed();
        var slots = workshop.cutSlots;
        // The plate count is read again before each slot, so the pass ends once the tray runs out.
        for (var i = 0; i < slots.Length && loaded.MoneyPlates.Count > 0; i++)
        {
            var slot = slots[i];
            if (slot.CanTap && !slot.HasPlate && slot.GameObject.ActiveInHierarchy)
            {
                slot.OnPointerEntered();
            }
        }
    }

    private static void Collect(Workshop workshop)
    {
        var slots = workshop.cutSlots;
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i].Plate is not { } plate)
            {
                continue;
            }

            var lower = plate.bottomDollars;
            for (var k = 0; k < lower.Length; k++)
            {
                if (lower[k].Collectable)
                {
                    lower[k].OnPointerEntered();
                }
            }
        }
    }

    private void Fly(Workshop workshop)
    {
        var pools = _host.Pools;
        var source = workshop.allPrinters[0].Transform;
        // Tops up from the pool's live count: with 28 in use two are spawned, with 30 or more
        // none.
        for (var n = pools.InUse(WorldToUI.Template); n < Flights; n++)
        {
            var effect = pools.Spawn(GenericPool, WorldToUI.Template, Vector3.Zero, Quaternion.Identity, workshop.Canvas.Transform);
            effect.GetComponent<WorldToUI>()!.MoveToUI(source, workshop.StateButton, new Vector2(-100f, 0f), workshop.TraySprite, -1, false);
        }
    }
}
