/*
 * Checks which currency a new tray gets. Tray.DrawCurrency is tested alone with seeded random
 * sources, and Tray.CurrenciesOnOffer with a director. The remaining tests buy trays through
 * Conveyor.IncreaseTrays and look at the last one in allTrays. Foreign paper needs two things
 * there: a currency unlocked on the director and an owned printer that prints it.
 */
using _PROJECT.Scripts.Project;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Services;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Game.Tests.Printing;

public sealed class TrayCurrencyTests
{
    /// <summary>
    /// Passes each call on to a seeded source and counts it, so a test can see a draw that leaves
    /// no trace in the result.
    /// </summary>
    private sealed class CountingRandom : IRandom
    {
        private readonly SeededRandom _inner;

        public CountingRandom(int seed) => _inner = new SeededRandom(seed);

        public int Draws { get; private set; }

        public int Range(int minInclusive, int maxExclusive)
        {
            Draws++;
            return _inner.Range(minInclusive, maxExclusive);
        }

        public float Range(float min, float max)
        {
            Draws++;
            return _inner.Range(min, max);
        }
    }

    [Fact]
    public void With_only_the_dollar_on_offer_nothing_is_drawn()
    {
        var random = new CountingRandom(1);
        for (var i = 0; i < 100; i++)
        {
            Assert.Equal(Currency.AmericanDollar, Tray.DrawCurrency(random, 1));
        }

        // The result alone would not show a wasted draw, yet one would move a seeded sequence on
        // and change what is drawn after it.
        Assert.Equal(0, random.Draws);
    }

    /// <summary>
    /// The foreign currencies share the rest equally: 0.24 for one, 0.27 / 2 for two, 0.33 / 4 for
    /// four. Those not on offer must not come up at all in the test's draws.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 0.76, 0.24, 0, 0, 0 })]
    [InlineData(3, new[] { 0.73, 0.135, 0.135, 0, 0 })]
    [InlineData(5, new[] { 0.67, 0.0825, 0.0825, 0.0825, 0.0825 })]
    public void Each_currency_is_drawn_with_its_odds(int onOffer, double[] expected)
    {
        const int draws = 200_000;
        var random = new SeededRandom(7);
        var counts = new int[5];
        for (var i = 0; i < draws; i++)
        {
            // The enum value is the index, so the expected odds must stand in the order of the
            // enum, dollar first.
            counts[(int)Tray.DrawCurrency(random, onOffer)]++;
        }

        // Three standard deviations of 200 000 draws stay well under half a percent.
        for (var c = 0; c < 5; c++)
        {
            Assert.InRange(counts[c] / (double)draws, expected[c] - 0.005, expected[c] + 0.005);
        }
    }

    [Fact]
    public void The_highest_unlocked_currency_decides_how_many_are_on_offer()
    {
        using var game = PrintingGame.Start(trays: 0);
        var director = PrintingGame.Director;
        Assert.Equal(1, Tray.CurrenciesOnOffer(director));

        // The franc is unlocked without the currencies before it, and still all five are on offer:
        // the highest one counts, not how many were unlocked.
        director.UnlockedSwissFranc();
        Assert.Equal(5, Tray.CurrenciesOnOffer(director));
    }

    [Fact]
    public void A_bought_tray_draws_its_currency_from_the_unlocked_ones()
    {
        using var game = PrintingGame.Start(trays: 0);
        PrintingGame.Director.UnlockEuro();
        PrintingGame.OwnMultiCurrencyPrinter();
        var conveyor = PrintingGame.Conveyor;
        var seen = new HashSet<Currency>();
        for (var i = 0; i < 30; i++)
        {
            conveyor.IncreaseTrays();
            var tray = conveyor.allTrays[^1];
            seen.Add(tray.Currency);
            Assert.Equal(tray.MultiCurrency, tray.Currency != Currency.AmericanDollar);
            foreach (var sheet in tray.papers)
            {
                // With the euro as the one unlocked currency, a tray that is not euro must show
                // the dollar on every sheet.
                var symbol = tray.Currency == Currency.Euro ? PrintingGame.Director.EuroSymbol : PrintingGame.Director.AmericanDollarSymbol;
                Assert.Same(symbol, SymbolOf(sheet));
            }
        }

        // Sorted, because the order in which the two turn up depends on the draws. Both must
        // appear within 30 trays; at odds of 0.24 the euro would be missing for about one seed in
        // 3800.
        Assert.Equal([Currency.AmericanDollar, Currency.Euro], seen.Order());
    }

    [Fact]
    public void Foreign_paper_waits_until_a_printer_that_prints_it_is_bought()
    {
        // Otherwise a belt full of trays that no owned printer takes would stop the game for good.
        using var game = PrintingGame.Start(trays: 0);
        PrintingGame.Director.UnlockedSwissFranc();
        var conveyor = PrintingGame.Conveyor;
        for (var i = 0; i < 40; i++)
        {
            conveyor.IncreaseTrays();
            Assert.Equal(Currency.AmericanDollar, conveyor.allTrays[^1].Currency);
        }

        PrintingGame.OwnMultiCurrencyPrinter();
        var foreign = 0;
        for (var i = 0; i < 40; i++)
        {
            conveyor.IncreaseTrays();
            // With five currencies on offer about a third of the trays are foreign, so some 13 of
            // these 40 are expected.
            foreign += conveyor.allTrays[^1].MultiCurrency ? 1 : 0;
        }

        Assert.True(foreign > 0, "with a multi-currency printer bought, some trays carry foreign paper");
    }

    /// <summary>
    /// Searches inactive children too, so a symbol that is switched off is still compared. Without
    /// a renderer it returns null, which fails the comparison.
    /// </summary>
    private static Sprite? SymbolOf(Paper sheet) => sheet.GetComponentInChildren<SpriteRenderer>(includeInactive: true)?.Sprite;
}
