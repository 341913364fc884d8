/*
 * Checks the play statistics: how they count, how they are stored beside the older save keys, and
 * how damaged values load. Some tests run the whole game through GameFixture and read
 * DataController.Instance.Statistics, others drive a PlayStatistics directly with CountSecond,
 * Save and Load. The host's running time feeds the seconds, and each chart sample records the
 * lifetime earnings at the end of a chart step.
 */
using _PROJECT.Scripts.Core;
using Mintwork.Game.Tests.Support;
using Mintwork.Platform.Persistence;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Game.Tests.Core;

public sealed class StatisticsTests : IDisposable
{
    /// <summary>A save written by version 1.0, before statistics: 3930 money of 5000 earned, printers 0 to 2, two trays.</summary>
    private static readonly string OlderSave = Path.Combine(AppContext.BaseDirectory, "Core", "Saves", "save-from-1.0.json");

    /// <summary>
    /// The number of entries matters: the older-save test expects the file to grow by exactly this
    /// many keys.
    /// </summary>
    private static readonly string[] NewKeys =
    [
        PlayStatistics.PlaySecondsKey, PlayStatistics.NotesPrintedKey, PlayStatistics.PlatesCutKey,
        PlayStatistics.StacksCollectedKey, PlayStatistics.EarningsChartKey, PlayStatistics.ChartStepKey,
    ];

