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

    /// <summary>Waits until <paramref name="condition"/> holds, asking every 20 ms; false when <paramref name="timeout"/> passed first.</summary>
    public static bool Until(Func<bool> condition, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }

            Thread.Sleep(20);
        }

        return true;
    }
}
