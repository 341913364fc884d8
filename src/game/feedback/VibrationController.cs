using Mintwork.Platform.Scenes;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Core;

/// <summary>The single way to a haptic pulse: effect 0 is a tap, effect 1 paper going into a printer.</summary>
public sealed class VibrationController : Behaviour
{
    private static readonly SingleInstance<VibrationController> Single = new();

    public static VibrationController? Instance => Single.Current;

    protected override void OnCreated()
    {
        if (!Single.Claim(this, persistent: true))
        {
            return;
        }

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
