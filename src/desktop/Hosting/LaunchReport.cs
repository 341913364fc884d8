using System.Diagnostics;
using System.Globalization;

namespace Mintwork.Desktop.Hosting;

/// <summary>
/// With <see cref="Variable"/> set to 1, prints on standard output how long after the process started the first
/// frame was presented (<c>first frame: N ms after launch</c>) and the first frame of the game scene
/// (<c>game frame: N ms after launch</c>): the marks the start-up benchmark waits for.
/// </summary>
public sealed class LaunchReport
{
    public const string Variable = "MINTWORK_FIRST_FRAME";

    private readonly bool _enabled;
    private bool _firstDone;
    private bool _gameDone;

    private LaunchReport(bool enabled) => _enabled = enabled;

    public static LaunchReport FromEnvironment() => new(Environment.GetEnvironmentVariable(Variable) == "1");

    /// <summary>Call after each presented frame, saying whether the game scene was on it.</summary>
    public void Presented(bool gameScene)
    {
        if (!_enabled || (_firstDone && (_gameDone || !gameScene)))
        {
            return;
        }

        var since = SinceLaunch();
        if (!_firstDone)
        {
            _firstDone = true;
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame: {since:0} ms after launch"));
        }

        if (gameScene && !_gameDone)
        {
            _gameDone = true;
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"game frame: {since:0} ms after launch"));
        }

        Console.Out.Flush();
    }

    private static double SinceLaunch()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }
}
