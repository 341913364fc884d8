/*
 * Moves the tutorial on by calling its step report directly, with no printing or cutting, and
 * checks when texts, hints and buttons change. Reports take effect at once, while scales that are
 * animated need frames, so the tests alternate Advance with Run or Step. Each test builds its own
 * fixture first, since the static shortcuts read that game's tutorial; the saved completion flag
 * given to the fixture decides whether the tutorial plays at all.
 */
using System.Numerics;
using _PROJECT.Scripts.Core;
using Mintwork.Game.Tests.Support;
using static _PROJECT.Scripts.Core.Constants;
using TutorialDirector = _PROJECT.Scripts.Project.Tutorial;

namespace Mintwork.Game.Tests.Tutorial;

/// <summary>The tutorial's own timing and look, moved on through its public step report as the machines do.</summary>
public sealed class TutorialStepTests
{
    private static TutorialDirector Tut => TutorialDirector.Instance!;

    private static float TextScale => Tut.tutText!.Transform.LocalScale.X;

    /// <summary>
    /// No frame passes between the reports, so they share one game time. From InitState,
    /// Advance(10) ends in BackInPrinters, whose value is 10.
    /// </summary>
    private static void Advance(int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            Tut.TutStateCompleted();
        }
    }

    [Fact]
    public void A_new_player_is_asked_for_a_tray_after_a_fifth_of_a_second_with_the_bar_and_the_view_switch_hidden()
    {
        using var game = new GameFixture();

        Assert.Equal(TutorialState.InitState, Tut.TutorialState);
        Assert.Equal("Let's purchase a tray", Tut.tutText!.Value);
        // The text is set from the start but scaled to zero, so only the scale tells when it
        // appears.
        Assert.Equal(0f, TextScale);
        Assert.Equal(Vector3.Zero, Tut.progressBar!.LocalScale);
        Assert.Equal(Vector3.Zero, Tut.stateButton!.Transform.LocalScale);
        Assert.Equal(Vector3.One, Tut.moneyDisplay!.LocalScale);

        game.Run(0.2);
        Assert.Equal(1f, TextScale);
        game.Run(0.05);
        Assert.Equal(Vector3.One, Tut.trayTut!.Transform.LocalScale);
        var tilt = Tut.trayTut.Transform.LocalEulerAngles.X;
        game.Run(0.3);
        // The last argument is a number of decimals: the hint must have turned far enough to
        // differ after rounding to one decimal, which shows that it keeps moving.
        Assert.NotEqual(tilt, Tut.trayTut.Transform.LocalEulerAngles.X, 1);
        Assert.Contains("tutorial_started", game.Analytics.Events);
    }

    [Fact]
    public void A_step_entered_before_the_text_appeared_shows_only_its_own_text_a_fifth_of_a_second_later()
    {
        using var game = new GameFixture();
        game.Run(0.3);

        Advance(1);
        game.Run(0.1);
        Advance(1);
        Assert.Equal("Tap the printer to insert the money", Tut.tutText!.Value);
        Assert.Equal(0f, TextScale);

        // This is 0.25 s after the first report but 0.15 s after the second. A delay still running
        // from the first step would have shown the text by now; 0.05 s later the second one's own
        // delay is over.
        game.Run(0.15);
        Assert.Equal(0f, TextScale);
        game.Run(0.05);
        Assert.Equal(1f, TextScale);
    }

    [Fact]
    public void The_last_steps_restore_the_hud_and_the_closing_text_is_gone_after_three_and_almost_a_half_seconds()
    {
        using var game = new GameFixture();
        Advance(10);
        game.Run(0.25);
        Assert.Equal(TutorialState.BackInPrinters, Tut.TutorialState);
        Assert.Equal("You did it! Can you become rich$$$ now?", Tut.tutText!.Value);
        Assert.Equal(Vector3.One, Tut.progressBar!.LocalScale);
        Assert.Equal(new Vector3(0.8f), Tut.moneyDisplay!.LocalScale);
        Assert.Equal(Vector3.One, Tut.trayButton!.Transform.LocalScale);
        Assert.Equal(Vector3.One, Tut.stateButton!.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, Tut.stateTut!.Transform.LocalScale);

        Advance(1);
        var finishedAt = game.Time;
        Assert.True(DataController.Instance!.TutCompleted);
        // Starts at full scale, so a text that never shrinks leaves 1 and fails the range check
        // below.
        var smallest = 1f;
        while (game.Time < finishedAt + 3.4)
        {
            game.Step();
            // Leaves out both ends of the closing text's time, where its appearing or vanishing
            // could lower the minimum; what remains is a slight pulse.
            if (game.Time > finishedAt + 0.25 && game.Time < finishedAt + 3.25)
            {
                smallest = MathF.Min(smallest, TextScale);
            }
        }

        Assert.InRange(smallest, 0.94f, 0.99f);
        Assert.True(Tut.tutText.GameObject.ActiveSelf);
        // The loop stopped at the first frame from 3.4 s on, so the text must vanish between there
        // and just under 3.5 s.
        game.Run(0.06);
        Assert.False(Tut.tutText.GameObject.ActiveSelf);
        Assert.Equal(" ", Tut.tutText.Value);

        Advance(1);
        Assert.Equal(TutorialState.TutorialFinished, Tut.TutorialState);
        string[] expected =
        [
            "tutorial_started",
            .. Enumerable.Range(1, 10).Select(n => $"tutorial_stage_{n}_completed"),
            "tutorial_completed",
        ];
        // Compares the whole list in order: 1 + 10 + 1 = 12 events. The surplus report above must
        // therefore not have sent a thirteenth.
        Assert.Equal(expected, game.Analytics.Events.Where(e => e.StartsWith("tutorial_", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_finished_tutorial_hides_only_its_text_and_ignores_reports()
    {
        using var game = new GameFixture(d => d.SetTutorialCompleted(true));

        Assert.False(Tut.tutText!.GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, Tut.progressBar!.LocalScale);
        Assert.Equal(Vector3.One, Tut.stateButton!.Transform.LocalScale);

        Tut.TutStateCompleted();
        Tut.PrinterSelected();
        // With completion loaded from the save, the step stays at its initial value;
        // TutorialFinished is reached only by playing.
        Assert.Equal(TutorialState.InitState, Tut.TutorialState);
        Assert.Equal(" ", Tut.tutText.Value);
        Assert.DoesNotContain(game.Analytics.Events, e => e.StartsWith("tutorial_", StringComparison.Ordinal));
    }

    [Fact]
    public void A_pause_mid_tutorial_saves_it_as_finished_yet_this_run_goes_on_and_gives_the_buttons_back()
    {
        using var game = new GameFixture();
        Advance(6);
        Assert.Equal(Vector3.Zero, Tut.stateButton!.Transform.LocalScale);

        game.Host.NotifyPaused(true);
        game.Host.NotifyPaused(false);
        // The pause sets the saved flag at step 6, while the running step is kept: four more
        // reports give 6 + 4 = 10.
        Assert.True(DataController.Instance!.TutCompleted);

        Advance(4);
        Assert.Equal(TutorialState.BackInPrinters, Tut.TutorialState);
        Assert.Equal(Vector3.One, Tut.stateButton.Transform.LocalScale);
        Assert.Equal(Vector3.One, Tut.trayButton!.Transform.LocalScale);
        Advance(1);
        // Exactly one event is allowed, so the pause and the real finish must not both send it.
        Assert.Single(game.Analytics.Events, "tutorial_completed");
    }

    [Fact]
    public void A_step_outside_the_twelve_is_refused()
    {
        using var game = new GameFixture();
        // The steps run from 0 to 11, so 12 is the first value outside. Setting it is accepted;
        // the report is what throws.
        Tut.state = (TutorialState)12;

        var error = Assert.Throws<ArgumentOutOfRangeException>(Tut.TutStateCompleted);
        Assert.Equal("state", error.ParamName);
    }
}
