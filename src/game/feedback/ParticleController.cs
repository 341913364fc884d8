/*
 * Subscribes to the Stopped event of the emitter on its own object in OnCreated and unsubscribes
 * in OnDestroyed; the handler despawns the effect. Without an emitter it does nothing.
 */
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Common;

/// <summary>Returns a pooled particle effect to its pool once its system has stopped; can also dress and fire an explosion.</summary>
public sealed class ParticleController : Behaviour
{
    /// <summary>
    /// Set when this component sits on a child of the effect: the parent is then despawned, or the
    /// object itself if it has no parent.
    /// </summary>
    public bool isChild;
    /// <summary>
    /// Must be true before OnCreated runs, which fills _mainR and _thisSystem only then;
    /// SetUpExplosion dereferences both unchecked.
    /// </summary>
    public bool isExplosion;

    private ParticleEmitter? _mainR;
    private ParticleEmitter? _childR;
    private ParticleEmitter? _thisSystem;
    private ParticleEmitter? _watched;

    protected override void OnCreated()
    {
        if (isExplosion)
        {
            _mainR = GetComponent<ParticleEmitter>();
            _childR = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<ParticleEmitter>() : null;
            _thisSystem = _mainR;
        }

        _watched = GetComponent<ParticleEmitter>();
        if (_watched is not null)
        {
            _watched.Stopped += OnSystemStopped;
        }
    }

    protected override void OnDestroyed()
    {
        if (_watched is not null)
        {
            _watched.Stopped -= OnSystemStopped;
        }
    }

    public void SetUpExplosion(Material explosionMat)
    {
        _mainR!.Material = explosionMat;
        if (_childR is not null)
        {
            _childR.Material = explosionMat;
        }

        _thisSystem!.Play();
    }

    private void OnSystemStopped(ParticleEmitter emitter)
    {
        // An effect that is already inactive is left alone rather than despawned.
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        var effect = isChild && Transform.Parent is { } parent ? parent.GameObject : GameObject;
        Host.Pools.Despawn(ParticlesPool, effect);
    }
}
