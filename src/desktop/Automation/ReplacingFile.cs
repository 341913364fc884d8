namespace Mintwork.Desktop.Automation;

/// <summary>
/// Writes a file whole or not at all: into a temporary file beside it (same folder, same extension, so writers
/// that go by the extension still work), then renamed over the old one. A reader polling for the file never sees
/// half of it, and a file written again every frame is always a complete one.
/// </summary>
public static class ReplacingFile
{
    /// <summary>Calls <paramref name="write"/> with the temporary path; when it returns true, the file takes its place.</summary>
    public static bool Write(string path, Func<string, bool> write)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? ".";
        Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder, $".{Path.GetFileNameWithoutExtension(full)}.{Environment.ProcessId}.part{Path.GetExtension(full)}");
        try
        {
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
}
