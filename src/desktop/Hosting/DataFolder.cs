using Mintwork.Platform.Services;

namespace Mintwork.Desktop.Hosting;

/// <summary>Where the save, the log and the analytics journal live: the user's data folder under XDG rules.</summary>
public static class DataFolder
{
    public const string AppFolder = "mintwork";

    /// <summary>
    /// <paramref name="overridePath"/> when given; else $XDG_DATA_HOME/mintwork when that is an absolute path
    /// (the XDG rule: relative values are ignored); else ~/.local/share/mintwork.
    /// </summary>
    public static string Resolve(string? overridePath, Func<string, string?>? environment = null)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            return Path.GetFullPath(overridePath);
        }

        environment ??= Environment.GetEnvironmentVariable;
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg))
        {
            return Path.Combine(xdg, AppFolder);
        }

        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, ".local", "share", AppFolder);
    }

    /// <summary>Makes the folder; false, with one line in <paramref name="log"/>, when it cannot be used (the run then saves nothing).</summary>
    public static bool TryCreate(string folder, IDebugLog log)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Log($"the data folder {folder} cannot be used ({e.Message}): this run saves nothing");
            return false;
        }
    }
}
