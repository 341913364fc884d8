/*
 * Checks when a money gain makes DataController count an offer of the rate screen. Each test
 * starts a game, changes money through the data controller and reads RatingChecks. The offer
 * depends on lifetime earnings, not on the money in hand, and is blocked by a given rating and by
 * the zoomIn and showHand flags.
 */
using _PROJECT.Scripts.Core;
using Mintwork.Game.Tests.Support;

namespace Mintwork.Game.Tests.Core;

public sealed class RatingTests
{
    [Fact]
    public void The_rate_screen_is_offered_on_the_first_gain_after_the_total_reached_the_trigger()
    {
        using var game = new GameFixture();
        var data = DataController.Instance!;
        Assert.Equal(1000, data.rateTrigger);

        data.IncreaseMoney(979);
        Assert.Equal(999, data.TotalMoney);
        // The gain looks at the total before adding: this call starts from 999 and lifts it to
        // 1004 without an offer, so the next one triggers it.
        data.IncreaseMoney(5);
        Assert.Equal(0, data.RatingChecks);

        data.IncreaseMoney(5);
        Assert.Equal(1, data.RatingChecks);
        if (RateScreen.Instance is { } screen)
        {
            Assert.True(screen.Open);
        }
    }

    [Fact]
    public void A_gain_of_nothing_can_offer_it_and_spending_does_not_undo_the_total()
    {
        using var game = new GameFixture(d => d.SetMoney(1000));
        var data = DataController.Instance!;

        data.ReduceMoney(1000);
        Assert.Equal(1000, data.TotalMoney);
        // The total is exactly 1000 here, so reaching the trigger is enough.
        data.IncreaseMoney(0);

        Assert.Equal(1, data.RatingChecks);
    }

    [Theory]
    [InlineData("rated")]
    [InlineData("zoomIn")]
    [InlineData("showHand")]
    public void It_is_never_offered_once_rated_or_while_recording(string condition)
    {
        using var game = new GameFixture(d => d.SetMoney(5000));
        var data = DataController.Instance!;
        switch (condition)
        {
            case "rated":
                data.GameWasRated();
                break;
            case "zoomIn":
                data.zoomIn = true;
                break;
            default:
                data.showHand = true;
                break;
        }

        data.IncreaseMoney(5);

        Assert.Equal(0, data.RatingChecks);
        Assert.Equal(5005, data.Money);
    }
}
