using Mintwork.Platform.Services;
using Raylib_cs;

namespace Mintwork.Desktop.Services;

/// <summary>Haptic pulses on the first connected gamepad; without one they are dropped.</summary>
public sealed class GamepadHaptics : IHaptics
{
    // Index 0: the short tap of a plate or note stack; index 1: paper drawn into a printer, longer and heavier.
    private static readonly (float Left, float Right, float Seconds)[] Pulses =
    [
        (0.25f, 0.45f, 0.06f),
        (0.6f, 0.3f, 0.14f),
    ];

    public int Played { get; private set; }

    public void Play(int effectIndex)
    {
        if ((uint)effectIndex >= (uint)Pulses.Length || !Raylib.IsWindowReady() || !Raylib.IsGamepadAvailable(0))
        {
            return;
        }

        var (left, right, seconds) = Pulses[effectIndex];
        Raylib.SetGamepadVibration(0, left, right, seconds);
        Played++;
    }
}
