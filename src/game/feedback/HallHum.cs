using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Project;
using Mintwork.Platform.Audio;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Helpers;

/// <summary>
/// The running sound of a machine: heard only while its own hall is shown, and the quieter the more machines of
/// its kind run at once, so a full hall does not roar. Silent while the sound switch is off.
/// </summary>
public static class HallHum
{
    public static void Check(AudioSource? source, State hall, float loudness, int running)
    {
        if (Workshop.Instance?.MyState == hall)
        {
            Play(source, loudness, running);
        }
        else
        {
            Stop(source);
        }
    }

    public static void Play(AudioSource? source, float loudness, int running)
    {
        if (source is not null)
        {
            source.Volume = DataController.Instance is { SoundOn: true } ? loudness / (running + 2) : 0f;
        }
    }

    public static void Stop(AudioSource? source)
    {
        if (source is not null)
        {
            source.Volume = 0f;
        }
    }
}
