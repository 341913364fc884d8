using System.Globalization;
using System.Text.Json;
using _PROJECT.Scripts.Core;
using Mintwork.Desktop.Tests.Support;
using Mintwork.Desktop.Tests.Window;
using Mintwork.Game.Scenes;

namespace Mintwork.Desktop.Tests.Acceptance;

/// <summary>
/// The whole game, played: a new player's first session in the real window, driven by a script on a fresh data
/// folder with the default settings, then a second start on the same folder, each in fixed steps of 1/60 s played
/// as fast as the machine draws them. Prices and thresholds are the game's own, so balancing does not break the
/// story; the story breaks when the game does.
/// </summary>
[Collection(AcceptanceCollection.Name)]
public sealed class FirstSessionTests(Display display)
{
    private const string Done = "TutorialFinished";
    private const int SheetsPerTray = 5;
    private const int PlatesPerTray = SheetsPerTray;

    // A dollar plate: six note stacks at 5 each.
    private const int PlateWorth = 6 * 5;
    private const int BoughtPrinter = 1;

    private static readonly TimeSpan SessionTimeout = TimeSpan.FromMinutes(5);

    [Fact]
    public void A_new_player_finishes_the_tutorial_earns_buys_and_finds_it_all_again_at_the_next_start()
    {
        using var temp = new TempFolder();
        var lanes = StackLanes.From(LearnCutHall(temp));
        var data = temp.File("data");
        var script = new SessionScript(temp.File("first session"));
        FirstSessionPlan.Write(script, lanes);
        var quitState = temp.File("quit.json");

        var (code, _, stderr) = GameRun.Complete(
            display.Name,
            ["--data-dir", data, .. GameRun.FixedStep, "--script", script.Write(), "--dump-state", quitState],
            SmokeTests.NoSoundDevice,
            SessionTimeout);

        Assert.True(code == 0, $"the first session stopped with exit code {code}; stderr:\n{stderr}");
        var at = new Milestones(script);
        CheckTutorial(at);
        CheckLongPrintsAndCutting(at);
        CheckPurchases(at);
        var end = GameState.Read(quitState);
        CheckSave(Path.Combine(data, "save.json"), end);
        CheckRestart(temp, data, end);
        CheckJournal(Path.Combine(data, "analytics.jsonl"));
    }

    private static void CheckTutorial(Milestones at)
    {
        var start = at["start"];
        Assert.Equal(("Game", "Print", "InitState", false), (start.Scene, start.Hall, start.Tutorial, start.TutorialCompleted));
        Assert.Equal(MoneyButton.TrayPrice(0), start.Money);
        Assert.Equal(start.Money, start.TotalMoney);
        Assert.Equal(0, start.Trays);

        at.Expect("tray bought", "TraySelection", s => s.Money == 0 && s.Trays == 1 && s.PrintRow is [{ Papers: SheetsPerTray }]);
        at.Expect("tray selected", "PrinterSelection", s => s.SelectedTray == "Tray 0");
        at.Expect("printing", "MoneyPrinting", s => s.PrintRow.Count == 0 && s.CutRow is [{ Name: "Tray 0" }]);
        at.Expect("printed", "PrintFinished", s => s.CutRow is [{ Papers: 0, Plates: 0 }]);
        at.Expect("plates taken", "ChangeToCutters", s => s.CutRow is [{ Plates: PlatesPerTray }]);
        at.Expect("cutting hall", "CutTraySelection", s => s.Hall == "Cut1");
        at.Expect("cut tray selected", "DragToCutter", s => s.SelectedTray == "Tray 0");
        // The slide over the first table's four slots left the tray's last plate in the tray.
        at.Expect("cutting", "CuttingMoney", s => s.CutRow is [{ Plates: 1 }] && s.SelectedTray == "Tray 0" && FirstTableFull(s));
        at.Expect("cut", "CutFinished", s => s.TargetCount("Stack 0") == 1 && s.TargetCount("Stack 1") == 1 && s.TargetCount("Stack 2") == 1 && s.Money == 0);

        // The second plate is cut as well; the tutorial goes on waiting for a stack to be collected.
        at.Expect("tutorial waits", "CutFinished", s => s.TargetCount("Stack 0") == 2 && s.Money == 0 && !s.TutorialCompleted);

        // One quick stroke over the lower stacks collects the whole plate.
        at.Expect("tutorial finished", Done, s => s.TutorialCompleted && s.Money == PlateWorth && s.Level == 1 && s.TargetCount("Stack 0") == 1);
        at.Expect("tutorial tray emptied", Done, s => s.CutRow.Count == 0 && s.SelectedTray is null);
    }

