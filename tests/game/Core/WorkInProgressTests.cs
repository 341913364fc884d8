/*
 * Checks that trays, printers, slots and money in flight survive a restart, and that a work store
 * that does not match its save is refused as a whole. A typical test starts a game with Start,
 * fills it with BuildBusyHall, takes a HallWork snapshot with Take, saves, and starts again over
 * the same two stores. Snapshots are compared as text by Describe, and as money by Value, so
 * nothing is lost or paid twice. Memory stores serve the plain restarts, while files under a
 * temporary folder serve the cases with interrupted saves, old copies or damaged text.
 */
using _PROJECT.Scripts.Common;
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Project;
using Mintwork.Game.Scenes;
using Mintwork.Game.Tests.Support;
using Mintwork.Platform.Persistence;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Game.Tests.Core;

/// <summary>The hall's work in progress kept beside the save and laid out again by the next start.</summary>
public sealed class WorkInProgressTests : IDisposable
{
    /// <summary>
    /// Each test case gets its own folder, so the searches for set-aside files below count only
    /// what that case produced.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mintwork-work-" + Guid.NewGuid().ToString("N"));

    public WorkInProgressTests() => Directory.CreateDirectory(_folder);

    private string SavePath => Path.Combine(_folder, "save.json");

    private string WorkPath => Path.Combine(_folder, WorkFile.FileName);

    /// <summary>
    /// Looked up on each use, because every start brings a new workshop. A reference kept from the
    /// first game would show the old hall.
    /// </summary>
    private static Workshop Shop => Workshop.Instance!;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_new_start_lays_out_the_trays_printers_slots_and_stacks_the_last_one_saved()
    {
        var save = new MemorySaveStore();
        var work = new MemorySaveStore();
        // These keys are set before the first start, which therefore finds printers 1 and 2
        // already unlocked.
        save.SetInt("printer1", 1);
        save.SetInt("printer2", 1);
        HallWork before;
        int money, total;
        using (var game = Start(save, work))
        {
            BuildBusyHall(game);
            // Taken right before the save with no step between them, so the snapshot and the saved
            // state describe the same moment.
            before = WorkInProgress.Instance!.Take();
            DataController.Instance!.SaveData();
            (money, total) = (DataController.Instance.Money, DataController.Instance.TotalMoney);
        }

        // What the busy hall holds: the belt's rows, a printer printing, one holding plates, plates at each stage.
        Assert.Equal([TrayWorkKind.Paper, TrayWorkKind.Paper, TrayWorkKind.Paper, TrayWorkKind.Plates, TrayWorkKind.Output, TrayWorkKind.Printing], before.Trays.Select(t => t.Kind));
        // A run prints five plates, and three of these were slid into slots.
        Assert.Equal(2, before.Trays[3].Plates.Count);
        Assert.True(before.Trays[5].Printed is > 0 and < 5);
        Assert.Equal([(0, true), (1, false), (2, false)], before.Slots.Select(s => (s.Slot, s.Cut)));
        // One bit per stack: only bit 0, the tapped lower stack, counts as collected so far. The
        // upper one that goes with it is still lying there.
        Assert.Equal(0b000001, before.Slots[0].Collected);
        Assert.True(before.Credit > 0, "a collected stack's money was still flying to the counter");

        using (var game = Start(save, work))
        {
            var belt = Shop.Conveyor;
            var after = WorkInProgress.Instance!.Take();
            // The credit is left out because the new start has already paid it into the account.
            // The printed count is left out too, so this line does not say how far the resumed run
            // has got.
            Assert.Equal(Describe(before with { Credit = 0 }, ignorePrinted: true), Describe(after, ignorePrinted: true));
            Assert.Equal(before.Trays.Where(t => t.Kind == TrayWorkKind.Paper).Select(t => t.Currency), belt.printTrays.Select(t => t.Currency));
            Assert.True(Shop.allPrinters[1].HasOutput);
            Assert.Equal(5, Shop.allPrinters[1].PlatesPrinted.Count);
            Assert.True(Shop.allPrinters[2].IsPrinting);
            // The three paper trays form printTrays, and the rest form cutTrays in belt order:
            // plates at 0, the tray held by printer 1 at 1, the one in printer 2 at 2.
            Assert.Equal(belt.cutTrays[2], Shop.allPrinters[2].PrintTray);

            // The flying money is credited once, at the start; no stack and no plate is there twice.
            Assert.Equal(money + before.Credit, DataController.Instance!.Money);
            // Lifetime earnings plus all value still in the hall must be equal before and after. A
            // stack both credited and laid out again would raise the right side.
            Assert.Equal(Value(total, before), Value(DataController.Instance.TotalMoney, after));
            Assert.Equal(1, Shop.Cutters1Finished);
            Assert.Equal(1, Shop.PrintersFinished);

            // The upper stack whose lower one was taken goes by itself; the rest of the plate can be collected.
            game.Run(1.0);
            var cut = Slot(game, 0).Plate!;
            // Bit 5 is the upper stack belonging to bit 0. It went without a tap, which is why the
            // next line expects exactly one more stack's earnings.
            Assert.Equal(0b100001, cut.CollectedStacks);
            Assert.Equal(money + before.Credit + Earn(Currency.AmericanDollar), DataController.Instance.Money);
            foreach (var stack in cut.bottomDollars.Where(s => s.Collectable))
            {
                stack.Tapped();
            }

            game.Run(1.5);
            Assert.False(Slot(game, 0).HasPlate);
            // The plate had six stacks and total was read before the first one was credited, so
            // all six appear here exactly once.
            Assert.Equal(total + (6 * Earn(Currency.AmericanDollar)), DataController.Instance.TotalMoney);

            // The printers go on: the one holding plates hands them over, the one printing finishes its run.
            Shop.allPrinters[1].TapConditions();
            game.Step();
            Assert.Equal(5, belt.cutTrays[1].MoneyPlates.Count);
            Taps.RunUntil(game, () => Shop.allPrinters[2].HasOutput, 30, "the resumed run ends");
            Assert.Equal(5, Shop.allPrinters[2].PlatesPrinted.Count);
        }
    }

