/*
 * Drives the tutorial from a fresh game to its completion, checking along the way the state, the
 * prompt, the analytics event and which machine carries the pointing hand. Both tests boot their
 * own GameFixture, and the static accessors then read that game's live singletons, so a fixture
 * must exist before they are used. A tap or WaitFor brings the next state; AssertEntered confirms
 * it and lets a quarter of a second pass. The steps cannot be reordered, since each one starts
 * from what the preceding tap left behind.
 */
using System.Numerics;
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Project;
using Mintwork.Game.Tests.Support;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Physics;
using Mintwork.Platform.Scenes;
using static _PROJECT.Scripts.Core.Constants;
using TutorialDirector = _PROJECT.Scripts.Project.Tutorial;

namespace Mintwork.Game.Tests.Tutorial;

/// <summary>A new player's first print-and-cut cycle, played through the real scene with the pointer.</summary>
public sealed class TutorialPathTests
{
    /// <summary>
    /// Indexed by the numeric value of TutorialState, so the order must follow the enum. The last
    /// two entries are equal, so the prompt alone cannot tell steps 10 and 11 apart.
    /// </summary>
    private static readonly string[] Texts =
    [
        "Let's purchase a tray",
        "Cool! Tap to select it",
        "Tap the printer to insert the money",
        "Wait till the money is printed",
        "Awesome! Tap the money to collect it",
        "Let's cut it! Tap the CUT button",
        "Tap the tray again to select it",
        "Great! Drag the paper into the slots",
        "Wait till the money is cut",
        "Amazing! Tap the money stack to collect it!",
        "You did it! Can you become rich$$$ now?",
        "You did it! Can you become rich$$$ now?",
    ];

    /// <summary>
    /// Read anew on each use, because a new GameFixture replaces the singletons; a cached director
    /// would belong to an earlier game.
    /// </summary>
    private static TutorialDirector Tut => TutorialDirector.Instance!;

    private static global::_PROJECT.Scripts.Project.Workshop Director => global::_PROJECT.Scripts.Project.Workshop.Instance!;

    private static Conveyor Belt => Director.Conveyor;

    /// <summary>
    /// Looks under this machine only and needs the hand active in the hierarchy, so one that has
    /// moved to another machine or been switched off does not count.
    /// </summary>
    private static bool HasHand(Component machine) =>
        machine.Transform.Find(Mintwork.Game.Scenes.TutorialBuilder.TutHandTemplate) is { GameObject.ActiveInHierarchy: true };

    /// <summary>
    /// These tests tell shown from hidden by scale, 1 against 0, and the X axis stands for all
    /// three.
    /// </summary>
    private static float Scale(Component? c) => c!.Transform.LocalScale.X;

    private static void TapOverlay(GameFixture game, RectTransform button) => Taps.At(game, Taps.ScreenPoint(button));

    /// <summary>
    /// Looks before it steps, so a step already reached costs no time. The match is exact: a step
    /// entered and left within one frame goes unseen, and the wait throws once the limit has
    /// passed.
    /// </summary>
    private static void WaitFor(GameFixture game, TutorialState step, double seconds) =>
        Taps.RunUntil(game, () => Tut.TutorialState == step, seconds, $"the tutorial reaches {step}");

    /// <summary>Its text appears a fifth of a second into the step, with the step's analytics event sent.</summary>
    private static void AssertEntered(GameFixture game, TutorialState step)
    {
        // Compared before any time passes, so the caller must arrive while the step is current;
        // the wait below then covers the prompt's delay with 0.05 s to spare.
        Assert.Equal(step, Tut.TutorialState);
        game.Run(0.25);
        Assert.Equal(Texts[(int)step], Tut.tutText!.Value);
        Assert.Equal(1f, Scale(Tut.tutText));
        var n = (int)step;
        // Step 4, for instance, looks for tutorial_stage_4_completed. Step 0 has no event checked
        // here, and the end of the tutorial is covered by tutorial_completed in the full cycle
        // test.
        if (n is >= 1 and <= 10)
        {
            Assert.Contains($"tutorial_stage_{n}_completed", game.Analytics.Events);
        }
    }

    private static Tray BuyFirstTray(GameFixture game)
    {
        // An empty belt beforehand makes a count of 1 mean the tray just bought, and index 0 that
        // same tray.
        Assert.Empty(Belt.allTrays);
        TapOverlay(game, Tut.trayButton!);
        Taps.RunUntil(game, () => Belt.allTrays.Count == 1, 1, "the bought tray arrives");
        return Belt.allTrays[0];
    }

    private static List<DollarTap> LowerStacks(GameFixture game)
    {
        var all = new List<DollarTap>();
        game.Host.ActiveScene.FindComponents(all);
        // Keeps the stacks that have another depending on them and whose collider is switched on.
        // An empty result therefore means that nothing can be collected yet, which lets a caller
        // poll this method.
        all.RemoveAll(s => s.dependantDollar is null || s.GetComponent<BoxCollider>() is not { Enabled: true });
        return all;
    }

    [Fact]
    public void Buying_the_first_tray_enters_the_tray_step_before_the_tray_is_born_so_it_carries_the_hand()
    {
        using var game = new GameFixture();
        game.Run(0.3);
        Assert.Equal(1f, Scale(Tut.trayTut));

        var tray = BuyFirstTray(game);

        // Checked with no frame stepped since the tray was seen on the belt, so the hand has to
        // come with the tray and not some frames after it.
        Assert.True(HasHand(tray));
        Assert.Equal(0f, Scale(Tut.trayTut));
        AssertEntered(game, TutorialState.TraySelection);
    }

