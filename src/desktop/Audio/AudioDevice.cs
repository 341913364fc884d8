using System.Runtime.InteropServices;
using Raylib_cs;

namespace Mintwork.Desktop.Audio;

/// <summary>
/// Opens the sound device. On a machine without one the system's sound library prints dozens of lines while
/// probing; they are kept off the terminal, and the sound library says once, plainly, that the game is silent.
/// </summary>
public static partial class AudioDevice
{
    private const int StandardError = 2;

    public static bool Open()
    {
        if (OperatingSystem.IsWindows())
        {
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        }

        var saved = -1;
        var devNull = -1;
        try
        {
            saved = Dup(StandardError);
            devNull = OpenFile("/dev/null", 1);
            if (saved >= 0 && devNull >= 0)
            {
                _ = Dup2(devNull, StandardError);
            }

            Raylib.InitAudioDevice();
        }
        catch (DllNotFoundException)
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            if (saved >= 0)
            {
                _ = Dup2(saved, StandardError);
                _ = Close(saved);
            }

            if (devNull >= 0)
            {
                _ = Close(devNull);
            }
        }

        return Raylib.IsAudioDeviceReady();
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenFile(string path, int flags);
}
