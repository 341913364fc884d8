/*
 * Binds each pool template name to the method that builds its object. A sound object gets an
 * AudioSource and a ClipEffect; both showers get a ParticleEmitter with fixed settings and a
 * second component that despawns them when the emitter stops. The two differ in that last step:
 * ParticleDestroyer first moves the box under the pool root, while ParticleController despawns the
 * blast where it is.
 */
using _PROJECT.Scripts.Common;
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Helpers;
using Mintwork.Platform.Audio;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;

namespace Mintwork.Game.Scenes;

/// <summary>The pool templates of the feedback effects: the one-shot sound player and the two confetti showers.</summary>
public static class FeedbackTemplates
{
    public const string ConfettiBlast = "ConfettiBlast";

    /// <summary>
    /// Both showers are handed this same array, so changing an entry changes the palette of each.
    /// </summary>
    private static readonly Color[] ConfettiColors =
    [
        Color.FromBytes(255, 84, 84),
        Color.FromBytes(255, 196, 60),
        Color.FromBytes(80, 200, 120),
        Color.FromBytes(70, 150, 255),
        Color.FromBytes(190, 110, 255),
        Color.FromBytes(255, 140, 200),
    ];

    public static void Register(GameHost host)
    {
        host.Pools.Register(AudioController.ClipEffectTemplate, MakeClipEffect);
        host.Pools.Register(ConfettiPlayer.ConfettiBoxTemplate, MakeConfettiBox);
        host.Pools.Register(ConfettiBlast, MakeConfettiBlast);
    }

    private static GameObject MakeClipEffect(Scene scene)
    {
        var go = scene.CreateObject(AudioController.ClipEffectTemplate);
        go.AddComponent<AudioSource>();
        go.AddComponent<ClipEffect>();
        return go;
    }

    // A short upward shower over a machine; the spawner scales it to the machine.
    private static GameObject MakeConfettiBox(Scene scene)
    {
        var go = scene.CreateObject(ConfettiPlayer.ConfettiBoxTemplate);
        var emitter = go.AddComponent<ParticleEmitter>();
        emitter.Duration = 0.2f;
        emitter.Burst = 70;
        emitter.LifetimeMin = 1.1f;
        emitter.LifetimeMax = 1.7f;
        emitter.SpeedMin = 1.4f;
        emitter.SpeedMax = 2.6f;
        emitter.ConeAngle = 35f;
        emitter.Radius = 0.25f;
        emitter.GravityScale = 0.35f;
        emitter.Drag = 0.4f;
        emitter.SizeStart = 0.07f;
        emitter.SizeEnd = 0.05f;
        emitter.SpinMax = 540f;
        emitter.Colors = ConfettiColors;
        emitter.Texture = "confetti";
        // Added after the emitter because its OnCreated looks for one on the same object; finding
        // none, it would subscribe to nothing and the shower would not go back to its pool.
        go.AddComponent<ParticleDestroyer>();
        return go;
    }

    // A burst in every direction in front of the camera, for the level-up pop-up.
    private static GameObject MakeConfettiBlast(Scene scene)
    {
        var go = scene.CreateObject(ConfettiBlast);
        var emitter = go.AddComponent<ParticleEmitter>();
        emitter.Duration = 0.3f;
        // Twice the 70 particles of the box, thrown at up to 5 instead of 2.6; Radius is not set
        // here and keeps the emitter's default.
        emitter.Burst = 140;
        emitter.LifetimeMin = 1.6f;
        emitter.LifetimeMax = 2.4f;
        emitter.SpeedMin = 2.5f;
        emitter.SpeedMax = 5f;
        emitter.ConeAngle = 180f;
        emitter.GravityScale = 0.3f;
        emitter.Drag = 0.3f;
        emitter.SizeStart = 0.09f;
        emitter.SizeEnd = 0.07f;
        emitter.SpinMax = 540f;
        emitter.Colors = ConfettiColors;
        emitter.Texture = "confetti";
        // isExplosion stays false, so the explosion fields are not filled and SetUpExplosion must
        // not be called on this object.
        go.AddComponent<ParticleController>();
        return go;
    }
}
