/*
 * Walks the director through its halls with the forward and return buttons and checks what the
 * player then sees. A press changes the hall, and with it the button texts, the positions of the
 * three halls, the background colour and the tray button. Unlocking the second cutting hall turns
 * a two-way toggle into a cycle of three and brings in the return button. Most tests describe the
 * expected screen as a Shown record and hand it to AssertShown; the rest look at badges, tray
 * limits and rejected values.
 */
using System.Numerics;
using _PROJECT.Scripts.Common;
using _PROJECT.Scripts.Core;
using Mintwork.Game.Tests.Support;
using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Overlay;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Game.Tests.Director;

public sealed class HallChangeTests
{
    /// <summary>
    /// Object names in the scene, used to find the button to press and to tell which button a badge
    /// hangs on.
    /// </summary>
    private const string StateButton = "StateButton";
    private const string ReturnButton = "ReturnButton";

    private static readonly Color PrintColor = Color.FromBytes(100, 197, 255);
    private static readonly Color CutColor = Color.FromBytes(156, 167, 255);
    private static readonly Color Cut2Color = Color.FromBytes(191, 156, 255);

    /// <summary>
    /// What the screen and the halls look like after a press: a null return text means the return button is hidden;
    /// a null tray scale, that the tray button is left as it was.
    /// </summary>
    private sealed record Shown(State Hall, string Text, string? ReturnText, float PrintersX, float CuttersX, float Cutters2X, Color Background, float? Tray = null);

    /// <summary>
    /// The current hall stands at x = 0 and the hidden ones at 25 or 50. In Cut1, for example, the
    /// printers are at 25, the first cutters at 0 and the second cutters at 50.
    /// </summary>
    private static void AssertShown(GameFixture game, Shown expected)
    {
        var w = WorkshopGame.Director();
        Assert.Equal(expected.Hall, w.MyState);
        Assert.Equal(expected.Text, w.stateButtonText!.Value);
        Assert.Equal(expected.ReturnText is not null, w.stateReturnButton!.GameObject.ActiveSelf);
        // The text is compared while the button is visible; on a hidden button it does not matter.
        if (expected.ReturnText is not null)
        {
            Assert.Equal(expected.ReturnText, w.stateReturnButtonText!.Value);
        }

        Assert.Equal(new Vector3(expected.PrintersX, 0f, 0f), w.printers!.LocalPosition);
        Assert.Equal(new Vector3(expected.CuttersX, 0f, 0f), w.cutters!.LocalPosition);
        Assert.Equal(new Vector3(expected.Cutters2X, 0f, 0f), w.cutters2!.LocalPosition);
        Assert.Equal(expected.Background, game.Host.MainCamera!.BackgroundColor);
        // A scale of 0 means hidden and 1 means visible, the same on all three axes.
        if (expected.Tray is { } tray)
        {
            Assert.Equal(new Vector3(tray), w.trayButton!.Transform.LocalScale);
        }
    }

    [Fact]
    public void With_the_second_hall_locked_the_view_switch_button_toggles_between_printing_and_cutting()
    {
        using var game = WorkshopGame.Start();
        var print = new Shown(State.Print, "CUT", null, 0f, 25f, 50f, PrintColor, Tray: 1f);
        var cut = new Shown(State.Cut1, "PRINT", null, 25f, 0f, 50f, CutColor, Tray: 1f);

        AssertShown(game, print);
        WorkshopGame.Press(game, StateButton);
        AssertShown(game, cut);
        WorkshopGame.Press(game, StateButton);
        AssertShown(game, print);
    }

    [Fact]
    public void With_the_second_hall_unlocked_both_buttons_walk_the_three_halls()
    {
        using var game = WorkshopGame.Start();
        WorkshopGame.Director().Cut2Unlocked();
        var print = new Shown(State.Print, "CUT1", null, 0f, 25f, 50f, PrintColor, Tray: 1f);
        var cut1 = new Shown(State.Cut1, "CUT2", "PRINT", 25f, 0f, 50f, CutColor, Tray: 0f);
        var cut2 = new Shown(State.Cut2, "PRINT", "CUT1", 25f, 50f, 0f, Cut2Color, Tray: 0f);
        (string Button, Shown After)[] steps =
        [
            (StateButton, cut1),
            (StateButton, cut2),
            (StateButton, print),
            (StateButton, cut1),
            (StateButton, cut2),
            (ReturnButton, cut1),
            (ReturnButton, print),
        ];

        foreach (var (button, after) in steps)
        {
            WorkshopGame.Press(game, button);
            AssertShown(game, after);
        }
    }

    [Fact]
    public void Unlocking_the_second_hall_in_the_cutting_hall_changes_nothing_until_the_next_change()
    {
        using var game = WorkshopGame.Start();
        WorkshopGame.Press(game, StateButton);
        var cut = new Shown(State.Cut1, "PRINT", null, 25f, 0f, 50f, CutColor);
        AssertShown(game, cut);

        WorkshopGame.Director().Cut2Unlocked();
        // Time passes to show that no delayed update changes the screen either.
        game.Run(1.0);
        AssertShown(game, cut);

        // The button still reads PRINT at this point, yet the press leads to Cut2, since the
        // destination is decided when the press is handled. The return button appears with this
        // change.
        WorkshopGame.Press(game, StateButton);
        AssertShown(game, new Shown(State.Cut2, "PRINT", "CUT1", 25f, 50f, 0f, Cut2Color));
    }

