/*
 * Plays level-ups in a running game with thresholds and levels of the tests' own.
 * ProgressionGame.Start restarts the scene with a given total, Gain lands money, Run lets the
 * animations play and Close taps the pop-up away; the order matters, since the pop-up must have
 * opened before it can be closed. Results are read from the bar, the pop-up, the publisher's lists
 * and the probes. The last two tests use no such levels: they run single steps through Apply and
 * look at the state these leave.
 */
using System.Numerics;
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Project;
using Mintwork.Game.Tests.Economy;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Game.Tests.Economy;

public sealed class ProgressionTests
{
    /// <summary>
    /// Totals that end levels 1, 2 and 3. Level 1 is measured from the 20 a new player holds, level
    /// 2 from 100 to 300 and level 3 from 300 to 700; the expected fractions below follow from
    /// these spans.
    /// </summary>
    private static readonly int[] Thresholds = [100, 300, 700];

    /// <summary>
    /// One unlock per threshold. Level numbers count from 1 but probes from 0, so Applied(0) tells
    /// whether the steps of level 1 have run.
    /// </summary>
    private static readonly UnlockAble[] ThreeLevels = [UnlockAble.Euro, UnlockAble.Tray, UnlockAble.Printer];

    [Fact]
    public void A_start_shows_the_level_its_fraction_and_next_unlock_and_reports_the_level()
    {
        using var run = ProgressionGame.Start(60, Thresholds, ThreeLevels);
        run.Game.Run(0.7);

        Assert.Equal("1", run.From);
        // Level 1 runs from 20 to 100, so a total of 60 gives (60 - 20) / (100 - 20) = 0.5.
        Assert.Equal(0.5f, run.Fill.FillAmount, 4);
        Assert.Equal([1L], run.Started);
        Assert.Equal(1, ProgressionGame.Controller.Level);
        var icon = ProgressionGame.Controller.toImage!;
        Assert.True(icon.Enabled);
        Assert.Same(Workshop.Instance!.EuroSymbol, icon.Sprite);
        Assert.Equal(new Vector2(311f, 0f), icon.Rect.AnchoredPosition);
        Assert.False(run.Applied(0));
    }

    [Fact]
    public void Reaching_a_threshold_fills_the_bar_blocks_input_opens_the_pop_up_and_closing_applies_the_level()
    {
        using var run = ProgressionGame.Start(90, Thresholds, ThreeLevels);
        var controller = ProgressionGame.Controller;
        run.Game.Run(0.7);

        // 90 + 15 = 105 passes the first threshold. Progressed is set at once, while the block and
        // the report wait until the bar has filled.
        run.Gain(15);
        var start = run.Game.Time;
        Assert.True(controller.Progressed);
        // The bar is still filling after 0.25 seconds; the further 0.07 below takes it to the end.
        run.Game.Run(0.25);
        Assert.False(controller.InputBlocked);
        Assert.Empty(run.Completed);

        run.Game.Run(0.07);
        Assert.Equal(1f, run.Fill.FillAmount);
        Assert.True(controller.InputBlocked);
        Assert.Equal([1L], run.Completed);
        // The new total is stored before the pop-up is closed, so a restart at this point would
        // still find the level completed.
        Assert.Equal("105", run.Game.Store.GetString("TOTALMONEY"));
        Assert.True(controller.progressionScreen!.progressionFader!.GameObject.ActiveSelf);

        // Money that lands meanwhile leaves the bar full.
        run.Gain(0);
        run.Game.Run(0.2);
        Assert.True(run.PopUpCanvas.ActiveSelf);
        Assert.Equal("Euro Unlocked!", controller.progressionScreen.popUpTitle!.Value);
        Assert.Equal(1f, run.Fill.FillAmount);
        Assert.False(run.Applied(0));
        Assert.True(run.Game.Time - start > 0.45);

        run.Game.Run(2);
        Assert.True(controller.InputBlocked, "the block holds until the pop-up is closed");

        run.Close();
        Assert.True(run.Applied(0));
        Assert.False(run.Applied(1));
        Assert.False(controller.InputBlocked);
        Assert.False(controller.progressionScreen.progressionFader.GameObject.ActiveSelf);
        Assert.Equal([1L, 2L], run.Started);
        Assert.Equal("2", run.From);
        Assert.Equal(2, controller.Level);
        run.Game.Run(0.7);
        // The bar now measures level 2: (105 - 100) / (300 - 100) = 0.025.
        Assert.Equal(0.025f, run.Fill.FillAmount, 4);
        Assert.Same(controller.progressionScreen.TraySprite, controller.toImage!.Sprite);
    }

