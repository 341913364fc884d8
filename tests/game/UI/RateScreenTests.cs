/*
 * Drives the rating screen inside a test game and checks when it opens, what the chosen star
 * decides, how it closes and which store addresses it accepts. Tests that need the screen open by
 * itself start from RatingGame, which puts the earnings at the trigger and then makes one more
 * gain. Gain raises the money and then runs the money effect, and the tests use that pair whenever
 * a gain should ask for a rating. Input goes through the Taps helper or PopUps, and results are
 * read back from singleton instances, so a game has to be built before they are used.
 */
using _PROJECT.Scripts.Core;
using Mintwork.Game.Scenes;
using Mintwork.Game.Tests.Support;
using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Overlay;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Game.Tests.UI;

public sealed class RateScreenTests
{
    private const string StorePage = "https://store.example/mintwork";

    /// <summary>A game whose lifetime earnings have reached the trigger; the next money gain asks for a rating.</summary>
    private static GameFixture RatingGame(string storeUrl = StorePage)
    {
        var game = new GameFixture(d =>
        {
            d.SetTutorialCompleted(true);
            d.SetMoney(ProgressionContent.RateTrigger);
        });
        // Set after the fixture is built, because the instance comes from it, and before the gain
        // that opens the screen.
        RateScreen.Instance!.androidStoreUrl = storeUrl;
        // The fixture starts exactly at the trigger, so a gain of 1 is enough. The assertion below
        // makes a failed setup show here and not in the middle of a test.
        Gain(1);
        game.Step();
        Assert.True(RateScreen.Instance.Open);
        return game;
    }

    private static Image Star(GameFixture game, int i) => Taps.Find(game, "Star " + i).GetComponent<Image>()!;

    /// <summary>
    /// Taps are star indexes from 0, while the lit count is the last index plus one. Taps 4 then 1
    /// light two stars and open no store page, so the earlier, higher tap leaves no trace. The
    /// store page opens for four or five stars, not for three.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3 }, 4, true)]
    [InlineData(new[] { 4 }, 5, true)]
    [InlineData(new[] { 2 }, 3, false)]
    [InlineData(new[] { 0 }, 1, false)]
    [InlineData(new[] { 4, 1 }, 2, false)]
    public void The_last_star_tapped_lights_the_stars_up_to_it_and_decides_the_store_page(int[] taps, int lit, bool opensStore)
    {
        using var game = RatingGame();
        foreach (var star in taps)
        {
            Taps.Overlay(game, "Star " + star);
        }

        game.Run(0.2);
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal((Color)(i < lit ? WhiteOpaque : WhiteTransparent), Star(game, i).Color);
        }

        // The tap's result is compared with ratedAt further down: the rating must be counted at a
        // later game time than the press.
        var pressed = Taps.Overlay(game, "RateUsButton");
        Taps.RunUntil(game, () => DataController.Instance!.GameRated, 1, "the rating counts");
        var ratedAt = game.Time;
        var rate = RateScreen.Instance!;
        if (opensStore)
        {
            Assert.Equal([StorePage], game.Application.OpenedUrls);
            Assert.True(rate.Open);
            // With a store page the panel outlives the rating by a short delay: still open 0.2 s
            // later, gone by 0.3 s. With a low rating it must already be closed when the rating is
            // seen to count.
            game.Run(0.2);
            Assert.True(rate.Open);
            game.Run(0.1);
        }
        else
        {
            Assert.Empty(game.Application.OpenedUrls);
        }

        Assert.False(rate.Open);
        Assert.Null(game.Host.Find("RateScreen"));
        Assert.False(ProgressionController.Instance!.InputBlocked);
        Assert.True(ratedAt > pressed);