    [Fact]
    public void A_plate_waiting_in_a_slot_no_cutter_serves_yet_comes_back_waiting_and_is_cut_once_one_is_bought()
    {
        var save = new MemorySaveStore();
        var work = new MemorySaveStore();
        using (var game = Start(save, work))
        {
            // The plate is put into slot 4 directly, since normal play in this test would have to
            // print and carry it there first.
            var plate = game.Host.Pools.Spawn(PropsPool, MoneyPlate.Template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity).GetComponent<MoneyPlate>()!;
            plate.Dress(Currency.AmericanDollar);
            Slot(game, 4).RestorePlate(plate, cut: false, collected: 0);
            game.Run(1.0);
            Assert.Equal([(4, false)], WorkInProgress.Instance!.Take().Slots.Select(s => (s.Slot, s.Cut)));
            DataController.Instance!.SaveData();
        }

        using (var game = Start(save, work))
        {
            var slot = Slot(game, 4);
            // Two seconds without a cutter must leave the plate as it was, neither cut nor
            // dropped.
            game.Run(2.0);
            Assert.True(slot.HasPlate);
            Assert.False(slot.SlotCut);
            // Switching on what the sign's button enables stands in for buying the cutter, without
            // needing the money for it.
            foreach (var go in game.Host.Find("Cutter 2 Sign", includeInactive: true)!.GetComponent<MoneyButton>()!.toEnable)
            {
                go.SetActive(true);
            }

            Taps.RunUntil(game, () => slot.Plate is { IsCut: true }, 15, "the waiting plate is cut");
        }
    }

    [Fact]
    public void A_save_cut_short_after_its_work_file_is_finished_from_the_work_file()
    {
        int money;
        HallWork kept;
        byte[] olderSave;
        using (var game = Start(FileSaveStore.Open(SavePath), FileSaveStore.Open(WorkPath)))
        {
            BuildBusyHall(game);
            game.Run(1.0);
            // Read before SaveData, so these bytes lack what the coming save adds. They are put
            // back below to imitate a stop between the two writes.
            olderSave = File.ReadAllBytes(SavePath);
            kept = WorkInProgress.Instance!.Take();
            DataController.Instance!.SaveData();
            money = DataController.Instance.Money;
        }

        // The game stopped after the work file was written and before the save was: the older save is on disk.
        File.WriteAllBytes(SavePath, olderSave);
        using (var game = Start(FileSaveStore.Open(SavePath), FileSaveStore.Open(WorkPath)))
        {
            var data = DataController.Instance!;
            // The money has to come from the work file, which was written last, and not from the
            // older save on disk. The credit is then paid on top.
            Assert.Equal(money + kept.Credit, data.Money);
            Assert.Contains(data.WorkNotes, n => n.Contains("cut short", StringComparison.Ordinal));
            // The finished save is only noted, not announced: a notice is for work that had to be
            // given up.
            Assert.Null(data.WorkNotice);
            Assert.Equal(Describe(kept with { Credit = 0 }, ignorePrinted: true), Describe(WorkInProgress.Instance!.Take(), ignorePrinted: true));
        }
    }