    [Fact]
    public void Spending_leaves_the_bar_where_it_is()
    {
        using var run = ProgressionGame.Start(60, Thresholds, ThreeLevels);
        run.Game.Run(0.7);

        // Lowers the balance but not TotalMoney, which the bar follows, so the fraction stays at
        // the 0.5 of a total of 60.
        EconomyGame.Data.Money -= 40;
        EconomyGame.Counter.ReduceEffect();
        run.Game.Run(0.7);

        Assert.Equal(0.5f, run.Fill.FillAmount, 4);
        Assert.False(ProgressionGame.Controller.Progressed);
        Assert.Empty(run.Completed);
    }

    [Fact]
    public void One_gain_past_two_thresholds_completes_one_level_with_the_last_pop_up_and_applies_both_levels()
    {
        using var run = ProgressionGame.Start(90, Thresholds, ThreeLevels);
        run.Game.Run(0.7);

        // 90 + 260 = 350 passes 100 and 300 but not 700.
        run.Gain(260);
        run.Game.Run(0.5);

        // Level 2 alone is reported and named in the pop-up, yet closing it applies the steps of
        // level 1 too. The next start report then jumps from 1 to 3.
        Assert.Equal([2L], run.Completed);
        Assert.Equal("Tray Available", ProgressionGame.Controller.progressionScreen!.popUpTitle!.Value);
        run.Close();
        Assert.True(run.Applied(0));
        Assert.True(run.Applied(1));
        Assert.False(run.Applied(2));
        Assert.Equal([1L, 3L], run.Started);
        Assert.Equal("3", run.From);
    }

    [Fact]
    public void The_back_key_closes_the_level_up_pop_up_as_its_button_does_and_only_once()
    {
        using var run = ProgressionGame.Start(90, Thresholds, ThreeLevels);
        var controller = ProgressionGame.Controller;
        run.Game.Run(0.7);
        Assert.False(PopUps.CloseTopPopUp(), "nothing is open yet");

        run.Gain(15);
        run.Game.Run(0.6);
        Assert.True(controller.progressionScreen!.IsOpen);

        // The press squashes the button first; the level is applied when it springs back, as for a tap.
        Assert.True(PopUps.CloseTopPopUp());
        Assert.True(PopUps.CloseTopPopUp(), "a second press while the first one plays is taken and ignored");
        // The first press has begun the closing but not finished it, so input stays blocked until
        // the button's animation ends.
        Assert.True(controller.InputBlocked);
        run.Game.Run(0.35);
        Assert.False(controller.progressionScreen.IsOpen);
        Assert.False(controller.InputBlocked);
        Assert.True(run.Applied(0));
        Assert.False(run.Applied(1));
        Assert.Equal([1L, 2L], run.Started);

        // IsOpen turns false before the canvas is hidden, so the canvas gets a little longer.
        run.Game.Run(0.3);
        Assert.False(run.PopUpCanvas.ActiveSelf);
        Assert.False(PopUps.CloseTopPopUp());
    }

    [Fact]
    public void A_level_past_the_last_step_completes_without_pop_up_and_shows_the_next_number()
    {
        // Four thresholds but two levels with steps: a total of 310 starts on level 3, which has
        // nothing to unlock and shows the next number in place of an icon.
        using var run = ProgressionGame.Start(310, [100, 300, 700, 1500], UnlockAble.Euro, UnlockAble.Tray);
        var controller = ProgressionGame.Controller;
        run.Game.Run(0.7);
        Assert.Equal([3L], run.Started);
        Assert.Equal("3", run.From);
        Assert.Equal("4", run.To);
        Assert.False(controller.toImage!.Enabled);

        // 310 + 395 = 705 passes 700. With no steps to show, the labels move on without waiting
        // for a pop-up to close.
        run.Gain(395);
        run.Game.Run(0.4);

        Assert.Equal([3L], run.Completed);
        Assert.False(run.PopUpCanvas.ActiveSelf);
        Assert.False(controller.InputBlocked);
        Assert.Equal([3L], run.Started);
        Assert.Equal("4", run.From);
        Assert.Equal("5", run.To);
        run.Game.Run(0.7);
        // Level 4 runs from 700 to 1500, so 705 fills 5 of its 800.
        Assert.Equal(5f / 800f, run.Fill.FillAmount, 4);
    }

