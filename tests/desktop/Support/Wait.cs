namespace Mintwork.Desktop.Tests.Support;

internal static class Wait
{
    /// <summary>Waits for a file the game writes; fails with the game's error output when it never comes.</summary>
    public static void ForFile(string path, GameRun run, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!File.Exists(path))
        {
            if (run.HasExited || DateTime.UtcNow > deadline)
            {
                throw new InvalidOperationException($"{path} was not written (game exited: {run.HasExited}); stderr:\n{run.Stderr}");
            }

            Thread.Sleep(50);
        }

        // The file is complete once its writer has closed it.
        Thread.Sleep(100);
    }
}
