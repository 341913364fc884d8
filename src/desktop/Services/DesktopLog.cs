using System.Globalization;
using System.Text;
using Mintwork.Platform.Services;

namespace Mintwork.Desktop.Services;

/// <summary>The debug log: every line goes to standard error and, when the data folder allows it, to mintwork.log.</summary>
public sealed class DesktopLog : IDebugLog, IDisposable
{
    private readonly TextWriter _console;
    private LineFile? _file;

    public DesktopLog(TextWriter? console = null) => _console = console ?? System.Console.Error;

    /// <summary>The log file's path while lines reach it; null without one.</summary>
    public string? FilePath => _file is { IsWriting: true } file ? file.Path : null;

    /// <summary>Standard error, or the writer given in its place.</summary>
    public TextWriter Console => _console;

    /// <summary>
    /// The same log without the file: for the game's own debug lines, which are its analytics events, when analytics
    /// are switched off, so that no record of them is kept.
    /// </summary>
    public IDebugLog ConsoleOnly => field ??= new ConsoleLog(_console);

    /// <summary>A writer whose lines land here, for the libraries that report through a <see cref="TextWriter"/>.</summary>
    public TextWriter Writer => field ??= new LineWriter(this);

    /// <summary>Appends to <paramref name="path"/> from now on; false (with a line on standard error) when it cannot be opened.</summary>
    public bool AttachFile(string path)
    {
        try
        {
            _file = LineFile.Append(path, "the log", _console);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _console.WriteLine($"the log cannot be written to {path}: {e.Message}");
            return false;
        }
    }

    public void Log(string line) => Write(line);

    public void Write(string line)
    {
        _console.WriteLine(line);
        WriteToFile(line);
    }

    /// <summary>A line for the log file only: details that would clutter the terminal.</summary>
    public void WriteToFile(string line) =>
        _file?.Write(DateTimeOffset.Now.ToString("yyyy-MM-dd HH:mm:ss.fff ", CultureInfo.InvariantCulture) + line + "\n");

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }

    private sealed class ConsoleLog(TextWriter console) : IDebugLog
    {
        public void Log(string line) => console.WriteLine(line);
    }

    private sealed class LineWriter(DesktopLog log) : TextWriter
    {
        private readonly StringBuilder _pending = new();

        public override Encoding Encoding => Encoding.UTF8;

        public override void Write(char value)
        {
            if (value == '\n')
            {
                log.Write(_pending.ToString());
                _pending.Clear();
            }
            else if (value != '\r')
            {
                _pending.Append(value);
            }
        }

        public override void WriteLine(string? value)
        {
            _pending.Append(value);
            log.Write(_pending.ToString());
            _pending.Clear();
        }
    }
}
