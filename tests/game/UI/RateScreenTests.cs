/*
 * Tests the rating panel from the money gain that opens it to the tap that closes it. RatingGame
 * brings a game to the point where the panel is open, and the tests then tap stars and buttons by
 * name and move game time on. They read the outcome from the panel, the GameRated flag, the input
 * block and the addresses handed to the application. StoreAddress, which decides whether a setting
 * may be opened at all, is also tested directly without a game.
 */
using _PROJECT.Scripts.Core;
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
        var game = new GameFixture(d => d.SetTutorialCompleted(true));
        // The address has to be in place before the rate button is pressed; tests pass their own
        // to try refused ones.
        RateScreen.Instance!.androidStoreUrl = storeUrl;
        var data = DataController.Instance!;
        data.IncreaseMoney(data.rateTrigger);
        data.IncreaseMoney(1);
        game.Step();
        Assert.True(RateScreen.Instance.Open);
        return game;
    }

    private static Image Star(GameFixture game, int i) => Taps.Find(game, "Star " + i).GetComponent<Image>()!;

    /// <summary>
    /// Star numbers start at zero, so tapping star 3 lights four. Four lit stars or more open the
    /// store page. In the last case star 4 is followed by star 1, leaving two lit and no store
    /// page.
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

        // Taps.Overlay returns the game time of the tap, which is compared with ratedAt below: the
        // rating must count later than the press, not at the same moment.
        var pressed = Taps.Overlay(game, "RateUsButton");
        Taps.RunUntil(game, () => DataController.Instance!.GameRated, 1, "the rating counts");
        var ratedAt = game.Time;
        var rate = RateScreen.Instance!;
        // With a store page the panel outlasts the rating by more than 0.2 seconds and is gone by
        // 0.3. Without one it must already be closed when GameRated turns true, so no time is run
        // in that branch.
        if (opensStore)
        {
            Assert.Equal([StorePage], game.Application.OpenedUrls);
            Assert.True(rate.Open);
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

        // Another gain would reopen a panel that was closed unrated; once the game is rated it
        // must stay shut.
        DataController.Instance!.IncreaseMoney(1);
        Assert.False(rate.Open);
    }

    [Fact]
    public void The_rate_button_waits_for_a_star()
    {
        using var game = RatingGame();

        Taps.Overlay(game, "RateUsButton");
        game.Run(0.5);

        Assert.True(RateScreen.Instance!.Open);
        Assert.False(DataController.Instance!.GameRated);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_without_rating_frees_input_and_asks_again_at_the_next_gain(bool byEscape)
    {
        using var game = RatingGame();
        var rate = RateScreen.Instance!;
        Assert.True(ProgressionController.Instance!.InputBlocked);
        var emoji = rate.emoji!.Transform;
        game.Run(0.3);
        // The last argument is a precision of one decimal place: the emoji must have turned
        // measurably away from 6 degrees, so there is an animation for the later tween count to
        // check.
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
        Assert.False(ProgressionController.Instance.InputBlocked);
        // No tween may go on driving the emoji after its panel has closed.
        Assert.Equal(0, game.Host.Tweens.CountOwned(emoji.GameObject));

        DataController.Instance!.IncreaseMoney(1);
        Assert.True(rate.Open);
    }

    [Fact]
    public void A_tray_tap_behind_the_open_panel_is_ignored()
    {
        using var game = new GameFixture(d =>
        {
            d.SetTutorialCompleted(true);
            // Two trays make sure that printTrays[1], tapped below, exists.
            d.SetTrays(2);
        });
        var conveyor = global::_PROJECT.Scripts.Project.Workshop.Instance!.Conveyor;
        var tray = conveyor.printTrays[1];
        RateScreen.Instance!.ShowPanel();

        Taps.World(game, tray);
        Assert.NotSame(tray, conveyor.GetTray());

        RateScreen.Instance.ClosePanel();
        Taps.World(game, tray);
        Assert.Same(tray, conveyor.GetTray());
    }

    /// <summary>
    /// Accepted addresses come back trimmed and normalised, with scheme and host in lower case and
    /// a space as %20. Everything else gives null, including text that merely contains a web
    /// address after something else.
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
        Taps.Overlay(game, "Star 4");
        Taps.Overlay(game, "RateUsButton");
        game.Run(1);

        Assert.Empty(game.Application.OpenedUrls);
        // The rating counts even though no page could be opened, so the player is not asked again
        // over a bad setting.
        Assert.True(DataController.Instance!.GameRated);
        Assert.False(RateScreen.Instance!.Open);
    }
}
