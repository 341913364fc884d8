using Mintwork.Game.Scenes;
using Mintwork.Platform.Hosting;

namespace Mintwork.Balance;

/// <summary>A fresh game on a headless host: the shipped settings, an empty save, booted through the intro scene.</summary>
public static class HeadlessGame
{
    /// <summary>Boots and steps until the game scene runs; the problems with the settings file, if any, are returned.</summary>
    public static GameHost Boot(int seed, float frameSeconds, out IReadOnlyList<string> settingsProblems)
    {
        var problems = new List<string>();
        var data = GameBoot.LoadData(problems);
        settingsProblems = problems;
        var host = new GameHost(QuietServices.Make(seed));
        if (!GameBoot.StartInGame(host, data, frameSeconds, 10_000))
        {
            throw new InvalidOperationException("The game scene never opened.");
        }

        return host;
    }
}
