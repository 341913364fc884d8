using Mintwork.Platform.Services;

namespace Mintwork.Desktop.Services;

/// <summary>Design events go to the local journal.</summary>
public sealed class LocalAnalytics(EventJournal journal) : IAnalytics
{
    public void DesignEvent(string name) => journal.Record("design", name: name);
}
