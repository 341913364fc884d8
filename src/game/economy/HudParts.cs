using _PROJECT.Scripts.Core;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Scenes;

namespace Mintwork.Game.Scenes;

/// <summary>What the economy builder put on the HUD: the money counter, the tray button and the progression bar.</summary>
/// <param name="DollarCounter">The whole money counter, which the tutorial scales (it ends at 0.8, its look after the tutorial).</param>
/// <param name="ProgressBar">The progression bar, hidden by the tutorial until its last steps.</param>
public sealed record HudParts(RectTransform DollarCounter, MoneyButton TrayButton, Transform ProgressBar);
