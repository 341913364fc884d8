using System.Numerics;
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Project;
using Mintwork.Game.Tests.Support;
using Mintwork.Platform.Overlay;
using static _PROJECT.Scripts.Core.Constants;
using static Mintwork.Game.Tests.Economy.EconomyGame;
using static Mintwork.Game.Tests.Support.Taps;

namespace Mintwork.Game.Tests.Economy;

/// <summary>
/// The tray button's size through a press, frame by frame: it squashes and springs back to the size it is seen at,
/// and a hall that hides it keeps it hidden, even when the hall changes during the press.
/// </summary>
public sealed class TrayButtonPressTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hall_change_near_a_press_keeps_the_button_hidden_in_the_cutting_hall_and_the_tray_is_still_bought(bool trayFirst)
    {
        using var game = Game(trays: 1, money: 1000);
        var workshop = Workshop.Instance!;
        workshop.Cut2Unlocked();
        var button = TrayButton(game);
        var cut = Rect(game.Host.Find("StateButton")!);

        // Two presses 0.1 s apart: the hall changes while the tray button's press still animates, or just after.
        Overlay(game, trayFirst ? Rect(button) : cut);
        game.Run(0.1);
        Overlay(game, trayFirst ? cut : Rect(button));
        while (workshop.MyState != State.Cut1)
        {
            game.Step();
        }

        Assert.Equal(0f, Largest(game, button, 1.0));
        Assert.Equal(2, Data.Tray);
        Assert.Equal(1000 - 100, Data.Money);

        // Back in the printing hall it shows at its full size and presses as before.
        Overlay(game, Rect(game.Host.Find("ReturnButton")!));
        game.Run(0.5);
        Assert.Equal(State.Print, workshop.MyState);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Overlay(game, Rect(button));
        Assert.InRange(Smallest(game, button, 0.35), 0.89f, 0.95f);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Equal(3, Data.Tray);
    }

    [Fact]
    public void A_button_built_hidden_and_shown_later_squashes_from_the_size_it_shows_instead_of_vanishing()
    {
        // A returning player at the tray limit: the button is hidden when the scene is built.
        using var game = Game(trays: 4, money: 0);
        var button = TrayButton(game);
        Assert.Equal(Vector3.Zero, button.Transform.LocalScale);

        // A level raises the limit; the refresh after it makes the button pressable.
        Workshop.Instance!.UpdateAvailableTrays(6);
        SetMoney(10_000, Data.TotalMoney);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);

        Overlay(game, Rect(button));
        Assert.InRange(Smallest(game, button, 0.35), 0.89f, 0.95f);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Equal(5, Data.Tray);
    }

    private static GameFixture Game(int trays, int money) => new(d =>
    {
        d.SetTutorialCompleted(true);
        d.SetTrays(trays);
        d.SetMoney(money);
    });

    private static MoneyButton TrayButton(GameFixture game) => Part<MoneyButton>(game, "TrayButton", includeInactive: true);

    private static RectTransform Rect(Mintwork.Platform.Scenes.Component part) => part.GetComponent<RectTransform>()!;

    private static RectTransform Rect(Mintwork.Platform.Scenes.GameObject part) => part.GetComponent<RectTransform>()!;

    private static float Smallest(GameFixture game, MoneyButton button, double seconds) => Sample(game, button, seconds).Min();

    private static float Largest(GameFixture game, MoneyButton button, double seconds) => Sample(game, button, seconds).Max();

    /// <summary>The button's scale every frame for <paramref name="seconds"/>.</summary>
    private static List<float> Sample(GameFixture game, MoneyButton button, double seconds)
    {
        var scales = new List<float>();
        var end = game.Time + seconds;
        while (game.Time < end)
        {
            game.Step();
            scales.Add(button.Transform.LocalScale.X);
        }

        return scales;
    }
}