    [Fact]
    public void Back_in_the_printing_hall_the_tray_button_stays_hidden_once_no_more_trays_are_allowed()
    {
        using var game = WorkshopGame.Start();
        var w = WorkshopGame.Director();
        w.Cut2Unlocked();
        // A limit equal to the trays already owned leaves none to add, which hides the tray
        // button.
        w.UpdateAvailableTrays(DataController.Instance!.Tray);
        Assert.Equal(Vector3.Zero, w.trayButton!.Transform.LocalScale);

        WorkshopGame.Press(game, StateButton);
        WorkshopGame.Press(game, ReturnButton);

        // The tray scale is 0 here, where a return to printing with trays still allowed gives 1.
        AssertShown(game, new Shown(State.Print, "CUT1", null, 0f, 25f, 50f, PrintColor, Tray: 0f));
    }

    [Fact]
    public void A_raised_tray_limit_in_a_cutting_hall_leaves_the_return_button_uncovered()
    {
        // The tray button sits where the return button does; it belongs to the printing hall only.
        using var game = WorkshopGame.Start();
        var w = WorkshopGame.Director();
        w.Cut2Unlocked();
        WorkshopGame.Press(game, StateButton);

        // Three more trays are now allowed, but the button must stay hidden until the printing
        // hall is back in view.
        w.UpdateAvailableTrays(DataController.Instance!.Tray + 3);

        Assert.Equal(Vector3.Zero, w.trayButton!.Transform.LocalScale);
        WorkshopGame.Press(game, ReturnButton);
        Assert.Equal(State.Print, w.MyState);
        // The raised limit was remembered and takes effect on the return.
        Assert.Equal(Vector3.One, w.trayButton.Transform.LocalScale);
    }

    [Fact]
    public void A_return_press_that_lands_in_the_printing_hall_is_ignored()
    {
        using var game = WorkshopGame.Start();
        var w = WorkshopGame.Director();
        w.Cut2Unlocked();
        WorkshopGame.Press(game, StateButton);
        WorkshopGame.Press(game, StateButton);
        Assert.Equal(State.Cut2, w.MyState);

        // Both buttons pressed together in Cut2: the view-switch goes back to printing first.
        var forward = w.stateButton!.GameObject.GetComponent<ButtonAnimator>()!;
        var back = w.stateReturnButton!.GameObject.GetComponent<ButtonAnimator>()!;
        // Runs the handlers that follow the press animations directly, one straight after the
        // other. Press would wait half a second between them, and the return button would be gone
        // by then.
        forward.animFinishedEvent[0]();
        // Finds the printing hall already current, which has no hall behind it, so nothing may
        // change.
        back.animFinishedEvent[0]();

        AssertShown(game, new Shown(State.Print, "CUT1", null, 0f, 25f, 50f, PrintColor));
    }

    [Fact]
    public void Halls_and_machines_outside_the_three_are_rejected_by_name()
    {
        using var game = WorkshopGame.Start();
        var w = WorkshopGame.Director();

        // The parameter names are part of the check, so renaming either parameter fails this test.
        Assert.Equal("s", Assert.Throws<ArgumentOutOfRangeException>(() => w.MachineStateChange((State)3, true)).ParamName);
        Assert.Equal("state", Assert.Throws<ArgumentOutOfRangeException>(() => CameraController.Instance!.SetColor((State)(-1))).ParamName);

        // Cut2 can only be reached with the second hall open.
        w.state = State.Cut2;
        Assert.Throws<ArgumentOutOfRangeException>(w.StageButtonTapped);
        w.state = (State)7;
        Assert.Throws<ArgumentOutOfRangeException>(w.StageButtonTapped);
        // Unlike a return press in the printing hall, which is ignored, an unknown hall throws.
        Assert.Throws<ArgumentOutOfRangeException>(w.StateReturnButtonTapped);
    }

    [Fact]
    public void A_badge_marks_the_button_towards_each_hidden_hall_with_finished_machines()
    {
        using var game = WorkshopGame.Start();
        var w = WorkshopGame.Director();
        bool Shown(ButtonAnimator badge) => badge.notification!.GameObject.ActiveSelf;
        // A badge is a child of the button it marks, so its parent's name tells which way it
        // points.
        string On(ButtonAnimator badge) => badge.Transform.Parent!.Name;

        // Locked: one button, which always leads to the other hall.
        w.CutterStateChange(true);
        Assert.True(Shown(w.cut1Notificator!));
        Assert.Equal(StateButton, On(w.cut1Notificator!));
        // Entering the hall hides its badge, though the finished cutter is still counted.
        WorkshopGame.Press(game, StateButton);
        Assert.False(Shown(w.cut1Notificator!));

        w.PrinterStateChange(true);
        Assert.True(Shown(w.printerNotificator!));
        Assert.Equal(StateButton, On(w.printerNotificator!));

        // Unlocked, in Cut2: printing lies ahead, Cut1 behind the return button.
        w.Cut2Unlocked();
        // Leaves Cut1 with its cutter still unemptied, so that badge must come back, now on the
        // return button.
        WorkshopGame.Press(game, StateButton);
        Assert.Equal(State.Cut2, w.MyState);
        Assert.Equal(StateButton, On(w.printerNotificator!));
        Assert.True(Shown(w.cut1Notificator!));
        Assert.Equal(ReturnButton, On(w.cut1Notificator!));

        // Emptied machines take their badge away.
        w.PrinterStateChange(false);
        w.CutterStateChange(false);
        Assert.False(Shown(w.printerNotificator!));
        Assert.False(Shown(w.cut1Notificator!));
        Assert.Equal(0, w.PrintersFinished);
        Assert.Equal(0, w.Cutters1Finished);
    }
}
