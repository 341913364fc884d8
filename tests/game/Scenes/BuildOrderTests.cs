using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using Mintwork.Balance;
using Mintwork.Game.Scenes;
using Mintwork.Game.Tests.Support;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Persistence;
using Mintwork.Platform.Scenes;

namespace Mintwork.Game.Tests.Scenes;

/// <summary>
/// The order in which the game scene is put together decides which behaviour wakes, starts and updates first,
/// which object draws over which, and in what order the first events are reported. The types of the builders hold
/// most of it; this record holds the rest: the scene as built, then a steady player's first minutes (every event,
/// level report and log line with its time) and the scene and state they leave. A reordering that changes any of
/// it fails here in seconds. After an intended change, refresh the record with <c>MINTWORK_UPDATE_REFERENCES=1</c>
/// and read its diff.
/// </summary>
public sealed class BuildOrderTests
{
    private const float Frame = 1f / 30f;
    private const double NewPlayerSeconds = 240;
    private const double ReturningSeconds = 60;

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    [Fact]
    public void The_scene_and_a_steady_players_first_minutes_are_as_recorded()
    {
        var actual = Record();
        var path = Path.Combine(Folder(), "build-order.txt");
        if (Environment.GetEnvironmentVariable("MINTWORK_UPDATE_REFERENCES") == "1" || !File.Exists(path))
        {
            File.WriteAllText(path, actual);
        }

        var expected = File.ReadAllText(path).ReplaceLineEndings("\n");
        if (expected != actual)
        {
            var (line, want, got) = FirstDifference(expected, actual);
            Assert.Fail($"the scene or its first minutes differ from {path} at line {line}:\n  recorded: {want}\n  now:      {got}\n"
                + "A change in the order of the game scene's builders does this; if the change is intended, refresh the record with MINTWORK_UPDATE_REFERENCES=1.");
        }
    }

    private static string Record()
    {
        var store = new MemorySaveStore();
        var text = new StringBuilder();
        using (var game = new GameFixture(store: store, seed: 7))
        {
            text.Append("# a new player: the scene as built\n");
            PrintScenes(game, text);
            Play(game, NewPlayerSeconds, text);
        }

        // The same save again, as a returning player: the machines bought come back as the scene starts.
        using (var game = new GameFixture(store: store, seed: 8))
        {
            text.Append("# a returning player: the scene as built\n");
            PrintScenes(game, text);
            Play(game, ReturningSeconds, text);
        }

        return text.ToString().ReplaceLineEndings("\n");
    }

    private static void Play(GameFixture game, double seconds, StringBuilder text)
    {
        var player = new SteadyPlayer(game.Host);
        var events = 0;
        var logs = 0;
        var started = 0;
        var completed = 0;
        var end = game.Time + seconds;
        text.Append("# reported while a steady player plays\n");
        while (game.Time < end)
        {
            player.Step(Frame);
            var at = game.Time.ToString("0.000", CultureInfo.InvariantCulture);
            for (; events < game.Analytics.Events.Count; events++)
            {
                text.Append(at).Append(" event ").Append(game.Analytics.Events[events]).Append('\n');
            }

            for (; started < game.Publisher.LevelsStarted.Count; started++)
            {
                text.Append(at).Append(" level started ").Append(game.Publisher.LevelsStarted[started]).Append('\n');
            }

            for (; completed < game.Publisher.LevelsCompleted.Count; completed++)
            {
                text.Append(at).Append(" level completed ").Append(game.Publisher.LevelsCompleted[completed]).Append('\n');
            }

            for (; logs < game.Log.Lines.Count; logs++)
            {
                text.Append(at).Append(" log ").Append(game.Log.Lines[logs]).Append('\n');
            }
        }

        text.Append("# the state it leaves\n");
        var state = StateSnapshot.Take(game.Host, game.Time, paused: false);
        text.Append(JsonSerializer.Serialize(state, Indented)).Append('\n');
        text.Append("# the scene it leaves\n");
        PrintScenes(game, text);
    }

    private static void PrintScenes(GameFixture game, StringBuilder text)
    {
        foreach (var scene in new[] { game.Host.PersistentScene, game.Host.ActiveScene })
        {
            text.Append("scene ").Append(scene.Name).Append('\n');
            foreach (var root in scene.Roots)
            {
                Print(root, 1, text);
            }
        }
    }

    // One line an object: its name, whether it is shown, where it stands, what it holds, and its text if it has one.
    private static void Print(GameObject go, int depth, StringBuilder text)
    {
        var t = go.Transform;
        text.Append(' ', depth * 2).Append(go.Name).Append(go.ActiveSelf ? string.Empty : " (off)")
            .Append(CultureInfo.InvariantCulture, $" at {t.LocalPosition.X:0.###},{t.LocalPosition.Y:0.###},{t.LocalPosition.Z:0.###}")
            .Append(" [").AppendJoin(' ', go.Components.Select(c => c.GetType().Name)).Append(']');
        if (go.GetComponent<Text>() is { } label)
        {
            text.Append(" \"").Append(label.Value).Append('"');
        }

        text.Append('\n');
        foreach (var child in t.Children)
        {
            Print(child.GameObject, depth + 1, text);
        }
    }

    private static (int Line, string Recorded, string Now) FirstDifference(string expected, string actual)
    {
        var a = expected.Split('\n');
        var b = actual.Split('\n');
        for (var i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            var x = i < a.Length ? a[i] : "(end)";
            var y = i < b.Length ? b[i] : "(end)";
            if (x != y)
            {
                return (i + 1, x, y);
            }
        }

        return (0, string.Empty, string.Empty);
    }

    private static string Folder([CallerFilePath] string source = "") => Path.GetDirectoryName(source)!;
}