    private readonly string _folder = Directory.CreateTempSubdirectory("mintwork-stats-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void An_older_save_loads_with_its_progress_intact_and_saves_its_keys_unchanged_beside_the_new_ones()
    {
        var path = Path.Combine(_folder, "save.json");
        File.Copy(OlderSave, path);
        // Opened before the game touches the file, to have the old kinds and values to compare
        // with.
        var before = FileSaveStore.Open(path);
        var oldKeys = KeysOf(File.ReadAllText(path));

        using (var game = new GameFixture(store: FileSaveStore.Open(path)))
        {
            var data = DataController.Instance!;
            Assert.Empty(data.LoadProblems);
            Assert.Equal((3930, 5000, 2), (data.Money, data.TotalMoney, data.Tray));
            Assert.Equal([true, true, true, false], Enumerable.Range(0, 4).Select(i => data.IsUnlocked(Machine.Printer, i)));
            Assert.Equal([true, false], Enumerable.Range(0, 2).Select(i => data.IsUnlocked(Machine.Cutter, i)));
            Assert.Equal((3, 1), (data.UnlockedCount(Machine.Printer), data.UnlockedCount(Machine.Cutter)));
            var stats = data.Statistics;
            // Missing statistics keys give zeros and an empty chart without a problem line, and
            // the chart step starts at one minute.
            Assert.Equal((0, 0, 0, 0, 0, 1), (stats.PlaySeconds, stats.NotesPrinted, stats.PlatesCut, stats.StacksCollected, stats.EarningsChart.Count, stats.ChartStepMinutes));

            game.Run(2.5);
            data.SaveData();
        }

        var after = FileSaveStore.Open(path);
        // Reading each key both as text and as integer spares the loop a branch on its kind.
        foreach (var key in oldKeys)
        {
            Assert.Equal(before.KindOf(key), after.KindOf(key));
            Assert.Equal(before.GetString(key), after.GetString(key));
            Assert.Equal(before.GetInt(key, -1), after.GetInt(key, -1));
        }

        // The exact sum shows that no old key was dropped and no unexpected one added.
        Assert.Equal(oldKeys.Count + NewKeys.Length, KeysOf(File.ReadAllText(path)).Count);
        Assert.All(NewKeys, key => Assert.True(after.HasKey(key), key));
        Assert.InRange(after.GetInt(PlayStatistics.PlaySecondsKey, -1), 2, 3);
    }

    [Fact]
    public void Statistics_survive_a_save_and_a_new_start()
    {
        var store = new MemorySaveStore();
        using (var game = new GameFixture(d => d.SetTutorialCompleted(true), store))
        {
            var stats = DataController.Instance!.Statistics;
            stats.CountNotesPrinted(6);
            stats.CountPlateCut();
            stats.CountStackCollected();
            game.Run(125);
            DataController.Instance.SaveData();
        }

        using var again = new GameFixture(store: store);
        var loaded = DataController.Instance!.Statistics;
        Assert.Empty(DataController.Instance.LoadProblems);
        Assert.Equal((6, 1, 1), (loaded.NotesPrinted, loaded.PlatesCut, loaded.StacksCollected));
        Assert.InRange(loaded.PlaySeconds, 124, 125);
        // 125 seconds pass two full minutes, so there are two samples, each of the 20 money the
        // game started with.
        Assert.Equal([20, 20], loaded.EarningsChart);
    }

    [Fact]
    public void Play_time_counts_only_in_the_workshop_with_the_window_in_front()
    {
        using var game = new GameFixture(d => d.SetTutorialCompleted(true));
        var stats = DataController.Instance!.Statistics;
        // The fixture may already have counted some time while starting, so the test measures
        // differences.
        var start = stats.PlaySeconds;

        game.Run(10);
        // Seconds are counted whole, so a run can come out one short.
        Assert.InRange(stats.PlaySeconds - start, 9, 10);

        game.Host.NotifyPaused(true);
        var paused = stats.PlaySeconds;
        game.Run(30);
        Assert.Equal(paused, stats.PlaySeconds);

        game.Host.NotifyPaused(false);
        game.Run(5);
        Assert.InRange(stats.PlaySeconds - paused, 4, 5);
    }

    [Fact]
    public void The_chart_stays_bounded_and_always_spans_the_whole_play_time()
    {
        var stats = new PlayStatistics();

        // Ten hours in which the lifetime earnings equal the seconds played, so each sample tells when it was taken.
        for (var second = 1; second <= 36_000; second++)
        {
            stats.CountSecond(second);
            // Checked on each second, since a check at the end alone would miss a limit passed for
            // a moment.
            Assert.True(stats.EarningsChart.Count <= PlayStatistics.MaxChartPoints);
        }

        // 600 minutes at 8 minutes a step give 75 samples. The first must read 480 and the last
        // 36,000, which holds only if the samples left are those at multiples of the final step.
        Assert.Equal(8, stats.ChartStepMinutes);
        Assert.Equal(600 / 8, stats.EarningsChart.Count);
        for (var i = 0; i < stats.EarningsChart.Count; i++)
        {
            Assert.Equal((i + 1) * stats.ChartStepMinutes * 60, stats.EarningsChart[i]);
        }
    }

    [Theory]
    [InlineData("PLAYSECONDS", "text", "holds a text")]
    [InlineData("PLATESCUT", "-4", "below zero")]
    [InlineData("EARNINGSCHART", "20,x,40", "could not be read")]
    [InlineData("EARNINGSCHARTSTEP", "3", "could not be read")]
    public void A_damaged_statistic_reads_as_zero_and_says_so_while_the_rest_loads(string key, string value, string message)
    {
        var store = new MemorySaveStore();
        var good = new PlayStatistics();
        // 180 seconds make three one-minute samples, the count expected below when the chart is
        // intact.
        for (var i = 0; i < 180; i++)
        {
            good.CountSecond(100);
        }

        good.CountPlateCut();
        good.Save(store);
        // The parse picks the stored kind: -4 and 3 go in as integers, the other two values as
        // text.
        if (int.TryParse(value, out var number))
        {
            store.SetInt(key, number);
        }
        else
        {
            store.SetString(key, value);
        }

        var loaded = new PlayStatistics();
        var problems = new List<string>();
        loaded.Load(store, problems);

        Assert.Contains(problems, p => p.Contains(message, StringComparison.Ordinal));
        Assert.Equal(key == "PLAYSECONDS" ? 0 : 180, loaded.PlaySeconds);
        Assert.Equal(key == "PLATESCUT" ? 0 : 1, loaded.PlatesCut);
        // A bad step empties the chart too, even though its samples are readable, since without a
        // step they have no place in time.
        Assert.Equal(key.StartsWith("EARNINGS", StringComparison.Ordinal) ? 0 : 3, loaded.EarningsChart.Count);
    }

    private static List<string> KeysOf(string json)
    {
        using var document = System.Text.Json.JsonDocument.Parse(json);
        return [.. document.RootElement.EnumerateObject().Select(p => p.Name)];
    }
}
