/*
 * Checks the settings screen: how its switches mirror the stored settings, when they click, which
 * panels open from it and how long it blocks gameplay input. Game builds a fixture with chosen
 * settings, Open taps the button and waits for the screen to settle, and AssertSwitch compares a
 * switch's whole look with one on or off state. Objects are looked up by name, and a null from
 * Host.Find stands for something absent or hidden. Pop-ups close one at a time through
 * PopUps.CloseTopPopUp or by their own button.
 */
using System.Numerics;
using _PROJECT.Scripts.Core;
using Mintwork.Game.Scenes;
using Mintwork.Game.Tests.Support;
using Mintwork.Platform.Audio;
using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Overlay;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Game.Tests.UI;

public sealed class SettingsScreenTests
{
    /// <summary>
    /// By default sound and vibration are on and the game has no music, so a test names only the
    /// settings it depends on.
    /// </summary>
    private static GameFixture Game(bool sound = true, bool vibration = true, bool music = false, bool hasMusic = false) =>
        new(d =>
        {
            d.SetSound(sound);
            d.SetVibration(vibration);
            d.SetMusic(music);
            d.SetGameHasMusic(hasMusic);
            d.SetTutorialCompleted(true);
        });

    private static void Open(GameFixture game)
    {
        Taps.Overlay(game, "SettingsButton");
        // Leaves time for the opening to finish; the first test expects the panel at full scale
        // after this wait.
        game.Run(0.2);
    }

