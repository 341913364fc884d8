/*
 * Runs the command line, whose result becomes the exit code.
 */
using Mintwork.Desktop.Cli;
using Mintwork.Desktop.Hosting;

namespace Mintwork.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        // Comes before Run, so its first lines can reach the terminal.
        WindowsConsole.AttachToParent();
        return DesktopCommandLine.Run(args);
    }
}
