using Mintwork.Platform.Scenes;

namespace _PROJECT.Scripts.Common;

/// <summary>Keeps its object (moved to the top level if need be) alive across scene loads.</summary>
public sealed class Persist : Behaviour
{
    protected override void OnCreated() => GameObject.KeepAcrossScenes();
}
