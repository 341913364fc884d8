/*
 * Applies JSON overrides to a settings object in memory and checks which fields change. Names must
 * match exactly, including case, and values must be of the field's kind. The file is taken whole
 * or not at all: an error anywhere leaves the object as it was, and the message opens with the
 * source name.
 */
using _PROJECT.Scripts.Common;
using Mintwork.Desktop.Cli;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Desktop.Tests.Cli;

public sealed class ConfigOverridesTests
{
    [Fact]
    public void Fields_are_set_by_their_own_names_and_the_rest_keep_their_values()
    {
        var data = new GameData();

        ConfigOverrides.Apply("""{"trays": 2, "tutorialCompleted": true, "dataMode": "Erase", "targetFPS": 30}""", data);

        Assert.Equal((2, true, DataMode.Erase, 30), (data.Trays, data.TutorialCompleted, data.DataMode, data.TargetFPS));
        // Money is not in the JSON, so it must keep the default.
        Assert.Equal(new GameData().Money, data.Money);
    }

    [Fact]
    public void An_enumeration_is_also_taken_by_its_number()
    {
        var data = new GameData();

        // The number is the enumeration's underlying value; 7 in the refusals below matches no
        // member.
        ConfigOverrides.Apply("""{"dataMode": 1}""", data);

        Assert.Equal(DataMode.Erase, data.DataMode);
    }

    /// <summary>
    /// Each case starts with a valid trays of 2, so a version that applied fields as it read them
    /// would fail the last check.
    /// </summary>
    [Theory]
    [InlineData("""{"trays": 2, "money": "lots"}""", "\"money\" must be a whole number")]
    [InlineData("""{"trays": 2, "Trays": 3}""", "\"Trays\" is not a configuration field")]
    [InlineData("""{"trays": 2.5}""", "\"trays\" must be a whole number, not the number 2.5")]
    [InlineData("""{"trays": 2, "sound": null}""", "\"sound\" must be true or false, not null")]
    [InlineData("""{"trays": 2, "dataMode": 7}""", "\"dataMode\" must be one of")]
    [InlineData("""{"trays": 2, "trays": 3}""", "\"trays\" is given more than once")]
    public void A_wrong_name_or_kind_refuses_the_whole_file(string json, string message)
    {
        var data = new GameData();

        var e = Assert.Throws<OptionException>(() => ConfigOverrides.Apply(json, data, "settings.json"));

        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        Assert.StartsWith("settings.json: ", e.Message, StringComparison.Ordinal);
        // Has force as long as the default is not 2, the value the JSON gives.
        Assert.Equal(new GameData().Trays, data.Trays);
    }
}
