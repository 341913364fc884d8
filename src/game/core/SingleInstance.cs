using Mintwork.Platform.Scenes;

namespace _PROJECT.Scripts.Core;

/// <summary>
/// The one live object of a kind, behind the kind's static <c>Instance</c>: the first object created claims it,
/// and a later one destroys its own scene object while the first lives. A destroyed holder reads as none, so the
/// next scene's object claims it afresh.
/// </summary>
public sealed class SingleInstance<T>
    where T : Behaviour
{
    private T? _held;

    /// <summary>The live holder, or null.</summary>
    public T? Current => _held is { IsAlive: true } ? _held : null;

    /// <summary>
    /// Claims for <paramref name="candidate"/> and returns true, also when it holds the claim already; returns false
    /// after destroying its scene object when another object holds it. A persistent holder survives scene loads.
    /// </summary>
    public bool Claim(T candidate, bool persistent = false)
    {
        if (Current is { } other && !ReferenceEquals(other, candidate))
        {
            candidate.GameObject.Destroy();
            return false;
        }

        _held = candidate;
        if (persistent)
        {
            candidate.GameObject.KeepAcrossScenes();
        }

        return true;
    }
}
