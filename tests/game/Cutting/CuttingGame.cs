using System.Numerics;
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Project;
using Mintwork.Game.Tests.Support;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Game.Tests.Cutting;

/// <summary>
/// A finished-tutorial game in the first cutting hall with trays of plates on the cut row.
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

        Taps.On(game, tray);
        game.Run(0.2);
        Assert.Same(tray, belt.GetTray());
        return (tray, plates);
    }

    /// <summary>A tray of one plate laid into <paramref name="slot"/> with a tap; returns the plate and the time of the tap.</summary>
    public static (MoneyPlate Plate, double At) LayPlate(GameFixture game, CutSlot slot, Currency currency = Currency.AmericanDollar)
    {
        var (_, plates) = LoadTray(game, 1, currency);
        var at = Taps.On(game, slot);
        Assert.True(slot.HasPlate);
        return (plates[0], at);
    }

    /// <summary>Runs a plate's cut to its end: the lower stacks can be collected.</summary>
    public static void RunUntilCollectable(GameFixture game, MoneyPlate plate) =>
        Taps.RunUntil(game, () => plate.bottomDollars[0].Collectable, 12, "the stacks become collectable");
}