    [Fact]
    public void A_work_file_older_than_its_save_is_set_aside_and_nothing_in_it_counts()
    {
        byte[] olderWork;
        int money;
        using (var game = Start(FileSaveStore.Open(SavePath), FileSaveStore.Open(WorkPath)))
        {
            BuildBusyHall(game);
            DataController.Instance!.SaveData();
            // Holds the hall as it was before the plates were collected and paid out below.
            olderWork = File.ReadAllBytes(WorkPath);

            // Every plate cut and collected since, and saved: the old work file still shows them in the slots.
            foreach (var stack in Slot(game, 0).Plate!.bottomDollars.Where(s => s.Collectable))
            {
                stack.Tapped();
            }

            game.Run(2.0);
            DataController.Instance.SaveData();
            money = DataController.Instance.Money;
        }

        // The old work file now lies beside a newer save. Accepting it would bring back stacks
        // whose money is already in the account.
        File.WriteAllBytes(WorkPath, olderWork);
        using (var game = Start(FileSaveStore.Open(SavePath), FileSaveStore.Open(WorkPath)))
        {
            Assert.Equal(money, DataController.Instance!.Money);
            Assert.NotNull(DataController.Instance.WorkNotice);
            Assert.False(Slot(game, 0).HasPlate);
            // Every tray is back to being ready for a printer, so no plates from the old file got
            // in.
            Assert.All(Shop.Conveyor.allTrays, t => Assert.True(t.ForPrinter));
            Assert.Single(Directory.GetFiles(_folder, "work.json.unmatched-*"));
        }
    }

    /// <summary>
    /// The first text has no kind, the second has the right kind but version 99, and the third
    /// breaks off in the middle of a string. The first two are valid JSON, so they are told apart
    /// from damage by their contents.
    /// </summary>
    [Theory]
    [InlineData("{\"MONEY\": \"100\"}", "work.json.foreign-*")]
    [InlineData("{\"KIND\": \"mintwork work in progress\", \"VERSION\": 99}", "work.json.foreign-*")]
    [InlineData("{\"KIND\": \"mintwork work in pro", "work.json.damaged-*")]
    public void A_damaged_or_foreign_work_file_is_set_aside_and_the_game_starts_as_it_would_without(string text, string keptAs)
    {
        using (Start(FileSaveStore.Open(SavePath), FileSaveStore.Open(WorkPath)))
        {
            DataController.Instance!.SaveData();
        }

        var saved = File.ReadAllText(SavePath);
        File.WriteAllText(WorkPath, text);
        // Removing the backup leaves the store only the spoiled text to load.
        File.Delete(WorkPath + ".bak");
        var workStore = FileSaveStore.Open(WorkPath);
        using var game = Start(FileSaveStore.Open(SavePath), workStore);
        var data = DataController.Instance!;

        Assert.Equal(6, Shop.Conveyor.printTrays.Count);
        Assert.Empty(Shop.Conveyor.cutTrays);
        Assert.Single(Directory.GetFiles(_folder, keptAs));
        // Broken text is caught by the store, which resets itself. A foreign file loads without
        // trouble and is turned down later by the game, and only that case gives a WorkNotice.
        Assert.Equal(keptAs.Contains("damaged") ? SaveLoadStatus.Reset : SaveLoadStatus.Loaded, workStore.LoadReport.Status);
        Assert.Equal(keptAs.Contains("foreign"), data.WorkNotice is not null);
        Assert.Empty(data.LoadProblems);

        // The next save writes a sound work file again, and the save is as it was.
        data.SaveData();
        // The backup holds the save as it was before this SaveData, so the match proves that the
        // start with a bad work file did not alter it.
        Assert.Equal(saved, File.ReadAllText(SavePath + ".bak"));
        Assert.Equal(WorkFile.KindValue, FileSaveStore.Open(WorkPath).GetString(WorkFile.KindKey));
    }

