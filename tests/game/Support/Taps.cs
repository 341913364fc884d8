using System.Numerics;
using Mintwork.Game.Tests.Support;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Physics;
using Mintwork.Platform.Scenes;

namespace Mintwork.Game.Tests.Support;

/// <summary>Presses and releases of the one pointer on screen objects found by name or on world colliders.</summary>
public static class Taps
{
    public static GameObject Find(GameFixture game, string name) =>
        game.Host.Find(name) ?? throw new InvalidOperationException($"No active object named '{name}'.");

    /// <summary>A press and release at the centre of an active overlay object, a frame each.</summary>
    /// <returns>The time of the frame that took the press.</returns>
    public static double Overlay(GameFixture game, string name)
    {
        var rect = Find(game, name).GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"'{name}' is not on the overlay.");
        return At(game, ScreenPoint(rect));
    }

    public static Vector2 ScreenPoint(RectTransform rect)
    {
        var c = rect.WorldCenter;
        return new Vector2(c.X, c.Y);
    }

    /// <summary>A press and release on the collider of a world object.</summary>
    public static double World(GameFixture game, Component target)
    {
        var collider = target.GetComponentInChildren<BoxCollider>()
            ?? throw new InvalidOperationException($"'{target.Name}' has no collider.");
        return At(game, WorldPoint(game, collider));
    }

    public static Vector2 WorldPoint(GameFixture game, BoxCollider collider)
    {
        var camera = game.Host.MainCamera ?? throw new InvalidOperationException("The scene has no main camera.");
        var p = camera.WorldToScreenPoint(collider.WorldCenter);
        return new Vector2(p.X, p.Y);
    }

    public static double At(GameFixture game, Vector2 point)
    {
        game.Host.Input.Down(point);
        game.Step();
        var pressed = game.Time;
        game.Host.Input.Up(point);
        game.Step();
        return pressed;
    }

    /// <summary>Steps frames until <paramref name="done"/> holds, for at most <paramref name="seconds"/> of game time.</summary>
    public static void RunUntil(GameFixture game, Func<bool> done, double seconds, string what)
    {
        var end = game.Time + seconds;
        while (!done())
        {
            if (game.Time >= end)
            {
                throw new InvalidOperationException($"Not within {seconds} s: {what}.");
            }

            game.Step();
        }
    }
}