    [Fact]
    public void A_restart_replays_the_completed_levels_silently_and_reports_the_current_one()
    {
        using var run = ProgressionGame.Start(350, Thresholds, ThreeLevels);

        Assert.True(run.Applied(0));
        Assert.True(run.Applied(1));
        Assert.False(run.Applied(2));
        // Counts the levels already completed at the start: 350 is past 100 and 300, which makes
        // level 3 the current one.
        Assert.Equal(2, ProgressionGame.Controller.StartProgress);
        Assert.Equal([3L], run.Started);
        Assert.False(run.PopUpCanvas.ActiveSelf);

        // First the first level's fraction (4.125, shown full), then the true one.
        Assert.True(run.Fill.FillAmount > 0.9f);
        run.Game.Run(0.7);
        // Level 3 runs from 300 to 700: (350 - 300) / 400 = 0.125.
        Assert.Equal(0.125f, run.Fill.FillAmount, 4);
        Assert.Empty(run.Completed);
    }

    [Fact]
    public void Past_the_last_threshold_a_start_stays_on_the_last_level_with_a_full_bar_and_no_level_up()
    {
        using var run = ProgressionGame.Start(800, Thresholds, ThreeLevels);
        run.Game.Run(0.7);

        // 800 is past all three thresholds, but the level stops at 3 instead of going on to 4. The
        // steps of level 3 are still replayed, as the probe shows.
        Assert.Equal([3L], run.Started);
        Assert.Equal(3, ProgressionGame.Controller.Level);
        Assert.Equal("3", run.From);
        Assert.Equal(1f, run.Fill.FillAmount);
        Assert.True(run.Applied(2));

        run.Gain(9);
        run.Game.Run(1);
        Assert.Empty(run.Completed);
        Assert.False(run.PopUpCanvas.ActiveSelf);
        Assert.False(ProgressionGame.Controller.InputBlocked);
        Assert.Equal(1f, run.Fill.FillAmount);
    }

    [Fact]
    public void Every_action_type_sets_its_state()
    {
        using var game = EconomyGame.Start();
        var workshop = Workshop.Instance!;
        var target = game.Host.ActiveScene.CreateObject("StepTarget");
        // Switched off first, so that ActivateObject has something to change.
        target.SetActive(false);

        Apply(ActionType.ActivateObject, target.Transform);
        Apply(ActionType.ScaleObject, target.Transform, new Vector3(2f));
        Apply(ActionType.MoveObject, target.Transform, new Vector3(3f, 0f, 1f));
        Apply(ActionType.IncreaseTrays, trays: 9);
        foreach (var type in new[] { ActionType.UnlockEuro, ActionType.UnlockJapaneseYen, ActionType.UnlockBritishPound, ActionType.UnlockSwissFranc, ActionType.UnlockCutters2 })
        {
            Apply(type);
        }

        Assert.True(target.ActiveSelf);
        Assert.Equal(new Vector3(2f), target.Transform.LocalScale);
        Assert.Equal(new Vector3(3f, 0f, 1f), target.Transform.LocalPosition);
        Assert.Equal(9, workshop.TraysAvailable);
        Assert.True(workshop.EuroUnlocked && workshop.JapaneseYenUnlocked && workshop.BritishPoundUnlocked && workshop.SwissFrancUnlocked);
        // A type without a case must throw instead of being passed over in silence.
        Assert.Throws<ArgumentOutOfRangeException>(() => Apply((ActionType)42));
    }

    [Fact]
    public void Each_currency_step_unlocks_its_own_currency_and_widens_the_trays_offer()
    {
        using var game = EconomyGame.Start();
        var workshop = Workshop.Instance!;
        Assert.True(workshop.IsUnlocked(Currency.AmericanDollar));
        Assert.Equal(1, Tray.CurrenciesOnOffer(workshop));

        foreach (var info in CurrencyInfo.All.Where(static c => c.UnlockAction is not null))
        {
            Apply(info.UnlockAction!.Value);
            foreach (var other in CurrencyInfo.All)
            {
                // Unlocks add up from one round to the next, so the currencies with an unlock step
                // must come in rising order in CurrencyInfo.All. After a round, those up to the
                // current one are open, along with any that need no unlock.
                Assert.Equal(other.Unlock is null || other.Currency <= info.Currency, workshop.IsUnlocked(other.Currency));
            }

            // The enum values count from 0 for the dollar, so unlocking the currency with value 2
            // must leave 3 on offer.
            Assert.Equal((int)info.Currency + 1, Tray.CurrenciesOnOffer(workshop));
            Assert.Same(info, CurrencyInfo.UnlockedBy(info.Unlock!.Value));
        }
    }

    /// <summary>
    /// Runs one action on its own, without a level or controller around it. The defaults serve the
    /// types that need no target, vector or tray count.
    /// </summary>
    private static void Apply(ActionType type, Mintwork.Platform.Scenes.Transform? target = null, Vector3 vector = default, int trays = 0) =>
        new ProgressionAction.Action { actionType = type, targetObject = target, newVector = vector, traysAvailable = trays }.ApplyAction();
}