    /// <summary>
    /// Text, colours and both positions must match the state exactly, so a switch caught halfway
    /// through its slide fails. Callers let 0.2 s pass after a tap before they ask.
    /// </summary>
    private static void AssertSwitch(GameFixture game, string name, bool on)
    {
        var body = Taps.Find(game, name);
        var knob = body.Transform.Find("Knob")!.GameObject;
        var label = body.Transform.Find("Label")!.GameObject;
        var text = label.GetComponent<Text>()!;
        Assert.Equal(on ? "ON" : "OFF", text.Value);
        Assert.Equal((Color)(on ? GreenOpaque : RedOpaque), text.Color);
        Assert.Equal((Color)(on ? GreenOpaque : RedOpaque), knob.GetComponent<Image>()!.Color);
        Assert.Equal((Color)(on ? LightGreenOpaque : LightRedOpaque), body.GetComponent<Image>()!.Color);
        // The knob stands on the left for ON, the label on the other side.
        Assert.Equal(new Vector2(on ? -80f : 80f, 0f), knob.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(new Vector2(on ? 45f : -45f, 0f), label.GetComponent<RectTransform>()!.AnchoredPosition);
    }

    /// <summary>
    /// A running total, so tests take it before an action and compare afterwards. The cast requires
    /// the fixture's audio service to be SilentAudio.
    /// </summary>
    private static int Plays(GameFixture game) => ((SilentAudio)game.Services.Audio).Plays;

    [Fact]
    public void Opening_draws_each_switch_from_the_settings_and_hides_music_without_music()
    {
        using var game = Game(sound: false, vibration: true, hasMusic: false);
        // The screen must not be findable before it is opened; otherwise the later lookups would
        // prove nothing about opening.
        Assert.Null(game.Host.Find("SettingsScreen"));

        Open(game);

        AssertSwitch(game, "VibrationSwitch", on: true);
        AssertSwitch(game, "SoundSwitch", on: false);
        Assert.Null(game.Host.Find("MusicSwitch"));
        Assert.Equal("Music coming soon", Taps.Find(game, "MusicComingSoon").GetComponent<Text>()!.Value);
        Assert.Null(game.Host.Find("VibrationNotSupported"));
        Assert.Equal((Color)BlackSemiTransparent, Taps.Find(game, "SettingsFader").GetComponent<Image>()!.Color);
        Assert.Equal(Vector3.One, Taps.Find(game, "SettingsPanel").Transform.LocalScale);
    }

    [Fact]
    public void A_game_with_music_shows_the_music_switch()
    {
        using var game = Game(music: true, hasMusic: true);
        Open(game);

        AssertSwitch(game, "MusicSwitch", on: true);
        Assert.Null(game.Host.Find("MusicComingSoon"));
    }

    /// <summary>
    /// The click is decided after the tap has changed the setting. Turning sound off is therefore
    /// silent and turning it on clicks, while the vibration and music switches leave sound alone
    /// and click only if it was already on.
    /// </summary>
    [Theory]
    [InlineData("SoundSwitch", true, false)]
    [InlineData("SoundSwitch", false, true)]
    [InlineData("VibrationSwitch", true, true)]
    [InlineData("VibrationSwitch", false, false)]
    [InlineData("MusicSwitch", true, true)]
    [InlineData("MusicSwitch", false, false)]
    public void The_switch_click_follows_the_sound_setting_after_a_sound_tap_and_before_any_other(string name, bool soundOn, bool clicks)
    {
        using var game = Game(sound: soundOn, hasMusic: true);
        Open(game);
        // Taken after opening, so a sound made by the settings button is not counted.
        var before = Plays(game);

        Taps.Overlay(game, name);

        Assert.Equal(clicks ? before + 1 : before, Plays(game));
    }

    [Theory]
    [InlineData("VibrationSwitch")]
    [InlineData("SoundSwitch")]
    [InlineData("MusicSwitch")]
    public void Two_taps_return_a_setting_and_its_look(string name)
    {
        // Vibration starts off and the others on, so the rows cover both directions of a switch.
        using var game = Game(sound: true, vibration: false, music: true, hasMusic: true);
        var data = DataController.Instance!;
        // Reads the live value at each call, so the same function serves before and after a tap.
        bool Setting() => name switch
        {
            "VibrationSwitch" => data.VibrationOn,
            "SoundSwitch" => data.SoundOn,
            _ => data.MusicOn,
        };
        var first = Setting();
        Open(game);

        Taps.Overlay(game, name);
        game.Run(0.2);
        // Setting and look are checked separately: a stored value that changed without its switch
        // being redrawn would fail on the next line.
        Assert.Equal(!first, Setting());
        AssertSwitch(game, name, !first);

        Taps.Overlay(game, name);
        game.Run(0.2);
        Assert.Equal(first, Setting());
        AssertSwitch(game, name, first);
    }

    [Fact]
    public void The_version_line_shows_the_application_version()
    {
        using var game = Game();
        game.Application.Version = "1.4";
        // The fixture has already built its scene by the time the version is set, so the scene is
        // loaded again and stepped before the line is read.
        game.Host.LoadScene(GameScene.Name);
        game.Step(2);

        Open(game);

        Assert.Equal("v 1.4", Taps.Find(game, "VersionText").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_privacy_button_clicks_and_shows_the_notice_until_it_is_dismissed()
    {
        using var game = Game(sound: true);
        Open(game);
        var before = Plays(game);

        Taps.Overlay(game, "PrivacyButton");

        // Exactly one more play: a click that sounded twice would fail as well as a silent one.
        Assert.Equal(before + 1, Plays(game));
        var notice = Taps.Find(game, "PrivacyText").GetComponent<Text>()!.Value;
        Assert.Contains("--no-analytics", notice, StringComparison.Ordinal);

        // The notice takes the panel's place: its close button cannot peek out or be pressed behind it.
        Assert.Null(game.Host.Find("SettingsPanel"));
        Assert.Null(game.Host.Find("SettingsCloseButton"));
        // Dismissing the notice has to bring the hidden panel back, not close the settings with
        // it.
        Assert.True(PopUps.CloseTopPopUp());
        Assert.Null(game.Host.Find("PrivacyNotice"));
        Assert.NotNull(game.Host.Find("SettingsPanel"));
    }

    [Theory]
    [InlineData("PrivacyButton", "PrivacyNotice")]
    [InlineData("StatisticsButton", "StatisticsPanel")]
    [InlineData("ResetProgressButton", "ResetConfirm")]
    public void Escape_over_a_panel_opened_from_the_settings_closes_only_that_panel(string button, string panel)
    {
        using var game = Game();
        Open(game);
        Taps.Overlay(game, button);
        game.Run(0.2);
        Assert.NotNull(game.Host.Find(panel));

        // One close removes just the top panel. The settings stay open beneath it and keep input
        // blocked; the second close takes them away and releases input.
        Assert.True(PopUps.CloseTopPopUp());
        game.Run(0.2);
        Assert.Null(game.Host.Find(panel));
        Assert.NotNull(game.Host.Find("SettingsPanel"));
        Assert.True(SettingsScreen.Instance!.IsOpen);
        Assert.True(ProgressionController.Instance!.InputBlocked);

        Assert.True(PopUps.CloseTopPopUp());
        game.Run(0.2);
        Assert.Null(game.Host.Find("SettingsScreen"));
        Assert.False(ProgressionController.Instance.InputBlocked);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Gameplay_input_is_blocked_from_opening_until_a_tenth_of_a_second_after_closing(bool byEscape)
    {
        // Two trays give the print row a tray at index 1, whose selection shows whether a world
        // tap got through.
        using var game = new GameFixture(d =>
        {
            d.SetTutorialCompleted(true);
            d.SetTrays(2);
        });
        var progression = ProgressionController.Instance!;
        var conveyor = global::_PROJECT.Scripts.Project.Workshop.Instance!.Conveyor;
        var tray = conveyor.printTrays[1];
        Assert.False(progression.InputBlocked);

        Open(game);
        Assert.True(progression.InputBlocked);
        Taps.World(game, tray);
        Assert.NotSame(tray, conveyor.GetTray());

        var closedAt = game.Time;
        if (byEscape)
        {
            Assert.True(PopUps.CloseTopPopUp());
        }
        else
        {
            // Press and release are sent by hand so that the time can be taken right at the
            // release, from which the delay is counted. Escape closes at once, so there the time
            // taken before the call serves.
            var close = Taps.ScreenPoint(Taps.Find(game, "SettingsCloseButton").GetComponent<RectTransform>()!);
            game.Host.Input.Down(close);
            game.Step();
            closedAt = game.Time;
            game.Host.Input.Up(close);
        }

        // Checks every frame up to 0.09 s after closing, just short of the tenth. The 0.02 s run
        // after the loop then passes 0.1 s, so the block has to end between those two points.
        while (game.Time < closedAt + 0.09)
        {
            Assert.True(progression.InputBlocked);
            game.Step();
        }

        game.Run(0.02);
        Assert.False(progression.InputBlocked);
        Assert.Null(game.Host.Find("SettingsScreen"));
        // False means that no pop-up was left to close, so the settings took themselves off the
        // list when they closed.
        Assert.False(PopUps.CloseTopPopUp());

        // Repeats the tap that was ignored while the screen was open, which shows that the tap
        // itself was well aimed.
        Taps.World(game, tray);
        Assert.Same(tray, conveyor.GetTray());
    }
}
