/*
 * Steps a dump timer through game time and checks when it reports a dump as due. The timer keeps
 * state between calls, so times are asked in rising order.
 */
using Mintwork.Desktop.Automation;

namespace Mintwork.Desktop.Tests.Automation;

public sealed class LiveDumpTests
{
    /// <summary>
    /// The next dump counts from the last one: with 0.25, a dump at 0.3 makes 0.55 the next limit,
    /// first passed at 0.6.
    /// </summary>
    [Theory]
    [InlineData(null, "0,0.1,0.2,0.3,0.4,0.5,0.6,0.7,0.8,0.9,1")]
    [InlineData(0.0, "0,0.1,0.2,0.3,0.4,0.5,0.6,0.7,0.8,0.9,1")]
    [InlineData(0.25, "0,0.3,0.6,0.9")]
    [InlineData(5.0, "0")]
    public void Dumps_fall_due_every_interval_of_game_time(double? interval, string expected)
    {
        var live = new LiveDump("state.json", interval ?? 0.0);
        var due = Enumerable.Range(0, 11).Select(i => i / 10.0).Where(t => live.Due(t) is not null);

        Assert.Equal(expected, string.Join(',', due.Select(t => t.ToString(System.Globalization.CultureInfo.InvariantCulture))));
    }

    [Fact]
    public void Without_an_interval_or_a_path_nothing_is_due()
    {
        Assert.Null(new LiveDump("state.json", null).Due(1.0));
        Assert.Null(new LiveDump(null, 0.0).Due(1.0));
    }
}
