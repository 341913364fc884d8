using System.Globalization;
using System.Numerics;

namespace Mintwork.Desktop.Tests.Acceptance;

/// <summary>
/// A script for the executable's <c>--script</c>, written event by event at game times, with a state dump file
/// for every named milestone. The script and its dumps live in a folder of their own.
/// </summary>
internal sealed class SessionScript
{
    private readonly List<(double Time, string Action)> _events = [];
    private readonly Dictionary<string, string> _dumps = [];
    private readonly string _folder;

    public SessionScript(string folder)
    {
        _folder = folder;
        Directory.CreateDirectory(folder);
    }

    /// <summary>The dump file of each milestone.</summary>
    public IReadOnlyDictionary<string, string> Dumps => _dumps;

    public void Tap(double time, string target) => Add(time, $"tap {Named(target)}");

    public void Drag(double time, string from, string to, double seconds) =>
        Add(time, $"drag {Named(from)} {Named(to)} {Number(seconds)}");

    public void Drag(double time, Vector2 from, Vector2 to, double seconds) =>
        Add(time, $"drag {Number(from.X)} {Number(from.Y)} {Number(to.X)} {Number(to.Y)} {Number(seconds)}");

    public void Dump(double time, string milestone)
    {
        var path = Path.Combine(_folder, $"{_dumps.Count:00} {milestone}.json");
        _dumps.Add(milestone, path);
        Add(time, $"dump {path}");
    }

    public void Quit(double time) => Add(time, "quit");

    /// <summary>Writes the script in time order and returns its path.</summary>
    public string Write()
    {
        var path = Path.Combine(_folder, "script.txt");
        File.WriteAllLines(path, _events.OrderBy(e => e.Time).Select(e => $"{Number(e.Time)} {e.Action}"));
        return path;
    }

    private void Add(double time, string action) => _events.Add((time, action));

    private static string Named(string target) => $"@\"{target}\"";

    private static string Number(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
