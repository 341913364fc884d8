using Mintwork.Platform.Persistence;

namespace Mintwork.Desktop.Automation;

/// <summary>
/// Writes a file whole or not at all: into a temporary file beside it (same folder, same extension, so writers
/// that go by the extension still work), then renamed over the old one. A reader polling for the file never sees
/// half of it, and a file written again every frame is always a complete one. Only a file of the kind asked for
/// is written (by its extension), into a folder that exists, and only in place of nothing or of a regular file of
/// the same kind that this program could have written: anything else there is left alone and the write refused.
/// </summary>
public static class ReplacingFile
{
    /// <summary>A state dump: a JSON object whose first field is its time.</summary>
    public static readonly FileKind StateDump = new(".json", "a state dump", head => StartsWithDump(head));

    /// <summary>A PNG picture, by its signature.</summary>
    public static readonly FileKind Picture = new(".png", "a PNG picture", head => head.StartsWith((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]));

    private const long MaxBytes = 256L * 1024 * 1024;

    /// <summary>Null when <paramref name="path"/> may be written as <paramref name="kind"/>; else the one line saying why not.</summary>
    public static string? Problem(string path, FileKind kind)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return $"no file named for {kind.Name}";
        }

        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{path} is not a usable path ({e.Message})";
        }

        if (!full.EndsWith(kind.Extension, StringComparison.OrdinalIgnoreCase))
        {
            return $"{path}: {kind.Name} is written only to a file named *{kind.Extension}";
        }

        var folder = Path.GetDirectoryName(full);
        if (folder is null || !Directory.Exists(folder))
        {
            return $"{path}: the folder {folder} does not exist (it is not made)";
        }

        if (!Path.Exists(full) && new FileInfo(full).LinkTarget is null)
        {
            return null;
        }

        if (DataFile.NotOwnFile(full, MaxBytes) is { } odd)
        {
            return $"{path} is {odd}: it is left alone";
        }

        var head = DataFile.ReadAll(full, MaxBytes, out _) ?? [];
        return kind.Recognise(head.AsSpan(0, Math.Min(head.Length, 64))) ? null : $"{path} is not {kind.Name}: it is left alone";
    }

    /// <summary>Calls <paramref name="write"/> with the temporary path; when it returns true, the file takes its place.</summary>
    /// <exception cref="IOException">The file may not be written (see <see cref="Problem"/>), or the disk refused it.</exception>
    public static bool Write(string path, FileKind kind, Func<string, bool> write)
    {
        if (Problem(path, kind) is { } problem)
        {
            throw new IOException(problem);
        }

        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        var temporary = Path.Combine(folder, $".{Path.GetFileNameWithoutExtension(full)}.{Environment.ProcessId}.part{Path.GetExtension(full)}");
        try
        {
            // Made new here, so the writer's own open never follows a link left at that name.
            DataFile.CreateNew(temporary).Dispose();
            if (!write(temporary))
            {
                return false;
            }

            File.Move(temporary, full, overwrite: true);
            return true;
        }
        finally
        {
            if (File.Exists(temporary))
            {
                File.Delete(temporary);
            }
        }
    }

    private static bool StartsWithDump(ReadOnlySpan<byte> head)
    {
        var text = head.TrimStart(" \t\r\n"u8);
        if (!text.StartsWith("{"u8))
        {
            return false;
        }

        return text[1..].TrimStart(" \t\r\n"u8).StartsWith("\"time\""u8);
    }
}
