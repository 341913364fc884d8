using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Mintwork.Desktop.Services;

/// <summary>
/// Appends one JSON line per analytics or publisher event to a file. A journal without a file (analytics
/// switched off, or a data folder that cannot be written) takes every event and writes nothing.
/// </summary>
public sealed class EventJournal : IDisposable
{
    /// <summary>The journal's bound: past it, the file starts anew and the full one is kept as analytics.jsonl.1.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    private readonly LineFile? _writer;
    private readonly Func<DateTimeOffset> _clock;
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly MemoryStream _line = new();

    private EventJournal(LineFile? writer, string sessionId, Func<DateTimeOffset> clock)
    {
        _writer = writer;
        SessionId = sessionId;
        _clock = clock;
    }

    public string SessionId { get; }

    public bool IsWriting => _writer is { IsWriting: true };

    /// <summary>A journal appending to <paramref name="path"/>; on failure, one line on <paramref name="log"/> and a journal that writes nothing.</summary>
    public static EventJournal Open(string path, DesktopLog log, Func<DateTimeOffset>? clock = null)
    {
        var session = Guid.NewGuid().ToString("N");
        try
        {
            var writer = LineFile.Append(path, "analytics", log.Console, MaxBytes);
            return new EventJournal(writer, session, clock ?? (() => DateTimeOffset.UtcNow));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"analytics cannot be written to {path} ({e.Message}): events are not recorded");
            return Disabled();
        }
    }

    public static EventJournal Disabled() => new(null, Guid.NewGuid().ToString("N"), () => DateTimeOffset.UtcNow);

    /// <summary>Records one event: <paramref name="kind"/> with a <paramref name="name"/> or a <paramref name="level"/>.</summary>
    public void Record(string kind, string? name = null, long? level = null)
    {
        if (_writer is not { IsWriting: true } writer)
        {
            return;
        }

        _line.SetLength(0);
        using (var json = new Utf8JsonWriter(_line, Options))
        {
            json.WriteStartObject();
            json.WriteString("time", _clock().UtcDateTime.ToString("O", CultureInfo.InvariantCulture));
            json.WriteString("session", SessionId);
            json.WriteString("kind", kind);
            if (name is not null)
            {
                json.WriteString("name", name);
            }

            if (level is { } l)
            {
                json.WriteNumber("level", l);
            }

            json.WriteEndObject();
        }

        // A full disk loses analytics, never the game: the file stops with one line on the console.
        writer.Write(Encoding.UTF8.GetString(_line.GetBuffer(), 0, (int)_line.Length) + "\n");
    }

    public void Dispose()
    {
        _writer?.Dispose();
        _line.Dispose();
    }
}
