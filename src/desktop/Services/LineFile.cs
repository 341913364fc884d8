using System.Text;

namespace Mintwork.Desktop.Services;

/// <summary>
/// A text file that lines are appended to, which a full or failing disk cannot turn into a crash: the first write
/// that fails says so in one line on the console and stops all further writing, and closing never throws.
/// Nothing is held back in memory: each line reaches the file, or is lost, as it is written.
/// </summary>
public sealed class LineFile : IDisposable
{
    private readonly string _what;
    private readonly TextWriter _console;
    private StreamWriter? _writer;

    private LineFile(StreamWriter writer, string what, TextWriter console)
    {
        _writer = writer;
        _what = what;
        _console = console;
    }

    public string Path { get; private init; } = "";

    /// <summary>False once a write has failed (or the file was closed): further lines are dropped.</summary>
    public bool IsWriting => _writer is not null;

    /// <summary>Opens <paramref name="path"/> to append to; <paramref name="what"/> names it in the line about a failure ("the log").</summary>
    /// <exception cref="IOException">The file cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    public static LineFile Append(string path, string what, TextWriter console)
    {
        // Unbuffered: a line the disk refuses is not kept to be flushed, and to fail again, when the file is closed.
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        return new LineFile(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true }, what, console) { Path = path };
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
            writer.Write(text);
            return true;
        }
        catch (IOException e)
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

    private void Stop(IOException e)
    {
        var writer = _writer;
        _writer = null;
        Close(writer);
        var reason = e.Message.Replace($" : '{Path}'", "", StringComparison.Ordinal);
        _console.WriteLine($"{_what} cannot be written to {Path} any more ({reason}): it stops here; the game goes on");
    }

    private static void Close(StreamWriter? writer)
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