    /// <summary>
    /// The null row is the control: the untouched file must be laid out. The others each break one
    /// rule, such as six plates where a run prints five, a currency given as a number, printer 0
    /// named by two trays, printer 12 when ids end at 11, printer 5 which is still locked, or a
    /// negative credit. Of the masks, 63 has all six stacks collected and 32 has an upper stack
    /// gone while its lower one remains.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("tray0", "plates AmericanDollar AmericanDollar AmericanDollar AmericanDollar AmericanDollar AmericanDollar")]
    [InlineData("tray0", "paper Dollar")]
    [InlineData("tray0", "paper 1")]
    [InlineData("tray0", "output 0 AmericanDollar")]
    [InlineData("tray1", "printing AmericanDollar 12 0")]
    [InlineData("tray1", "printing Euro 0 0")]
    [InlineData("tray1", "printing AmericanDollar 5 0")]
    [InlineData("tray1", "printing AmericanDollar 0 6")]
    [InlineData("slot0", "cut AmericanDollar 63")]
    [InlineData("slot0", "cut AmericanDollar 32")]
    [InlineData("slot40", "waiting AmericanDollar")]
    [InlineData("TRAYS", 7)]
    [InlineData("CREDIT", -5)]
    public void A_work_file_that_does_not_fit_the_game_is_set_aside_whole_and_the_hall_starts_empty(string? key, object? value)
    {
        var save = new MemorySaveStore();
        var work = new MemorySaveStore();
        using (Start(save, work))
        {
            DataController.Instance!.SaveData();
        }

        // A tray with paper, printer 0 printing a second, a cut plate with one pair taken: sound, then spoiled in one place.
        work.SetInt(HallWork.TrayCountKey, 2);
        work.SetString("tray0", "paper AmericanDollar");
        work.SetString("tray1", "printing AmericanDollar 0 0");
        // Slot 40 lies outside the count of 1, so that case raises it to 41. Otherwise the spoiled
        // entry would not be among the counted ones.
        work.SetInt(HallWork.SlotCountKey, key == "slot40" ? 41 : 1);
        work.SetString("slot0", "cut AmericanDollar 33");
        // Must run before the switch below, which overwrites one of these entries in the slot40
        // case.
        for (var i = 1; i <= 40; i++)
        {
            work.SetString("slot" + i, "");
        }

        // A null value matches neither case and leaves the file sound.
        switch (value)
        {
            case int number:
                work.SetInt(key!, number);
                break;
            case string text:
                work.SetString(key!, text);
                break;
        }

        using var game = Start(save, work);
        // Printer, belt and slot are all checked against this one flag, because one bad entry must
        // keep the sound ones out as well. A hall laid out in part would fail.
        var laidOut = key is null;
        Assert.Equal(laidOut, DataController.Instance!.WorkNotice is null);
        Assert.Equal(laidOut, Shop.allPrinters[0].IsPrinting);
        Assert.Equal(laidOut ? 1 : 0, Shop.Conveyor.cutTrays.Count);
        Assert.Equal(laidOut, Slot(game, 0).HasPlate);
        if (laidOut)
        {
            Assert.Equal(0b100001, Slot(game, 0).Plate!.CollectedStacks);
        }
    }

    [Fact]
    public void Erase_mode_and_a_reset_set_the_work_file_aside_with_the_save()
    {
        using (var game = Start(FileSaveStore.Open(SavePath), FileSaveStore.Open(WorkPath)))
        {
            BuildBusyHall(game);
            DataController.Instance!.SaveData();
            // The returned paths cover the work file as well as the save, and a fresh, empty work
            // file takes its place at once.
            var kept = DataController.Instance.ResetProgress();
            Assert.Contains(kept, p => Path.GetFileName(p).StartsWith("work.json.reset-", StringComparison.Ordinal));
            Assert.True(HallWork.Read(FileSaveStore.Open(WorkPath), out _)!.IsEmpty);
        }

        // This start and save give the erase below an ordinary pair of files to set aside.
        using (Start(FileSaveStore.Open(SavePath), FileSaveStore.Open(WorkPath)))
        {
            DataController.Instance!.SaveData();
        }

        using (Start(FileSaveStore.Open(SavePath), FileSaveStore.Open(WorkPath), d => d.SetDataMode(DataMode.Erase)))
        {
            Assert.Single(Directory.GetFiles(_folder, "work.json.erased-*"));
            // Setting the file aside is what erase mode asks for, so it must not be announced as a
            // work file that failed to match.
            Assert.Null(DataController.Instance!.WorkNotice);
        }
    }

    /// <summary>
    /// The extra settings run last and can override the ones set here, as the erase case does with
    /// the data mode. The defaults only matter for a store without a save; later starts read their
    /// money from it. The caller must dispose the fixture before starting another over the same
    /// stores.
    /// </summary>
    private static GameFixture Start(ISaveStore save, ISaveStore work, Action<GameData>? more = null) =>
        new(d =>
        {
            d.SetTrays(6);
            d.SetTutorialCompleted(true);
            d.SetMoney(0);
            more?.Invoke(d);
        }, save, workStore: work);

    /// <summary>
    /// Inactive objects are searched too, so a slot is found even while its part of the hall is
    /// switched off.
    /// </summary>
    private static CutSlot Slot(GameFixture game, int id) =>
        game.Host.Find("Slot " + id, includeInactive: true)!.GetComponent<CutSlot>()!;

