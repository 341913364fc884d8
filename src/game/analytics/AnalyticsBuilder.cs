using _PROJECT.Scripts.Core;
using Mintwork.Platform.Scenes;

namespace Mintwork.Game.Scenes;

/// <summary>Builds the intro scene's analytics part: the bridge to the publisher's SDK, which lasts the whole run.</summary>
public static class AnalyticsBuilder
{
    public static OrvaneController Build(Scene scene) =>
        scene.CreateObject("OrvaneController").AddComponent<OrvaneController>();
}
