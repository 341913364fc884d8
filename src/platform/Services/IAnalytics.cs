/*
 * Takes analytics events that consist of a name alone.
 */
namespace Mintwork.Platform.Services;

public interface IAnalytics
{
    void DesignEvent(string name);
}
