/*
 * Checks that starting an absent program fails with an install hint, and that tool names map to
 * their packages.
 */
using System.Diagnostics;
using Mintwork.Desktop.Tests.Support;

namespace Mintwork.Desktop.Tests.Support;

public sealed class ExternalToolTests
{
    [Fact]
    public void A_tool_that_is_not_installed_fails_with_the_package_to_install()
    {
        var missing = new ProcessStartInfo("mintwork-no-such-tool") { UseShellExecute = false };

        var failure = Assert.Throws<InvalidOperationException>(() => ExternalTool.Start(missing));

        // The name has no entry in the package table, so PackageOf falls back to the tool's own
        // name.
        Assert.Contains("apt-get install mintwork-no-such-tool", failure.Message, StringComparison.Ordinal);
        Assert.Equal(("xdotool", "x11-utils", "xvfb"), (ExternalTool.PackageOf("xdotool"), ExternalTool.PackageOf("xwininfo"), ExternalTool.PackageOf("Xvfb")));
    }
}
