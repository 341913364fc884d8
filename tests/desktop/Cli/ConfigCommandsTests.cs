/*
 * Runs the config commands against real files and checks the exit code, the text written and what
 * is left on disk. Commands fall into two kinds when the settings file cannot be parsed: those
 * that write defaults replace it, and those that keep the player's values refuse and leave it
 * untouched. Clear works on the save store instead, and an unknown name gets its own code.
 */
using _PROJECT.Scripts.Common;
using Mintwork.Desktop.Cli;
using Mintwork.Desktop.Tests.Support;
using Mintwork.Platform.Persistence;

namespace Mintwork.Desktop.Tests.Cli;

/// <summary>The <c>config</c> commands on a real settings file and save in a folder of their own.</summary>
public sealed class ConfigCommandsTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test case, so no case sees another's files.
    /// </summary>
    private readonly TempFolder _temp = new();

    /// <summary>
    /// Just a path: the file exists once a test or a command writes it.
    /// </summary>
    private string DataPath => _temp.File("gamedata.json");

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void The_command_line_entry_validates_a_file_in_place()
    {
        // Two values are out of range and one is good: 10 is raised to 30, -3 to 0, and trays
        // stays 2.
        File.WriteAllText(DataPath, "{\"targetFPS\": 10, \"money\": -3, \"trays\": 2}");
        var output = new StringWriter();

        var code = ConfigCommands.Run("validate", DataPath, new MemorySaveStore(), output);

        Assert.Equal(ConfigCommands.Done, code);
        // Reads the file back from disk, so the corrections must have been saved and not just
        // reported.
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

        var code = ConfigCommands.Run(command, DataPath, new MemorySaveStore(), new StringWriter());

        Assert.Equal(ConfigCommands.Done, code);
        var problems = new List<string>();
        // Comparing the whole JSON covers all serialised fields, and the empty problem list shows
        // the new file parses cleanly.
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

        var code = ConfigCommands.Run(command, DataPath, new MemorySaveStore(), output);

        Assert.Equal(ConfigCommands.Failed, code);
        // The text is compared exactly, so someone can still mend a typing error by hand without
        // losing their values.
        Assert.Equal("{ broken", File.ReadAllText(DataPath));
        Assert.Contains("left as it is", output.ToString());
    }

    [Fact]
    public void Clear_sets_the_save_aside_and_an_unknown_command_is_refused()
    {
        var savePath = _temp.File("save.json");
        var store = FileSaveStore.Open(savePath);
        store.SetInt("TRAYS", 3);
        // The save must be on disk before clearing, or there would be no file to set aside.
        store.Flush();
        Assert.True(File.Exists(savePath));

        var cleared = new StringWriter();
        Assert.Equal(ConfigCommands.Done, ConfigCommands.Run("clear", DataPath, store, cleared));
        Assert.False(File.Exists(savePath));
        // Clearing the save must not create a settings file as a side effect.
        Assert.False(File.Exists(DataPath));
        // The name ends in a varying suffix, hence the pattern; Single also rules out a second
        // copy.
        var kept = Assert.Single(Directory.GetFiles(_temp.Path, "save.json.cleared-*"));
        Assert.Contains(kept, cleared.ToString(), StringComparison.Ordinal);
        // The file set aside is still a working save, so a clear can be undone by opening it.
        Assert.Equal(3, FileSaveStore.Open(kept).GetInt("TRAYS"));

        var output = new StringWriter();
        // The refusal lists the known commands, of which validate is one.
        Assert.Equal(ConfigCommands.Unknown, ConfigCommands.Run("explode", DataPath, store, output));
        Assert.Contains("validate", output.ToString());
    }
}
