/*
 * Passes the arguments to DesktopCommandLine.Run and returns its result as the process exit code.
 */
using Mintwork.Desktop.Cli;

namespace Mintwork.Desktop;

internal static class Program
{
    private static int Main(string[] args) => DesktopCommandLine.Run(args);
}
