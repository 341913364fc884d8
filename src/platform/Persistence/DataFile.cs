using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Mintwork.Platform.Persistence;

/// <summary>
/// Opening the game's own files so that nothing else put in their place can hurt: only regular files are read,
/// with a size limit checked before and while reading, never waiting on a pipe or device; a file is written only
/// when it is a regular file of its own (never through a symbolic or hard link), or made new, exclusively, after
/// whatever was in its place is removed or, if it is a folder, moved aside. On Linux and macOS the checks are made
/// on the opened file itself; on Windows before opening.
/// </summary>
public static partial class DataFile
{
    private const int ErrorNoEntry = 2;
    private const int ErrorNotFolder = 20;
    private const int ErrorExists = 17;
    private const int ErrorIsFolder = 21;
    private const int ErrorNoReader = 6;

    /// <summary>
    /// The bytes of the regular file at <paramref name="path"/>, at most <paramref name="maxBytes"/> of them; null
    /// when there is no file (<paramref name="problem"/> null) or it cannot be used (<paramref name="problem"/> says why).
    /// </summary>
    public static byte[]? ReadAll(string path, long maxBytes, out string? problem)
    {
        using var stream = OpenRead(path, maxBytes, out problem);
        if (stream is null)
        {
            return null;
        }

        try
        {
            var bytes = new byte[(int)Math.Min(stream.Length, maxBytes)];
            stream.ReadExactly(bytes);

            // A file that grows while it is read is cut off here, never read without end.
            if (stream.ReadByte() != -1)
            {
                problem = $"it is larger than the {maxBytes} bytes it may be";
                return null;
            }

            return bytes;
        }
        catch (EndOfStreamException)
        {
            problem = "it was cut short while being read";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it could not be read: " + e.Message;
            return null;
        }
    }

    /// <summary>
    /// The regular file at <paramref name="path"/> opened to read, when it holds at most <paramref name="maxBytes"/>;
    /// null when there is no file (<paramref name="problem"/> null) or it cannot be used (<paramref name="problem"/> says why).
    /// </summary>
    public static FileStream? OpenRead(string path, long maxBytes, out string? problem, int bufferSize = 4096)
    {
        problem = null;
        FileStream stream;
        try
        {
            stream = Unix ? Wrap(OpenUnix(path, Flags.ReadOnly | Flags.NonBlocking), FileAccess.Read, bufferSize) : OpenWindows(path, FileMode.Open, FileAccess.Read, bufferSize);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }

        var kind = KindOf(stream.SafeFileHandle, path);
        if (kind.Problem is { } odd)
        {
            problem = odd;
        }
        else if (kind.Size > maxBytes)
        {
            problem = $"{kind.Size} bytes is more than the {maxBytes} it may be";
        }

        if (problem is not null)
        {
            stream.Dispose();
            return null;
        }

        return stream;
    }

