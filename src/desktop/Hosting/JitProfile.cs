using System.Runtime;

namespace Mintwork.Desktop.Hosting;

/// <summary>
/// The runtime's record of which methods a start compiled, kept in the cache folder: the next start compiles them
/// ahead on background threads, so the window's thread finds them ready (the code ReadyToRun leaves to the JIT,
/// and all of it in a build without ReadyToRun). The runtime checks the file and ignores one it cannot use.
/// </summary>
public static class JitProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Start(string cacheFolder)
    {
        ProfileOptimization.SetProfileRoot(cacheFolder);
        ProfileOptimization.StartProfile(FileName);
    }
}
