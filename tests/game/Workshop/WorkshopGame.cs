using System.Numerics;
using _PROJECT.Scripts.Project;
using Mintwork.Game.Tests.Support;
using Mintwork.Platform.Overlay;

namespace Mintwork.Game.Tests.Director;

/// <summary>A game past its tutorial, with the director at hand and its hall buttons pressed as a player would.</summary>
internal static class WorkshopGame
{
    public static GameFixture Start() => new(d => d.SetTutorialCompleted(true));

    public static Workshop Director() => Workshop.Instance ?? throw new InvalidOperationException("The game scene has no director.");

    /// <summary>Taps a screen button at its centre and waits until its press animation has run and it takes presses again.</summary>
    public static void Press(GameFixture game, string button)
    {
        var rect = game.Host.Find(button)?.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"No active screen object named '{button}'.");
        var centre = rect.WorldCenter;
        var point = new Vector2(centre.X, centre.Y);
        game.Host.Input.Down(point);
        game.Step();
        game.Host.Input.Up(point);
        game.Run(0.5);
    }
}
