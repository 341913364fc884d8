using _PROJECT.Scripts.Project;
using Mintwork.Game.Tests.Support;

namespace Mintwork.Game.Tests.Director;

/// <summary>A game past its tutorial, with the director at hand and its hall buttons pressed as a player would.</summary>
internal static class WorkshopGame
{
    public static GameFixture Start() => new(d => d.SetTutorialCompleted(true));

    public static Workshop Director() => Workshop.Instance ?? throw new InvalidOperationException("The game scene has no director.");

    /// <summary>Taps a screen button at its centre and waits until its press animation has run and it takes presses again.</summary>
    public static void Press(GameFixture game, string button)
    {
        Taps.Overlay(game, button);
        game.Run(0.5);
    }
}
