/*
 * Exercises FolderLock.TryAcquire against real folders and a small disk that has been filled up.
 * The theory first puts something else at the lock's path, one kind per case, then asks for the
 * lock twice: the first call must succeed, and the second must be refused while the first lock is
 * still held. Run starts the command-line programs that make the hard link and the pipe.
 */
using System.Diagnostics;
using Mintwork.Desktop.Hosting;
using Mintwork.Desktop.Tests.Support;

namespace Mintwork.Desktop.Tests.Hosting;

public sealed class FolderLockTests
{
    [Theory]
    [InlineData("file")]
    [InlineData("folder")]
    [InlineData("link")]
    [InlineData("dangling link")]
    [InlineData("hard link")]
    [InlineData("pipe")]
    public void No_kind_of_file_named_like_the_lock_switches_it_off_or_is_written_through(string kind)
    {
        using var temp = new TempFolder();
        var path = temp.File(FolderLock.FileName);
        var outside = temp.Write("outside.txt", "not the game's");
        switch (kind)
        {
            case "file":
                File.WriteAllText(path, "left over");
                break;
            case "folder":
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "link":
                File.CreateSymbolicLink(path, outside);
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, temp.File("nowhere"));
                break;
            case "hard link":
                Run("ln", outside, path);
                break;
            case "pipe":
                Run("mkfifo", path);
                break;
        }

        // Opening a pipe with no process at its other end can block, so the time of both attempts
        // is measured.
        var clock = Stopwatch.StartNew();
        using var first = FolderLock.TryAcquire(temp.Path, out var firstProblem);
        using var second = FolderLock.TryAcquire(temp.Path, out var secondProblem);

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"taking the lock took {clock.Elapsed}");
        Assert.NotNull(first);
        Assert.Null(firstProblem);
        Assert.Null(second);
        // The refusal names the holder, here the test process itself: the lock excludes a second
        // taker inside one process too.
        Assert.Contains($"(process {Environment.ProcessId})", secondProblem, StringComparison.Ordinal);
        Assert.Equal("not the game's", File.ReadAllText(outside));
        // Creating a file through the dangling link would make its target appear.
        Assert.False(File.Exists(temp.File("nowhere")));
    }

    [Fact]
    public void On_a_full_disk_the_lock_still_holds_and_letting_it_go_never_throws()
    {
        using var disk = new SmallDisk(1);
        disk.Fill();

        // This lock has no using because the test lets it go halfway and then takes the folder
        // again.
        var held = FolderLock.TryAcquire(disk.Path, out var problem);
        using var second = FolderLock.TryAcquire(disk.Path, out var secondProblem);

        Assert.NotNull(held);
        Assert.Null(problem);
        Assert.Null(second);
        Assert.NotNull(secondProblem);
        held.Dispose();
        // Taking the lock again shows that Dispose released the folder and did more than not
        // throw.
        using var after = FolderLock.TryAcquire(disk.Path, out _);
        Assert.NotNull(after);
    }

    private static void Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        process.WaitForExit();
        // A failed helper would leave nothing at the lock's path, and the case would then pass
        // without testing its kind.
        Assert.Equal(0, process.ExitCode);
    }
}
