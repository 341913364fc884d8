/*
 * Exercises the director's own bookkeeping: the slot poll, the counters of running and finished
 * machines, the pulsing slot material, the registry of flying effects and the rating request. Most
 * tests call the director directly and read its counters back, while one drives a real printer so
 * that the same counters change through play. Each test starts its own game, and time moves when
 * the test runs or steps it, so effects of a delay show after such a call.
 */
using System.Numerics;
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Project;
using Mintwork.Game.Tests.Printing;
using Mintwork.Game.Tests.Support;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Scenes;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Game.Tests.Director;

public sealed class DirectorStateTests
{
    [Fact]
    public void Creation_allows_four_trays_polls_the_slots_and_shows_the_printing_hall()
    {
        using var game = WorkshopGame.Start();
        var w = WorkshopGame.Director();

        Assert.Equal(4, w.TraysAvailable);
        Assert.True(w.IsCallPending(nameof(Workshop.CheckReadyToCollect)));
        Assert.Equal(State.Print, w.MyState);
        Assert.Equal((25f, 4f, 5, 7, 6, 8, 9), (w.PrinterDur, w.CutterDur, w.AmericanDollarEarnings, w.EuroEarnings, w.JapaneseYenEarnings, w.BritishPoundEarnings, w.SwissFrancEarnings));
        Assert.True(w.AmericanDollarPlateMats.Length >= 2 && w.SwissFrancPlateMats.Length >= 2);

        // A poll run from outside does not start a second chain.
        w.CheckReadyToCollect();
        // Gives the poll time to come round, after which a next call must still be pending.
        game.Run(2.5);
        Assert.True(w.IsCallPending(nameof(Workshop.CheckReadyToCollect)));
    }

    [Theory]
    [InlineData(State.Print)]
    [InlineData(State.Cut1)]
    [InlineData(State.Cut2)]
    public void A_machine_that_starts_and_stops_leaves_its_hall_counter_at_zero(State hall)
    {
        using var game = WorkshopGame.Start();
        var w = WorkshopGame.Director();
        // The order follows the numeric values of State (Print 0, Cut1 1, Cut2 2), so a hall can
        // index the expected array below. Changing either order breaks the match.
        int[] Counters() => [w.PrintersOn, w.Laser1On, w.Laser2On];

        w.MachineStateChange(hall, true);
        w.MachineStateChange(hall, true);
        // A snapshot taken while two machines run, since the counters drop again before the
        // comparison. The other two halls must stay at zero in it.
        var running = Counters();
        w.MachineStateChange(hall, false);
        w.MachineStateChange(hall, false);

        var expected = new int[3];
        expected[(int)hall] = 2;
        Assert.Equal(expected, running);
        Assert.Equal(new int[3], Counters());
    }

    [Fact]
    public void A_real_printing_run_counts_up_and_down_and_badges_the_way_back_while_the_hall_is_hidden()
    {
        using var game = PrintingGame.Start(trays: 1);
        var w = WorkshopGame.Director();
        var printer = PrintingGame.Printer(game, 0);
        var tray = PrintingGame.Tray(game, 0);

        PrintingGame.StartRun(game, tray, printer);
        game.Run(1.0);
        Assert.Equal(1, w.PrintersOn);

        // Leaves the printing hall, because the badge is for finished machines the player cannot
        // see.
        w.StageButtonTapped();
        // With the second already run this makes 28 s, which is past the 25 s printing time.
        game.Run(27.0);
        Assert.Equal((0, 1), (w.PrintersOn, w.PrintersFinished));
        Assert.True(w.printerNotificator!.notification!.GameObject.ActiveSelf);

        w.StageButtonTapped();
        Assert.False(w.printerNotificator.notification.GameObject.ActiveSelf);
        // Returning to the hall hides the badge but leaves the finished count at 1; it takes a tap
        // on the printer to bring it to 0.
        Taps.On(game, printer);
        Assert.Equal(0, w.PrintersFinished);
    }

    [Fact]
    public void Finished_machines_are_counted_per_hall()
    {
        using var game = WorkshopGame.Start();
        var w = WorkshopGame.Director();

        // True adds one finished machine and false takes one away. The three calls feed separate
        // counters, so two first-hall cutters give (1, 2, 1).
        w.PrinterStateChange(true);
        w.CutterStateChange(true);
        w.CutterStateChange(true);
        w.Cutter2StateChange(true);
        Assert.Equal((1, 2, 1), (w.PrintersFinished, w.Cutters1Finished, w.Cutters2Finished));

        w.PrinterStateChange(false);
        w.CutterStateChange(false);
        w.CutterStateChange(false);
        w.Cutter2StateChange(false);
        Assert.Equal((0, 0, 0), (w.PrintersFinished, w.Cutters1Finished, w.Cutters2Finished));
    }