    /// <summary>
    /// A new, empty file at <paramref name="path"/>, made exclusively: a file or link in its place is removed first
    /// (a link, not what it points to), a folder is moved aside.
    /// </summary>
    /// <exception cref="IOException">The file cannot be made.</exception>
    public static FileStream CreateNew(string path, int bufferSize = 4096)
    {
        for (var attempt = 0; ; attempt++)
        {
            Remove(path);
            try
            {
                // Made exclusively, which never follows a link put in its place meanwhile.
                return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize);
            }
            catch (IOException) when (attempt < 3 && Path.Exists(path))
            {
                // Something was put back in its place meanwhile: remove it again.
            }
            catch (UnauthorizedAccessException e)
            {
                throw new IOException($"{path} cannot be made: {e.Message}", e);
            }
        }
    }

    /// <summary>
    /// <paramref name="path"/> opened to append to, made when it is missing; refused when it is a link or anything but
    /// a regular file of its own.
    /// </summary>
    /// <exception cref="IOException">The file cannot be opened, or is not one to write to.</exception>
    public static FileStream OpenAppend(string path)
    {
        var stream = OpenOwn(path, FileAccess.Write, Flags.WriteOnly | Flags.Append);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>
    /// <paramref name="path"/> opened to read and write, made when it is missing; anything but a regular file of its own
    /// in its place (a folder, a link, a pipe) is moved aside first, so the file opened is always one the game made.
    /// </summary>
    /// <exception cref="IOException">The file cannot be opened.</exception>
    public static FileStream OpenOrReplace(string path)
    {
        try
        {
            return OpenOwn(path, FileAccess.ReadWrite, Flags.ReadWrite);
        }
        catch (OddFileException)
        {
            MoveAside(path, "aside");
            return OpenOwn(path, FileAccess.ReadWrite, Flags.ReadWrite);
        }
    }

    /// <summary>
    /// Null when <paramref name="path"/> holds nothing or a regular file of its own (not a link, not linked to another
    /// name) of at most <paramref name="maxBytes"/>; else a few words on what is there instead.
    /// </summary>
    public static string? NotOwnFile(string path, long maxBytes)
    {
        if (OddKind(path) is { } odd)
        {
            return odd;
        }

        using var stream = OpenRead(path, maxBytes, out var problem);
        if (stream is not null && KindOf(stream.SafeFileHandle, path).Links > 1)
        {
            return "linked to another name";
        }

        return problem;
    }

    /// <summary>What is at <paramref name="path"/> itself (links not followed): null for nothing or a regular file, else a few words.</summary>
    public static string? OddKind(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            return "a link";
        }

        if (info.Attributes == (FileAttributes)(-1))
        {
            return null;
        }

        return info.Attributes.HasFlag(FileAttributes.Directory) ? "a folder" : null;
    }

    /// <summary>
    /// Moves whatever is at <paramref name="path"/> (file, link, folder, pipe) to <paramref name="path"/>.label-time
    /// stamp, never over anything; returns the new path.
    /// </summary>
    /// <exception cref="IOException">It could not be moved.</exception>
    public static string MoveAside(string path, string label)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = path + "." + label + "-" + stamp;
        for (var attempt = 2; ; attempt++)
        {
            try
            {
                if (Path.Exists(target))
                {
                    throw new IOException($"{target} exists");
                }

                if (OddKind(path) == "a folder")
                {
                    Directory.Move(path, target);
                }
                else
                {
                    File.Move(path, target, overwrite: false);
                }

                return target;
            }
            catch (IOException) when (Path.Exists(target) && attempt < 100)
            {
                target = path + "." + label + "-" + stamp + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            }
            catch (UnauthorizedAccessException e)
            {
                throw new IOException($"{path} could not be moved aside: {e.Message}", e);
            }
        }
    }

    /// <summary>Renames <paramref name="from"/> to <paramref name="to"/>, replacing a file or link there (not what it points to); a folder there is moved aside first.</summary>
    /// <exception cref="IOException">The rename failed.</exception>
    public static void MoveOver(string from, string to)
    {
        if (OddKind(to) == "a folder")
        {
            MoveAside(to, "aside");
        }

        File.Move(from, to, overwrite: true);
    }

    /// <summary>Removes the file or link at <paramref name="path"/> (not what a link points to); a folder there is moved aside.</summary>
    private static void Remove(string path)
    {
        if (OddKind(path) == "a folder")
        {
            MoveAside(path, "aside");
            return;
        }

        try
        {
            File.Delete(path);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException($"{path} cannot be replaced: {e.Message}", e);
        }
    }

    private static FileStream OpenOwn(string path, FileAccess access, Flags flags)
    {
        if (!Path.Exists(path) && new FileInfo(path).LinkTarget is null)
        {
            try
            {
                // Made exclusively, so never through a link; opened below like any file found there.
                new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite).Dispose();
            }
            catch (IOException) when (Path.Exists(path))
            {
            }
        }

        FileStream stream;
        if (Unix)
        {
            int fd;
            try
            {
                fd = OpenUnix(path, flags | Flags.NoFollow | Flags.NonBlocking);
            }
            catch (IOException e) when (e.HResult is ErrorIsFolder or ErrorNoReader || Directory.Exists(path) || OddKind(path) is not null)
            {
                throw new OddFileException($"{path} is {OddKind(path) ?? "not a regular file"}", e);
            }

            stream = Wrap(fd, access, 0);
        }
        else
        {
            if (OddKind(path) is { } odd)
            {
                throw new OddFileException($"{path} is {odd}");
            }

            stream = new FileStream(path, FileMode.OpenOrCreate, access, FileShare.ReadWrite, 0);
        }

        var kind = KindOf(stream.SafeFileHandle, path);
        if (kind.Problem is not null || kind.Links > 1)
        {
            stream.Dispose();
            throw new OddFileException($"{path} is {kind.Problem ?? "linked to another name"}");
        }

        return stream;
    }

    private static FileStream OpenWindows(string path, FileMode mode, FileAccess access, int bufferSize)
    {
        if (OddKind(path) is { } odd && !(odd == "a link" && access == FileAccess.Read))
        {
            throw new IOException($"it is {odd}");
        }

        if (Directory.Exists(path))
        {
            throw new IOException("it is a folder");
        }

        return new FileStream(path, mode, access, FileShare.ReadWrite, bufferSize);
    }

    private static FileStream Wrap(int fd, FileAccess access, int bufferSize)
    {
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            return new FileStream(handle, access, bufferSize);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static bool Unix => !OperatingSystem.IsWindows();

    private static int OpenUnix(string path, Flags flags)
    {
        var fd = open(path, Native(flags | Flags.CloseOnExec));
        if (fd >= 0)
        {
            return fd;
        }

        var error = Marshal.GetLastPInvokeError();
        var message = Marshal.GetPInvokeErrorMessage(error);
        if (error == ErrorNoEntry)
        {
            throw new FileNotFoundException(message, path);
        }

        if (error == ErrorNotFolder)
        {
            throw new DirectoryNotFoundException($"{path}: {message}");
        }

        if (error == ErrorExists)
        {
            throw new IOException($"{path} already exists", error);
        }

        if (error == (OperatingSystem.IsMacOS() ? 62 : 40))
        {
            throw new IOException($"{path} is a link", error);
        }

        throw new IOException($"{path}: {message}", error);
    }

    /// <summary>The opened file's kind, link count and size; on Linux from the file itself, elsewhere from its name.</summary>
    private static (string? Problem, long Links, long Size) KindOf(SafeFileHandle handle, string path)
    {
        if (OperatingSystem.IsLinux())
        {
            Span<byte> buffer = stackalloc byte[256];
            if (StatX(handle, buffer) != 0)
            {
                return ("of an unknown kind (" + Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()) + ")", 1, 0);
            }

            var links = BitConverter.ToUInt32(buffer[16..]);
            var mode = BitConverter.ToUInt16(buffer[28..]) & 0xF000;
            var size = (long)BitConverter.ToUInt64(buffer[40..]);
            var kind = mode switch
            {
                0x8000 => null,
                0x4000 => "a folder",
                0x1000 => "a pipe",
                0x2000 => "a device",
                0x6000 => "a device",
                0xC000 => "a socket",
                _ => "not a regular file",
            };
            return (kind is null ? null : "not a regular file but " + kind, links, size);
        }

        try
        {
            var length = RandomAccess.GetLength(handle);
            return (Directory.Exists(path) ? "a folder" : null, 1, length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return ("not a regular file", 1, 0);
        }
    }

    private static unsafe int StatX(SafeFileHandle handle, Span<byte> buffer)
    {
        const int EmptyPath = 0x1000;
        const uint BasicStats = 0x7FF;
        fixed (byte* start = buffer)
        {
            return statx((int)handle.DangerousGetHandle(), "", EmptyPath, BasicStats, start);
        }
    }

    private static int Native(Flags flags)
    {
        var mac = OperatingSystem.IsMacOS();
        var arm = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm;
        var value = 0;
        value |= flags.HasFlag(Flags.WriteOnly) ? 1 : 0;
        value |= flags.HasFlag(Flags.ReadWrite) ? 2 : 0;
        value |= flags.HasFlag(Flags.Append) ? (mac ? 0x8 : 0x400) : 0;
        value |= flags.HasFlag(Flags.NonBlocking) ? (mac ? 0x4 : 0x800) : 0;
        value |= flags.HasFlag(Flags.NoFollow) ? (mac ? 0x100 : arm ? 0x8000 : 0x20000) : 0;
        value |= flags.HasFlag(Flags.CloseOnExec) ? (mac ? 0x1000000 : 0x80000) : 0;
        return value;
    }

    [Flags]
    private enum Flags
    {
        ReadOnly = 0,
        WriteOnly = 1,
        ReadWrite = 2,
        Append = 16,
        NonBlocking = 32,
        NoFollow = 64,
        CloseOnExec = 128,
    }

    private sealed class OddFileException(string message, Exception? inner = null) : IOException(message, inner);

    // Never given O_CREAT, so never needs open's optional third argument (passed differently on some systems).
    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int statx(int fd, string path, int flags, uint mask, byte* buffer);
}
