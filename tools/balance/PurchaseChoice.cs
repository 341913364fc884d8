/*
 * Picks the steady player's next purchase from the live money buttons and tells which hall it
 * belongs to. CheapestAffordable first checks whether a tray for printers carries multi-currency
 * paper while no usable printer takes it; if so, the cheapest sign for such a printer is the only
 * candidate, otherwise the lowest affordable cost among the buttons wins. HallOf maps the chosen
 * button to a hall, and ReachableHall compares that with the workshop's current state. No state is
 * kept between calls: each one reads the game's singletons afresh.
 */
using _PROJECT.Scripts.Common;
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Project;
using Mintwork.Game.Scenes;
using Mintwork.Platform.Physics;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Balance;

/// <summary>What the steady player buys next, and in which hall it is bought.</summary>
public static class PurchaseChoice
{
    /// <summary>
    /// The cheapest purchase the money covers now: the tray button or a price sign that is shown. Paper that no owned
    /// printer takes would block its tray for good, so then the player saves for a multi-currency printer instead.
    /// </summary>
    public static MoneyButton? CheapestAffordable(DataController data, out bool savingForMultiCurrency)
    {
        savingForMultiCurrency = false;
        var counter = MoneyController.Instance;
        if (counter is null)
        {
            return null;
        }

        // With no such sign on show there is nothing to save for, so the ordinary search below
        // still runs.
        var saveFor = NeedsMultiCurrencyPrinter() ? CheapestMultiCurrencySign(counter) : null;
        if (saveFor is not null)
        {
            // The flag is set even when the sign is affordable; a null result with the flag set
            // means wait and spend on nothing else.
            savingForMultiCurrency = true;
            return saveFor.myCost <= data.Money ? saveFor : null;
        }

        MoneyButton? best = null;
        var bestCost = int.MaxValue;
        foreach (var button in counter.moneyButtons)
        {
            if (!button.IsAlive || !button.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            int cost;
            if (button.UI)
            {
                var animator = button.GetComponent<ButtonAnimator>();
                var workshop = Workshop.Instance;
                // Of the overlay buttons only the tray button counts, and only while it can be
                // pressed, is visibly scaled and the workshop has trays left to sell.
                if (button.key != ButtonKeys.TRAYS || animator is not { interactable: true } || workshop is null
                    || data.Tray >= workshop.TraysAvailable || !ScreenReach.VisiblyScaled(button.Transform))
                {
                    continue;
                }

                cost = button.Cost;
            }
            else
            {
                if (button.AlreadyUnlocked || data.IsUnlocked(button.machine, button.myId)
                    || button.GetComponent<BoxCollider>() is not { Enabled: true })
                {
                    continue;
                }

                cost = button.myCost;
            }

            // The strict comparison keeps the earlier button when two cost the same.
            if (cost <= data.Money && cost < bestCost)
            {
                best = button;
                bestCost = cost;
            }
        }

        return best;
    }

    private static bool NeedsMultiCurrencyPrinter()
    {
        var workshop = Workshop.Instance;
        if (workshop is null)
        {
            return false;
        }

        var foreign = false;
        foreach (var tray in workshop.Conveyor.printTrays)
        {
            foreign |= tray.ForPrinter && tray.MultiCurrency;
        }

        if (!foreign)
        {
            return false;
        }

        // One usable multi-currency printer is enough, since its paper then has somewhere to go.
        foreach (var printer in workshop.allPrinters)
        {
            if (SteadyPlayer.Usable(printer) && printer.printerType == PrinterType.MultiCurrency)
            {
                return false;
            }
        }

        return true;
    }

    private static MoneyButton? CheapestMultiCurrencySign(MoneyController counter)
    {
        MoneyButton? best = null;
        foreach (var button in counter.moneyButtons)
        {
            // Money is not checked here, so the caller can save towards a sign it cannot yet
            // afford.
            if (button.IsAlive && button.IsPrinter && button.GameObject.ActiveInHierarchy && !button.AlreadyUnlocked
                && button.GetComponentInParent<Printer>() is { printerType: PrinterType.MultiCurrency }
                && (best is null || button.myCost < best.myCost))
            {
                best = button;
            }
        }

        return best;
    }

    /// <summary>
    /// Overlay buttons count as the print hall. Cutters are split by id at CuttersInFirstHall, and
    /// any other machine gives null.
    /// </summary>
    public static State? HallOf(MoneyButton button)
    {
        if (button.UI)
        {
            return State.Print;
        }

        return button.machine switch
        {
            Machine.Printer => State.Print,
            Machine.Cutter => button.myId < EconomyContent.CuttersInFirstHall ? State.Cut1 : State.Cut2,
            _ => null,
        };
    }

    /// <summary>
    /// A button without an enabled BoxCollider gives false even in the right hall.
    /// </summary>
    public static bool ReachableHall(MoneyButton button) =>
        Workshop.Instance is { } workshop && HallOf(button) == workshop.MyState && button.GameObject.ActiveInHierarchy
        && button.GetComponent<BoxCollider>() is { Enabled: true };
}
