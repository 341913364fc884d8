namespace Mintwork.Platform.Scenes;

/// <summary>The per-frame methods a behaviour type overrides; the host registers a behaviour for these phases only.</summary>
[Flags]
public enum BehaviourPhases
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    EndOfFrame = 4,
}
