using _PROJECT.Scripts.Core;
using Mintwork.Balance;
using Mintwork.Game.Tests.Support;
using Xunit.Abstractions;

namespace Mintwork.Game.Tests.WholeGame;

/// <summary>
/// The first hour of a new player who plays steadily through the pointer, tutorial included: the pacing the content
/// promises (levels, the second hall and its first cutter, never long without a purchase, the rate screen not
/// pressing), and books that balance. The full four hours and the soak are the balance tool's commands.
/// </summary>
public sealed class SteadyPlayerTests
{
    private const float Frame = 1f / 30f;

    private readonly ITestOutputHelper _output;

    public SteadyPlayerTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void A_steady_first_hour_meets_the_early_pacing_and_every_unit_is_accounted_for()
    {
        using var game = new GameFixture(seed: 3);
        var player = new SteadyPlayer(game.Host);
        var play = new PlayRecorder(game.Host);
        var startMoney = DataController.Instance!.Money;
        play.AfterFrame();
        while (play.Elapsed < 3600)
        {
            player.Step(Frame);
            play.AfterFrame();
        }

        var durations = PacingTargets.LevelDurations(play);
        _output.WriteLine($"levels: {string.Join(", ", play.Levels.Select(l => $"{l.Level} at {PacingTargets.Clock(l.Time)}"))}");
        _output.WriteLine($"second hall at {play.SecondHallOpenedAt:0} s, {play.Purchases.Count} purchases, {player.RateScreensClosed} rate screens and {player.PopUpsClosed} pop-ups closed");
        _output.WriteLine($"signs no screen point reached: {string.Join(", ", player.DirectPurchases)}");

        Assert.True(PacingTargets.ReachedAt(play, 2) <= PacingTargets.Level2By, "level 2 within three minutes");
        Assert.True(PacingTargets.ReachedAt(play, 5) <= PacingTargets.Level5By, "level 5 within fifteen minutes");
        Assert.True(play.SecondHallOpenedAt <= PacingTargets.SecondHallBy, "the second cutting hall within the hour");
        Assert.True(PacingTargets.SecondHallFirstCutter(play) <= PacingTargets.SecondHallCutterWithin, "the second hall's first cutter soon after it opens");
        var gap = PacingTargets.LongestPurchaseGap(play);
        Assert.True(gap.Seconds <= PacingTargets.MaxPurchaseGap, $"{gap.Seconds:0} s without a purchase from {PacingTargets.Clock(gap.From)}");
        Assert.True(PacingTargets.RateCloses(play).MostOnALevel <= 1, "the rate screen closed unrated at most once a level");
        for (var i = 1; i < durations.Count; i++)
        {
            Assert.True(durations[i].Seconds <= PacingTargets.MaxLevelGrowth * durations[i - 1].Seconds,
                $"level {durations[i].Level} took {durations[i].Seconds:0} s, level {durations[i - 1].Level} {durations[i - 1].Seconds:0} s");
        }

        Assert.Equal(0, play.MoneyMismatches);
        Assert.Equal(startMoney + play.Earned - play.Spent, DataController.Instance!.Money);
        Assert.True(DataController.Instance.TutCompleted);

        // The statistics follow the same hour: every stack the player collected, every plate cut, a chart sample a minute.
        var stats = DataController.Instance.Statistics;
        Assert.InRange(stats.PlaySeconds, 3500, 3600);
        Assert.True(stats.StacksCollected > 0 && stats.StacksCollected <= stats.NotesPrinted, $"{stats.StacksCollected} stacks of {stats.NotesPrinted} notes");
        Assert.True(stats.PlatesCut > 0 && stats.PlatesCut * 6 >= stats.StacksCollected, $"{stats.PlatesCut} plates cut for {stats.StacksCollected} stacks");
        Assert.Equal(stats.PlaySeconds / 60, stats.EarningsChart.Count);
        Assert.True(stats.EarningsChart.Zip(stats.EarningsChart.Skip(1)).All(p => p.First <= p.Second), "lifetime earnings never fall");
        Assert.InRange(stats.EarningsChart[^1], DataController.Instance.TotalMoney - play.Earned, DataController.Instance.TotalMoney);
    }
}
