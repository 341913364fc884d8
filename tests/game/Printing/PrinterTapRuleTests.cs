/*
 * Checks which taps a printer obeys: by the currency of the tray, by whether a paper tray is
 * selected, by the time since unlocking, and by whether plates wait in its output. Tests pick a
 * tray on the conveyor, tap or slide onto a printer, then see who holds the paper. A tray that was
 * taken has ForPrinter false, and its papers list is the very list the printer holds. The helpers
 * at the end supply a euro tray and a printer that is ready for taps.
 */
using System.Numerics;
using _PROJECT.Scripts.Project;
using Mintwork.Game.Tests.Support;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Game.Tests.Printing;

public sealed class PrinterTapRuleTests
{
    [Fact]
    public void A_normal_printer_ignores_a_multi_currency_tray_that_a_multi_currency_printer_takes()
    {
        using var game = PrintingGame.Start(trays: 0);
        var euro = EuroTray();
        var normal = PrintingGame.Printer(game, 0);
        var multi = Unlocked(game, 4);
        Assert.Equal(PrinterType.Normal, normal.printerType);
        Assert.Equal(PrinterType.MultiCurrency, multi.printerType);

        // Selecting through the conveyor works wherever the euro tray stands on the belt; EuroTray
        // may have bought many trays before it.
        PrintingGame.Conveyor.SelectTray(euro);
        Taps.On(game, normal);
        Assert.True(euro.ForPrinter);
        // The refused tray must stay whole: same row, same five sheets.
        Assert.Equal(5, euro.papers.Count);
        Assert.Contains(euro, PrintingGame.Conveyor.printTrays);

        Taps.On(game, multi);
        Assert.False(euro.ForPrinter);
        // Same compares references: the printer holds the tray's own list, not a copy with equal
        // sheets.
        Assert.Same(euro.papers, multi.papers);
        Assert.Contains(euro, PrintingGame.Conveyor.cutTrays);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_without_a_paper_tray_selected_takes_nothing_and_the_printer_stays_ready(bool cutRowTraySelected)
    {
        using var game = PrintingGame.Start(trays: 2);
        var conveyor = PrintingGame.Conveyor;
        var printer = PrintingGame.Printer(game, 0);
        var first = PrintingGame.Tray(game, 0);
        var second = PrintingGame.Tray(game, 1);
        if (cutRowTraySelected)
        {
            PrintingGame.StartRun(game, first, Unlocked(game, 1));
            // StartRun moved this tray to the cut row, and the conveyor then selected the next
            // one. Selecting it again gives the case of a selected tray that has no paper to
            // offer.
            conveyor.SelectTray(first);
            Assert.False(first.ForPrinter);
        }

        Assert.Equal(cutRowTraySelected, conveyor.GetTray() is not null);
        // Comparing the reference before and after shows that no list was handed over, whatever
        // the field held at first.
        var papersBefore = printer.papers;
        Taps.On(game, printer);
        game.Run(0.5);
        Assert.Same(papersBefore, printer.papers);
        Assert.Equal(5, second.papers.Count);

        // Still ready: the next tap with a paper tray takes it.
        PrintingGame.StartRun(game, second, printer);
        Assert.False(second.ForPrinter);
    }

    [Fact]
    public void Right_after_unlocking_taps_are_ignored_for_0_4_s()
    {
        using var game = PrintingGame.Start(trays: 1);
        var tray = PrintingGame.Tray(game, 0);
        var printer = PrintingGame.Printer(game, 1);
        // The tray is selected before the first tap and stays selected, so the state of the
        // printer alone decides the three taps.
        PrintingGame.Select(game, tray);

        Taps.On(game, printer);
        Assert.True(tray.ForPrinter, "a locked printer takes nothing");
        Assert.True(printer.locker.GameObject.ActiveSelf);

        printer.SetUnlocked();
        Assert.False(printer.locker.GameObject.ActiveSelf);
        Assert.True(printer.outline.Enabled);
        Assert.Equal(Printer.TrayUnlockedPos, printer.outputTray.LocalPosition);
        // The 0.4 s count from SetUnlocked. The tap at about 0.3 s must fail and the one just
        // after 0.4 s plus two frames must work.
        var unlocked = game.Time;
        game.Run(0.3);
        Taps.On(game, printer);
        Assert.True(tray.ForPrinter, "still unlocking");

        Taps.RunUntil(game, () => game.Time >= unlocked + 0.4 + PrintingGame.Slack, 1, "the unlock settles");
        Taps.On(game, printer);
        Assert.False(tray.ForPrinter);
        Assert.Same(tray.papers, printer.papers);
    }

    [Fact]
    public void A_finger_sliding_from_a_tray_across_two_idle_printers_starts_both_with_consecutive_trays()
    {
        using var game = PrintingGame.Start(trays: 3);
        var first = PrintingGame.Tray(game, 0);
        var second = PrintingGame.Tray(game, 1);
        var left = PrintingGame.Printer(game, 0);
        var right = Unlocked(game, 2);
        var input = game.Host.Input;

        // The finger stays down from here to the last printer. Each move is followed by a frame,
        // so the game runs with the finger over the left printer before it goes on to the right
        // one.
        input.Down(Taps.PointOn(game, first));
        game.Step();
        Assert.Same(first, PrintingGame.Conveyor.GetTray());
        input.Move(Taps.PointOn(game, left));
        game.Step();
        input.Move(Taps.PointOn(game, right));
        game.Step();
        input.Up(Taps.PointOn(game, right));
        game.Step();

        Assert.Same(first.papers, left.papers);
        // The finger never touched the second tray. Once the left printer takes the first, the
        // conveyor selects the next paper tray, and that is what the right printer gets.
        Assert.Same(second.papers, right.papers);
        Assert.False(first.ForPrinter);
        Assert.False(second.ForPrinter);
        Assert.Same(PrintingGame.Tray(game, 2), PrintingGame.Conveyor.GetTray());
    }

    [Fact]
    public void Waiting_plates_are_collected_whatever_tray_is_selected()
    {
        using var game = PrintingGame.Start(trays: 1);
        var dollar = PrintingGame.Tray(game, 0);
        var printer = PrintingGame.Printer(game, 0);
        PrintingGame.StartRun(game, dollar, printer);
        // A run of 25 s can be collected 26.52 s after the tap, so at 26.6 s the plates lie
        // waiting.
        game.Run(26.6);

        var euro = EuroTray();
        PrintingGame.Conveyor.SelectTray(euro);
        game.Run(0.2);
        Taps.On(game, printer);

        // The plates go back to the tray their sheets came from, not to the selected one.
        Assert.Equal(5, dollar.MoneyPlates.Count);
        Assert.True(euro.ForPrinter, "the euro tray stays on the print row");
        Assert.Same(euro, PrintingGame.Conveyor.GetTray());
        Assert.Empty(PrintingGame.PlatesInOutput(printer));
    }

    /// <summary>Buys trays with the euro on offer until one is a euro tray.</summary>
    private static Tray EuroTray()
    {
        // Both calls must come before the buying: without the euro on offer, or without a printer
        // that takes it, new trays carry dollars.
        PrintingGame.Director.UnlockEuro();
        PrintingGame.OwnMultiCurrencyPrinter();
        var conveyor = PrintingGame.Conveyor;
        // A euro comes up with odds of 0.24, so 60 draws without one have a chance below one in
        // ten million. The dollar trays bought on the way stay on the belt.
        for (var i = 0; i < 60; i++)
        {
            conveyor.IncreaseTrays();
            if (conveyor.allTrays[^1].Currency == Currency.Euro)
            {
                return conveyor.allTrays[^1];
            }
        }

        throw new InvalidOperationException("No euro tray in 60 draws.");
    }

    private static Printer Unlocked(GameFixture game, int id)
    {
        var printer = PrintingGame.Printer(game, id);
        printer.SetUnlocked();
        // Outlasts the 0.4 s in which a printer just unlocked ignores taps, so callers can tap it
        // at once.
        game.Run(0.5);
        return printer;
    }
}
