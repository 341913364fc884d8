using System.Runtime.InteropServices;

namespace Mintwork.Desktop.Hosting;

/// <summary>
/// On Windows the game is a windowed program, which starts without a console. Started from a terminal, it writes
/// its lines (--help, --version, the log) to that terminal; output redirected to a file or a pipe stays there.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StandardOutput = -11;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows() || GetStdHandle(StandardOutput) != 0)
        {
            return;
        }

        AttachConsole(AttachParentProcess);
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int handle);
}
