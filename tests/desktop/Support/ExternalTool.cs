using System.ComponentModel;
using System.Diagnostics;

namespace Mintwork.Desktop.Tests.Support;

/// <summary>
/// Starts the X tools the window tests use (Xvfb, xdotool, xwininfo, ImageMagick's import). A tool that is not
/// installed fails the test with one line naming the package that brings it, not with the system's bare
/// "file not found".
/// </summary>
public static class ExternalTool
{
    private static readonly Dictionary<string, string> Packages = new(StringComparer.Ordinal)
    {
        ["Xvfb"] = "xvfb",
        ["xdotool"] = "xdotool",
        ["xwininfo"] = "x11-utils",
        ["import"] = "imagemagick",
    };

    /// <summary>The Debian package that installs <paramref name="tool"/>, or the tool's own name.</summary>
    public static string PackageOf(string tool) => Packages.GetValueOrDefault(tool, tool);

    /// <summary>Starts the process; a missing program throws with the package to install.</summary>
    public static Process Start(ProcessStartInfo start)
    {
        try
        {
            return Process.Start(start) ?? throw new InvalidOperationException(start.FileName + " did not start");
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException(
                $"the window tests need {start.FileName}, which could not be started ({e.Message}): install it with apt-get install {PackageOf(start.FileName)}",
                e);
        }
    }
}
