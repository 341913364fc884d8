/*
 * Marks a purchase with a sound through AudioController and a pooled particle burst just above
 * this object, sized by machine type.
 */
using System.Numerics;
using _PROJECT.Scripts.Core;
using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Common;

/// <summary>A confetti shower, with its sound, where a machine has just been bought.</summary>
public sealed class ConfettiPlayer : Behaviour
{
    public const string ConfettiBoxTemplate = "ConfettiBox";
    public const float PrinterScale = 2f;
    public const float CutterScale = 3.8f;
    public const float Lift = 0.25f;

    private static readonly Quaternion Upwards = Euler.ToQuaternion(new Vector3(270f, 0f, 0f));

    public void PlayConfetti(Machine machine)
    {
        // Without a controller or clip only the sound is skipped; the particles still appear.
        if (AudioController.Instance is { } audio && audio.confettiSfx is { } clip)
        {
            audio.PlaySingle(clip, 0.12f, 1f, Vector3.Zero);
        }

        var p = Transform.Position;
        // Spawned under this object's parent, so the burst is a sibling and does not inherit this
        // object's own scale.
        var effect = Host.Pools.Spawn(ParticlesPool, ConfettiBoxTemplate, new Vector3(p.X, p.Y + Lift, p.Z), Upwards, Transform.Parent);
        var system = effect.GetComponent<ParticleEmitter>();
        // Any machine other than the printer gets the cutter's scale.
        effect.Transform.LocalScale = new Vector3(machine == Machine.Printer ? PrinterScale : CutterScale);
        system?.Play();
    }
}
