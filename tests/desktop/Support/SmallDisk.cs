using System.Diagnostics;
using System.Globalization;

namespace Mintwork.Desktop.Tests.Support;

/// <summary>
/// A small filesystem of its own (tmpfs), mounted on a temporary folder, for what a nearly full disk does. Mounting
/// needs root, which CI has: without it the test fails, saying so, rather than passing untested.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private readonly TempFolder _mountPoint = new();

    public SmallDisk(int mebibytes)
    {
        Path = _mountPoint.Path;
        var (code, output) = Run("mount", "-t", "tmpfs", "-o", string.Create(CultureInfo.InvariantCulture, $"size={mebibytes}m,mode=0755"), "tmpfs", Path);
        Assert.True(code == 0, $"a {mebibytes} MiB tmpfs could not be mounted on {Path} (these tests need root): {output}");
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Fills the disk until it refuses; the file that holds the space is returned, so a test can free it.</summary>
    public string Fill(long leaveBytes = 0)
    {
        var filler = File("filler.bin");
        var block = new byte[4096];
        using (var stream = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, 0))
        {
            try
            {
                while (new DriveInfo(Path).AvailableFreeSpace > leaveBytes)
                {
                    stream.Write(block);
                }
            }
            catch (IOException)
            {
                // Full.
            }
        }

        return filler;
    }

    public void Dispose()
    {
        Run("umount", "-l", Path);
        _mountPoint.Dispose();
    }

    private static (int Code, string Output) Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardError.ReadToEnd() + process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }
}
