using _PROJECT.Scripts.Project;
using Mintwork.Game.Tests.Support;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Game.Tests.Printing;

/// <summary>A game with trays on the belt and its printing line at hand.</summary>
internal static class PrintingGame
{
    /// <summary>A frame or two of slack for timelines: delayed calls run in the first frame at or after their time.</summary>
    public const double Slack = (2.0 / 60.0) + 1e-6;

    public static GameFixture Start(int trays, bool tutorialCompleted = true, int seed = 12345) =>
        new(d =>
        {
            d.SetTrays(trays);
            d.SetTutorialCompleted(tutorialCompleted);
            d.SetMoney(0);
        }, seed: seed);

    public static Workshop Director => Workshop.Instance ?? throw new InvalidOperationException("The game scene has no director.");

    public static Conveyor Conveyor => Director.Conveyor;

    /// <summary>Buys the first printer that prints every currency, so trays may carry foreign paper.</summary>
    public static Printer OwnMultiCurrencyPrinter()
    {
        var printer = Array.Find(Director.allPrinters, p => p.printerType == PrinterType.MultiCurrency)!;
        _PROJECT.Scripts.Core.DataController.Instance!.UnlockMachine(Machine.Printer, Array.IndexOf(Director.allPrinters, printer));
        printer.SetUnlocked();
        return printer;
    }

    public static Printer Printer(GameFixture game, int id) =>
        game.Host.Find("Printer " + id)?.GetComponent<Printer>() ?? throw new InvalidOperationException($"No printer {id}.");

    public static Tray Tray(GameFixture game, int index) =>
        game.Host.Find("Tray " + index)?.GetComponent<Tray>() ?? throw new InvalidOperationException($"No tray {index}.");

    /// <summary>Selects the tray and lets its rise end.</summary>
    public static void Select(GameFixture game, Tray tray)
    {
        Taps.On(game, tray);
        game.Run(0.2);
    }

    /// <summary>Selects the tray and starts the printer with it; returns the time of the tap on the printer.</summary>
    public static double StartRun(GameFixture game, Tray tray, Printer printer)
    {
        Select(game, tray);
        var tapped = Taps.On(game, printer);
        Assert.Same(printer.papers, tray.papers);
        return tapped;
    }

    /// <summary>Runs until the printer's plates can be collected and collects them with a tap.</summary>
    public static void FinishAndCollect(GameFixture game, Tray tray, Printer printer, double seconds = 30)
    {
        var point = Taps.PointOn(game, printer);
        game.Host.Input.Down(point);
        Taps.RunUntil(game, () => tray.MoneyPlates.Count > 0, seconds, "the plates are collected");
        game.Host.Input.Up(point);
        game.Step();
        game.Run(0.5);
    }

    /// <summary>Plates lying in the printer's output tray, in print order.</summary>
    public static List<MoneyPlate> PlatesInOutput(Printer printer)
    {
        var plates = new List<MoneyPlate>();
        for (var i = 0; i < printer.outputTray.ChildCount; i++)
        {
            var child = printer.outputTray.GetChild(i).GameObject;
            if (child.ActiveSelf && child.GetComponent<MoneyPlate>() is { } plate)
            {
                plates.Add(plate);
            }
        }

        return plates;
    }
}
