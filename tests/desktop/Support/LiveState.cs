namespace Mintwork.Desktop.Tests.Support;

/// <summary>
/// A running game watched through its state dump, rewritten whole every frame (<c>--dump-state PATH
/// --dump-every 0</c>): the test waits for what it needs to see, never for a fixed time.
/// </summary>
internal sealed class LiveState(string path, GameRun run)
{
    /// <summary>Far more than any wait needs on a loaded machine; only a game that stopped runs into it.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>The options that make the game keep the dump at <paramref name="path"/> current.</summary>
    public static string[] Arguments(string path) => ["--dump-state", path, "--dump-every", "0"];

    /// <summary>The newest dump, once there is one.</summary>
    public GameState Current => Until(_ => true, "the first state dump");

    /// <summary>The first dump of a frame at least <paramref name="frames"/> after the newest one now.</summary>
    public GameState FramesLater(int frames)
    {
        var from = Current.Frame;
        return Until(s => s.Frame >= from + frames, $"frame {from + frames}");
    }

    /// <summary>The first dump that shows <paramref name="condition"/>; fails naming <paramref name="what"/> and the last dump seen.</summary>
    public GameState Until(Func<GameState, bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + Timeout;
        GameState? last = null;
        while (true)
        {
            if (File.Exists(path))
            {
                last = GameState.Read(path);
                if (condition(last))
                {
                    return last;
                }
            }

            if (run.HasExited || DateTime.UtcNow > deadline)
            {
                var seen = last is null ? "no dump" : $"the last dump was of frame {last.Frame} at {last.Time} s";
                throw new TimeoutException($"waited for {what} in vain ({seen}; game exited: {run.HasExited}); stderr:\n{run.Stderr}");
            }

            Thread.Sleep(10);
        }
    }
}
