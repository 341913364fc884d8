/*
 * Checks the game settings from three sides: the shipped JSON file, files written by the tests,
 * and the GameConfig panel that edits a GameData object. GameData.Load returns a usable object
 * even for bad input and adds one line per trouble to the list passed in, so the tests check both
 * the values and that list. Whole objects are compared through ToJson. Tests that need a file
 * write it to DataPath, inside a temporary folder made by the constructor and removed by Dispose.
 */
using _PROJECT.Scripts.Common;
using _PROJECT.Scripts.Core;
using Mintwork.Platform.Persistence;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Game.Tests.Core;

public sealed class ConfigurationTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance a folder of its own. xUnit builds a new instance per test
    /// case, so no case finds a file another one wrote.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mintwork-config-" + Guid.NewGuid().ToString("N"));

    public ConfigurationTests() => Directory.CreateDirectory(_folder);

    private string DataPath => Path.Combine(_folder, "gamedata.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_shipped_file_holds_the_build_defaults_but_offers_music_with_music_off_at_first()
    {
        var problems = new List<string>();
        var shipped = GameData.Load(GameData.DefaultPath, problems);

        Assert.Empty(problems);
        // The expected object is the build defaults with one change, so a default altered in code
        // but not in the shipped file, or the other way round, fails here.
        var defaults = new GameData();
        defaults.SetGameHasMusic(true);
        Assert.Equal(defaults.ToJson(), shipped.ToJson());
        Assert.Equal(
            (DataMode.Save, 20, 0, false, true, false, true, 60, false, true),
            (shipped.DataMode, shipped.Money, shipped.Trays, shipped.TutorialCompleted, shipped.Sound, shipped.Music, shipped.Vibration, shipped.TargetFPS, shipped.InstantLoading, shipped.GameHasMusic));
    }

    [Fact]
    public void Settings_survive_a_write_and_a_read()
    {
        // The values differ from the defaults listed above, such as 12345 against 20 for money, so
        // a field lost on the way out or back shows up in the comparison.
        var data = new GameData();
        data.SetDataMode(DataMode.Erase);
        data.SetMoney(12345);
        data.SetTrays(3);
        data.SetTutorialCompleted(true);
        data.SetSound(false);
        data.SetMusic(true);
        data.SetVibration(false);
        data.SetTargetFPS(30);
        data.SetInstantLoading(true);
        data.SetGameHasMusic(true);
        data.Save(DataPath);

        var problems = new List<string>();
        var read = GameData.Load(DataPath, problems);

        Assert.Empty(problems);
        Assert.Equal(data.ToJson(), read.ToJson());
        // Save may not leave its temporary neighbour behind once the real file is in place.
        Assert.False(File.Exists(DataPath + ".tmp"));
    }

    /// <summary>
    /// Null stands for no file at all. The unclosed object cannot be parsed, while the array and
    /// the bare string are valid JSON but not an object; each gives exactly one line, not one per
    /// setting.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData("", 1)]
    [InlineData("{ \"money\": 5", 1)]
    [InlineData("[1, 2]", 1)]
    [InlineData("\"money\"", 1)]
    public void A_missing_or_unreadable_file_gives_the_build_defaults_and_says_why(string? content, int lines)
    {
        if (content is not null)
        {
            File.WriteAllText(DataPath, content);
        }

        var problems = new List<string>();
        var data = GameData.Load(DataPath, problems);

        Assert.Equal(new GameData().ToJson(), data.ToJson());
        Assert.Equal(lines, problems.Count);
        Assert.Contains("built-in settings", problems[0]);
    }

    [Fact]
    public void Bad_entries_take_their_defaults_and_values_the_game_cannot_run_with_are_corrected()
    {
        File.WriteAllText(DataPath, """
            {
              "dataMode": 7,
              "money": -50,
              "trays": "two",
              "sound": 1,
              "music": true,
              "targetFPS": 240,
              "colour": "green"
            }
            """);
        var problems = new List<string>();
        var data = GameData.Load(DataPath, problems);

        Assert.Equal(DataMode.Save, data.DataMode);
        Assert.Equal(0, data.Money);
        Assert.Equal(0, data.Trays);
        Assert.True(data.Sound);
        Assert.True(data.Music);
        Assert.Equal(60, data.TargetFPS);
        // One line each for dataMode, money, trays, sound, targetFPS and the unknown colour. Only
        // music is accepted as written, so it adds none.
        Assert.Equal(6, problems.Count);
        Assert.Contains(problems, p => p.Contains("\"colour\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_file_reads_a_choice_by_name_and_keeps_the_first_of_a_repeated_name()
    {
        File.WriteAllText(DataPath, """{"dataMode": "erase", "money": 5, "money": 9}""");
        var problems = new List<string>();
        var data = GameData.Load(DataPath, problems);

        Assert.Equal((DataMode.Erase, 5), (data.DataMode, data.Money));
        Assert.Equal(["The game setting \"money\" is given more than once; using the first."], problems);
    }

    /// <summary>
    /// The frame rate is held between 30 and 60, both included: 29 becomes 30 and 61 becomes 60.
    /// Money has only a lower bound, so 20 stays and int.MinValue becomes 0.
    /// </summary>
    [Theory]
    [InlineData(29, 30, -1, 0)]
    [InlineData(30, 30, 0, 0)]
    [InlineData(60, 60, 20, 20)]
    [InlineData(61, 60, int.MinValue, 0)]
    [InlineData(-5, 30, 7, 7)]
    public void Validate_limits_the_frame_rate_and_raises_negative_money(int fps, int expectedFps, int money, int expectedMoney)
    {
        var data = new GameData();
        var panel = new GameConfig { gameData = data };
        panel.LoadData();
        panel.values.SetTargetFPS(fps);
        panel.values.SetMoney(money);

        panel.Validate();

        // The result is read from the asset and not from panel.values, so Validate has to bring
        // the corrected numbers through to data.
        Assert.Equal((expectedFps, expectedMoney), (data.TargetFPS, data.Money));
    }

    [Fact]
    public void The_panel_commands_set_the_asset_and_clear_the_store()
    {
        var data = new GameData();
        data.SetMoney(500);
        data.SetTargetFPS(45);
        var store = new MemorySaveStore();
        store.SetInt("TRAYS", 4);
        var panel = new GameConfig { gameData = data, saveStore = store };
        panel.LoadData();
        Assert.Equal((500, 45), (panel.values.Money, panel.values.TargetFPS));

        panel.PrepareForEdit();
        Assert.False(store.HasKey("TRAYS"));
        // Preparing for an edit switches to erasing and instant loading but leaves money and frame
        // rate as they were set.
        Assert.Equal((DataMode.Erase, true, 500, 45), (data.DataMode, data.InstantLoading, data.Money, data.TargetFPS));

        // PrepareForEdit emptied the store, so the key is put back; otherwise the next check would
        // pass without PrepareForBuild clearing anything.
        store.SetInt("TRAYS", 4);
        panel.PrepareForBuild();
        Assert.False(store.HasKey("TRAYS"));
        Assert.Equal(new GameData().ToJson(), data.ToJson());
    }
}
