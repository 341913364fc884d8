using System.Numerics;
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Project;
using Mintwork.Game.Tests.Support;
using Mintwork.Platform.Physics;
using Mintwork.Platform.Scenes;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Game.Tests.Cutting;

/// <summary>
/// A finished-tutorial game in the first cutting hall with trays of plates on the cut row, and the pointer used
/// as a player would: taps, and slides from one collider to the next a frame at a time.
/// </summary>
internal static class CuttingGame
{
    /// <summary>A frame or two of slack for timelines: delayed calls and completions land in the first frame at or after their time.</summary>
    public const double Slack = (2.0 / 60.0) + 1e-6;

    /// <summary>With <paramref name="money"/> of 5000 or more the first levels are done and euro trays come along.</summary>
    public static GameFixture Start(int trays = 1, int money = 0) =>
        new(d =>
        {
            d.SetTrays(trays);
            d.SetTutorialCompleted(true);
            d.SetMoney(money);
        });

    public static Workshop Shop => Workshop.Instance ?? throw new InvalidOperationException("The game scene has no director.");

    public static T Named<T>(GameFixture game, string name)
        where T : class =>
        game.Host.Find(name, includeInactive: true)?.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} named '{name}'.");

    public static CutSlot Slot(GameFixture game, int id) => Named<CutSlot>(game, "Slot " + id);

    public static Cutter Cutter(GameFixture game, int id) => Named<Cutter>(game, "Cutter " + id);

    public static void Show(GameFixture game, State hall)
    {
        for (var i = 0; i < 3 && Shop.MyState != hall; i++)
        {
            Shop.StageButtonTapped();
        }

        Assert.Equal(hall, Shop.MyState);
        game.Step();
    }

    /// <summary>Switches a locked cutter on the way its price sign does once bought.</summary>
    public static Cutter Unlock(GameFixture game, int id)
    {
        foreach (var go in Named<MoneyButton>(game, "Cutter " + id + " Sign").toEnable)
        {
            go.SetActive(true);
        }

        return Cutter(game, id);
    }

    /// <summary>
    /// Hands the belt's first printing tray of <paramref name="currency"/> over as a printer does, fills it with
    /// <paramref name="count"/> freshly printed plates, shows the first cutting hall and selects the tray there.
    /// </summary>
    public static (Tray Tray, List<MoneyPlate> Plates) LoadTray(GameFixture game, int count, Currency currency = Currency.AmericanDollar)
    {
        var belt = Shop.Conveyor;
        var tray = belt.printTrays.Find(t => t.Currency == currency) ?? throw new InvalidOperationException($"No {currency} tray on the belt.");
        tray.DisableTouch();
        tray.SetForCut();
        var plates = new List<MoneyPlate>();
        for (var i = 0; i < count; i++)
        {
            var go = game.Host.Pools.Spawn(PropsPool, MoneyPlate.Template, new Vector3(0f, 100f, 0f), Quaternion.Identity);
            var plate = go.GetComponent<MoneyPlate>()!;
            plate.Spawned(0.015f, 0.5f, currency);
            plates.Add(plate);
        }

        game.Run(0.6);
        tray.ReceivePlates(plates);
        if (Shop.MyState == State.Print)
        {
            Show(game, State.Cut1);
        }

        Tap(game, tray);
        game.Run(0.2);
        Assert.Same(tray, belt.GetTray());
        return (tray, plates);
    }

    /// <summary>A tray of one plate laid into <paramref name="slot"/> with a tap; returns the plate and the time of the tap.</summary>
    public static (MoneyPlate Plate, double At) LayPlate(GameFixture game, CutSlot slot, Currency currency = Currency.AmericanDollar)
    {
        var (_, plates) = LoadTray(game, 1, currency);
        var at = Tap(game, slot);
        Assert.True(slot.HasPlate);
        return (plates[0], at);
    }

    public static Vector2 ScreenPoint(GameFixture game, Component target)
    {
        var collider = target.GetComponent<BoxCollider>() ?? throw new InvalidOperationException($"'{target.Name}' has no collider.");
        var p = game.Host.MainCamera!.WorldToScreenPoint(collider.WorldCenter);
        var point = new Vector2(p.X, p.Y);
        Assert.Same(target.GameObject, game.Host.Input.HitWorld(point));
        return point;
    }

    /// <summary>A press and a release on the object's collider, a frame each; returns the time of the press.</summary>
    public static double Tap(GameFixture game, Component target)
    {
        var point = ScreenPoint(game, target);
        game.Host.Input.Down(point);
        game.Step();
        var pressed = game.Time;
        game.Host.Input.Up(point);
        game.Step();
        return pressed;
    }

    /// <summary>Presses on the first target and slides over the others, one frame on each, then lifts; returns the time of the press.</summary>
    public static double Slide(GameFixture game, params Component[] targets)
    {
        var input = game.Host.Input;
        input.Down(ScreenPoint(game, targets[0]));
        game.Step();
        var pressed = game.Time;
        for (var i = 1; i < targets.Length; i++)
        {
            input.Move(ScreenPoint(game, targets[i]));
            game.Step();
        }

        input.Up(input.Position);
        game.Step();
        return pressed;
    }

    /// <summary>Steps frames until <paramref name="done"/> holds, for at most <paramref name="seconds"/>; returns the time it first held.</summary>
    public static double RunUntil(GameFixture game, Func<bool> done, double seconds, string what)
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

        return game.Time;
    }

    /// <summary>Runs a plate's cut to its end: the lower stacks can be collected.</summary>
    public static void RunUntilCollectable(GameFixture game, MoneyPlate plate) =>
        RunUntil(game, () => plate.bottomDollars[0].Collectable, 12, "the stacks become collectable");
}
