using Mintwork.Platform.Scenes;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Core;

/// <summary>The single way to a haptic pulse: effect 0 is a tap, effect 1 paper going into a printer.</summary>
public sealed class VibrationController : Behaviour
{
    private static VibrationController? _instance;

    public static VibrationController? Instance => _instance is { IsAlive: true } ? _instance : null;

    protected override void OnCreated()
    {
        if (Instance is { } other && !ReferenceEquals(other, this))
        {
            GameObject.Destroy();
            return;
        }

        _instance = this;
        GameObject.KeepAcrossScenes();
    }

    public void Vibrate(VibrationType vibrationType)
    {
        // The player's switch in the settings means no pulses at all.
        if (DataController.Instance is { VibrationOn: false })
        {
            return;
        }

        Host.Services.Haptics.Play((int)vibrationType);
    }
}
