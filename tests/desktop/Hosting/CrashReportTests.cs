/*
 * Reports two errors in a row and checks the save, the console and the log file. The log must have
 * its file attached and the crash report must know the host before the first report. That report
 * saves the store, logs the details and ends with a line for the player; the second adds nothing,
 * so the first cause stays visible. Both thread settings must give the same result.
 */
using Mintwork.Desktop.Hosting;
using Mintwork.Desktop.Services;
using Mintwork.Desktop.Tests.Support;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Persistence;

namespace Mintwork.Desktop.Tests.Hosting;

public sealed class CrashReportTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_error_saves_the_store_logs_the_details_and_tells_the_player_where_they_are(bool onGameThread)
    {
        using var temp = new TempFolder();
        var console = new StringWriter();
        var logPath = temp.File("mintwork.log");
        using var log = new DesktopLog(console);
        Assert.True(log.AttachFile(logPath));
        var store = FileSaveStore.Open(temp.File("save.json"));
        // Not flushed here, so the value reaches the disk through the report alone.
        store.SetInt("TRAYS", 4);
        var crash = new CrashReport(log, store) { Host = new GameHost(saveStore: store) };

        crash.Report(Thrown("the belt jammed"), onGameThread);
        crash.Report(new InvalidOperationException("a second one"), onGameThread);

        Assert.Equal(4, FileSaveStore.Open(temp.File("save.json")).GetInt("TRAYS"));
        // The last non-empty line is the one a player sees at the bottom of the terminal; it must
        // still be about the first error.
        var told = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        Assert.Contains("the belt jammed", told, StringComparison.Ordinal);
        Assert.Contains("your progress up to it is saved", told, StringComparison.Ordinal);
        Assert.Contains($"the details are in {logPath}", told, StringComparison.Ordinal);
        var written = File.ReadAllText(logPath);
        Assert.Contains("InvalidOperationException: the belt jammed", written, StringComparison.Ordinal);
        // The method's name can come only from the stack trace, which shows that more than the
        // message was logged.
        Assert.Contains(nameof(Thrown), written, StringComparison.Ordinal);
        Assert.DoesNotContain("a second one", written, StringComparison.Ordinal);
    }

    /// <summary>
    /// Throws and catches for real, because an exception that was only constructed has no stack
    /// trace.
    /// </summary>
    private static InvalidOperationException Thrown(string message)
    {
        try
        {
            throw new InvalidOperationException(message);
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }
}
