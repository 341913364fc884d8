/*
 * Builds the objects behind the feedback pools: a one-shot sound player and two confetti showers.
 * FeedbackBuilder.RegisterTemplates hands the three internal factory methods to the host's pools,
 * each under the same name its object is given here. Both confetti factories pass their own set of
 * numbers to one shared method, which makes the object and fills in its emitter, and then add the
 * component that differs between them. The class keeps no changing state, so each call builds a
 * new object from constant settings.
 */
using _PROJECT.Scripts.Common;
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Helpers;
using Mintwork.Platform.Audio;
using Mintwork.Platform.Mathematics;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;

namespace Mintwork.Game.Scenes;

/// <summary>The pool templates of the feedback effects: the one-shot sound player and the two confetti showers (registered by <see cref="FeedbackBuilder"/>).</summary>
public static class FeedbackTemplates
{
    /// <summary>
    /// Serves as both the pool key and the object's name, so callers that spawn the blast should
    /// use this constant.
    /// </summary>
    public const string ConfettiBlast = "ConfettiBlast";

    /// <summary>
    /// Shared by both showers, so a colour changed here changes the box and the blast alike.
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

    /// <summary>
    /// AudioController.SpawnPlayer takes the ClipEffect from the spawned object without a null
    /// check, so playing a sound would fail if that component were left out.
    /// </summary>
    internal static GameObject MakeClipEffect(Scene scene)
    {
        var go = scene.CreateObject(AudioController.ClipEffectTemplate);
        go.AddComponent<AudioSource>();
        go.AddComponent<ClipEffect>();
        return go;
    }

    // A short upward shower over a machine; the spawner scales it to the machine.
    private static readonly ConfettiShower BoxShower = new(
        Duration: 0.2f, Burst: 70, Lifetime: (1.1f, 1.7f), Speed: (1.4f, 2.6f), ConeAngle: 35f, Radius: 0.25f,
        GravityScale: 0.35f, Drag: 0.4f, Size: (0.07f, 0.05f));

    // A burst in every direction in front of the camera, for the level-up pop-up.
    private static readonly ConfettiShower BlastShower = new(
        Duration: 0.3f, Burst: 140, Lifetime: (1.6f, 2.4f), Speed: (2.5f, 5f), ConeAngle: 180f, Radius: 0f,
        GravityScale: 0.3f, Drag: 0.3f, Size: (0.09f, 0.07f));

    internal static GameObject MakeConfettiBox(Scene scene)
    {
        var go = MakeConfetti(scene, ConfettiPlayer.ConfettiBoxTemplate, BoxShower);
        go.AddComponent<ParticleDestroyer>();
        return go;
    }

    internal static GameObject MakeConfettiBlast(Scene scene)
    {
        var go = MakeConfetti(scene, ConfettiBlast, BlastShower);
        go.AddComponent<ParticleController>();
        return go;
    }

    /// <summary>
    /// The lifetime and speed pairs run from minimum to maximum, but the size pair runs from start
    /// to end: the box shower goes from 0.07 to 0.05, so swapping the two would make its pieces
    /// grow.
    /// </summary>
    private static GameObject MakeConfetti(Scene scene, string name, ConfettiShower shower)
    {
        var go = scene.CreateObject(name);
        var emitter = go.AddComponent<ParticleEmitter>();
        emitter.Duration = shower.Duration;
        emitter.Burst = shower.Burst;
        (emitter.LifetimeMin, emitter.LifetimeMax) = shower.Lifetime;
        (emitter.SpeedMin, emitter.SpeedMax) = shower.Speed;
        emitter.ConeAngle = shower.ConeAngle;
        emitter.Radius = shower.Radius;
        emitter.GravityScale = shower.GravityScale;
        emitter.Drag = shower.Drag;
        (emitter.SizeStart, emitter.SizeEnd) = shower.Size;
        // From here on the settings are common to both showers; a value that should differ has to
        // move into ConfettiShower.
        emitter.SpinMax = 540f;
        emitter.Colors = ConfettiColors;
        emitter.Texture = "confetti";
        return go;
    }

    /// <summary>The numbers that tell one confetti shower from the other.</summary>
    private readonly record struct ConfettiShower(
        float Duration,
        int Burst,
        (float Min, float Max) Lifetime,
        (float Min, float Max) Speed,
        float ConeAngle,
        float Radius,
        float GravityScale,
        float Drag,
        (float Start, float End) Size);
}
