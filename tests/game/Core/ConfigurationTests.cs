using _PROJECT.Scripts.Common;
using _PROJECT.Scripts.Core;
using Mintwork.Platform.Persistence;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Game.Tests.Core;

public sealed class ConfigurationTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mintwork-config-" + Guid.NewGuid().ToString("N"));

    public ConfigurationTests() => Directory.CreateDirectory(_folder);

    private string DataPath => Path.Combine(_folder, "gamedata.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_shipped_file_holds_the_build_defaults()
    {
        var problems = new List<string>();
        var shipped = GameData.Load(GameData.DefaultPath, problems);

        Assert.Empty(problems);
        Assert.Equal(new GameData().ToJson(), shipped.ToJson());
        Assert.Equal(
            (DataMode.Save, 20, 0, false, true, false, true, 60, false, false),
            (shipped.DataMode, shipped.Money, shipped.Trays, shipped.TutorialCompleted, shipped.Sound, shipped.Music, shipped.Vibration, shipped.TargetFPS, shipped.InstantLoading, shipped.GameHasMusic));
    }

    [Fact]
    public void Settings_survive_a_write_and_a_read()
    {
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
        Assert.False(File.Exists(DataPath + ".tmp"));
    }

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
        Assert.Equal(6, problems.Count);
        Assert.Contains(problems, p => p.Contains("\"colour\"", StringComparison.Ordinal));
    }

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
        panel.targetFPS = fps;
        panel.money = money;

        panel.Validate();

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
        Assert.Equal((500, 45), (panel.money, panel.targetFPS));

        panel.PrepareForEdit();
        Assert.False(store.HasKey("TRAYS"));
        Assert.Equal((DataMode.Erase, true, 500, 45), (data.DataMode, data.InstantLoading, data.Money, data.TargetFPS));

        store.SetInt("TRAYS", 4);
        panel.PrepareForBuild();
        Assert.False(store.HasKey("TRAYS"));
        Assert.Equal(new GameData().ToJson(), data.ToJson());
    }

    [Fact]
    public void The_command_line_entry_validates_a_file_in_place()
    {
        File.WriteAllText(DataPath, "{\"targetFPS\": 10, \"money\": -3, \"trays\": 2}");
        var output = new StringWriter();

        var code = GameConfigCommands.Run("validate", DataPath, new MemorySaveStore(), output);

        Assert.Equal(GameConfigCommands.Done, code);
        var read = GameData.Load(DataPath, []);
        Assert.Equal((30, 0, 2), (read.TargetFPS, read.Money, read.Trays));
        Assert.Contains("written", output.ToString());
    }

    [Theory]
    [InlineData("defaults")]
    [InlineData("prepare-build")]
    public void Commands_that_write_the_defaults_also_repair_an_unreadable_file(string command)
    {
        File.WriteAllText(DataPath, "{ broken");

        var code = GameConfigCommands.Run(command, DataPath, new MemorySaveStore(), new StringWriter());

        Assert.Equal(GameConfigCommands.Done, code);
        var problems = new List<string>();
        Assert.Equal(new GameData().ToJson(), GameData.Load(DataPath, problems).ToJson());
        Assert.Empty(problems);
    }

    [Theory]
    [InlineData("validate")]
    [InlineData("prepare-edit")]
    public void Commands_that_keep_the_values_leave_an_unreadable_file_alone(string command)
    {
        File.WriteAllText(DataPath, "{ broken");
        var output = new StringWriter();

        var code = GameConfigCommands.Run(command, DataPath, new MemorySaveStore(), output);

        Assert.Equal(GameConfigCommands.Failed, code);
        Assert.Equal("{ broken", File.ReadAllText(DataPath));
        Assert.Contains("left as it is", output.ToString());
    }

    [Fact]
    public void Clear_deletes_the_save_file_and_an_unknown_command_is_refused()
    {
        var savePath = Path.Combine(_folder, "save.json");
        var store = FileSaveStore.Open(savePath);
        store.SetInt("TRAYS", 3);
        store.Flush();
        Assert.True(File.Exists(savePath));

        Assert.Equal(GameConfigCommands.Done, GameConfigCommands.Run("clear", DataPath, store, new StringWriter()));
        Assert.False(File.Exists(savePath));
        Assert.False(File.Exists(DataPath));

        var output = new StringWriter();
        Assert.Equal(GameConfigCommands.Unknown, GameConfigCommands.Run("explode", DataPath, store, output));
        Assert.Contains("validate", output.ToString());
    }
}
