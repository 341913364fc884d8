/*
 * Checks the levels, their prices and their effect on a game. The first four tests read the tables
 * of ProgressionContent and EconomyContent with no game running; the last three start one through
 * EconomyGame and compare the built scene and its controller with those tables. LevelOf finds the
 * level that holds a given step, and Snapshot turns the state that steps change into text, so two
 * moments can be compared.
 */
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Project;
using Mintwork.Game.Scenes;
using Mintwork.Game.Tests.Economy;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Game.Tests.Economy;

public sealed class ProgressionContentTests
{
    [Fact]
    public void Every_threshold_below_the_top_completes_a_level_with_steps_and_the_first_one_falls_in_the_first_plate_run()
    {
        var thresholds = ProgressionContent.MoneyToProgress();

        // The last threshold is the top of the bar; every level before it brings a pop-up and an unlock.
        Assert.Equal(ProgressionContent.Levels.Count + 1, thresholds.Length);
        // Starts at 1 because each threshold is compared with the one before it; two equal
        // thresholds fail as well as a falling pair.
        for (var i = 1; i < thresholds.Length; i++)
        {
            Assert.True(thresholds[i] > thresholds[i - 1], $"threshold {i} rises");
        }

        // A new player holds 20 and one tray of five dollar plates of six stacks brings 150.
        Assert.InRange(thresholds[0], 21, 20 + (5 * 6 * 5));
    }

    [Fact]
    public void Every_level_shows_something_new_and_each_machine_sign_and_currency_appears_once()
    {
        // Keyed by machine and id, and filled with Add, which throws on a key it already holds. A
        // sign revealed by two levels therefore fails the test right there, without an assert.
        var revealed = new Dictionary<(Machine, int), int>();
        var once = new Dictionary<ActionType, int>();
        // The limit the first tray step has to beat, so that step must offer at least 5. It then
        // moves up with each tray step, which makes a repeated or lower limit fail.
        var trayLimit = 4;
        for (var level = 0; level < ProgressionContent.Levels.Count; level++)
        {
            var steps = ProgressionContent.Levels[level].Steps;
            Assert.NotEmpty(steps);
            foreach (var step in steps)
            {
                switch (step.Type)
                {
                    case ActionType.ActivateObject:
                        revealed.Add((step.Machine, step.MachineId), level);
                        break;
                    case ActionType.IncreaseTrays:
                        Assert.True(step.TraysAvailable > trayLimit, $"level {level} raises the tray limit");
                        trayLimit = step.TraysAvailable;
                        break;
                    default:
                        // A type not seen before counts as 0, so its first step stores 1.
                        once[step.Type] = once.GetValueOrDefault(step.Type) + 1;
                        break;
                }
            }
        }

        // Ids start at 0 but the check starts at 1, so printer 0 needs no level to reveal it; the
        // cutters below are treated the same way.
        for (var id = 1; id < EconomyContent.PrinterCount; id++)
        {
            Assert.True(revealed.ContainsKey((Machine.Printer, id)), $"printer {id} has a level");
        }

        for (var id = 1; id < EconomyContent.CutterCount; id++)
        {
            Assert.True(revealed.ContainsKey((Machine.Cutter, id)), $"cutter {id} has a level");
        }

        // A type that no level holds reads as 0 here, so a missing unlock fails just as a doubled
        // one does.
        foreach (var type in new[] { ActionType.UnlockEuro, ActionType.UnlockJapaneseYen, ActionType.UnlockBritishPound, ActionType.UnlockSwissFranc, ActionType.UnlockCutters2 })
        {
            Assert.Equal(1, once.GetValueOrDefault(type));
        }
    }

    [Fact]
    public void The_first_foreign_currency_comes_with_a_multi_currency_printer_and_the_second_hall_with_its_first_cutter()
    {
        // LevelOf gives -1 when no level holds the step, and the indexing on the next line would
        // then throw.
        var euro = LevelOf(ActionType.UnlockEuro);
        var multi = ProgressionContent.Levels[euro].Steps.Where(s => s.Type == ActionType.ActivateObject && s.Machine == Machine.Printer);
        Assert.Contains(multi, s => ProgressionContent.IsMultiCurrencyPrinter(s.MachineId));

        // Cutter ids count from 0 through both halls, so the number of cutters in the first hall
        // is also the id of the first cutter in the second.
        var hall = LevelOf(ActionType.UnlockCutters2);
        Assert.Equal(hall, ProgressionContent.RevealLevelOf(Machine.Cutter, EconomyContent.CuttersInFirstHall));
    }

    [Fact]
    public void The_prices_rise_with_the_machine_ids_in_each_hall()
    {
        for (var id = 2; id < EconomyContent.PrinterCount; id++)
        {
            Assert.True(EconomyContent.PrinterCost(id) > EconomyContent.PrinterCost(id - 1));
        }

        for (var id = 2; id < EconomyContent.CutterCount; id++)
        {
            // Skips the step from the last cutter of the first hall to the first of the second,
            // where the price may fall. The comparison resumes inside the second hall.
            if (id != EconomyContent.CuttersInFirstHall)
            {
                Assert.True(EconomyContent.CutterCost(id) > EconomyContent.CutterCost(id - 1), $"cutter {id} costs more than cutter {id - 1}");
            }
        }

        Assert.Equal(1_000, EconomyContent.PrinterCost(3));
    }

