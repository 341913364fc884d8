/*
 * Keeps log lines in memory, in the order they arrive.
 */
namespace Mintwork.Platform.Services;

public sealed class RecordingLog : IDebugLog
{
    public List<string> Lines { get; } = [];

    public void Log(string line) => Lines.Add(line);
}
