/*
 * Checks when an animated button's events run, when it takes presses again, how it looks while
 * disabled and how its badge pulses. Each test starts a game, hangs a Probe button on its canvas
 * and presses it through the real pointer input. The probe's events write the game time into two
 * lists, which the tests compare with the time of the press. The expected times follow from the
 * duration and scale set in the Probe constructor, so changing those means changing the numbers in
 * the tests.
 */
using System.Numerics;
using _PROJECT.Scripts.Common;
using _PROJECT.Scripts.Project;
using Mintwork.Game.Tests.Support;
using Mintwork.Platform.Overlay;
using static _PROJECT.Scripts.Core.Constants;
using static Mintwork.Game.Tests.Economy.EconomyGame;
using static Mintwork.Game.Tests.Support.Taps;
using Color = Mintwork.Platform.Mathematics.Color;

namespace Mintwork.Game.Tests.UI;

public sealed class ButtonAnimatorTests
{
    [Fact]
    public void An_animated_press_clicks_at_once_finishes_after_the_spring_back_and_reopens_after_half_the_squash()
    {
        using var game = Start();
        var probe = new Probe(game, instant: false);

        var pressed = Overlay(game, probe.Rect);
        // Exact equality holds only if the click event runs inside the frame that takes the press.
        Assert.Equal([pressed], probe.Clicks);
        Assert.False(probe.Animator.interactable);

        // Steps up to a time measured from the press, because Overlay has already used one more
        // frame for the release.
        while (game.Time < pressed + 0.2)
        {
            game.Step();
        }

        Assert.Equal(0.9f, probe.Rect.Transform.LocalScale.X, 3);
        // Reaches about 0.35 s after the press, between the finish at 0.3 s (0.2 s of squash and
        // 0.1 s of spring back) and the reopening at 0.4 s.
        game.Run(0.15);
        Assert.Equal(pressed + 0.3, Assert.Single(probe.Finishes), 5);
        Assert.Equal(Vector3.One, probe.Rect.Transform.LocalScale);

        // 0.4 s after the press it takes presses again.
        while (game.Time < pressed + 0.38)
        {
            game.Step();
        }

        // The two checks bracket the reopening: still shut at about 0.38 s, open by about 0.41 s.
        Assert.False(probe.Animator.interactable);
        game.Run(0.03);
        Assert.True(probe.Animator.interactable);
        Overlay(game, probe.Rect);
        Assert.Equal(2, probe.Clicks.Count);
    }

    [Fact]
    public void A_second_press_during_the_animation_is_ignored()
    {
        using var game = Start();
        var probe = new Probe(game, instant: false);

        Overlay(game, probe.Rect);
        // With the frames of both taps, the second press lands about 0.13 s after the first,
        // inside the 0.2 s squash.
        game.Run(0.1);
        Overlay(game, probe.Rect);
        // Long enough for a second animation, had one started, to reach its finish and show up in
        // the list.
        game.Run(0.5);

        Assert.Single(probe.Clicks);
        Assert.Single(probe.Finishes);
    }

    [Fact]
    public void An_instant_button_runs_only_its_finish_event_at_the_press_and_stays_open()
    {
        using var game = Start();
        var probe = new Probe(game, instant: true);

        var pressed = Overlay(game, probe.Rect);
        // Follows two frames after the first press, when an animated button would still be shut.
        Overlay(game, probe.Rect);

        Assert.Empty(probe.Clicks);
        Assert.Equal(2, probe.Finishes.Count);
        Assert.Equal(pressed, probe.Finishes[0], 5);
        Assert.True(probe.Animator.interactable);
        Assert.Equal(Vector3.One, probe.Rect.Transform.LocalScale);
    }