    [Fact]
    public void In_the_game_every_step_applied_twice_changes_nothing_more()
    {
        using var game = EconomyGame.Start();
        var levels = ProgressionGame.Controller.ProgressionActions;
        Assert.Equal(ProgressionContent.Levels.Count, levels.Count);

        foreach (var level in levels)
        {
            // Applies the steps directly, with no money earned and no pop-up, so any difference
            // between the snapshots comes from the steps alone.
            level.ApplyActions();
        }

        var first = Snapshot(levels);
        foreach (var level in levels)
        {
            level.ApplyActions();
        }

        Assert.Equal(first, Snapshot(levels));
        // A pass that did nothing would also give two equal snapshots, so the text must show the
        // raised tray limit.
        Assert.Contains("trays 10", first, StringComparison.Ordinal);
    }

    [Fact]
    public void In_the_game_each_revealed_sign_waits_for_its_level()
    {
        using var game = EconomyGame.Start();
        var signs = new List<MoneyButton>();
        // Signs waiting for their level are inactive, so a search without inactive objects would
        // miss the very ones counted below.
        game.Host.ActiveScene.FindComponents(signs, includeInactive: true);
        var steps = 0;
        foreach (var level in ProgressionGame.Controller.ProgressionActions)
        {
            foreach (var action in level.actions)
            {
                if (action.actionType == ActionType.ActivateObject)
                {
                    steps++;
                    Assert.False(action.targetObject!.GameObject.ActiveSelf, $"'{action.targetObject.Name}' is hidden on a first run");
                }
            }
        }

        // RevealLevelOf is negative for a sign that no level reveals. Comparing this count with
        // the activating steps catches both a sign left without a step and a step too many.
        var revealable = signs.Count(s => s.WorldSpace && ProgressionContent.RevealLevelOf(s.machine, s.myId) >= 0);
        Assert.Equal(revealable, steps);
        Assert.True(steps > 0, "the machine builders' signs are in the scene");
        foreach (var sign in signs.Where(s => s.WorldSpace))
        {
            var cost = sign.machine == Machine.Printer ? EconomyContent.PrinterCost(sign.myId) : EconomyContent.CutterCost(sign.myId);
            Assert.Equal(cost, sign.myCost);
        }
    }

    [Fact]
    public void In_the_game_a_player_past_every_threshold_starts_on_the_last_level_and_levels_up_no_more()
    {
        using var game = EconomyGame.Start();
        var thresholds = ProgressionContent.MoneyToProgress();
        EconomyGame.Data.TotalMoney = thresholds[^1] + 5;

        // The rate screen would block input of its own at these earnings.
        EconomyGame.Data.GameRated = true;
        // Drops what the first start reported, so the list holds the restart's reports alone.
        game.Publisher.LevelsStarted.Clear();

        EconomyGame.Restart(game);
        game.Run(0.7);
        Assert.Equal([(long)thresholds.Length], game.Publisher.LevelsStarted);
        Assert.Equal(thresholds.Length, ProgressionGame.Controller.Level);
        Assert.Equal(1f, ProgressionGame.Controller.progressFill!.FillAmount);

        // Raising the money and then calling AddEffect is how a gain reaches the bar, so this
        // would start a level-up if one were left.
        EconomyGame.Data.IncreaseMoney(9);
        EconomyGame.Counter.AddEffect();
        game.Run(1);
        Assert.Empty(game.Publisher.LevelsCompleted);
        Assert.False(ProgressionGame.Controller.InputBlocked);
        Assert.Equal(thresholds.Length + 1, int.Parse(ProgressionGame.Controller.toText!.Value, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Returns the index, from 0, of the first level holding such a step, or -1 if none does. The
    /// level numbers the game reports count from 1.
    /// </summary>
    private static int LevelOf(ActionType type)
    {
        for (var level = 0; level < ProgressionContent.Levels.Count; level++)
        {
            if (ProgressionContent.Levels[level].Steps.Any(s => s.Type == type))
            {
                return level;
            }
        }

        return -1;
    }

    /// <summary>
    /// Lists levels and actions in a fixed order, so equal state gives equal text. Steps without a
    /// target show up through the Workshop values at the top; a new kind of state needs an entry
    /// here before a change in it can be noticed.
    /// </summary>
    private static string Snapshot(IReadOnlyList<ProgressionAction> levels)
    {
        var w = Workshop.Instance!;
        var parts = new List<string>
        {
            $"trays {w.TraysAvailable}",
            $"currencies {w.EuroUnlocked} {w.JapaneseYenUnlocked} {w.BritishPoundUnlocked} {w.SwissFrancUnlocked}",
        };
        foreach (var level in levels)
        {
            foreach (var action in level.actions)
            {
                if (action.targetObject is { } target)
                {
                    parts.Add($"{target.Name} {target.GameObject.ActiveSelf} {target.LocalPosition} {target.LocalScale}");
                }
            }
        }

        return string.Join("; ", parts);
    }
}
