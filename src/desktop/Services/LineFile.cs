using System.Text;

namespace Mintwork.Desktop.Services;

/// <summary>
/// A text file that lines are appended to, which a full or failing disk cannot turn into a crash: the first write
/// that fails says so in one line on the console and stops all further writing, and closing never throws.
/// Nothing is held back in memory: each line reaches the file, or is lost, as it is written. The file is bounded: a
/// line that would take it past its size starts a new file, and the full one is kept as NAME.1 (replacing the one
/// before), so the last part is always there. The file is never opened through a link or as anything but a regular
/// file of its own.
/// </summary>
public sealed class LineFile : IDisposable
{
    /// <summary>How large a file grows before the next line starts a new one.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly string _what;
    private readonly TextWriter _console;
    private readonly long _maxBytes;
    private FileStream? _writer;
    private long _length;

    private LineFile(FileStream writer, string what, TextWriter console, long maxBytes)
    {
        _writer = writer;
        _what = what;
        _console = console;
        _maxBytes = maxBytes;
        _length = writer.Length;
    }

    public string Path { get; private init; } = "";

    /// <summary>False once a write has failed (or the file was closed): further lines are dropped.</summary>
    public bool IsWriting => _writer is not null;

    /// <summary>Opens <paramref name="path"/> to append to; <paramref name="what"/> names it in the line about a failure ("the log").</summary>
    /// <exception cref="IOException">The file cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    public static LineFile Append(string path, string what, TextWriter console, long maxBytes = DefaultMaxBytes)
    {
        // Unbuffered: a line the disk refuses is not kept to be flushed, and to fail again, when the file is closed.
        var stream = Mintwork.Platform.Persistence.DataFile.OpenAppend(path);
        if (stream.Length >= maxBytes)
        {
            stream.Dispose();
            stream = Rotate(path);
        }

        return new LineFile(stream, what, console, maxBytes) { Path = path };
    }

    /// <summary>Appends <paramref name="text"/> as it stands (a caller ends its lines itself); false when it did not reach the file.</summary>
    public bool Write(string text)
    {
        if (_writer is not { } writer)
        {
            return false;
        }

        try
        {
            var bytes = Utf8.GetBytes(text);
            if (_length > 0 && _length + bytes.Length > _maxBytes)
            {
                Close(writer);
                _writer = null;
                writer = _writer = Rotate(Path);
                _length = 0;
            }

            writer.Write(bytes);
            _length += bytes.Length;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Stop(e);
            return false;
        }
    }

    public void Dispose()
    {
        var writer = _writer;
        _writer = null;
        Close(writer);
    }

    /// <summary>Keeps the full file as NAME.1 and opens a new one.</summary>
    private static FileStream Rotate(string path)
    {
        File.Move(path, path + ".1", overwrite: true);
        return Mintwork.Platform.Persistence.DataFile.OpenAppend(path);
    }

    private void Stop(Exception e)
    {
        var writer = _writer;
        _writer = null;
        Close(writer);
        var reason = e.Message.Replace($" : '{Path}'", "", StringComparison.Ordinal);
        _console.WriteLine($"{_what} cannot be written to {Path} any more ({reason}): it stops here; the game goes on");
    }

    private static void Close(FileStream? writer)
    {
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // What could not be written is lost; closing must not end the game.
        }
    }
}