    [Fact]
    public void A_new_player_is_led_through_one_whole_print_and_cut_cycle()
    {
        using var game = new GameFixture();
        var printer = Tut.printer!;
        var cutter = Tut.cutter!;
        AssertEntered(game, TutorialState.InitState);
        Assert.Equal(0f, Scale(Tut.stateButton));
        Assert.Equal(0f, Scale(Tut.progressBar));

        var tray = BuyFirstTray(game);
        AssertEntered(game, TutorialState.TraySelection);

        Taps.World(game, tray);
        Assert.False(HasHand(tray));
        Assert.True(HasHand(printer));
        AssertEntered(game, TutorialState.PrinterSelection);

        Taps.World(game, printer);
        Assert.False(HasHand(printer));
        // The tap blanks the prompt to a single space; the printing step may follow later, hence
        // the wait of up to 2 s.
        Assert.Equal(" ", Tut.tutText!.Value);
        WaitFor(game, TutorialState.MoneyPrinting, 2);
        AssertEntered(game, TutorialState.MoneyPrinting);
        Assert.Equal(0f, Scale(Tut.stateButton));

        WaitFor(game, TutorialState.PrintFinished, 8);
        Assert.True(HasHand(printer));
        AssertEntered(game, TutorialState.PrintFinished);

        Taps.World(game, printer);
        Assert.False(HasHand(printer));
        AssertEntered(game, TutorialState.ChangeToCutters);
        Assert.Equal(0f, Scale(Tut.trayButton));
        Assert.Equal(1f, Scale(Tut.stateButton));
        Assert.Equal(1f, Scale(Tut.stateTut));

        TapOverlay(game, Tut.stateButton!);
        Taps.RunUntil(game, () => Director.MyState == State.Cut1, 1, "the cutting hall is shown");
        AssertEntered(game, TutorialState.CutTraySelection);
        Assert.Equal(0f, Scale(Tut.stateButton));
        Assert.Equal(0f, Scale(Tut.stateTut));
        Assert.Equal(0f, Scale(Tut.trayButton));
        Assert.True(HasHand(tray));

        Taps.World(game, tray);
        Assert.False(HasHand(tray));
        // Compares identity: the tray bought and filled in the printing hall has to be the one the
        // belt now has selected.
        Assert.Same(tray, Belt.GetTray());
        Assert.True(HasHand(cutter));
        AssertEntered(game, TutorialState.DragToCutter);

        // A press and release on the first slot is enough, though the prompt speaks of dragging.
        Taps.World(game, cutter.mySlots[0]);
        AssertEntered(game, TutorialState.CuttingMoney);

        WaitFor(game, TutorialState.CutFinished, 15);
        AssertEntered(game, TutorialState.CutFinished);
        Assert.True(cutter.TutHand is { GameObject.ActiveInHierarchy: true });

        // A touch on the cut plate collects its lower stacks at once and their upper ones 0.15 s later: each
        // collected stack reports, so the first two take the tutorial through steps 10 and 11.
        Taps.RunUntil(game, () => LowerStacks(game).Count > 0, 2, "the stacks become collectable");
        // Held from before the tap, so the same stacks can be checked once collecting has switched
        // them off.
        var lower = LowerStacks(game);
        Taps.World(game, lower[0]);
        Assert.All(lower, s => Assert.False(s.GameObject.ActiveSelf));
        Assert.Equal(TutorialState.TutorialFinished, Tut.TutorialState);
        Assert.Null(cutter.TutHand);
        WaitFor(game, TutorialState.TutorialFinished, 0.3);
        // No frame has been stepped since the tap's release, so the 3.5 s below count from that
        // frame.
        var finishedAt = game.Time;
        Assert.True(DataController.Instance!.TutCompleted);
        Assert.Contains("tutorial_completed", game.Analytics.Events);
        Assert.Equal(Texts[(int)TutorialState.TutorialFinished], Tut.tutText.Value);
        game.Run(0.3);
        Assert.Equal(1f, Scale(Tut.progressBar));
        // The money display rests at 0.8 on all three axes, unlike the buttons, which return to 1.
        Assert.Equal(new Vector3(0.8f), Tut.moneyDisplay!.LocalScale);
        Assert.Equal(1f, Scale(Tut.trayButton));
        Assert.Equal(1f, Scale(Tut.stateButton));

        // Runs only what is left of the 3.5 s: about 3.2 s, as 0.3 s have already gone by.
        game.Run(finishedAt + 3.5 - game.Time);
        Assert.False(Tut.tutText.GameObject.ActiveSelf);

        // Back to the printing hall: nothing of the tutorial is left to report to.
        TapOverlay(game, Tut.stateButton!);
        Taps.RunUntil(game, () => Director.MyState == State.Print, 1, "the printing hall is shown");
        Assert.Equal(TutorialState.TutorialFinished, Tut.TutorialState);
        // Counts the hands still taken from the pool, so one left on any machine, even out of
        // sight, fails here.
        Assert.Equal(0, game.Host.Pools.InUse(Mintwork.Game.Scenes.TutorialBuilder.TutHandTemplate));
    }
}
