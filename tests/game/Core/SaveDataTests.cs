/*
 * Checks how DataController fills, reads and writes the save store. A test starts the game over a
 * store, mostly through GameFixture, and then works with DataController.Instance, which belongs to
 * the game started last; Instance must therefore be read after the start. Operations change the
 * controller's memory, and the store follows when a save, pause, quit, checkpoint or autosave
 * writes it, so the tests compare both sides. A restart is played by handing the same store, or
 * the same file, to a second fixture once the first is disposed. CountingStore and KeyOrderStore
 * wrap a memory store to watch flushes and write order.
 */
using _PROJECT.Scripts.Common;
using _PROJECT.Scripts.Core;
using Mintwork.Game.Scenes;
using Mintwork.Game.Tests.Support;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Persistence;
using Mintwork.Platform.Services;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Game.Tests.Core;

public sealed class SaveDataTests
{
    /// <summary>
    /// The order counts: Defaults_are_written_in_their_fixed_order expects these keys first, in
    /// this sequence, followed by the printers and the cutters.
    /// </summary>
    private static readonly string[] FixedKeys =
        ["MONEY", "TOTALMONEY", "TRAYS", "SOUNDON", "MUSICON", "VIBRATIONON", "TUTORIALCOMPLETED", "GAMERATED"];

    [Fact]
    public void First_start_writes_every_default_with_its_kind()
    {
        using var game = new GameFixture();
        var store = game.Store;

        // The two money amounts are stored as text, while flags and counts are integers. Reading
        // one with the getter of the other kind would not test what is stored.
        Assert.Equal(SaveValueKind.Text, store.KindOf("MONEY"));
        Assert.Equal(SaveValueKind.Text, store.KindOf("TOTALMONEY"));
        Assert.Equal("20", store.GetString("MONEY"));
        Assert.Equal("20", store.GetString("TOTALMONEY"));
        (string Key, int Value)[] ints =
            [("TRAYS", 0), ("SOUNDON", 1), ("MUSICON", 0), ("VIBRATIONON", 1), ("TUTORIALCOMPLETED", 0), ("GAMERATED", 0)];
        foreach (var (key, value) in ints)
        {
            Assert.Equal(SaveValueKind.Integer, store.KindOf(key));
            // The fallback of -1 is a value no default uses, so a key that was never written
            // cannot pass for a stored 0.
            Assert.Equal(value, store.GetInt(key, -1));
        }

        for (var i = 0; i < DataController.TotalPrinters; i++)
        {
            Assert.Equal(SaveValueKind.Integer, store.KindOf("printer" + i));
            // The first machine of each kind starts unlocked and the others locked.
            Assert.Equal(i == 0 ? 1 : 0, store.GetInt("printer" + i, -1));
        }

        for (var i = 0; i < DataController.TotalCutters; i++)
        {
            Assert.Equal(SaveValueKind.Integer, store.KindOf("cutter" + i));
            Assert.Equal(i == 0 ? 1 : 0, store.GetInt("cutter" + i, -1));
        }

        // Ids run from 0, so 12 printers end at printer11 and 16 cutters at cutter15. A key one
        // past the end would mean a loop ran too far.
        Assert.False(store.HasKey("printer12"));
        Assert.False(store.HasKey("cutter16"));
        var data = DataController.Instance!;
        Assert.True(data.IsUnlocked(Machine.Printer, 0));
        Assert.True(data.IsUnlocked(Machine.Cutter, 0));
        Assert.False(data.IsUnlocked(Machine.Printer, 1));
        Assert.Equal((20, 20, 0), (data.Money, data.TotalMoney, data.Tray));
        Assert.Equal((true, false, true, false, false), (data.SoundOn, data.MusicOn, data.VibrationOn, data.TutCompleted, data.GameRated));
    }

    [Fact]
    public void Defaults_are_written_in_their_fixed_order()
    {
        var store = new KeyOrderStore();
        using var game = new GameFixture(store: store);

        // The counts 12 and 16 are written out here instead of taken from DataController, so a
        // changed total fails this test and gets noticed.
        string[] expected = [.. FixedKeys, .. Enumerable.Range(0, 12).Select(i => "printer" + i), .. Enumerable.Range(0, 16).Select(i => "cutter" + i)];
        Assert.Equal(expected, store.FirstWrites);
    }

