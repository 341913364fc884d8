/*
 * Builds the Linux release with the real script, inspects the folder it produced, and then runs
 * the program from that folder. The two halves need opposite surroundings: RunRelease keeps the
 * inherited environment, since building needs the SDK, while RunBuild clears it so that nothing of
 * the SDK can help the game. Both start reading the output before they wait, and both kill the
 * whole process tree when time runs out. The steps build on each other, so the script's exit code
 * is checked before anything is looked up.
 */
using System.Diagnostics;
using Mintwork.Desktop.Tests.Support;

namespace Mintwork.Desktop.Tests.Window;

/// <summary>
/// The release command's Linux build, made into a temporary folder: it carries its font, icon, desktop entry and
/// licences, and runs on a machine without the .NET SDK (no dotnet on PATH, no DOTNET_ROOT).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ReleaseBuildTests(Display display)
{
    [Fact]
    public void The_linux_build_carries_what_it_needs_and_runs_without_the_sdk()
    {
        using var temp = new TempFolder();
        var output = temp.File("artifacts");
        var (code, log) = RunRelease(output, display.Name);
        Assert.True(code == 0, $"the release command failed ({code}):\n{log}");

        // The middle of the name varies, hence the pattern. Single fails when there is no match or
        // more than one, and the archive next to it is a file, so it is not counted.
        var folder = Directory.GetDirectories(output, "mintwork-*-linux-x64").Single();
        Assert.True(File.Exists(folder + ".tar.gz"), "the build is archived");
        foreach (var file in new[] { "mintwork", "libraylib.so", "README.txt", "DejaVuSans-Bold.ttf", "mintwork.desktop", "install-desktop-entry.sh" })
        {
            Assert.True(File.Exists(Path.Combine(folder, file)), $"{file} is in the build");
        }

        // Reduced to bare file names, so the checks below compare whole names and not paths.
        var licences = Directory.GetFiles(Path.Combine(folder, "licenses")).Select(Path.GetFileName).ToList();
        Assert.Contains("DejaVu-fonts.txt", licences);
        Assert.Contains("dotnet-runtime-LICENSE.txt", licences);
        Assert.Contains("raylib.txt", licences);
        Assert.Contains("Raylib-cs.txt", licences);
        Assert.Contains("Icon=mintwork", File.ReadAllText(Path.Combine(folder, "mintwork.desktop")), StringComparison.Ordinal);
        var icon = PngImage.Read(Path.Combine(folder, "mintwork.png"));
        Assert.Equal((256, 256), (icon.Width, icon.Height));
        // A plain or empty image of the right size would pass the check above; asking for more
        // than 50 colours rules it out.
        var (colours, _) = icon.ColourSpread();
        Assert.True(colours > 50, $"the icon has only {colours} colours");

        // Nothing of the SDK reachable: an empty PATH, no DOTNET_ROOT, only what a desktop session has.
        var emptyPath = temp.File("no-sdk-bin");
        // PATH names a folder that exists but holds nothing, so looking up dotnet, or any other
        // command, finds nothing.
        Directory.CreateDirectory(emptyPath);
        var data = temp.File("data");
        // Asking for the version comes first because it shows that the program starts at all
        // without the SDK, before a timed run depends on it.
        var version = RunBuild(folder, emptyPath, display.Name, "--version");
        Assert.True(version.Code == 0, version.Stderr);
        // Only the start is anchored: "1.2" and "1.2.3-beta" both pass, "v1.2" does not.
        Assert.Matches(@"^\d+\.\d+", version.Stdout.Trim());

        var run = RunBuild(folder, emptyPath, display.Name, "--data-dir", data, "--quit-after", "2");
        Assert.True(run.Code == 0, $"exit code {run.Code}; stderr:\n{run.Stderr}");
        Assert.True(File.Exists(Path.Combine(data, "save.json")), "the game saved on quitting");
        var gameLog = File.ReadAllText(Path.Combine(data, "mintwork.log"));
        // The log must name the font inside the build folder, since a copy of the same font
        // installed on the machine would otherwise hide a missing one.
        Assert.Contains("font: " + Path.Combine(folder, "DejaVuSans-Bold.ttf"), gameLog, StringComparison.Ordinal);
    }

    /// <summary>
    /// Only DISPLAY is changed; everything else is inherited from the test process. Eight minutes
    /// bounds a build that hangs.
    /// </summary>
    private static (int Code, string Log) RunRelease(string output, string displayName)
    {
        var start = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(Executable.RepositoryRoot, "tools", "release", "release.sh"));
        start.ArgumentList.Add("--out");
        start.ArgumentList.Add(output);
        start.ArgumentList.Add("linux-x64");
        start.Environment["DISPLAY"] = displayName;
        return Complete(start, TimeSpan.FromMinutes(8));
    }

    private static (int Code, string Stdout, string Stderr) RunBuild(string folder, string path, string displayName, params string[] arguments)
    {
        var start = new ProcessStartInfo(Path.Combine(folder, "mintwork")) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        // The environment starts as a copy of the test's own, so it has to be emptied before the
        // entries below are added. Otherwise the real PATH and any DOTNET_ROOT would reach the
        // game and the test would prove nothing.
        start.Environment.Clear();
        start.Environment["HOME"] = Environment.GetEnvironmentVariable("HOME") ?? Path.GetTempPath();
        start.Environment["PATH"] = path;
        start.Environment["DISPLAY"] = displayName;
        foreach (var (key, value) in SmokeTests.NoSoundDevice)
        {
            start.Environment[key] = value;
        }

        using var process = Process.Start(start)!;
        // Both pipes are drained while the process runs. A child that fills an unread pipe blocks
        // on writing and would never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the release build did not exit within 90 s");
        }

        // Result waits until each stream has been read to its end, so output written just before
        // the exit is included.
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// The log is all of stdout followed by all of stderr, so its lines are not in the order in
    /// which they were written.
    /// </summary>
    private static (int Code, string Log) Complete(ProcessStartInfo start, TimeSpan timeout)
    {
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the release command did not finish within {timeout.TotalMinutes} min");
        }

        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
