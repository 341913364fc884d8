/*
 * Checks where data and caches live on each system, and how a save moves in from a former folder.
 * Resolving works on a lookup function and a named system, so all systems are tested on one
 * machine without touching its environment. Adopting works on real folders: it copies under a
 * temporary name, can be repeated after an interruption, and stops when the new folder has a save
 * of its own.
 */
using Mintwork.Desktop.Hosting;
using Mintwork.Desktop.Tests.Support;

namespace Mintwork.Desktop.Tests.Hosting;

public sealed class DataFolderTests
{
    /// <summary>
    /// A given option is used unchanged for data and cache alike; without it the two differ, and on
    /// Windows the cache sits inside the data folder.
    /// </summary>
    [Theory]
    [InlineData(DesktopSystem.Linux, "/tmp/given", "/tmp/given", "/tmp/given")]
    [InlineData(DesktopSystem.Windows, "/tmp/given", "/tmp/given", "/tmp/given")]
    [InlineData(DesktopSystem.Linux, null, "/xdg/mintwork", "/xdgcache/mintwork")]
    [InlineData(DesktopSystem.Windows, null, "/local/Mintwork", "/local/Mintwork/Cache")]
    [InlineData(DesktopSystem.MacOS, null, "/home/pat/Library/Application Support/Mintwork", "/home/pat/Library/Caches/Mintwork")]
    public void Each_system_has_its_data_and_cache_folder_and_the_option_names_one_for_both(DesktopSystem system, string? option, string data, string cache)
    {
        // Variables of all the systems are set at once, so reading one that belongs to another
        // system would give a wrong path.
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = "/xdg", ["XDG_CACHE_HOME"] = "/xdgcache", ["HOME"] = "/home/pat", ["LOCALAPPDATA"] = "/local" };
        string? Lookup(string name) => environment.GetValueOrDefault(name);

        Assert.Equal(data, DataFolder.Resolve(option, Lookup, system));
        Assert.Equal(cache, DataFolder.ResolveCache(option, Lookup, system));
    }

    /// <summary>
    /// A relative path would depend on the directory the game was started from, so it is treated
    /// like an empty or unset one.
    /// </summary>
    [Theory]
    [InlineData("relative/xdg")]
    [InlineData("")]
    [InlineData(null)]
    public void Linux_ignores_an_XDG_folder_that_is_not_absolute(string? xdg)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["XDG_CACHE_HOME"] = xdg, ["HOME"] = "/home/pat" };
        string? Lookup(string name) => environment.GetValueOrDefault(name);

        Assert.Equal("/home/pat/.local/share/mintwork", DataFolder.Resolve(null, Lookup, DesktopSystem.Linux));
        Assert.Equal("/home/pat/.cache/mintwork", DataFolder.ResolveCache(null, Lookup, DesktopSystem.Linux));
        // Linux has no former folder, as its place is unchanged; macOS has one at the Linux-style
        // path under the home folder.
        Assert.Null(DataFolder.FormerFolder(Lookup, DesktopSystem.Linux));
        Assert.Equal("/home/pat/.local/share/mintwork", DataFolder.FormerFolder(Lookup, DesktopSystem.MacOS));
    }

    [Fact]
    public void A_save_in_the_former_folder_is_moved_whole_and_the_caches_left_behind_are_dropped()
    {
        using var temp = new TempFolder();
        var former = temp.File("old");
        var folder = temp.File("new");
        Directory.CreateDirectory(former);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(former, "save.json"), "{\"MONEY\": 5}\n");
        File.WriteAllText(Path.Combine(former, "save.json.bak"), "{\"MONEY\": 4}\n");
        File.WriteAllText(Path.Combine(former, "mintwork.log"), "old log\n");
        // Not carried over: a cache can be made again, yet it has to go or the former folder could
        // not be removed.
        File.WriteAllText(Path.Combine(former, "art-cache.bin"), "pictures");

        var lines = DataFolder.Adopt(former, folder);

        Assert.Contains(lines, l => l.Contains("moved from", StringComparison.Ordinal));
        Assert.Equal("{\"MONEY\": 5}\n", File.ReadAllText(Path.Combine(folder, "save.json")));
        Assert.Equal("{\"MONEY\": 4}\n", File.ReadAllText(Path.Combine(folder, "save.json.bak")));
        Assert.Equal("old log\n", File.ReadAllText(Path.Combine(folder, "mintwork.log")));
        Assert.False(Directory.Exists(former), "the emptied former folder is removed");
        // With the former folder gone, a second call has nothing to do and reports nothing, so it
        // can run at each start.
        Assert.Empty(DataFolder.Adopt(former, folder));
    }

    [Fact]
    public void A_move_cut_short_is_finished_by_the_next_start_and_a_save_of_the_new_folder_is_never_replaced()
    {
        using var temp = new TempFolder();
        var former = temp.File("old");
        var folder = temp.File("new");
        Directory.CreateDirectory(former);
        Directory.CreateDirectory(folder);

        // The start before was killed after the backup had moved and while the save was being copied.
        File.WriteAllText(Path.Combine(former, "save.json"), "{\"MONEY\": 5}\n");
        // The backup alone must not count as a save of the new folder, or the move would stop here
        // for good.
        File.WriteAllText(Path.Combine(folder, "save.json.bak"), "{\"MONEY\": 4}\n");
        // Cut off in mid-word, as a killed copy would leave it. Its own name keeps it from being
        // taken for a finished save.
        File.WriteAllText(Path.Combine(folder, "save.json.adopting"), "{\"MON");

        DataFolder.Adopt(former, folder);

        // The content comes from the whole save in the former folder, not from the partial copy.
        Assert.Equal("{\"MONEY\": 5}\n", File.ReadAllText(Path.Combine(folder, "save.json")));
        Assert.False(File.Exists(Path.Combine(folder, "save.json.adopting")));
        // The former save goes once the new one is in place, so the next start does not find two.
        Assert.False(File.Exists(Path.Combine(former, "save.json")));

        // The new folder's own save stands; the old one is not touched.
        Directory.CreateDirectory(former);
        // A different amount, so that an overwrite of the new folder's 5 would be seen.
        File.WriteAllText(Path.Combine(former, "save.json"), "{\"MONEY\": 1}\n");
        Assert.Empty(DataFolder.Adopt(former, folder));
        Assert.Equal("{\"MONEY\": 5}\n", File.ReadAllText(Path.Combine(folder, "save.json")));
        // The older save is left where it is rather than deleted, since its content exists nowhere
        // else.
        Assert.True(File.Exists(Path.Combine(former, "save.json")));
    }
}
