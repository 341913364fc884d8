/*
 * Checks the order in which DataFolder.Resolve picks a folder; variables come through a lookup
 * function, so the test never touches the process environment. A relative or empty XDG_DATA_HOME
 * counts as unset, and a given option is used without "mintwork" appended.
 */
using Mintwork.Desktop.Hosting;

namespace Mintwork.Desktop.Tests.Units;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/tmp/given", "/xdg", "/home/pat", "/tmp/given")]
    [InlineData(null, "/xdg", "/home/pat", "/xdg/mintwork")]
    [InlineData(null, "relative/xdg", "/home/pat", "/home/pat/.local/share/mintwork")]
    [InlineData(null, "", "/home/pat", "/home/pat/.local/share/mintwork")]
    [InlineData(null, null, "/home/pat", "/home/pat/.local/share/mintwork")]
    public void The_folder_follows_the_option_then_XDG_then_the_home_folder(string? option, string? xdg, string home, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        Assert.Equal(expected, DataFolder.Resolve(option, name => environment.GetValueOrDefault(name)));
    }
}
