namespace Mintwork.Desktop.Automation;

/// <summary>
/// When the state dump file is written again while the game runs: every <c>interval</c> seconds of the game
/// scene (0: every frame), so that a test can watch the game through it instead of sleeping.
/// </summary>
public sealed class LiveDump(string? path, double? interval)
{
    private double _next;

    /// <summary>The path to write now, at <paramref name="gameSeconds"/>, or null when no dump is due.</summary>
    public string? Due(double gameSeconds)
    {
        if (path is null || interval is not { } every || gameSeconds < _next)
        {
            return null;
        }

        _next = every > 0 ? gameSeconds + every : gameSeconds;
        return path;
    }
}
