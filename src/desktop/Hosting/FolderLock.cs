using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Mintwork.Platform.Persistence;

namespace Mintwork.Desktop.Hosting;

/// <summary>
/// One running game per data folder: an exclusive lock on the file mintwork.lock in it, held for the life of the
/// process. The operating system releases the lock when the process ends in any way, a crash or a kill
/// included, so a left-over lock file never keeps the game from starting. The file holds the holder's process id.
/// </summary>
public sealed partial class FolderLock : IDisposable
{
    public const string FileName = "mintwork.lock";

    public const int HeldExitCode = 3;

    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;

    private FileStream? _stream;

    private FolderLock(FileStream? stream) => _stream = stream;

    /// <summary>
    /// Takes the folder's lock; null, with one line in <paramref name="problem"/>, when another process holds it.
    /// A lock file that cannot be made at all (a read-only folder) gives a lock that holds nothing and no problem:
    /// such a folder cannot be written by either copy.
    /// </summary>
    public static FolderLock? TryAcquire(string folder, out string? problem)
    {
        problem = null;
        var path = Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            // Whatever else is there (a folder, a link, a pipe) is moved aside first: no kind of file switches the lock off.
            stream = OperatingSystem.IsWindows()
                ? new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 0)
                : DataFile.OpenOrReplace(path);
        }
        catch (IOException) when (OperatingSystem.IsWindows() && File.Exists(path))
        {
            problem = Held(folder, path);
            return null;
        }
        catch (Exception e) when (OperatingSystem.IsWindows() && e is UnauthorizedAccessException && Directory.Exists(path))
        {
            return RetryAside(folder, path, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FolderLock(null);
        }

        if (!OperatingSystem.IsWindows() && flock((int)stream.SafeFileHandle.DangerousGetHandle(), LockExclusive | LockNonBlocking) != 0)
        {
            stream.Dispose();
            problem = Held(folder, path);
            return null;
        }

        try
        {
            // Written straight to the file, never held in a buffer that a full disk would refuse again on closing.
            var pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            stream.SetLength(0);
            RandomAccess.Write(stream.SafeFileHandle, pid, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The lock is what counts; the id in the file only makes the message friendlier.
        }

        return new FolderLock(stream);
    }

    private static FolderLock? RetryAside(string folder, string path, out string? problem)
    {
        problem = null;
        try
        {
            DataFile.MoveAside(path, "aside");
        }
        catch (IOException)
        {
            return new FolderLock(null);
        }

        return TryAcquire(folder, out problem);
    }

    public void Dispose()
    {
        // Closing the file releases the lock; the file itself stays, empty of meaning, for the next start.
        try
        {
            _stream?.Dispose();
        }
        catch (IOException)
        {
            // Nothing is buffered; closing cannot lose anything that matters.
        }

        _stream = null;
    }

    private static string Held(string folder, string path)
    {
        var holder = ReadHolder(path);
        return $"Mintwork is already running on the data folder {folder}{holder}; close that game first, or start this one with --data-dir on another folder.";
    }

    /// <summary>" (process N)" from the lock file, or nothing. Read with the C library: .NET's own open would ask for a lock and be refused.</summary>
    private static unsafe string ReadHolder(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return "";
        }

        var fd = open(path, 0);
        if (fd < 0)
        {
            return "";
        }

        Span<byte> buffer = stackalloc byte[16];
        nint count;
        fixed (byte* start = buffer)
        {
            count = read(fd, start, buffer.Length);
        }

        _ = close(fd);
        var text = count > 0 ? Encoding.ASCII.GetString(buffer[..(int)count]).Trim() : "";
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? $" (process {pid})" : "";
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc")]
    private static unsafe partial nint read(int fd, byte* buffer, nint count);

    [LibraryImport("libc")]
    private static partial int close(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(int fd, int operation);
}
