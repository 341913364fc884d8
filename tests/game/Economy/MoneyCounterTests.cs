/*
 * Follows money from a flying stack to the counter at the top of the game: the text shown, the
 * moment of the credit and the pulse after it. Fly takes a WorldToUI object from the pool and
 * sends it either to the dollar counter or to the state button, and RunTo steps the game to a time
 * measured from the launch. Balance and lifetime earnings live in the shared DataController, so
 * tests that check amounts set them first with SetMoney. A flight credits on landing and then goes
 * back to its pool.
 */
using System.Numerics;
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Project;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Tweening;
using static _PROJECT.Scripts.Core.Constants;
using static Mintwork.Game.Tests.Economy.EconomyGame;

namespace Mintwork.Game.Tests.Economy;

public sealed class MoneyCounterTests
{
    /// <summary>
    /// Margin used on both sides of a landing, so that the state is read just before and just after
    /// it.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The icon moves 24 to the right per character, the dollar sign included: 72 + 24 × 2 = 120
    /// for "$0", 72 + 24 × 5 = 192 and 72 + 24 × 8 = 264.
    /// </summary>
    [Theory]
    [InlineData(0, "$0", 120f)]
    [InlineData(1234, "$1234", 192f)]
    [InlineData(1000000, "$1000000", 264f)]
    public void The_counter_shows_plain_digits_with_the_icon_after_them(int money, string text, float iconX)
    {
        using var game = Start();
        SetMoney(money);

        Assert.Equal(text, Counter.moneyText!.Value);
        Assert.Equal(new Vector2(iconX, -11f), Counter.icon!.AnchoredPosition);
    }

    [Fact]
    public void A_stack_credits_its_money_when_its_flight_lands_then_the_counter_pulses_green()
    {
        using var game = Start();
        SetMoney(100, 100);
        var flight = Fly(game, money: 5, toCounter: true);
        var start = game.Time;

        // Just before the landing at 0.7 s the balance and the text must still be the old ones, so
        // money in the air does not count yet.
        RunTo(game, start + 0.7 - Frame);
        Assert.Equal(100, Data.Money);
        Assert.Equal("$100", Counter.moneyText!.Value);
        Assert.Equal(1, game.Host.Pools.InUse(WorldToUI.Template));

        RunTo(game, start + 0.7 + Frame);
        Assert.Equal(105, Data.Money);
        Assert.Equal(105, Data.TotalMoney);
        Assert.Equal("$105", Counter.moneyText.Value);
        Assert.Equal(0, game.Host.Pools.InUse(WorldToUI.Template));
        Assert.False(flight.GameObject.ActiveSelf);

        // The pulse needs a few steps before its tweens have visibly moved away from the resting
        // values.
        game.Step(3);
        Assert.True(Counter.icon!.Transform.LocalScale.X > 1f);
        var tint = Counter.moneyText.Color;
        // Green stays at full strength while red drops, which tells a green flash from a fade or a
        // darkening.
        Assert.True(tint.R < 1f && tint.G == 1f, $"the text flashes green, got {tint}");

        game.Run(0.3);
        Assert.Equal(new Vector3(1f, 1f, 0f), Counter.icon.Transform.LocalScale);
        Assert.Equal((Mintwork.Platform.Mathematics.Color)WhiteOpaque, Counter.moneyText.Color);
    }

    [Fact]
    public void A_hall_change_shrinks_picture_flights_but_a_money_flight_flies_on_and_credits()
    {
        using var game = Start();
        SetMoney(0, 0);
        var money = Fly(game, money: 7, toCounter: true);
        // A flight with the amount −1 carries a picture and no money, which is what lets a hall
        // change shrink it.
        var picture = Fly(game, money: -1, toCounter: false);
        var start = game.Time;

        game.Step(6);
        Workshop.Instance!.StageButtonTapped();
        game.Run(0.15);
        Assert.Equal(Vector3.Zero, picture.Transform.LocalScale);
        Assert.True(money.Transform.LocalScale.X > 0f);
        Assert.True(picture.GameObject.ActiveSelf, "a shrunk flight still waits for its own end");

        // The shrunk flight keeps its place in the pool until its own end at 0.55 s. The money
        // flight lands later, at 0.7 s, so the balance is still 0 here.
        RunTo(game, start + 0.55 + Frame);
        Assert.False(picture.GameObject.ActiveSelf);
        Assert.Equal(0, Data.Money);

        RunTo(game, start + 0.7 + Frame);
        Assert.Equal(7, Data.Money);
    }

