namespace Mintwork.Desktop.Tests.Support;

internal static class Wait
{
    /// <summary>
    /// Waits for a file the game writes (whole: it writes beside it and renames); fails with the game's error
    /// output when it never comes.
    /// </summary>
    public static void ForFile(string path, GameRun run, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!File.Exists(path))
        {
            if (run.HasExited || DateTime.UtcNow > deadline)
            {
                throw new InvalidOperationException($"{path} was not written (game exited: {run.HasExited}); stderr:\n{run.Stderr}");
            }

            Thread.Sleep(20);
        }
    }
}
