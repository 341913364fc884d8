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

    /// <param name="opener">The program that opens addresses with the user's browser.</param>
    public DesktopApplication(DesktopLog log, string opener = "xdg-open")
    {
        _log = log;
        _opener = opener;
        Version = ReadVersion();
    }

    public string Version { get; }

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

        var start = new ProcessStartInfo(_opener) { UseShellExecute = false, RedirectStandardOutput = false, RedirectStandardError = false };
        start.ArgumentList.Add(address);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            _log.Write($"could not open \"{address}\": {e.Message}");
            return false;
        }
    }

    public void Quit() => QuitRequested = true;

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
