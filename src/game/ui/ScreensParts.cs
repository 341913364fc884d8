using _PROJECT.Scripts.Core;

namespace Mintwork.Game.Scenes;

/// <summary>What the screens builder made: the settings and rate pop-ups.</summary>
public sealed record ScreensParts(SettingsScreen Settings, RateScreen Rate);
