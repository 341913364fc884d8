namespace Mintwork.Platform.Scenes;

/// <summary>One parameterless method of a behaviour type, by name, and its caller.</summary>
public readonly record struct BehaviourMethod(string Name, Action<Behaviour> Call);
