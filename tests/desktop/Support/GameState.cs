/*
 * Holds one parsed JSON dump as a snapshot, which a later dump does not change. Read loads the
 * file, and the properties, the indexer and Target look their values up in the stored root on each
 * access, so a missing field throws only when a test asks for it.
 */
using System.Numerics;
using System.Text.Json;

namespace Mintwork.Desktop.Tests.Support;

/// <summary>A state dump written by the game, read back.</summary>
internal sealed class GameState
{
    private readonly JsonElement _root;

    private GameState(JsonElement root) => _root = root;

    public static GameState Read(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        // The clone outlives the document, which is disposed on return; an element still tied to
        // it would throw on later lookups.
        return new GameState(document.RootElement.Clone());
    }

    public long Frame => _root.GetProperty("frame").GetInt64();

    public double Time => _root.GetProperty("time").GetDouble();

    public string? Hall => _root.GetProperty("hall").GetString();

    public string? Scene => _root.GetProperty("scene").GetString();

    public string? SelectedTray => _root.GetProperty("selectedTray").GetString();

    public double ConveyorX => _root.GetProperty("conveyor").GetProperty("x").GetDouble();

    public int Trays => _root.GetProperty("trays").GetInt32();

    public JsonElement this[string name] => _root.GetProperty(name);

    /// <summary>Where the dump says an object is, in logical pixels with the origin top left.</summary>
    public Vector2 Target(string name)
    {
        foreach (var target in _root.GetProperty("targets").EnumerateArray())
        {
            // An entry whose x is not a number is passed over, so it ends in the same exception as
            // a name that is not listed.
            if (target.GetProperty("name").GetString() == name && target.GetProperty("x").ValueKind == JsonValueKind.Number)
            {
                return new Vector2(target.GetProperty("x").GetSingle(), target.GetProperty("y").GetSingle());
            }
        }

        throw new InvalidOperationException($"the dump lists no target named {name}");
    }
}
