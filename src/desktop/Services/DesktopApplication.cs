using System.ComponentModel;
using System.Diagnostics;
using System.Reflection;
using Mintwork.Platform.Services;

namespace Mintwork.Desktop.Services;

/// <summary>The application as the game sees it: its version, frame rate, addresses opened outside, quitting.</summary>
public sealed class DesktopApplication : IApplication
{
    public const int MinimumFrameRate = 10;
    public const int MaximumFrameRate = 240;

    private readonly string _opener;
    private readonly DesktopLog _log;
    private int _targetFrameRate = 60;

    /// <param name="opener">The program that opens addresses with the user's browser and folders with the file manager.</param>
    public DesktopApplication(DesktopLog log, string? opener = null)
    {
        _log = log;
        _opener = opener ?? SystemOpener();
        Version = ReadVersion();
    }

    public string Version { get; }

    /// <summary>The data folder that holds the save, or null when the run has none.</summary>
    public string? SaveFolder { get; init; }

    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = Math.Clamp(value, MinimumFrameRate, MaximumFrameRate);
    }

    public bool QuitRequested { get; private set; }

    /// <summary>Only absolute http and https addresses are handed on, as one argument, never through a shell.</summary>
    public bool OpenUrl(string address)
    {
        if (!IsOpenable(address))
        {
            _log.Write($"refused to open \"{address}\": only http and https addresses are opened");
            return false;
        }

        return Start(address);
    }

    /// <summary>The save folder is handed to the opener as one argument, never through a shell.</summary>
    public bool OpenSaveFolder()
    {
        if (SaveFolder is not { } folder || !Directory.Exists(folder))
        {
            _log.Write("there is no save folder to show");
            return false;
        }

        return Start(Path.GetFullPath(folder));
    }

    public void Quit() => QuitRequested = true;

    private static string SystemOpener() =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    private bool Start(string argument)
    {
        var start = new ProcessStartInfo(_opener) { UseShellExecute = false, RedirectStandardOutput = false, RedirectStandardError = false };
        start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            _log.Write($"could not open \"{argument}\": {e.Message}");
            return false;
        }
    }

    internal static bool IsOpenable(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    private static string ReadVersion()
    {
        var assembly = typeof(DesktopApplication).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(informational))
        {
            return assembly.GetName().Version?.ToString(2) ?? "1.0";
        }

        // A build may append "+commit"; the player sees the plain version.
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? informational[..plus] : informational;
    }
}
