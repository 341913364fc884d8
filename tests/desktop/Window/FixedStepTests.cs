/*
 * Gives each of two games its own script, output folder and data folder but one shared
 * configuration, lets both finish, then compares their files in pairs. DumpTimes drives both ends:
 * each time becomes a dump event in the script, and its index becomes the file name, from 0.json
 * on.
 */
using Mintwork.Desktop.Tests.Support;

namespace Mintwork.Desktop.Tests.Window;

/// <summary>
/// A fixed-step run is repeatable: two runs of one script, side by side on one display (each slowing the other
/// down), write the same state dumps and the same screenshot, byte for byte.
/// </summary>
[Collection(ScriptedCollection.Name)]
public sealed class FixedStepTests(Display display)
{
    private static readonly string[] RunNames = ["first", "second"];

    private static readonly double[] DumpTimes = [2.5, 11.0, 14.0, TutorialCut.StacksCut, 31.5, TutorialCut.LevelUpOpen];

    [Fact]
    public void Two_runs_of_one_script_give_the_same_dumps_and_pictures()
    {
        using var temp = new TempFolder();
        var config = temp.Write("config.json", TutorialCut.Config);
        // ToList starts both games here. Left lazy, the query would start the second only after
        // the first had ended, and start new ones each time it was read.
        var runs = RunNames.Select(name =>
        {
            var folder = temp.File(name);
            Directory.CreateDirectory(folder);
            var extra = DumpTimes.Select((t, i) => (t, $"dump {Path.Combine(folder, $"{i}.json")}")).Append((TutorialCut.StacksCut, $"screenshot {Path.Combine(folder, "cut.png")}"));
            var script = temp.Write(name + ".txt", TutorialCut.Script([.. extra]));
            return (Folder: folder, Run: GameRun.Start(display.Name, ["--data-dir", temp.File(name + " data"), "--config", config, .. GameRun.FixedStep, "--script", script], SmokeTests.NoSoundDevice));
        }).ToList();

        try
        {
            foreach (var (_, run) in runs)
            {
                Assert.True(run.WaitForExit(TimeSpan.FromMinutes(2)) == 0, run.Stderr);
            }
        }
        finally
        {
            // Both are disposed even when the first fails or times out, so no game is left
            // running.
            runs.ForEach(r => r.Run.Dispose());
        }

        string[] files = [.. DumpTimes.Select((_, i) => $"{i}.json"), "cut.png"];
        foreach (var file in files)
        {
            var first = File.ReadAllBytes(Path.Combine(runs[0].Folder, file));
            var second = File.ReadAllBytes(Path.Combine(runs[1].Folder, file));
            Assert.True(first.AsSpan().SequenceEqual(second), $"{file} differs between the two runs");
        }

        // Index 3 in DumpTimes is StacksCut, so reordering the times breaks this. It shows that
        // the script really reached the cut, as two runs stuck at the same point would match too.
        var cut = GameState.Read(Path.Combine(runs[0].Folder, "3.json"));
        Assert.Equal("Cut1", cut.Hall);
    }
}