    /// <summary>
    /// The two flags say whether image and text stay opaque: with Image only the image turns
    /// semi-transparent, with Nothing neither does.
    /// </summary>
    [Theory]
    [InlineData(ButtonVisuals.Nothing, true, true)]
    [InlineData(ButtonVisuals.Image, false, true)]
    [InlineData(ButtonVisuals.Text, true, false)]
    [InlineData(ButtonVisuals.ImageAndText, false, false)]
    public void A_disabled_button_ignores_presses_and_greys_only_the_parts_it_tints(ButtonVisuals visuals, bool imageOpaque, bool textOpaque)
    {
        using var game = Start();
        var probe = new Probe(game, instant: false, visuals);

        probe.Animator.DisableButton();
        Overlay(game, probe.Rect);
        // Outlasts the 0.3 s an animation needs to finish, so a late finish event would be caught
        // too.
        game.Run(0.5);

        Assert.Empty(probe.Clicks);
        Assert.Empty(probe.Finishes);
        Assert.Equal(imageOpaque ? Color.White : WhiteSemiTransparent, probe.Image.Color);
        Assert.Equal(textOpaque ? Color.White : WhiteSemiTransparent, probe.Label.Color);

        probe.Animator.MakeInteractable();
        Assert.Equal(Color.White, probe.Image.Color);
        // No time has to pass before the check, as the click event runs in the press frame.
        Overlay(game, probe.Rect);
        Assert.Single(probe.Clicks);
    }

    [Fact]
    public void The_badge_pulses_while_shown_and_hides_with_its_tweens_stopped()
    {
        using var game = Start();
        var probe = new Probe(game, instant: false);

        probe.Animator.PlayNotification();
        Assert.True(probe.Badge.GameObject.ActiveSelf);
        game.Run(0.1);
        var scale = probe.Badge.Transform.LocalScale.X;
        // A tenth of a second in, the scale is already below 1, which shows the pulse is running
        // and not just the badge being visible.
        Assert.InRange(scale, 0.96f, 0.99f);

        probe.Animator.KillNotification();
        Assert.False(probe.Badge.GameObject.ActiveSelf);
        // Hiding the badge is not enough: a tween it still owned would go on changing its scale
        // unseen.
        Assert.Equal(0, game.Host.Tweens.CountOwned(probe.Badge.GameObject));
    }

    /// <summary>A screen button on the game's canvas that records when its events run.</summary>
    private sealed class Probe
    {
        public Probe(GameFixture game, bool instant, ButtonVisuals visuals = ButtonVisuals.ImageAndText)
        {
            var go = Workshop.Instance!.Canvas.GameObject.CreateChild("ProbeButton");
            Rect = go.AddComponent<RectTransform>().Set(new Vector2(0.5f), new Vector2(0f, 200f), new Vector2(200f, 120f));
            Image = go.AddComponent<Image>();
            go.AddComponent<Button>();
            Label = go.CreateChild("ProbeText").AddComponent<Text>();
            Label.GameObject.AddComponent<RectTransform>();
            Badge = go.CreateChild("ProbeBadge").AddComponent<RectTransform>();
            // Starts hidden, so that only PlayNotification can account for the badge being shown.
            Badge.GameObject.SetActive(false);

            // The settings are assigned after the component is added but before any frame is
            // stepped.
            Animator = go.AddComponent<ButtonAnimator>();
            Animator.buttonVisuals = visuals;
            Animator.buttonImages = [Image];
            Animator.buttonTexts = [Label];
            Animator.notification = Badge;
            Animator.instantButton = instant;
            Animator.scaleFactor = 0.9f;
            Animator.animDuration = 0.2f;
            Animator.enableOnAnimFinished = true;
            // Clicks and Finishes are filled by their initializers before this constructor body
            // runs, so the handlers can add to them from the first press.
            Animator.clickEvent.Add(() => Clicks.Add(game.Time));
            Animator.animFinishedEvent.Add(() => Finishes.Add(game.Time));
        }

        public RectTransform Rect { get; }

        public Image Image { get; }

        public Text Label { get; }

        public RectTransform Badge { get; }

        public ButtonAnimator Animator { get; }

        public List<double> Clicks { get; } = [];

        public List<double> Finishes { get; } = [];
    }
}
