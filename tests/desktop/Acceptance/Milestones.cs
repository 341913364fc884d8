using Mintwork.Desktop.Tests.Support;

namespace Mintwork.Desktop.Tests.Acceptance;

/// <summary>The milestone dumps of a finished run, read once each.</summary>
internal sealed class Milestones(SessionScript script)
{
    private readonly Dictionary<string, GameState> _read = [];

    public GameState this[string milestone]
    {
        get
        {
            if (!_read.TryGetValue(milestone, out var state))
            {
                var path = script.Dumps[milestone];
                Assert.True(File.Exists(path), $"the run never reached the milestone \"{milestone}\"");
                state = GameState.Read(path);
                _read.Add(milestone, state);
            }

            return state;
        }
    }

    /// <summary>Checks a milestone's tutorial step (unless null) and its facts, naming the milestone and its state on failure.</summary>
    public GameState Expect(string milestone, string? tutorial, Func<GameState, bool> facts)
    {
        var state = this[milestone];
        Assert.True(
            (tutorial is null || state.Tutorial == tutorial) && facts(state),
            $"at \"{milestone}\" the game stood at {state.Summary}" + (tutorial is null ? "" : $"; expected the tutorial at {tutorial}"));
        return state;
    }
}
