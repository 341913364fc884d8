using System.Globalization;
using System.Numerics;

namespace Mintwork.Desktop.Automation;

/// <summary>Where a scripted pointer event goes: logical coordinates (origin top left) or a scene object by name.</summary>
public readonly record struct ScriptPoint(Vector2 TopLeft, string? Target)
{
    public static ScriptPoint At(float x, float y) => new(new Vector2(x, y), null);

    public static ScriptPoint Named(string name) => new(default, name);

    public override string ToString() =>
        Target is null ? string.Create(CultureInfo.InvariantCulture, $"{TopLeft.X} {TopLeft.Y}") : $"@\"{Target}\"";
}
