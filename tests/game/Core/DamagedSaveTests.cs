/*
 * Checks how the game starts from saves that hold bad values or sit in a broken file. The value
 * tests fill a store by hand, start the game on it through GameFixture, then read the loaded state
 * and the list of load problems from DataController.Instance. The file tests go through
 * FileSaveStore.Open on a real path, whose load report says whether the file, its backup or
 * neither could be used. The store has to be filled, or the file written, before the fixture is
 * created, because loading happens while it starts.
 */
using _PROJECT.Scripts.Core;
using Mintwork.Game.Tests.Support;
using Mintwork.Platform.Persistence;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Game.Tests.Core;

public sealed class DamagedSaveTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name gives each case its own
    /// folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mintwork-spine-" + Guid.NewGuid().ToString("N"));

    public DamagedSaveTests() => Directory.CreateDirectory(_folder);

    private string SavePath => Path.Combine(_folder, "save.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Text that is no integer falls back to the starting 20, while an integer below zero or too
    /// large is clamped to 0 or int.MaxValue. Only " 42 " loads without a problem line, since
    /// surrounding spaces are accepted.
    /// </summary>
    [Theory]
    [InlineData("12abc", 20)]
    [InlineData("", 20)]
    [InlineData("1.5", 20)]
    [InlineData("99999999999", int.MaxValue)]
    [InlineData("-99999999999", 0)]
    [InlineData("-5", 0)]
    [InlineData(" 42 ", 42)]
    public void A_money_text_that_is_not_a_32_bit_integer_takes_a_safe_value(string text, int expected)
    {
        var store = new MemorySaveStore();
        store.SetString("MONEY", text);
        store.SetString("TOTALMONEY", "300");
        using var game = new GameFixture(store: store);
        var data = DataController.Instance!;

        Assert.Equal(expected, data.Money);
        Assert.Equal(300, data.TotalMoney);
        Assert.Equal(expected == 42 ? 0 : 1, data.LoadProblems.Count);
    }

    /// <summary>
    /// Money saved as an integer, 750, is accepted without complaint although the game writes it as
    /// text, so the three problems come from TRAYS, SOUNDON and printer2.
    /// </summary>
    [Fact]
    public void Keys_of_the_wrong_kind_take_their_defaults_and_the_rest_loads()
    {
        var store = new MemorySaveStore();
        store.SetInt("MONEY", 750);
        store.SetString("TRAYS", "3");
        store.SetString("SOUNDON", "yes");
        store.SetString("printer2", "1");
        store.SetInt("printer5", 1);
        store.SetInt("TUTORIALCOMPLETED", 1);
        using var game = new GameFixture(store: store);
        var data = DataController.Instance!;

        Assert.Equal(750, data.Money);
        Assert.Equal(0, data.Tray);
        Assert.True(data.SoundOn);
        Assert.False(data.IsUnlocked(Machine.Printer, 2));
        Assert.True(data.IsUnlocked(Machine.Printer, 5));
        Assert.True(data.TutCompleted);
        Assert.Equal(3, data.LoadProblems.Count);
        Assert.All(data.LoadProblems, line => Assert.Contains("using", line));
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("TRAYS", StringComparison.Ordinal));

        // The next save puts every key back in its own kind.
        data.SaveData();
        Assert.Equal(SaveValueKind.Text, store.KindOf("MONEY"));
        Assert.Equal(SaveValueKind.Integer, store.KindOf("TRAYS"));
        Assert.Equal(SaveValueKind.Integer, store.KindOf("printer2"));
    }

    /// <summary>
    /// Trays are held between 0 and 1000, and a correction leaves one problem line.
    /// </summary>
    [Theory]
    [InlineData(-4, 0)]
    [InlineData(int.MaxValue, 1000)]
    public void A_tray_count_out_of_range_is_brought_into_range(int saved, int loaded)
    {
        var store = new MemorySaveStore();
        store.SetInt("TRAYS", saved);
        using var game = new GameFixture(store: store);

        Assert.Equal(loaded, DataController.Instance!.Tray);
        Assert.Single(DataController.Instance.LoadProblems);
    }

    [Fact]
    public void A_garbled_save_on_disk_falls_back_to_its_backup()
    {
        using (var first = new GameFixture(d => d.SetTutorialCompleted(true), FileSaveStore.Open(SavePath)))
        {
            DataController.Instance!.IncreaseMoney(100);
            DataController.Instance.UnlockMachine(Machine.Cutter, 3);
            first.Host.NotifyQuitting();
        }

        // The second save holds 170 and pushes the first, with 120, into the backup. With the main
        // file cut off, 120 is what must come back.
        using (var second = new GameFixture(store: FileSaveStore.Open(SavePath)))
        {
            DataController.Instance!.IncreaseMoney(50);
            second.Host.NotifyQuitting();
        }

        File.WriteAllText(SavePath, "{\"MONEY\": \"170\", \"TOTALMO");
        var reopened = FileSaveStore.Open(SavePath);
        Assert.Equal(SaveLoadStatus.RecoveredFromBackup, reopened.LoadReport.Status);

        using var third = new GameFixture(store: reopened);
        var data = DataController.Instance!;
        Assert.Equal(120, data.Money);
        Assert.True(data.IsUnlocked(Machine.Cutter, 3));
        Assert.True(data.TutCompleted);
        Assert.Empty(data.LoadProblems);
    }

    [Fact]
    public void A_save_with_nothing_sound_left_starts_a_new_game_and_keeps_the_damaged_file()
    {
        // Both the save and its .bak copy must be unreadable, or the store would recover instead
        // of reporting Reset.
        File.WriteAllBytes(SavePath, [0x00, 0xFF, 0x13, 0x37]);
        File.WriteAllText(SavePath + ".bak", "not json");
        var store = FileSaveStore.Open(SavePath);
        Assert.Equal(SaveLoadStatus.Reset, store.LoadReport.Status);

        using var game = new GameFixture(store: store);

        Assert.Equal(20, DataController.Instance!.Money);
        Assert.NotNull(store.LoadReport.DamagedFilePath);
        Assert.True(File.Exists(store.LoadReport.DamagedFilePath));
        // Quitting writes a fresh save to the same path, which must open normally again.
        game.Host.NotifyQuitting();
        Assert.Equal(SaveLoadStatus.Loaded, FileSaveStore.Open(SavePath).LoadReport.Status);
    }

    [Fact]
    public void A_hand_edited_file_with_wrong_kinds_loads_what_it_can()
    {
        File.WriteAllText(SavePath, "{\"MONEY\": 640, \"TOTALMONEY\": \"abc\", \"TRAYS\": \"2\", \"cutter1\": 1}");
        var store = FileSaveStore.Open(SavePath);
        Assert.Equal(SaveLoadStatus.Loaded, store.LoadReport.Status);

        using var game = new GameFixture(store: store);
        var data = DataController.Instance!;

        // TOTALMONEY falls back to 20 on its own and is not raised to match the 640 in MONEY.
        Assert.Equal((640, 20, 0), (data.Money, data.TotalMoney, data.Tray));
        Assert.True(data.IsUnlocked(Machine.Cutter, 1));
        Assert.Equal(2, data.LoadProblems.Count);
    }
}
