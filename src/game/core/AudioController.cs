/*
 * Gives the game one sound component, reached through a static Instance that the first component
 * created fills. The music source and the clips are public fields that start as null and are not
 * assigned in this class, so they must be set from outside.
 */
using System.Numerics;
using Mintwork.Platform.Audio;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Physics;
using Mintwork.Platform.Rendering;
using Mintwork.Platform.Scenes;
using _PROJECT.Scripts.Common;
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Helpers;
using _PROJECT.Scripts.Project;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Core;

// Outline only: the members other parts of the game call; the owner fills in the behaviour.
public sealed class AudioController : Behaviour
{
    private static AudioController? _instance;

    /// <summary>
    /// The pattern fails both for an empty slot and for a component that is no longer alive, so
    /// callers need only a null check.
    /// </summary>
    public static AudioController? Instance => _instance is { IsAlive: true } ? _instance : null;

    /// <summary>
    /// Fills the slot only while it is null, so a second component leaves the first in place.
    /// </summary>
    protected override void OnCreated() => _instance ??= this;

    public AudioSource? musicSource;
    public AudioClip? recordingButtonSfx;
    public AudioClip? buttonPurchaseSfx;
    public AudioClip? paperCollectSfx;
    public AudioClip? paperIntoPrinterSfx;
    public AudioClip? confettiSfx;
    public AudioClip? platePlacementSfx;

    public void SetMusic(bool on) { }
    public void PlaySingle(AudioClip clip, float volume, float pitch, Vector3 pos) { }
    public void PlaySingle2D(AudioClip clip, float volume, float pitch) { }
    public void PlayButtonSound() { }
    public void PlayRecordingButtonSound() { }
    public void PlayPaperCollectSound() { }
    public void PlayPlatePlacementSound() { }
    public void PlayPurchaseSound() { }
    public void PlayTraySound() { }
    public void PlayConfettiSound() { }
    public void PlayPaperIntoPrinterSound() { }
}