    /// <summary>
    /// Both settings must be true for a stored 1. The third row shows that a game with music still
    /// starts silent when the music setting is off.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0)]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    public void Music_starts_on_only_when_the_game_has_music(bool music, bool gameHasMusic, int stored)
    {
        using var game = new GameFixture(d =>
        {
            d.SetMusic(music);
            d.SetGameHasMusic(gameHasMusic);
        });

        Assert.Equal(stored, game.Store.GetInt("MUSICON", -1));
        Assert.Equal(stored == 1, DataController.Instance!.MusicOn);
    }

    [Fact]
    public void Flags_are_true_only_for_exactly_one()
    {
        // The store is filled before the game starts, so the controller finds these keys and reads
        // them instead of writing defaults over them.
        var store = new MemorySaveStore();
        store.SetInt("SOUNDON", 2);
        store.SetInt("VIBRATIONON", -1);
        store.SetInt("TUTORIALCOMPLETED", 1);
        store.SetInt("GAMERATED", 2);
        store.SetInt("printer3", 2);
        using var game = new GameFixture(store: store);
        var data = DataController.Instance!;

        Assert.False(data.SoundOn);
        Assert.False(data.VibrationOn);
        Assert.True(data.TutCompleted);
        Assert.False(data.GameRated);
        Assert.False(data.IsUnlocked(Machine.Printer, 3));
        // Reading 2 as false does not rewrite it: the store still holds the odd value after the
        // start.
        Assert.Equal(2, store.GetInt("SOUNDON"));
    }

    [Fact]
    public void Erase_mode_starts_over_and_save_mode_keeps_what_exists()
    {
        var store = new MemorySaveStore();
        using (var first = new GameFixture(store: store))
        {
            var data = DataController.Instance!;
            // The game starts with 20, so this makes 500, the amount the next two starts are
            // checked against.
            data.IncreaseMoney(480);
            data.UnlockMachine(Machine.Printer, 4);
            data.SaveData();
        }

        // The default of 999 must be ignored, because MONEY already exists in the store and save
        // mode writes defaults only for what is missing.
        using (var second = new GameFixture(d => d.SetMoney(999), store))
        {
            Assert.Equal("500", store.GetString("MONEY"));
            Assert.Equal(500, DataController.Instance!.Money);
            Assert.True(DataController.Instance.IsUnlocked(Machine.Printer, 4));
        }

        // With the same store, erase mode drops the 500 and the unlocked printer and writes the
        // defaults again, so the money is back at 20.
        using (var third = new GameFixture(d => d.SetDataMode(DataMode.Erase), store))
        {
            Assert.Equal("20", store.GetString("MONEY"));
            Assert.Equal(0, store.GetInt("TUTORIALCOMPLETED"));
            Assert.False(DataController.Instance!.IsUnlocked(Machine.Printer, 4));
        }
    }

