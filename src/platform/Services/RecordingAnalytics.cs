/*
 * Keeps event names in memory, in call order, duplicates included.
 */
namespace Mintwork.Platform.Services;

public sealed class RecordingAnalytics : IAnalytics
{
    public List<string> Events { get; } = [];

    public void DesignEvent(string name) => Events.Add(name);
}
