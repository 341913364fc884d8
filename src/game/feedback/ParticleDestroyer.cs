/*
 * Waits for its own object's emitter to raise Stopped, then re-parents and despawns the effect, or
 * its parent when isChild is set.
 */
using _PROJECT.Scripts.Core;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Helpers;

/// <summary>Puts a pooled particle effect back under the pool root and into its pool once its system has stopped.</summary>
public sealed class ParticleDestroyer : Behaviour
{
    public bool isChild;

    private ParticleEmitter? _watched;

    protected override void OnCreated()
    {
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

    private void OnSystemStopped(ParticleEmitter emitter)
    {
        var effect = isChild && Transform.Parent is { } parent ? parent.GameObject : GameObject;
        // Moving comes before despawning, so the effect does not stay under the object it was
        // spawned on. Without a DataController it is despawned where it hangs.
        if (DataController.Instance is { } data)
        {
            effect.Transform.SetParent(data.PoolParent, keepWorldPose: true);
        }

        Host.Pools.Despawn(ParticlesPool, effect);
    }
}