    private static void CheckLongPrintsAndCutting(Milestones at)
    {
        // The tray the tutorial emptied came back with paper, and the printer now runs 25 s: one sheet per 5 s.
        at.Expect("printing hall again", Done, s => s.Hall == "Print" && s.PrintRow is [{ Name: "Tray 0", Papers: SheetsPerTray }]);
        at.Expect("long print started", Done, s => s.PrintRow.Count == 0 && s.CutRow is [{ Name: "Tray 0" }]);
        at.Expect("long print running", Done, s => s.CutRow is [{ Papers: 4 }]);
        at.Expect("long print later", Done, s => s.CutRow is [{ Papers: 3 }]);

        var level = ProgressionContent.MoneyToProgress()[0];
        at.Expect("level up", Done, s => s.InputBlocked && s.TotalMoney >= level && s.TargetCount(EconomyBuilder.CloseButtonName) == 1);
        at.Expect("level up closed", Done, s => !s.InputBlocked && s.Level == 2 && s.TargetCount("Price Sign") == 1);

        // The tutorial tray's five plates, all cut and collected in the first cutting hall: none was left where no cutter comes.
        var paid = at.Expect("first tray paid", Done, s => s.Hall == "Cut1" && s.CutRow is [{ Papers: 0, Plates: 0 }]);
        Assert.Equal(PlatesPerTray * PlateWorth, paid.Money);
        Assert.Equal(at["start"].TotalMoney + paid.Money, paid.TotalMoney);

        at.Expect("second long print started", Done, s => s.PrintRow.Count == 0 && s.CutRow is [{ Name: "Tray 0", Plates: PlatesPerTray }, { Name: "Tray 1", Papers: SheetsPerTray }]);
        at.Expect("cutting the long run", Done, s => s.Hall == "Cut1" && s.SelectedTray == "Tray 0");

        // Trays are named by their place on the belt: with the first one gone, the second tray is "Tray 0".
        at.Expect("second long print done", Done, s => s.CutRow is [{ Name: "Tray 0", Papers: 0, Plates: 0 }] && s.PrintRow is [{ Name: "Tray 1", Papers: SheetsPerTray }]);
        at.Expect("second plates taken", Done, s => s.CutRow is [{ Name: "Tray 0", Plates: PlatesPerTray }]);

        var busy = at["cut hall busy"];
        Assert.True(busy.TotalMoney - paid.TotalMoney >= 2 * PlateWorth, $"the first cutting hall should have paid for two of the long run's plates by now: {busy.Summary}");
    }

    private static void CheckPurchases(Milestones at)
    {
        var before = at["first tray paid"];
        var bought = at.Expect("second tray bought", Done, s => s.Trays == 2 && s.PrintRow.Any(t => t is { Name: "Tray 1", Papers: SheetsPerTray }));
        Assert.Equal(before.Money - MoneyButton.TrayPrice(1), bought.Money);

        var cost = EconomyContent.PrinterCost(BoughtPrinter);
        var forSale = at.Expect("printer for sale", Done, s => s.Hall == "Print" && s.OnScreen("Price Sign") && s.TargetCount("Price Sign") == 1);
        Assert.True(forSale.Money >= cost, $"the session should have earned the printer's {cost} by now: {forSale.Summary}");
        var printer = at.Expect("printer bought", Done, s => s.TargetCount("Price Sign") == 0);
        Assert.Equal(forSale.Money - cost, printer.Money);

        // Spending never touches the lifetime earnings: they are the start money plus every stack collected.
        Assert.Equal(printer.TotalMoney - MoneyButton.TrayPrice(0) - MoneyButton.TrayPrice(1) - cost, printer.Money);
        Assert.Equal(0, (printer.TotalMoney - at["start"].TotalMoney) % PlateWorth);

        at.Expect("settings open", Done, s => s.InputBlocked && s.TargetCount("SettingsCloseButton") == 1);
        at.Expect("settings closed", Done, s => !s.InputBlocked);
    }

    private static void CheckSave(string path, GameState end)
    {
        using var save = JsonDocument.Parse(File.ReadAllText(path));
        var keys = save.RootElement;
        Assert.Equal(end.Money.ToString(CultureInfo.InvariantCulture), keys.GetProperty("MONEY").GetString());
        Assert.Equal(end.TotalMoney.ToString(CultureInfo.InvariantCulture), keys.GetProperty("TOTALMONEY").GetString());
        Assert.Equal(2, keys.GetProperty("TRAYS").GetInt32());
        Assert.Equal(1, keys.GetProperty("TUTORIALCOMPLETED").GetInt32());
        Assert.Equal(1, keys.GetProperty($"printer{BoughtPrinter}").GetInt32());
        Assert.Equal(0, keys.GetProperty($"printer{BoughtPrinter + 1}").GetInt32());
    }