    /// <summary>
    /// Alpha rises from 0.05 to 0.65 in the first second and falls back in the next, passing 0.35
    /// halfway. The case at 3.0 s lies one second into the second cycle and so expects 0.65 again.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.05f)]
    [InlineData(0.5, 0.35f)]
    [InlineData(1.0, 0.65f)]
    [InlineData(1.5, 0.35f)]
    [InlineData(2.0, 0.05f)]
    [InlineData(3.0, 0.65f)]
    public void The_cut_slot_material_pulses_with_a_period_of_two_seconds(double seconds, float alpha)
    {
        using var game = WorkshopGame.Start();
        var w = WorkshopGame.Director();
        // Starting the game has already used up some time. Resetting the clock and taking a step
        // of zero length puts the pulse at phase zero, so the seconds below count from its start.
        w.ElapsedTime = 0f;
        game.Host.Step(0f);

        game.Run(seconds);

        var color = w.cutSlotMat!.Color;
        Assert.Equal(alpha, color.A, 0.002f);
        // The pulse may change alpha alone; the colour itself stays white.
        Assert.Equal((1f, 1f, 1f), (color.R, color.G, color.B));
    }

    [Fact]
    public void The_effect_registry_ignores_repeats_and_strangers()
    {
        using var game = WorkshopGame.Start();
        var w = WorkshopGame.Director();
        var a = Effect(game, "A");
        var b = Effect(game, "B");

        w.UIEffectSpawned(a);
        w.UIEffectSpawned(a);
        Assert.Equal(1, w.UIEffectCount);
        // This effect was not registered, so removing it must leave the count at 1.
        w.UIEffectRemoved(b);
        Assert.Equal(1, w.UIEffectCount);
        w.UIEffectSpawned(b);
        w.UIEffectRemoved(a);
        // A second removal of the same effect must not take the other one with it.
        w.UIEffectRemoved(a);
        Assert.Equal(1, w.UIEffectCount);
    }

    [Fact]
    public void A_hall_change_shrinks_picture_flights_keeps_money_flights_and_empties_the_list()
    {
        using var game = WorkshopGame.Start();
        var w = WorkshopGame.Director();
        var data = DataController.Instance!;
        var before = data.Money;
        var picture = Effect(game, "Picture");
        var money = Effect(game, "Money");
        // Starting a flight also registers it with the director, which is why the count is 2
        // without any explicit call.
        picture.MoveToUI(w.Transform, w.StateButton, new Vector2(-100f, 0f), w.TraySprite, -1, false);
        money.MoveToUI(w.Transform, w.DollarCounter, Vector2.Zero, w.AmericanDollarSprite, 5, true);
        Assert.Equal(2, w.UIEffectCount);

        w.StageButtonTapped();
        // The list is emptied within the hall change itself, before any time passes, although the
        // money is still in flight.
        Assert.Equal(0, w.UIEffectCount);
        game.Run(0.1);

        Assert.Equal(Vector3.Zero, picture.Transform.LocalScale);
        Assert.NotEqual(Vector3.Zero, money.Transform.LocalScale);
        // At 0.8 s in all the money flight has landed and paid its 5, which shows that the hall
        // change did not cut it short.
        game.Run(0.7);
        Assert.Equal(before + 5, data.Money);

        // The money flight's own removal comes after the list was emptied: nothing to do.
        Assert.Equal(0, w.UIEffectCount);
    }

    [Fact]
    public void Asking_for_a_rating_while_the_rate_screen_is_open_does_nothing()
    {
        using var game = WorkshopGame.Start();
        var w = WorkshopGame.Director();
        var screen = w.rateScreen!;

        w.CheckForRating();
        Assert.True(screen.Open);
        // Lets the emoji's animation get under way, so that a restart would show as a different
        // angle and a duplicate as an extra tween.
        game.Run(0.3);
        var wobble = screen.emoji!.Transform.LocalEulerAngles;
        var tweens = game.Host.Tweens.CountOwned(screen.emoji.GameObject);

        w.CheckForRating();
        Assert.True(screen.Open);
        Assert.Equal(wobble, screen.emoji.Transform.LocalEulerAngles);
        Assert.Equal(tweens, game.Host.Tweens.CountOwned(screen.emoji.GameObject));
    }

    /// <summary>A fly-to-counter effect from the game's own pool, under the screen canvas.</summary>
    private static WorldToUI Effect(GameFixture game, string name)
    {
        var w = WorkshopGame.Director();
        // Parented to the canvas at spawn, as these effects fly between screen positions.
        var go = game.Host.Pools.Spawn(GenericPool, WorldToUI.Template, Vector3.Zero, System.Numerics.Quaternion.Identity, w.Canvas.Transform);
        go.Name = name;
        return go.GetComponent<WorldToUI>()!;
    }
}
