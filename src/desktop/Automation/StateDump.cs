using System.Text.Json;
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Project;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Scenes;

namespace Mintwork.Desktop.Automation;

/// <summary>
/// The game's state as one JSON object, for tests and tools: the hall, money, trays, tutorial step, level,
/// the input block, the selected tray, and every object a script can aim at with its screen point
/// (logical pixels, origin top left). Missing singletons read as null.
/// </summary>
public static class StateDump
{
    /// <summary>Writes the dump to <paramref name="path"/> whole: a reader sees the old dump or the new one, never part of one.</summary>
    /// <param name="paused">Whether the window is in the background (the application is paused).</param>
    public static void Write(string path, GameHost host, double time, bool paused = false)
    {
        ReplacingFile.Write(path, temporary =>
        {
            using var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None);
            using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
            Write(json, host, time, paused);
            return true;
        });
    }

    public static void Write(Utf8JsonWriter json, GameHost host, double time, bool paused = false)
    {
        json.WriteStartObject();
        json.WriteNumber("time", Math.Round(time, 3));
        json.WriteBoolean("paused", paused);
        json.WriteString("scene", host.ActiveSceneName);
        json.WriteNumber("frame", host.FrameCount);

        var workshop = Workshop.Instance;
        WriteOrNull(json, "hall", workshop?.MyState.ToString());

        var data = DataController.Instance;
        WriteOrNull(json, "money", data?.Money);
        WriteOrNull(json, "totalMoney", data?.TotalMoney);
        WriteOrNull(json, "trays", data?.Tray);
        WriteOrNull(json, "tutorialCompleted", data?.TutCompleted);

        WriteOrNull(json, "tutorialState", Tutorial.Instance?.TutorialState.ToString());

        var progression = ProgressionController.Instance;
        WriteOrNull(json, "level", progression?.Level);
        WriteOrNull(json, "inputBlocked", progression?.InputBlocked);

        WriteOrNull(json, "notice", GameNotice.Instance?.Showing);
        WriteConveyor(json, workshop?.conveyor ?? host.FindComponent<Conveyor>());
        WriteTargets(json, host);
        json.WriteEndObject();
    }

    private static void WriteConveyor(Utf8JsonWriter json, Conveyor? conveyor)
    {
        if (conveyor is null || !conveyor.IsAlive)
        {
            json.WriteNull("conveyor");
            json.WriteNull("selectedTray");
            return;
        }

        var selected = conveyor.GetTray();
        WriteOrNull(json, "selectedTray", selected is null ? null : selected.Name);
        json.WriteStartObject("conveyor");
        json.WriteNumber("x", Math.Round(conveyor.Transform.Position.X, 4));
        WriteTrayList(json, "printTrays", conveyor.printTrays, selected);
        WriteTrayList(json, "cutTrays", conveyor.cutTrays, selected);
        json.WriteEndObject();
    }

    private static void WriteTrayList(Utf8JsonWriter json, string name, List<Tray> trays, Tray? selected)
    {
        json.WriteStartArray(name);
        foreach (var tray in trays)
        {
            if (tray is null || !tray.IsAlive)
            {
                continue;
            }

            json.WriteStartObject();
            json.WriteString("name", tray.Name);
            json.WriteBoolean("selected", ReferenceEquals(tray, selected));
            json.WriteString("currency", tray.Currency.ToString());
            json.WriteNumber("papers", tray.papers.Count);
            json.WriteNumber("plates", tray.MoneyPlates.Count);
            json.WriteEndObject();
        }

        json.WriteEndArray();
    }

    private static void WriteTargets(Utf8JsonWriter json, GameHost host)
    {
        var locator = new TargetLocator(host);
        var seen = new HashSet<GameObject>();
        json.WriteStartArray("targets");
        foreach (var collider in host.Index.Colliders)
        {
            if (collider.Enabled && collider.GameObject.ActiveInHierarchy && seen.Add(collider.GameObject))
            {
                WriteTarget(json, locator, collider.GameObject, "collider");
            }
        }

        var buttons = new List<Button>();
        host.ActiveScene.FindComponents(buttons);
        host.PersistentScene.FindComponents(buttons);
        foreach (var button in buttons)
        {
            if (seen.Add(button.GameObject))
            {
                WriteTarget(json, locator, button.GameObject, "button");
            }
        }

        json.WriteEndArray();
    }

    private static void WriteTarget(Utf8JsonWriter json, TargetLocator locator, GameObject go, string kind)
    {
        json.WriteStartObject();
        json.WriteString("name", go.Name);
        json.WriteString("kind", kind);
        if (locator.TryLocate(go, out var screen))
        {
            var p = TargetLocator.ToTopLeft(screen, go.Host.ScreenHeight);
            json.WriteNumber("x", Math.Round(p.X, 1));
            json.WriteNumber("y", Math.Round(p.Y, 1));
            json.WriteBoolean("onScreen", p.X >= 0 && p.Y >= 0 && p.X <= go.Host.ScreenWidth && p.Y <= go.Host.ScreenHeight);
        }
        else
        {
            json.WriteNull("x");
            json.WriteNull("y");
            json.WriteBoolean("onScreen", false);
        }

        json.WriteEndObject();
    }

    private static void WriteOrNull(Utf8JsonWriter json, string name, string? value)
    {
        if (value is null)
        {
            json.WriteNull(name);
        }
        else
        {
            json.WriteString(name, value);
        }
    }

    private static void WriteOrNull(Utf8JsonWriter json, string name, int? value)
    {
        if (value is { } v)
        {
            json.WriteNumber(name, v);
        }
        else
        {
            json.WriteNull(name);
        }
    }

    private static void WriteOrNull(Utf8JsonWriter json, string name, bool? value)
    {
        if (value is { } v)
        {
            json.WriteBoolean(name, v);
        }
        else
        {
            json.WriteNull(name);
        }
    }
}