    /// <summary>A second start on the same folder: the state is back, and the bought printer takes a tray.</summary>
    private void CheckRestart(TempFolder temp, string data, GameState end)
    {
        var script = new SessionScript(temp.File("second start"));
        script.Dump(1.0, "restored");
        script.Tap(1.2, "Tray 0");
        script.Tap(1.8, $"Printer {BoughtPrinter}");
        script.Dump(2.8, "new printer working");
        script.Quit(3.0);

        var (code, _, stderr) = GameRun.Complete(display.Name, ["--data-dir", data, .. GameRun.FixedStep, "--script", script.Write()], SmokeTests.NoSoundDevice);

        Assert.True(code == 0, $"the second start stopped with exit code {code}; stderr:\n{stderr}");
        var at = new Milestones(script);
        var restored = at.Expect("restored", null, s => s.Hall == "Print" && s.TutorialCompleted && s.Level == end.Level && s.TargetCount("Price Sign") == 0);
        Assert.Equal((end.Money, end.TotalMoney, end.Trays), (restored.Money, restored.TotalMoney, restored.Trays));
        Assert.True(restored.PrintRow.Count == 2 && restored.PrintRow.All(t => t.Papers == SheetsPerTray), restored.Summary);
        at.Expect("new printer working", null, s => s.PrintRow is [{ Name: "Tray 1" }] && s.CutRow is [{ Name: "Tray 0" }]);
    }

    /// <summary>The analytics of both starts: every tutorial step once, each purchase, the level reached and resumed.</summary>
    private static void CheckJournal(string path)
    {
        var sessions = new List<(string Id, List<string> Events)>();
        foreach (var line in File.ReadLines(path))
        {
            using var json = JsonDocument.Parse(line);
            var entry = json.RootElement;
            var id = entry.GetProperty("session").GetString()!;
            if (sessions.Count == 0 || sessions[^1].Id != id)
            {
                sessions.Add((id, []));
            }

            var kind = entry.GetProperty("kind").GetString();
            if (kind != "sdk")
            {
                sessions[^1].Events.Add(kind == "design" ? entry.GetProperty("name").GetString()! : $"{kind} {entry.GetProperty("level").GetInt32()}");
            }
        }

        string[] stages = [.. Enumerable.Range(2, 9).Select(n => $"tutorial_stage_{n}_completed")];
        string[] first =
        [
            // The tray's purchase is saved at once, and that save records the tutorial as finished: it is reported then.
            "tutorial_started", "level_started 1", "tutorial_stage_1_completed", "tray_001unlocked", "tutorial_completed", .. stages,
            "level_completed 1", "level_started 2", "tray_002unlocked", $"printer_{BoughtPrinter:000}unlocked",
        ];
        Assert.Equal(2, sessions.Count);
        Assert.Equal(first, sessions[0].Events);
        Assert.Equal(["level_started 2"], sessions[1].Events);
    }

    /// <summary>The first table's slots hold plates: none of them takes another.</summary>
    private static bool FirstTableFull(GameState s) => Enumerable.Range(0, 4).All(i => s.TargetCount($"Slot {i}") == 0);

    /// <summary>
    /// Where the cutting hall's slots are: a started game without the tutorial, shown its first cutting hall. Every
    /// empty slot takes a plate, whether or not a cutter of its table has been bought.
    /// </summary>
    private GameState LearnCutHall(TempFolder temp)
    {
        var script = new SessionScript(temp.File("layout"));
        script.Tap(0.5, "StateButton");
        script.Dump(1.2, "empty cutting hall");
        script.Quit(1.3);
        var config = temp.Write("no tutorial.json", """{"tutorialCompleted": true}""");

        var (code, _, stderr) = GameRun.Complete(display.Name, ["--data-dir", temp.File("layout data"), "--config", config, .. GameRun.FixedStep, "--script", script.Write()], SmokeTests.NoSoundDevice);

        Assert.True(code == 0, $"the layout run stopped with exit code {code}; stderr:\n{stderr}");
        var hall = GameState.Read(script.Dumps["empty cutting hall"]);
        Assert.Equal("Cut1", hall.Hall);
        Assert.True(Enumerable.Range(0, 16).All(i => hall.TargetCount($"Slot {i}") == 1), "every slot of the hall takes a plate");
        return hall;
    }
}
