using _PROJECT.Scripts.Project;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;

namespace Mintwork.Game.Scenes;

/// <summary>What the workshop builder made: the director, the camera, the three hall roots and the HUD canvas with its buttons.</summary>
/// <param name="Canvas">The main screen canvas (sort order 0); pop-ups have canvases of their own above it.</param>
/// <param name="SettingsButton">The HUD button that opens the settings screen; the screens builder binds it.</param>
public sealed record WorkshopParts(
    Workshop Workshop,
    Camera Camera,
    Transform PrintersRoot,
    Transform CuttersRoot,
    Transform Cutters2Root,
    Canvas Canvas,
    RectTransform StateButton,
    RectTransform StateReturnButton,
    Button SettingsButton);
