using Mintwork.Platform.Persistence;
using Mintwork.Platform.Services;

namespace Mintwork.Desktop.Hosting;

/// <summary>
/// Where the game keeps its files, by the rules of each system: the data folder holds the save, the log and the
/// analytics journal; the cache folder holds what the game can make again (the art cache and the start-up profile).
/// <c>--data-dir</c> names one folder for all of them. Builds before these rules kept the data under
/// ~/.local/share/mintwork on every system; <see cref="Adopt"/> moves such a save into its new place.
/// </summary>
public static class DataFolder
{
    public const string AppFolder = "mintwork";

    /// <summary>The folder's name where the system's convention capitalises it (Windows, macOS).</summary>
    public const string AppFolderTitle = "Mintwork";

    /// <summary>The files the game makes again when they are missing; they belong in the cache folder.</summary>
    public static readonly IReadOnlyList<string> CacheFiles = ["art-cache.bin", "art-cache.bin.tmp", "startup.jitprofile"];

    private const string SaveFile = "save.json";
    private const string Adopting = ".adopting";

    public static DesktopSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;

    /// <summary>
    /// The data folder: <paramref name="overridePath"/> when given; else on Linux $XDG_DATA_HOME/mintwork when that is
    /// an absolute path (relative values are ignored), else ~/.local/share/mintwork; on Windows
    /// %LOCALAPPDATA%\Mintwork; on macOS ~/Library/Application Support/Mintwork.
    /// </summary>
    public static string Resolve(string? overridePath, Func<string, string?>? environment = null, DesktopSystem? system = null)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            return Path.GetFullPath(overridePath);
        }

        environment ??= Environment.GetEnvironmentVariable;
        return (system ?? CurrentSystem) switch
        {
            DesktopSystem.Windows => Path.Combine(LocalAppData(environment), AppFolderTitle),
            DesktopSystem.MacOS => Path.Combine(Home(environment), "Library", "Application Support", AppFolderTitle),
            _ => Path.Combine(Xdg(environment, "XDG_DATA_HOME") ?? Path.Combine(Home(environment), ".local", "share"), AppFolder),
        };
    }

    /// <summary>
    /// The cache folder: with <paramref name="overridePath"/> the data folder itself, so that a run on a folder of its
    /// own touches nothing outside it; else on Linux $XDG_CACHE_HOME/mintwork (absolute only), else ~/.cache/mintwork;
    /// on Windows %LOCALAPPDATA%\Mintwork\Cache; on macOS ~/Library/Caches/Mintwork.
    /// </summary>
    public static string ResolveCache(string? overridePath, Func<string, string?>? environment = null, DesktopSystem? system = null)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            return Path.GetFullPath(overridePath);
        }

        environment ??= Environment.GetEnvironmentVariable;
        return (system ?? CurrentSystem) switch
        {
            DesktopSystem.Windows => Path.Combine(LocalAppData(environment), AppFolderTitle, "Cache"),
            DesktopSystem.MacOS => Path.Combine(Home(environment), "Library", "Caches", AppFolderTitle),
            _ => Path.Combine(Xdg(environment, "XDG_CACHE_HOME") ?? Path.Combine(Home(environment), ".cache"), AppFolder),
        };
    }

    /// <summary>Where builds before the per-system folders kept the data on this system; null where that is today's place too (Linux).</summary>
    public static string? FormerFolder(Func<string, string?>? environment = null, DesktopSystem? system = null)
    {
        if ((system ?? CurrentSystem) == DesktopSystem.Linux)
        {
            return null;
        }

        environment ??= Environment.GetEnvironmentVariable;
        return Path.Combine(Xdg(environment, "XDG_DATA_HOME") ?? Path.Combine(Home(environment), ".local", "share"), AppFolder);
    }

    /// <summary>Makes the folder; false, with one line in <paramref name="log"/>, when it cannot be used (the run then saves nothing).</summary>
    public static bool TryCreate(string folder, IDebugLog log) =>
        TryCreate(folder, log, $"the data folder {folder} cannot be used ({{0}}): this run saves nothing");

    /// <summary>Makes the cache folder; false, with one line in <paramref name="log"/>, when it cannot be used (nothing is cached then).</summary>
    public static bool TryCreateCache(string folder, IDebugLog log) =>
        TryCreate(folder, log, $"the cache folder {folder} cannot be used ({{0}}): the pictures are painted on every start");

    /// <summary>
    /// Moves the files of an older build's data folder <paramref name="former"/> into <paramref name="folder"/> (whose
    /// lock the caller holds), when the new folder has no save yet. Each file is copied beside its new name, forced to
    /// disk, renamed into place and only then removed from the old folder; the save goes last, so a start cut short
    /// anywhere leaves every file whole in one of the folders and the next start carries on. A file whose name is
    /// taken in the new folder stays where it is. Returns the lines for the log (none when there was nothing to do).
    /// </summary>
    public static IReadOnlyList<string> Adopt(string? former, string folder)
    {
        if (former is null || !Directory.Exists(former) || SamePlace(former, folder) || Path.Exists(Path.Combine(folder, SaveFile)))
        {
            return [];
        }

        string[] names;
        try
        {
            names = [.. Directory.GetFiles(former).Select(f => Path.GetFileName(f)!)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [$"the save in {former} cannot be moved to {folder} ({e.Message}); it stays where it is"];
        }

        if (!names.Any(n => n.StartsWith(SaveFile, StringComparison.Ordinal) && !n.EndsWith(Adopting, StringComparison.Ordinal)))
        {
            return [];
        }

        // An older build still running on the old folder would go on writing there.
        using var formerLock = FolderLock.TryAcquire(former, out var held);
        if (formerLock is null)
        {
            return [$"the save in {former} is in use ({held}); it is moved to {folder} on a later start"];
        }

        var lines = new List<string>();
        var left = 0;
        var moving = names
            .Where(n => n != FolderLock.FileName && !n.EndsWith(Adopting, StringComparison.Ordinal) && !CacheFiles.Contains(n))
            .OrderBy(n => n == SaveFile ? 1 : 0)
            .ThenBy(n => n, StringComparer.Ordinal);
        foreach (var name in moving)
        {
            if (MoveFile(Path.Combine(former, name), Path.Combine(folder, name)) is { } problem)
            {
                lines.Add($"{Path.Combine(former, name)} stays where it is: {problem}");
                left++;
            }
        }

        if (left == 0)
        {
            formerLock.Dispose();
            foreach (var name in CacheFiles.Append(FolderLock.FileName))
            {
                DeleteQuietly(Path.Combine(former, name));
            }

            try
            {
                Directory.Delete(former);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Something of the player's own is left in it; the folder stays.
            }
        }

        lines.Insert(0, $"the save was moved from {former} to {folder}, where this version keeps it");
        return lines;
    }

    /// <summary>Removes the caches an older build kept in the data folder, now that they live in <paramref name="cacheFolder"/>.</summary>
    public static void DropFormerCaches(string folder, string cacheFolder)
    {
        if (SamePlace(folder, cacheFolder))
        {
            return;
        }

        foreach (var name in CacheFiles)
        {
            DeleteQuietly(Path.Combine(folder, name));
        }
    }

    /// <summary>Null when <paramref name="from"/> now lives at <paramref name="to"/>; else why not, with the file left as it was.</summary>
    private static string? MoveFile(string from, string to)
    {
        if (Path.Exists(to))
        {
            return $"{to} is already there";
        }

        var temporary = to + Adopting;
        try
        {
            DeleteQuietly(temporary);
            // Only a regular file is copied: a pipe left in the old folder is never waited on.
            using (var source = DataFile.OpenRead(from, long.MaxValue, out var problem) ?? throw new IOException(problem ?? "it is gone"))
            using (var target = DataFile.CreateNew(temporary))
            {
                source.CopyTo(target);
                target.Flush(flushToDisk: true);
            }

            File.Move(temporary, to, overwrite: false);
            File.Delete(from);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteQuietly(temporary);
            return e.Message;
        }
    }

    private static bool TryCreate(string folder, IDebugLog log, string failure)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, failure, e.Message));
            return false;
        }
    }

    private static bool SamePlace(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)), OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static string? Xdg(Func<string, string?> environment, string name) =>
        environment(name) is { } value && !string.IsNullOrWhiteSpace(value) && Path.IsPathFullyQualified(value) ? value : null;

    private static string Home(Func<string, string?> environment)
    {
        var home = environment("HOME");
        return string.IsNullOrWhiteSpace(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }

    private static string LocalAppData(Func<string, string?> environment)
    {
        var local = environment("LOCALAPPDATA");
        if (!string.IsNullOrWhiteSpace(local))
        {
            return local;
        }

        local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return string.IsNullOrWhiteSpace(local) ? Path.Combine(Home(environment), "AppData", "Local") : local;
    }
}