    [Fact]
    public void Two_gains_within_the_pulse_both_run_and_the_counter_ends_on_the_final_balance()
    {
        using var game = Start();
        SetMoney(0, 0);
        Data.IncreaseMoney(5);
        Counter.AddEffect();
        game.Run(0.1);
        Data.IncreaseMoney(9);
        Counter.AddEffect();

        // Two tweens for each of the two gains. The second gain does not replace the first pulse,
        // so the end values must come out right although both pulses write to the same icon and
        // text.
        Assert.Equal(4, game.Host.Tweens.CountOwned(Counter.GameObject));
        game.Run(0.4);
        Assert.Equal("$14", Counter.moneyText!.Value);
        Assert.Equal(new Vector3(1f, 1f, 0f), Counter.icon!.Transform.LocalScale);
        Assert.Equal((Mintwork.Platform.Mathematics.Color)WhiteOpaque, Counter.moneyText.Color);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_flight_without_a_positive_amount_credits_nothing_and_does_not_turn(int amount)
    {
        using var game = Start();
        SetMoney(50, 50);
        var flight = Fly(game, amount, toCounter: true);

        // Read in mid-flight, when a paying flight would be turning. The next 0.5 s goes past the
        // landing at 0.7 s, so a wrong credit would have shown by then.
        game.Run(0.4);
        Assert.Equal(0f, flight.Transform.LocalEulerAngles.Z, 3);
        game.Run(0.5);
        Assert.Equal(50, Data.Money);
        Assert.Equal(0, game.Host.Pools.InUse(WorldToUI.Template));
    }

    [Fact]
    public void A_flight_starts_where_its_object_is_on_screen_and_lands_on_its_target()
    {
        using var game = Start();
        // Off the centre of the view, so a flight that simply started in the middle of the screen
        // would fail.
        var target = game.Host.MainCamera!.Transform.Position + (game.Host.MainCamera.Transform.Forward * 5f) + new Vector3(1f, -1f, 0f);
        var source = game.Host.ActiveScene.CreateObject("FlightSource");
        source.Transform.Position = target;
        var flight = Fly(game, 5, toCounter: true, source.Transform);

        var screen = game.Host.MainCamera.WorldToScreenPoint(target);
        Assert.Equal(screen.X, flight.Transform.Position.X, 1);
        Assert.Equal(screen.Y, flight.Transform.Position.Y, 1);
        Assert.Equal(new Vector3(0.8f), flight.Transform.LocalScale);

        // By 0.62 s the flight has reached its target and hangs under the counter, though the
        // credit comes only at 0.7 s.
        game.Run(0.62);
        var counter = Workshop.Instance!.DollarCounter;
        Assert.Equal(Vector2.Zero, flight.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Same(counter.Transform, flight.Transform.Parent);
        // DeltaAngle gives the signed difference, so a turn reported as 328 degrees also reads as
        // −32.
        Assert.Equal(-32f, Mintwork.Platform.Mathematics.Euler.DeltaAngle(0f, flight.Transform.LocalEulerAngles.Z), 2);
    }

    /// <summary>
    /// Launches from the given transform, or from the camera when none is given. Both kinds pass an
    /// amount on; toCounter chooses the target and sets the last argument of MoveToUI.
    /// </summary>
    private static WorldToUI Fly(Mintwork.Game.Tests.Support.GameFixture game, int money, bool toCounter, Mintwork.Platform.Scenes.Transform? from = null)
    {
        var workshop = Workshop.Instance!;
        var go = game.Host.Pools.Spawn(GenericPool, WorldToUI.Template, Vector3.Zero, Quaternion.Identity, workshop.Canvas.Transform);
        var flight = go.GetComponent<WorldToUI>()!;
        var source = from ?? game.Host.MainCamera!.Transform;
        if (toCounter)
        {
            flight.MoveToUI(source, workshop.DollarCounter, Vector2.Zero, null, money, true);
        }
        else
        {
            flight.MoveToUI(source, workshop.StateButton, new Vector2(-100f, 0f), null, money, false);
        }

        return flight;
    }

    /// <summary>
    /// Ends on the first step at or after the given time and does nothing if that time has passed.
    /// Taking absolute times keeps rounding in one wait from adding to the next.
    /// </summary>
    private static void RunTo(Mintwork.Game.Tests.Support.GameFixture game, double time)
    {
        while (game.Time < time)
        {
            game.Step();
        }
    }
}