    /// <summary>
    /// Printer 0 prints a tray and hands it over; printer 1 prints one and holds it; printer 2 is half-way through a
    /// third. Three of the handed plates go into the first table's slots: one is cut and one pair of its stacks is
    /// being collected, one is being cut, one waits.
    /// </summary>
    private static void BuildBusyHall(GameFixture game)
    {
        var belt = Shop.Conveyor;
        var printers = Shop.allPrinters;
        // Both calls are needed: the first records the unlock in the data, the second brings the
        // printer in the hall into line with it.
        foreach (var id in new[] { 1, 2 })
        {
            DataController.Instance!.UnlockMachine(Machine.Printer, id);
            printers[id].SetUnlocked();
        }

        game.Run(0.5);
        foreach (var printer in printers.Take(2))
        {
            // A started tray leaves printTrays, so index 0 is a different tray on each pass. The
            // tray has to be selected before the printer is tapped, as that is the one the printer
            // takes.
            belt.SelectTray(belt.printTrays[0]);
            printer.TapConditions();
            game.Step();
        }

        Taps.RunUntil(game, () => printers[0].HasOutput && printers[1].HasOutput, 40, "both runs end");
        game.Run(0.2);
        // A tap on a printer with finished plates hands them over. Printer 1 gets no second tap
        // and so keeps its output for the snapshot.
        printers[0].TapConditions();
        game.Run(0.5);

        Shop.StageButtonTapped();
        game.Run(0.5);
        var tray = belt.cutTrays[0];
        belt.SelectTray(tray);
        game.Run(0.2);
        // One slide across three slots drops a plate in each, leaving 5 - 3 = 2 on the tray.
        Taps.Slide(game, Slot(game, 0), Slot(game, 1), Slot(game, 2));
        Assert.Equal(2, tray.MoneyPlates.Count);

        // Printer 2 is started only now, so that its run is still going when the first plate is
        // cut. Started with the others, it would have finished long before.
        belt.SelectTray(belt.printTrays[0]);
        printers[2].TapConditions();
        Taps.RunUntil(game, () => Slot(game, 0).Plate is { IsCut: true } p && p.bottomDollars[0].Collectable, 15, "the first plate is cut");
        Slot(game, 0).Plate!.bottomDollars[0].Tapped();
        // Three steps are enough to begin the collection but not to end it, so the money is still
        // in flight and Credit is above zero.
        game.Step(3);
    }

    private static int Earn(Currency currency) => CurrencyInfo.Of(currency).Earnings;

    /// <summary>Lifetime earnings and everything on its way to becoming them, counted in money.</summary>
    private static long Value(int totalMoney, HallWork work)
    {
        long value = totalMoney + work.Credit;
        foreach (var tray in work.Trays)
        {
            value += tray.Kind switch
            {
                TrayWorkKind.Printing => 5 * 6 * Earn(tray.Currency),
                TrayWorkKind.Paper => 0,
                _ => tray.Plates.Sum(c => 6 * Earn(c)),
            };
        }

        foreach (var slot in work.Slots)
        {
            // Counts the stacks still on the plate: a mask of 0b000001 leaves 5, and 0b100001
            // leaves 4. Collected ones are already in the credit or in the total.
            value += (6 - System.Numerics.BitOperations.PopCount((uint)slot.Collected)) * Earn(slot.Currency);
        }

        return value;
    }

    /// <summary>
    /// Turns a snapshot into the text it would be saved as. Comparing the records directly would
    /// compare their lists by reference, so two equal halls would differ; text also shows in a
    /// failed test which entry is wrong.
    /// </summary>
    private static string Describe(HallWork work, bool ignorePrinted)
    {
        var store = new MemorySaveStore();
        // Works on copies, so the snapshot passed in keeps its printed counts for later checks.
        var trays = ignorePrinted ? work.Trays.Select(t => t with { Printed = 0 }).ToList() : work.Trays;
        (work with { Trays = trays }).Write(store);
        var lines = new List<string> { "credit " + store.GetInt(HallWork.CreditKey) };
        for (var i = 0; i < work.Trays.Count; i++)
        {
            lines.Add(store.GetString("tray" + i));
        }

        // The bound is the slot count that Write stored, not the number of entries in work.Slots,
        // and the index in front of each line shows which slot differs.
        for (var i = 0; i < store.GetInt(HallWork.SlotCountKey); i++)
        {
            lines.Add(i + ": " + store.GetString("slot" + i));
        }

        return string.Join("\n", lines);
    }
}
