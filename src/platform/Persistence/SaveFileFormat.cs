using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Mintwork.Platform.Persistence;

/// <summary>
/// The save file is one flat JSON object: key to integer (JSON number) or key to text (JSON string).
/// Anything else in it means the file was damaged or edited by hand, and it is refused as a whole
/// rather than loaded in part.
/// </summary>
internal static class SaveFileFormat
{
    /// <summary>
    /// A real save is a few hundred bytes; a file far larger than that is not one of ours. The reader refuses a larger
    /// file and the writer never writes one, so a save the game wrote always loads.
    /// </summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    // Texts stay readable in the file for whoever opens it; it is never embedded in a web page.
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static readonly JsonWriterOptions CompactOptions = WriterOptions with { Indented = false };

    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    public static SaveFileRead Read(string path)
    {
        // Only a regular file is read, and never more of it than a save may hold: a pipe, a device or a folder in
        // its place is damage to set aside, not something to wait on or read without end.
        var bytes = DataFile.ReadAll(path, MaxFileBytes, out var problem);
        if (bytes is null)
        {
            return problem is null ? SaveFileRead.Missing : SaveFileRead.Damaged(problem);
        }

        return Parse(bytes);
    }

    public static SaveFileRead Parse(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith(Utf8Bom))
        {
            bytes = bytes[Utf8Bom.Length..];
        }

        var values = new Dictionary<string, SaveValue>(StringComparer.Ordinal);
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
            if (!reader.Read())
            {
                return SaveFileRead.Damaged("the file is empty");
            }

            if (reader.TokenType != JsonTokenType.StartObject)
            {
                return SaveFileRead.Damaged("the file does not hold a JSON object");
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                reader.Read();
                SaveValue value;
                switch (reader.TokenType)
                {
                    case JsonTokenType.String:
                        value = SaveValue.Of(reader.GetString()!);
                        break;
                    // TryGetInt32 refuses fractions and exponents ("1.0", "1e3") as well as anything outside 32 bits.
                    case JsonTokenType.Number when reader.TryGetInt32(out var integer):
                        value = SaveValue.Of(integer);
                        break;
                    case JsonTokenType.Number:
                        return SaveFileRead.Damaged($"\"{key}\" holds a number that is not a 32-bit integer");
                    default:
                        return SaveFileRead.Damaged($"\"{key}\" holds a {reader.TokenType} where an integer or a text belongs");
                }

                if (!values.TryAdd(key, value))
                {
                    return SaveFileRead.Damaged($"\"{key}\" appears twice");
                }
            }

            // A strict prefix of an object never ends in its closing brace, so a cut-off write fails here or in Read above.
            if (reader.TokenType != JsonTokenType.EndObject)
            {
                return SaveFileRead.Damaged("the object is not closed");
            }

            if (reader.Read())
            {
                return SaveFileRead.Damaged("there is more after the object");
            }
        }
        catch (JsonException exception)
        {
            return SaveFileRead.Damaged("not valid JSON: " + exception.Message);
        }
        catch (InvalidOperationException exception)
        {
            // Text that is not valid UTF-8 or UTF-16 surfaces here when it is decoded.
            return SaveFileRead.Damaged("unreadable text: " + exception.Message);
        }

        return SaveFileRead.Sound(new SaveEntries(values));
    }

    /// <summary>The file's bytes: indented, or without indentation when that alone keeps it within <see cref="MaxFileBytes"/>.</summary>
    /// <exception cref="IOException">Even without indentation the save would be larger than the reader takes.</exception>
    public static byte[] Serialize(SaveEntries entries)
    {
        var bytes = Serialize(entries, WriterOptions);
        if (bytes.Length > MaxFileBytes)
        {
            bytes = Serialize(entries, CompactOptions);
        }

        return bytes.Length <= MaxFileBytes
            ? bytes
            : throw new IOException($"The save would be {bytes.Length} bytes, more than the {MaxFileBytes} a save may hold; the save on disk was left as it is.");
    }

    private static byte[] Serialize(SaveEntries entries, JsonWriterOptions options)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, options))
        {
            writer.WriteStartObject();
            foreach (var pair in entries.ToSortedArray())
            {
                if (pair.Value.Kind == SaveValueKind.Integer)
                {
                    writer.WriteNumber(pair.Key, pair.Value.Integer);
                }
                else
                {
                    writer.WriteString(pair.Key, pair.Value.Text);
                }
            }

            writer.WriteEndObject();
        }

        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }
}