        DataController.Instance!.IncreaseMoney(1);
        Assert.False(rate.Open);
    }

    [Fact]
    public void The_rate_button_waits_for_a_star()
    {
        using var game = RatingGame();

        Taps.Overlay(game, "RateUsButton");
        // Half a second is longer than the delayed close after a good rating, so a wrongly
        // accepted press would show by now.
        game.Run(0.5);

        Assert.True(RateScreen.Instance!.Open);
        Assert.False(DataController.Instance!.GameRated);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_without_rating_frees_input_and_waits_for_the_next_completed_level(bool byEscape)
    {
        using var game = RatingGame();
        var rate = RateScreen.Instance!;
        var progression = ProgressionController.Instance!;
        Assert.True(progression.InputBlocked);
        // Kept from before the closing, so that the tweens it owns can still be counted
        // afterwards.
        var emoji = rate.emoji!.Transform;
        game.Run(0.3);
        // The emoji must have turned away from 6 degrees. This shows that it is animated, which
        // gives the zero tween count after closing its meaning.
        Assert.NotEqual(6f, emoji.LocalEulerAngles.Z, 1);

        if (byEscape)
        {
            Assert.True(PopUps.CloseTopPopUp());
        }
        else
        {
            Taps.Overlay(game, "RateCloseButton");
        }

        Assert.False(rate.Open);
        Assert.False(progression.InputBlocked);
        Assert.Equal(0, game.Host.Tweens.CountOwned(emoji.GameObject));

        // Gains on the same level leave the player alone, and the answer is still open.
        var level = progression.Level;
        // Levels count from 1 and the table from 0, so level 3 ends at the total in entry 2.
        var next = progression.moneyToProgress[level - 1];
        var data = DataController.Instance!;
        // Stops before a gain could reach the next level. With next at 1000 and a total of 900,
        // one gain gives 950 and the loop ends, since 1000 is not below 1000. The gain after the
        // loop then lands exactly on the threshold.
        while (data.TotalMoney + 50 < next)
        {
            Gain(50);
            game.Step();
        }

        Assert.False(rate.Open);
        Assert.False(data.GameRated);

        // The next level: its pop-up comes first, and the rate screen waits until the level is completed.
        Gain(next - data.TotalMoney);
        Taps.RunUntil(game, () => progression.progressionScreen!.IsOpen, 2, "the level-up pop-up opens");
        // A gain while the level-up pop-up is open must not bring the rate screen up over it.
        Gain(5);
        Assert.False(rate.Open);
        Taps.Overlay(game, "ProgressCloseButton");
        Taps.RunUntil(game, () => !progression.Progressed, 2, "the level-up pop-up closes");
        Assert.Equal(level + 1, progression.Level);
        Assert.False(progression.InputBlocked);
        Assert.False(rate.Open);

        // The first gain after the level is completed asks again, because closing the panel did
        // not count as a rating.
        Gain(5);
        Assert.True(rate.Open);
        Assert.True(progression.InputBlocked);
    }

    [Fact]
    public void A_level_up_behind_the_open_panel_keeps_input_blocked_after_the_panel_closes()
    {
        using var game = RatingGame();
        var progression = ProgressionController.Instance!;
        var data = DataController.Instance!;
        // Lands exactly on the next level while the rate panel is still open, so two pop-ups hold
        // input at once.
        Gain(progression.moneyToProgress[progression.Level - 1] - data.TotalMoney);
        Taps.RunUntil(game, () => progression.progressionScreen!.IsOpen, 2, "the level-up pop-up opens");

        // The first close takes the rate panel and the second the level-up pop-up. Input must stay
        // blocked in between, so closing one may not release the block that the other still needs.
        Assert.True(PopUps.CloseTopPopUp());
        Assert.False(RateScreen.Instance!.Open);
        Assert.True(progression.InputBlocked);

        Assert.True(PopUps.CloseTopPopUp());
        Taps.RunUntil(game, () => !progression.Progressed, 2, "the level-up pop-up closes");
        Assert.False(progression.InputBlocked);
    }

    /// <summary>A landing of <paramref name="amount"/>, as a note stack's flight does it.</summary>
    private static void Gain(int amount)
    {
        // The total goes up before the effect runs, so whatever the effect sets off already sees
        // the new amount.
        DataController.Instance!.IncreaseMoney(amount);
        MoneyController.Instance!.AddEffect();
    }

    [Fact]
    public void A_tray_tap_behind_the_open_panel_is_ignored()
    {
        using var game = new GameFixture(d =>
        {
            d.SetTutorialCompleted(true);
            d.SetTrays(2);
        });
        var conveyor = global::_PROJECT.Scripts.Project.Workshop.Instance!.Conveyor;
        var tray = conveyor.printTrays[1];
        // Opened directly, since this test is about blocked input and not about the trigger.
        RateScreen.Instance!.ShowPanel();

        Taps.World(game, tray);
        Assert.NotSame(tray, conveyor.GetTray());

        RateScreen.Instance.ClosePanel();
        // The same tap on the same tray now selects it, which proves that the open panel, and not
        // a missed tap, stopped the first one.
        Taps.World(game, tray);
        Assert.Same(tray, conveyor.GetTray());
    }

    /// <summary>
    /// Null means refused. Accepted settings are absolute http or https addresses; they come back
    /// trimmed, with scheme and host in lower case and spaces escaped, as the third row shows. A
    /// web address behind a leading option, or a scheme with no host, is refused too.
    /// </summary>
    [Theory]
    [InlineData("https://store.example/app?id=7", "https://store.example/app?id=7")]
    [InlineData("  http://store.example/app  ", "http://store.example/app")]
    [InlineData("HTTPS://Store.Example/a b", "https://store.example/a%20b")]
    [InlineData("", null)]
    [InlineData("   ", null)]
    [InlineData(null, null)]
    [InlineData("store.example/app", null)]
    [InlineData("/usr/bin/xcalc", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("ftp://store.example/app", null)]
    [InlineData("mailto:someone@store.example", null)]
    [InlineData("-e http://store.example", null)]
    [InlineData("http://", null)]
    public void Only_absolute_web_addresses_are_opened(string? setting, string? opened)
    {
        Assert.Equal(opened, RateScreen.StoreAddress(setting));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("")]
    public void A_refused_or_missing_address_opens_nothing_and_the_panel_still_closes(string setting)
    {
        using var game = RatingGame(setting);
        // Index 4 is the fifth star, which would open the store with a good address, so the empty
        // list below is due to the address alone. The rating still counts.
        Taps.Overlay(game, "Star 4");
        Taps.Overlay(game, "RateUsButton");
        game.Run(1);

        Assert.Empty(game.Application.OpenedUrls);
        Assert.True(DataController.Instance!.GameRated);
        Assert.False(RateScreen.Instance!.Open);
    }
}
