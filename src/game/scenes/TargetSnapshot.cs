using System.Numerics;

namespace Mintwork.Game.Scenes;

/// <summary>
/// An object a script can aim at, in a <see cref="StateSnapshot"/>: its name, "collider" or "button", and its
/// screen point in logical pixels with the origin top left (null when it cannot be known or lies behind the camera).
/// </summary>
public sealed record TargetSnapshot(string Name, string Kind, Vector2? Point, bool OnScreen);
