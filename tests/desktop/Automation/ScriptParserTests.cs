/*
 * Feeds script lines to the parser and checks the events or the error that come back. A line holds
 * a time, an action and that action's arguments; points are either two coordinates or an object
 * name after @. Events carry the line they came from, which the ordering test uses as their
 * identity and the error test finds in the message.
 */
using System.Numerics;
using Mintwork.Desktop.Automation;

namespace Mintwork.Desktop.Tests.Automation;

public sealed class ScriptParserTests
{
    [Fact]
    public void Every_action_is_read_with_its_points_and_arguments()
    {
        var events = ScriptParser.Parse(
        [
            "# a comment, then a blank line",
            "",
            "0.5 down 10 20",
            "0.6 move 11.5 21",
            "0.7 up 12 22",
            "1 tap @StateButton",
            "1.5 tap @\"Printer 0\"",
            "2 drag @\"Tray 1\" 300 1600 0.75",
            "3 screenshot shots/cut hall.png",
            "3 dump \"state at 3.json\"",
            "4 quit",
        ]);

        Assert.Equal(
            [ScriptAction.Down, ScriptAction.Move, ScriptAction.Up, ScriptAction.Tap, ScriptAction.Tap, ScriptAction.Drag, ScriptAction.Screenshot, ScriptAction.Dump, ScriptAction.Quit],
            events.Select(e => e.Action));
        Assert.Equal(ScriptPoint.At(10, 20), events[0].From);
        // Coordinates may have fractions and are kept as given, measured from the top left.
        Assert.Equal(new Vector2(11.5f, 21f), events[1].From.TopLeft);
        Assert.Equal("StateButton", events[3].From.Target);
        Assert.Equal("Printer 0", events[4].From.Target);
        Assert.Equal("Tray 1", events[5].From.Target);
        Assert.Equal(ScriptPoint.At(300, 1600), events[5].To);
        Assert.Equal(0.75, events[5].Duration);
        // The unquoted path contains a space, so it runs to the end of the line; the quoted one
        // loses its quotes.
        Assert.Equal("shots/cut hall.png", events[6].Path);
        Assert.Equal("state at 3.json", events[7].Path);
        Assert.Equal([3, 4, 5, 6, 7, 8, 9, 10, 11], events.Select(e => e.Line));
    }

    [Fact]
    public void Events_are_ordered_by_time_and_keep_file_order_within_a_time()
    {
        var events = ScriptParser.Parse(["2 tap 1 1", "1 down 2 2", "2 quit", "1 up 2 2"]);

        Assert.Equal([2, 4, 1, 3], events.Select(e => e.Line));
    }

    [Theory]
    [InlineData("-1 tap 1 2", "is not a time in seconds")]
    [InlineData("1 tap 1 two", "is not a Y coordinate")]
    [InlineData("1 tap @", "an object name after @ is missing")]
    [InlineData("1 tap @\"\"", "names no object")]
    [InlineData("1 drag 1 2 3 4 -1", "is not a duration in seconds")]
    [InlineData("1 dump", "a file path is missing")]
    [InlineData("1", "an action is missing")]
    public void A_bad_line_names_its_line_number(string line, string message)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse(["0 tap 1 1", line], "play.txt"));

        Assert.Equal(2, e.Line);
        Assert.StartsWith("play.txt:2: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }
}
