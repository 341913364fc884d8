/*
 * Exercises the settings screen's save features against a real save file, or against a counting
 * store where a failure has to be staged. OnOlderSave copies a stored save into the test's own
 * folder and starts a game on it, OpenSettings opens the screen, and taps on named buttons do the
 * rest. Results are read from the live DataController and, for a successful reset, from the files
 * on disk as well. A reset has two outcomes here: the old file is kept aside and play starts over,
 * or the progress stays as it was.
 */
using _PROJECT.Scripts.Core;
using Mintwork.Game.Tests.Support;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Persistence;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Game.Tests.UI;

/// <summary>The player's own save from the settings screen: the statistics panel, starting over, the save folder.</summary>
public sealed class PlayerSaveTests : IDisposable
{
    private static readonly string OlderSave = Path.Combine(AppContext.BaseDirectory, "Core", "Saves", "save-from-1.0.json");

    /// <summary>
    /// xUnit builds a new instance for each test, so each one gets its own folder. The tests
    /// dispose their game when the method ends, before Dispose deletes the folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("mintwork-player-save-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_statistics_panel_shows_the_totals_and_a_bar_for_each_minute_played()
    {
        using var game = OnOlderSave(out _);
        var stats = DataController.Instance!.Statistics;
        stats.CountNotesPrinted(1234 * 6);
        // 181 seconds reads as 0:03:01 and covers three whole minutes, hence three bars and 0:03
        // at the chart's end. The 7,404 expected below is the 1234 * 6 notes counted above.
        game.Run(181);
        OpenSettings(game);

        Taps.Overlay(game, "StatisticsButton");
        game.Step();

        var panel = SettingsScreen.Instance!.statisticsPanel!;
        Assert.True(SettingsScreen.Instance.StatisticsOpen);
        var values = panel.values.Select(t => t.Value).ToList();
        Assert.Equal(["0:03:01", "5,000", "7,404", "0", "0", "3 / 12", "1 / 16", "2"], values);
        Assert.Equal(3, panel.bars.Count(b => b.GameObject.ActiveSelf));
        Assert.False(panel.chartEmpty!.ActiveSelf);
        Assert.Equal("0:03", panel.chartEnd!.Value);

        Taps.Overlay(game, "StatisticsCloseButton");
        game.Step();
        Assert.False(SettingsScreen.Instance.StatisticsOpen);
        Assert.True(SettingsScreen.Instance.IsOpen);
    }

    [Theory]
    [InlineData(0, 60, new int[0])]
    [InlineData(3, 60, new[] { 0, 1, 2 })]
    [InlineData(120, 60, new[] { 1, 3, 5 })]
    [InlineData(90, 60, new[] { 0, 2, 3 })]
    public void Bars_show_every_sample_while_they_fit_and_the_last_of_each_share_after(int samples, int bars, int[] firstPicks)
    {
        // The expected picks fit (i + 1) * samples / bars - 1 in whole numbers: for 90 samples and
        // 60 bars that gives 1 - 1 = 0, 3 - 1 = 2 and 4 - 1 = 3.
        var picks = StatisticsPanel.BarSamples(samples, bars);

        Assert.Equal(Math.Min(samples, bars), picks.Length);
        Assert.Equal(firstPicks, picks.Take(firstPicks.Length));
        // With no samples the array is empty and picks[^1] would throw.
        if (samples > 0)
        {
            Assert.Equal(samples - 1, picks[^1]);
        }
    }

