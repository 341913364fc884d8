/*
 * Takes log output one line of text at a time.
 */
namespace Mintwork.Platform.Services;

public interface IDebugLog
{
    void Log(string line);
}