    [Fact]
    public void Erase_mode_keeps_the_old_save_file_under_a_time_stamped_name()
    {
        var folder = Directory.CreateTempSubdirectory("mintwork-erase-");
        try
        {
            var path = Path.Combine(folder.FullName, "save.json");
            // This uses a real file, since the point is what remains on disk after an erase. The
            // first game leaves 500 in it.
            using (var first = new GameFixture(store: FileSaveStore.Open(path)))
            {
                DataController.Instance!.IncreaseMoney(480);
                DataController.Instance.SaveData();
            }

            // Declared inside the try block, this fixture is disposed before the finally block
            // deletes the folder its store writes to.
            using var erased = new GameFixture(d => d.SetDataMode(DataMode.Erase), FileSaveStore.Open(path));
            Assert.Empty(DataController.Instance!.LoadProblems);
            var line = DataController.Instance.StartOverNote!;
            var kept = Directory.GetFiles(folder.FullName, "save.json.erased-*");
            Assert.Single(kept);
            // The note shown to the player has to contain the full path of the kept file, and the
            // next check opens that file to prove the old 500 is still in it.
            Assert.Contains(kept[0], line, StringComparison.Ordinal);
            Assert.Equal("500", FileSaveStore.Open(kept[0]).GetString("MONEY"));
            Assert.Equal(20, DataController.Instance.Money);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Operations_change_the_state_in_memory_only()
    {
        using var game = new GameFixture();
        var data = DataController.Instance!;

        data.IncreaseMoney(30);
        data.ReduceMoney(45);
        data.IncreaseTrays();
        data.UnlockMachine(Machine.Cutter, 15);
        data.ToggleSound();
        data.ToggleMusic();
        data.ToggleVibration();
        data.GameWasRated();

        // Money is 20 + 30 - 45 = 5. The lifetime total counts only the increases, 20 + 30 = 50,
        // and is not lowered by spending.
        Assert.Equal((5, 50, 1), (data.Money, data.TotalMoney, data.Tray));
        Assert.True(data.IsUnlocked(Machine.Cutter, 15));
        Assert.Equal((false, true, false, true), (data.SoundOn, data.MusicOn, data.VibrationOn, data.GameRated));
        // No save has run, so the store still shows the values from the first start.
        Assert.Equal("20", game.Store.GetString("MONEY"));
        Assert.Equal(0, game.Store.GetInt("cutter15"));
        Assert.Contains("tray_1unlock", game.Log.Lines);
        Assert.Contains("tray_001unlocked", game.Analytics.Events);
    }

    [Fact]
    public void Machine_kinds_and_ids_outside_their_range_are_rejected()
    {
        using var game = new GameFixture();
        var data = DataController.Instance!;

        // The casts build values outside the enum's two machines, one above and one below. The
        // kind has to be refused by its own parameter name, not slip through as a printer or a
        // cutter.
        var kind = Assert.Throws<ArgumentOutOfRangeException>(() => data.IsUnlocked((Machine)2, 0));
        Assert.Equal("machine", kind.ParamName);
        Assert.Equal((Machine)2, kind.ActualValue);
        Assert.Equal("machine", Assert.Throws<ArgumentOutOfRangeException>(() => data.UnlockMachine((Machine)(-1), 0)).ParamName);
        // Each id is one past the end or one before the start: 12 for printers, 16 for cutters and
        // -1.
        Assert.Throws<ArgumentOutOfRangeException>(() => data.IsUnlocked(Machine.Printer, 12));
        Assert.Throws<ArgumentOutOfRangeException>(() => data.UnlockMachine(Machine.Cutter, 16));
        Assert.Throws<ArgumentOutOfRangeException>(() => data.IsUnlocked(Machine.Cutter, -1));
    }

    [Fact]
    public void Money_saturates_at_the_32_bit_bounds()
    {
        using var game = new GameFixture();
        var data = DataController.Instance!;

        // Already the first call would pass the limit, since 20 is in the account. Both amounts
        // stop at int.MaxValue instead of wrapping to a negative number.
        data.IncreaseMoney(int.MaxValue);
        data.IncreaseMoney(int.MaxValue);
        Assert.Equal((int.MaxValue, int.MaxValue), (data.Money, data.TotalMoney));

        data.Money = int.MinValue + 5;
        data.ReduceMoney(10);
        Assert.Equal(int.MinValue, data.Money);
        // Subtracting int.MinValue from int.MinValue gives 0. Negating the argument first in 32
        // bits would overflow, because +2147483648 does not fit an int, so this catches that
        // shortcut.
        data.ReduceMoney(int.MinValue);
        Assert.Equal(0, data.Money);
    }

    [Fact]
    public void Pausing_during_the_tutorial_saves_it_as_finished_and_resuming_saves_nothing()
    {
        using var game = new GameFixture();
        var data = DataController.Instance!;
        data.IncreaseMoney(5);

        // The pause saves at once, and a tutorial still running is recorded as finished both in
        // the store and in memory.
        game.Host.NotifyPaused(true);

        Assert.Equal(1, game.Store.GetInt("TUTORIALCOMPLETED"));
        Assert.Equal("25", game.Store.GetString("MONEY"));
        Assert.True(data.TutCompleted);
        Assert.Contains("tutorial_completed", game.Analytics.Events);

        data.IncreaseMoney(5);
        // The game is already paused, so this second notice is no change and saves nothing, and
        // neither does the resume. The store stays at 25 while memory holds 30, until the next
        // real pause writes it.
        game.Host.NotifyPaused(true);
        game.Host.NotifyPaused(false);
        Assert.Equal("25", game.Store.GetString("MONEY"));

        game.Host.NotifyPaused(true);
        Assert.Equal("30", game.Store.GetString("MONEY"));
    }

    [Fact]
    public void Pausing_while_the_intro_still_loads_keeps_the_tutorial_ahead()
    {
        var store = new MemorySaveStore();
        // The host is built by hand and not stepped before the pause, so the game is still loading
        // its intro. The pause then saves the money but must not mark a tutorial the player has
        // not reached as finished.
        var host = new GameHost(new HostServices(), store);
        GameBoot.Start(host, new GameData());

        host.NotifyPaused(true);

        Assert.Equal(0, store.GetInt("TUTORIALCOMPLETED"));
        Assert.False(DataController.Instance!.TutCompleted);
        Assert.Equal("20", store.GetString("MONEY"));
        // No fixture owns this host, so the test has to shut it down itself.
        host.Shutdown();
    }

    [Fact]
    public void Quitting_saves_every_key()
    {
        // The tutorial is finished from the start, so quitting has no completion to report, which
        // the last check relies on.
        using var game = new GameFixture(d => d.SetTutorialCompleted(true));
        var data = DataController.Instance!;
        data.IncreaseMoney(1_000_000);
        data.ReduceMoney(1);
        data.UnlockMachine(Machine.Printer, 11);
        data.UnlockMachine(Machine.Cutter, 7);
        data.ToggleVibration();
        data.GameWasRated();

        game.Host.NotifyQuitting();

        // 20 + 1,000,000 - 1 gives 1000019, while the lifetime total leaves out the spending and
        // stays at 1000020.
        Assert.Equal("1000019", game.Store.GetString("MONEY"));
        Assert.Equal("1000020", game.Store.GetString("TOTALMONEY"));
        Assert.Equal((1, 1, 0, 1), (game.Store.GetInt("printer11"), game.Store.GetInt("cutter7"), game.Store.GetInt("VIBRATIONON"), game.Store.GetInt("GAMERATED")));
        Assert.DoesNotContain("tutorial_completed", game.Analytics.Events);
    }

    [Fact]
    public void A_checkpoint_during_the_tutorial_saves_it_as_finished_and_reports_it_once_while_this_run_plays_it_on()
    {
        var store = new CountingStore();
        using var game = new GameFixture(store: store);
        var data = DataController.Instance!;
        data.IncreaseMoney(7);

        data.SaveCheckpoint();

        Assert.Equal(1, store.Flushes);
        Assert.Equal(("27", 1), (store.GetString("MONEY"), store.GetInt("TUTORIALCOMPLETED")));
        // Store and memory differ on purpose here: the file says finished, for a start after a
        // crash, while the running game keeps playing its tutorial. A pause, by contrast, also
        // sets the flag in memory.
        Assert.False(data.TutCompleted);
        // A kill now would leave a player whose next start skips the tutorial: the first save that records it reports it.
        Assert.Single(game.Analytics.Events, "tutorial_completed");

        // A second checkpoint, the real end of the tutorial and the quit are the three later
        // moments that could report the event again. The count must stay at one.
        data.SaveCheckpoint();
        data.TutorialCompleted();
        game.Host.NotifyQuitting();
        Assert.Single(game.Analytics.Events, "tutorial_completed");
    }

    [Fact]
    public void After_a_reset_the_new_tutorial_is_reported_again_from_its_first_checkpoint()
    {
        using var game = new GameFixture(store: new CountingStore());
        var data = DataController.Instance!;
        data.SaveCheckpoint();

        data.ResetProgress();
        data.SaveCheckpoint();

        // ResetProgress also clears the mark that the event was sent, so there is one report
        // before the reset and one after it.
        Assert.Equal(2, game.Analytics.Events.Count(e => e == "tutorial_completed"));
    }

    [Fact]
    public void Autosave_runs_only_after_the_tutorial_and_only_when_something_changed()
    {
        var store = new CountingStore();
        using var game = new GameFixture(store: store);
        var data = DataController.Instance!;

        data.IncreaseMoney(7);
        // With the tutorial unfinished, 25 seconds pass and nothing is flushed, although the money
        // has changed.
        game.Run(25);
        Assert.Equal(0, store.Flushes);
        Assert.Equal("20", store.GetString("MONEY"));
        Assert.False(data.TutCompleted);

        data.TutorialCompleted();
        // Slightly more than ten seconds is enough for one autosave, which also writes the 7
        // earned earlier.
        game.Run(10.05);
        Assert.Equal(1, store.Flushes);
        Assert.Equal("27", store.GetString("MONEY"));
        Assert.Equal(1, store.GetInt("TUTORIALCOMPLETED"));

        // Nothing has changed since that save, so three times the wait adds no flush. The sound
        // toggle below is what makes the next one happen.
        game.Run(30);
        Assert.Equal(1, store.Flushes);

        data.ToggleSound();
        game.Run(10.05);
        Assert.Equal(2, store.Flushes);
        Assert.Equal(0, store.GetInt("SOUNDON"));
    }

    [Fact]
    public void A_save_the_disk_refuses_is_reported_and_the_game_goes_on()
    {
        var store = new CountingStore { FailFlush = true };
        using var game = new GameFixture(store: store);
        var data = DataController.Instance!;
        string? reported = null;
        data.SaveFailed += line => reported = line;

        // The refused flush must not throw out of the notice. It reaches the player through the
        // SaveFailed event and LastSaveProblem, which carry the same line.
        game.Host.NotifyPaused(true);

        Assert.NotNull(data.LastSaveProblem);
        Assert.Equal(data.LastSaveProblem, reported);
        Assert.Contains("disk full", reported);
        // The values were set before the flush failed, so the store itself already holds them.
        Assert.Equal(1, store.GetInt("TUTORIALCOMPLETED"));

        store.FailFlush = false;
        // The resume is needed first, because only a change to paused saves. The save that then
        // succeeds clears the earlier problem.
        game.Host.NotifyPaused(false);
        game.Host.NotifyPaused(true);
        Assert.Null(data.LastSaveProblem);
    }

    /// <summary>A memory store that remembers the order in which keys were first written.</summary>
    private sealed class KeyOrderStore : ISaveStore
    {
        private readonly MemorySaveStore _inner = new();

        /// <summary>
        /// DeleteAll does not clear this list, so a key deleted and written again is listed twice.
        /// </summary>
        public List<string> FirstWrites { get; } = [];

        public bool HasKey(string key) => _inner.HasKey(key);

        public void SetInt(string key, int value)
        {
            Note(key);
            _inner.SetInt(key, value);
        }

        public int GetInt(string key, int fallback = 0) => _inner.GetInt(key, fallback);

        public void SetString(string key, string value)
        {
            Note(key);
            _inner.SetString(key, value);
        }

        public string GetString(string key, string fallback = "") => _inner.GetString(key, fallback);

        public SaveValueKind KindOf(string key) => _inner.KindOf(key);

        public void DeleteAll() => _inner.DeleteAll();

        /// <summary>
        /// Nothing is left to do: each set has already gone into the inner store.
        /// </summary>
        public void Flush()
        {
        }

        /// <summary>
        /// Must be called before the inner store is written. Afterwards the key would already exist
        /// and its first write would go unrecorded.
        /// </summary>
        private void Note(string key)
        {
            if (!_inner.HasKey(key))
            {
                FirstWrites.Add(key);
            }
        }
    }
}
