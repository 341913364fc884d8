using System.Numerics;
using _PROJECT.Scripts.Project;
using Mintwork.Game.Tests.Support;
using Mintwork.Platform.Physics;
using Mintwork.Platform.Scenes;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Game.Tests.Printing;

/// <summary>A game with trays on the belt, its printing line at hand, and the pointer used as a player would.</summary>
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

    /// <summary>A screen point where the pointer lands on the object's own collider, not on one in front of it.</summary>
    public static Vector2 ScreenPoint(GameFixture game, Component target)
    {
        var collider = target.GetComponent<BoxCollider>() ?? throw new InvalidOperationException($"'{target.Name}' has no collider.");
        var camera = game.Host.MainCamera!;
        for (var step = 0; step <= 8; step++)
        {
            // The centre first, then up the front face: rows in front hide the lower part of a printer.
            var local = step == 0 ? collider.Center : collider.Center + new Vector3(0f, collider.Size.Y * ((step / 8f) - 0.5f) * 0.9f, -collider.Size.Z * 0.45f);
            var p = camera.WorldToScreenPoint(collider.Transform.TransformPoint(local));
            var point = new Vector2(p.X, p.Y);
            if (ReferenceEquals(game.Host.Input.HitWorld(point), target.GameObject) && game.Host.Input.HitOverlay(point) is null)
            {
                return point;
            }
        }

        throw new InvalidOperationException($"No point of '{target.Name}' can be pressed.");
    }

    /// <summary>A press and a release on the object's collider, a frame each; returns the time of the press.</summary>
    public static double Tap(GameFixture game, Component target) => TapAt(game, ScreenPoint(game, target));

    public static double TapAt(GameFixture game, Vector2 point)
    {
        game.Host.Input.Down(point);
        game.Step();
        var pressed = game.Time;
        game.Host.Input.Up(point);
        game.Step();
        return pressed;
    }

    /// <summary>Selects the tray and lets its rise end.</summary>
    public static void Select(GameFixture game, Tray tray)
    {
        Tap(game, tray);
        game.Run(0.2);
    }

    /// <summary>Selects the tray and starts the printer with it; returns the time of the tap on the printer.</summary>
    public static double StartRun(GameFixture game, Tray tray, Printer printer)
    {
        Select(game, tray);
        var tapped = Tap(game, printer);
        Assert.Same(printer.papers, tray.papers);
        return tapped;
    }

    /// <summary>Steps frames until <paramref name="done"/> holds, for at most <paramref name="seconds"/> of game time.</summary>
    public static void RunUntil(GameFixture game, Func<bool> done, double seconds, string what)
    {
        var end = game.Time + seconds;
        while (!done())
        {
            if (game.Time >= end)
            {
                throw new InvalidOperationException($"Not within {seconds} s: {what}.");
            }

            game.Step();
        }
    }

    /// <summary>Runs until the printer's plates can be collected and collects them with a tap.</summary>
    public static void FinishAndCollect(GameFixture game, Tray tray, Printer printer, double seconds = 30)
    {
        var point = ScreenPoint(game, printer);
        game.Host.Input.Down(point);
        RunUntil(game, () => tray.MoneyPlates.Count > 0, seconds, "the plates are collected");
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
