using System.Runtime;
using Mintwork.Desktop.Art;
using Mintwork.Platform.Persistence;
using Mintwork.Platform.Services;

namespace Mintwork.Desktop.Hosting;

/// <summary>
/// The runtime's record of which methods a start compiled, kept in the cache folder: the next start compiles them
/// ahead on background threads, so the window's thread finds them ready (the code ReadyToRun leaves to the JIT,
/// and all of it in a build without ReadyToRun). The runtime checks the file and ignores one it cannot use.
/// </summary>
public static class JitProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>A profile is some hundreds of kilobytes; anything far larger is not one.</summary>
    private const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>
    /// Starts recording, and compiling ahead from the last record. The runtime reads and writes the file by name, so
    /// whatever is there besides a profile of its own (a link, a pipe, a folder, a huge file) is removed first; on a
    /// disk with less than a cache's room to spare, no profile is kept.
    /// </summary>
    public static void Start(string cacheFolder, IDebugLog log)
    {
        var path = Path.Combine(cacheFolder, FileName);
        try
        {
            if (DataFile.NotOwnFile(path, MaxFileBytes) is { } odd)
            {
                log.Log($"the start-up profile {path} is {odd}: it is removed and made anew");
                if (odd == "a folder")
                {
                    DataFile.MoveAside(path, "aside");
                }
                else
                {
                    File.Delete(path);
                }
            }

            if (new DriveInfo(cacheFolder).AvailableFreeSpace < ArtCache.SpareBytes)
            {
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Log($"the start-up profile {path} cannot be used ({e.Message}): the start compiles as it goes");
            return;
        }

        ProfileOptimization.SetProfileRoot(cacheFolder);
        ProfileOptimization.StartProfile(FileName);
    }
}