    [Fact]
    public void Reset_asks_first_then_keeps_the_old_save_aside_and_starts_the_workshop_over()
    {
        using var game = OnOlderSave(out var path);
        var oldSave = File.ReadAllBytes(path);
        var data = DataController.Instance!;
        // These two changes separate progress from preferences: after the reset the plate count
        // must be back at zero, while the sound must still be off.
        data.Statistics.CountPlateCut();
        data.ToggleSound();
        OpenSettings(game);

        Taps.Overlay(game, "ResetProgressButton");
        game.Step();
        Assert.True(SettingsScreen.Instance!.ResetConfirmOpen);
        Taps.Overlay(game, "ResetCancelButton");
        game.Step();
        Assert.False(SettingsScreen.Instance.ResetConfirmOpen);
        Assert.Equal(3930, data.Money);
        Assert.Equal(oldSave, File.ReadAllBytes(path));

        Taps.Overlay(game, "ResetProgressButton");
        game.Step();
        Taps.Overlay(game, "ResetConfirmButton");
        game.Run(0.5);

        var aside = Directory.GetFiles(_folder, "save.json.reset-*");
        Assert.Single(aside);
        Assert.Equal(oldSave, File.ReadAllBytes(aside[0]));
        Assert.Contains(game.Log.Lines, line => line.StartsWith("Progress reset; the old save was kept as ", StringComparison.Ordinal) && line.Contains(aside[0], StringComparison.Ordinal));

        // The same controller object lives through the reset, so references already held to it,
        // such as data, go on reading current values.
        Assert.Same(data, DataController.Instance);
        Assert.Equal((20, 20, 0), (data.Money, data.TotalMoney, data.Tray));
        Assert.False(data.IsUnlocked(Machine.Printer, 1));
        Assert.False(data.TutCompleted);
        Assert.False(data.SoundOn);
        Assert.Equal((0, 0), (data.Statistics.PlatesCut, data.Statistics.PlaySeconds));
        Assert.False(SettingsScreen.Instance!.IsOpen);
        Assert.False(ProgressionController.Instance!.InputBlocked);
        Assert.Equal("Game", game.Host.ActiveSceneName);

        // Opening the file again shows what reached the disk, not just memory. The default of -1
        // tells a stored 0 from a missing key.
        var fresh = FileSaveStore.Open(path);
        Assert.Equal("20", fresh.GetString("MONEY"));
        Assert.Equal(0, fresh.GetInt("printer1", -1));
        Assert.Equal(0, fresh.GetInt("SOUNDON", -1));
        Assert.Equal(0, fresh.GetInt("TUTORIALCOMPLETED", -1));
    }

    [Fact]
    public void A_save_that_cannot_be_moved_aside_is_not_reset_at_all()
    {
        var store = new Mintwork.Game.Tests.Core.CountingStore { FailSetAside = true };
        using var game = new GameFixture(d => d.SetTutorialCompleted(true), store);
        var data = DataController.Instance!;
        data.IncreaseMoney(500);
        data.UnlockMachine(Machine.Printer, 1);
        OpenSettings(game);

        Taps.Overlay(game, "ResetProgressButton");
        game.Step();
        Taps.Overlay(game, "ResetConfirmButton");
        game.Run(0.5);

        // 520 is the starting 20 plus the 500 gained; UnlockMachine itself charges nothing.
        Assert.Equal((520, 520), (data.Money, data.TotalMoney));
        Assert.True(data.IsUnlocked(Machine.Printer, 1));
        Assert.True(SettingsScreen.Instance!.IsOpen);
        Assert.False(SettingsScreen.Instance.ResetConfirmOpen);
        Assert.Contains(game.Log.Lines, line => line.Contains("not reset", StringComparison.Ordinal) && line.Contains("locked", StringComparison.Ordinal));
    }

    [Fact]
    public void Open_save_folder_asks_the_application_to_show_it()
    {
        using var game = OnOlderSave(out _);
        OpenSettings(game);

        Taps.Overlay(game, "SaveFolderButton");
        game.Step();

        Assert.Equal(1, game.Application.SaveFolderOpened);
        Assert.True(SettingsScreen.Instance!.IsOpen);
    }

    private GameFixture OnOlderSave(out string path)
    {
        path = Path.Combine(_folder, "save.json");
        // File.Copy throws when the target exists, so a test can call this only once.
        File.Copy(OlderSave, path);
        return new GameFixture(store: FileSaveStore.Open(path));
    }

    private static void OpenSettings(GameFixture game)
    {
        Taps.Overlay(game, "SettingsButton");
        game.Run(0.2);
    }
}
