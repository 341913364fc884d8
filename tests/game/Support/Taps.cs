using System.Numerics;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Physics;
using Mintwork.Platform.Scenes;

namespace Mintwork.Game.Tests.Support;

/// <summary>
/// The one pointer used as a player would: presses and releases on screen objects and on world colliders, slides
/// from one collider to the next a frame at a time, and stepping until something holds.
/// </summary>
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
        return Overlay(game, rect);
    }

    /// <summary>A press and release at the centre of an overlay rectangle; returns the time of the press.</summary>
    public static double Overlay(GameFixture game, RectTransform rect) => At(game, ScreenPoint(rect));

    public static Vector2 ScreenPoint(RectTransform rect)
    {
        var c = rect.WorldCenter;
        return new Vector2(c.X, c.Y);
    }

    /// <summary>A press and release at the centre of a world object's collider, whatever stands in front of it; returns the time of the press.</summary>
    public static double World(GameFixture game, Component target)
    {
        var collider = target.GetComponentInChildren<BoxCollider>()
            ?? throw new InvalidOperationException($"'{target.Name}' has no collider.");
        return At(game, WorldPoint(game, collider));
    }

    /// <summary>A press and release on the object's own collider at a point that nothing hides (<see cref="PointOn"/>); returns the time of the press.</summary>
    public static double On(GameFixture game, Component target) => At(game, PointOn(game, target));

    /// <summary>
    /// A screen point where the pointer lands on the object's own collider and on no overlay: the collider's
    /// centre if it is free, else a point up its front face, as rows in front hide the lower part of a printer.
    /// </summary>
    public static Vector2 PointOn(GameFixture game, Component target)
    {
        var collider = target.GetComponentInChildren<BoxCollider>()
            ?? throw new InvalidOperationException($"'{target.Name}' has no collider.");
        var camera = game.Host.MainCamera ?? throw new InvalidOperationException("The scene has no main camera.");
        for (var step = 0; step <= 8; step++)
        {
            var local = step == 0 ? collider.Center : collider.Center + new Vector3(0f, collider.Size.Y * ((step / 8f) - 0.5f) * 0.9f, -collider.Size.Z * 0.45f);
            var p = camera.WorldToScreenPoint(collider.Transform.TransformPoint(local));
            var point = new Vector2(p.X, p.Y);
            if (ReferenceEquals(game.Host.Input.HitWorld(point), collider.GameObject) && game.Host.Input.HitOverlay(point) is null)
            {
                return point;
            }
        }

        throw new InvalidOperationException($"No point of '{target.Name}' can be pressed.");
    }

    /// <summary>Where the centre of a world collider is on the screen, whatever stands in front of it.</summary>
    public static Vector2 WorldPoint(GameFixture game, BoxCollider collider)
    {
        var camera = game.Host.MainCamera ?? throw new InvalidOperationException("The scene has no main camera.");
        var p = camera.WorldToScreenPoint(collider.WorldCenter);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A press and a release at a screen point, a frame each; returns the time of the press.</summary>
    public static double At(GameFixture game, Vector2 point)
    {
        game.Host.Input.Down(point);
        game.Step();
        var pressed = game.Time;
        game.Host.Input.Up(point);
        game.Step();
        return pressed;
    }

    /// <summary>Presses on the first target and slides over the others, one frame on each, then lifts; returns the time of the press.</summary>
    public static double Slide(GameFixture game, params Component[] targets)
    {
        var input = game.Host.Input;
        input.Down(PointOn(game, targets[0]));
        game.Step();
        var pressed = game.Time;
        for (var i = 1; i < targets.Length; i++)
        {
            input.Move(PointOn(game, targets[i]));
            game.Step();
        }

        input.Up(input.Position);
        game.Step();
        return pressed;
    }

    /// <summary>Steps frames until <paramref name="done"/> holds, for at most <paramref name="seconds"/> of game time; returns the time it first held.</summary>
    public static double RunUntil(GameFixture game, Func<bool> done, double seconds, string what)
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

        return game.Time;
    }
}
