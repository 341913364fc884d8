/*
 * Turns script text into the ordered events that ScriptPlayer fires. ParseFile loads and splits a
 * file, then hands the lines to Parse, which also takes lines already in memory; each line holding
 * an event goes through ParseLine. A TokenReader made for that one line walks it left to right,
 * and its position is the only state, so arguments must be read in the order they are written. A
 * line that cannot be read throws a ScriptException, so the caller gets the complete list or none.
 */
using System.Globalization;

namespace Mintwork.Desktop.Automation;

/// <summary>
/// Reads a script: one event a line, <c>TIME ACTION ARGUMENTS</c>, times in seconds since the game scene's
/// first frame. Points are <c>X Y</c> in logical pixels of the 1080 x 1920 frame with the origin at the top
/// left, or <c>@Name</c> / <c>@"Name with spaces"</c> for a scene object. Blank lines and lines starting
/// with # are skipped. The events come back ordered by time, lines of the same time in file order.
/// </summary>
public static class ScriptParser
{
    public static IReadOnlyList<ScriptEvent> ParseFile(string path)
    {
        // A script is text of some kilobytes: a pipe or a device named as one is refused, not read without end.
        var bytes = Mintwork.Platform.Persistence.DataFile.ReadAll(path, 16 * 1024 * 1024, out var problem)
            ?? throw new ScriptException($"script {path}: cannot be read ({problem ?? "there is no such file"})", 0);
        // GetString keeps a byte order mark, which would stick to the first token and stop its
        // time from parsing. Splitting on \n and trimming \r accepts both Unix and Windows line
        // ends.
        var lines = System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF').Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        if (lines.Length > 0 && lines[^1].Length == 0)
        {
            // A final line break leaves an empty last element: "0 quit\n" splits into "0 quit" and
            // "", and the second is dropped.
            lines = lines[..^1];
        }

        return Parse(lines, path);
    }

    public static IReadOnlyList<ScriptEvent> Parse(IReadOnlyList<string> lines, string source = "script")
    {
        var events = new List<ScriptEvent>();
        for (var i = 0; i < lines.Count; i++)
        {
            var text = lines[i].Trim();
            if (text.Length == 0 || text[0] == '#')
            {
                continue;
            }

            // Skipped lines count too, so i + 1 is the number an editor shows.
            events.Add(ParseLine(text, i + 1, source));
        }

        // A stable order: OrderBy keeps file order among equal times.
        return [.. events.OrderBy(e => e.Time)];
    }

    private static ScriptEvent ParseLine(string text, int line, string source)
    {
        var reader = new TokenReader(text, line, source);
        var timeToken = reader.Next("a time in seconds");
        // NaN passes the test time < 0, and infinity parses as a number, so IsFinite is what
        // refuses them.
        if (!double.TryParse(timeToken, NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || time < 0 || !double.IsFinite(time))
        {
            throw reader.Fail($"\"{timeToken}\" is not a time in seconds");
        }

        var actionToken = reader.Next("an action");
        ScriptEvent result = actionToken.ToLowerInvariant() switch
        {
            "down" => new ScriptEvent(time, ScriptAction.Down, line) { From = reader.Point() },
            "move" => new ScriptEvent(time, ScriptAction.Move, line) { From = reader.Point() },
            "up" => new ScriptEvent(time, ScriptAction.Up, line) { From = reader.Point() },
            "tap" => new ScriptEvent(time, ScriptAction.Tap, line) { From = reader.Point() },
            "drag" => new ScriptEvent(time, ScriptAction.Drag, line) { From = reader.Point(), To = reader.Point(), Duration = reader.Seconds("a duration in seconds") },
            "screenshot" => new ScriptEvent(time, ScriptAction.Screenshot, line) { Path = reader.Rest("a file path") },
            "dump" => new ScriptEvent(time, ScriptAction.Dump, line) { Path = reader.Rest("a file path") },
            "quit" => new ScriptEvent(time, ScriptAction.Quit, line),
            _ => throw reader.Fail($"unknown action \"{actionToken}\" (down, move, up, tap, drag, screenshot, dump, quit)"),
        };
        reader.End();
        return result;
    }

    private sealed class TokenReader(string text, int line, string source)
    {
        private int _at;

        public string Next(string what)
        {
            SkipSpace();
            if (_at >= text.Length)
            {
                throw Fail($"{what} is missing");
            }

            var start = _at;
            while (_at < text.Length && !char.IsWhiteSpace(text[_at]))
            {
                _at++;
            }

            return text[start.._at];
        }

        public ScriptPoint Point()
        {
            SkipSpace();
            if (_at < text.Length && text[_at] == '@')
            {
                _at++;
                if (_at < text.Length && text[_at] == '"')
                {
                    // The search starts one past the opening quote and stops at the next one, so a
                    // quoted name cannot itself contain a quote.
                    var close = text.IndexOf('"', _at + 1);
                    if (close < 0)
                    {
                        throw Fail("a quoted @\"name\" has no closing quote");
                    }

                    var quoted = text[(_at + 1)..close];
                    _at = close + 1;
                    return quoted.Length == 0 ? throw Fail("@\"\" names no object") : ScriptPoint.Named(quoted);
                }

                var name = Next("an object name after @");
                return ScriptPoint.Named(name);
            }

            var x = Number("an X coordinate");
            var y = Number("a Y coordinate");
            return ScriptPoint.At(x, y);
        }

        public double Seconds(string what)
        {
            var token = Next(what);
            return double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value >= 0 && double.IsFinite(value)
                ? value
                : throw Fail($"\"{token}\" is not {what}");
        }

        /// <summary>
        /// Takes everything left, so a path with spaces needs no quotes; one surrounding pair is
        /// removed. Moving _at to the end lets End pass afterwards.
        /// </summary>
        public string Rest(string what)
        {
            SkipSpace();
            var rest = text[_at..].Trim();
            _at = text.Length;
            if (rest.Length >= 2 && rest[0] == '"' && rest[^1] == '"')
            {
                rest = rest[1..^1];
            }

            return rest.Length == 0 ? throw Fail($"{what} is missing") : rest;
        }

        public void End()
        {
            SkipSpace();
            if (_at < text.Length)
            {
                throw Fail($"unexpected \"{text[_at..]}\" at the end");
            }
        }

        /// <summary>
        /// Returns the exception instead of throwing it, so callers can use it in throw expressions
        /// inside a switch or conditional.
        /// </summary>
        public ScriptException Fail(string message) => new($"{source}:{line}: {message}", line);

        /// <summary>
        /// Negative coordinates are accepted. The finite check also stops overflow: "1e39" is
        /// beyond a float and parses to infinity.
        /// </summary>
        private float Number(string what)
        {
            var token = Next(what);
            return float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
                ? value
                : throw Fail($"\"{token}\" is not {what}");
        }

        private void SkipSpace()
        {
            while (_at < text.Length && char.IsWhiteSpace(text[_at]))
            {
                _at++;
            }
        }
    }
}
