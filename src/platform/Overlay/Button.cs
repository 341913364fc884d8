using Mintwork.Platform.Scenes;

namespace Mintwork.Platform.Overlay;

/// <summary>A press target on the overlay: a press on any of its graphics (or its children's) raises <see cref="Pressed"/>.</summary>
public sealed class Button : Component
{
    public event Action? Pressed;

    /// <summary>Raises the press, as the pointer router does.</summary>
    public void Press() => Pressed?.Invoke();
}
