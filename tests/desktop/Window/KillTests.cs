using System.Globalization;
using System.Text.Json;
using Mintwork.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Mintwork.Desktop.Tests.Window;

/// <summary>
/// The game killed (SIGKILL) again and again at random moments while trays, printers and slots are busy: each
/// start finds the hall as one save left it, and never a plate, a stack or money twice or lost. Every note printed
/// is either collected or still on a plate somewhere, and the lifetime earnings with the money in flight are
/// exactly what the collected stacks brought.
/// </summary>
[Collection(ScriptedCollection.Name)]
public sealed class KillTests(Display display, ITestOutputHelper output)
{
    private const int StartTotal = 1_000_000;
    private const int StacksPerPlate = 6;
    private const int DollarEarnings = 5;

    [Fact]
    public void Killed_at_random_moments_with_work_in_flight_the_game_never_counts_a_plate_or_money_twice()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "save.json"), OwnerOfFourPrintersSave());
        var rounds = int.TryParse(Environment.GetEnvironmentVariable("MINTWORK_KILL_ROUNDS"), CultureInfo.InvariantCulture, out var n) ? n : 5;
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var log = new List<string>();
        var previous = (Stacks: 0, Notes: 0);
        for (var round = 0; round <= rounds; round++)
        {
            var start = temp.File($"start{round}.json");
            var live = temp.File($"live{round}.json");
            var script = temp.Write($"play{round}.txt", Play(start));
            var killAt = 1.0 + (random.NextDouble() * 45.0);
            using (var run = GameRun.Start(display.Name, ["--data-dir", data, "--window", "360x640", .. GameRun.FixedStep, "--seed", round.ToString(CultureInfo.InvariantCulture), "--script", script, "--dump-state", live, "--dump-every", "0"], SmokeTests.NoSoundDevice))
            {
                Wait.ForFile(start, run, TimeSpan.FromSeconds(60));
                var state = Check(start, round, seed, log);
                Assert.True(state.Stacks >= previous.Stacks && state.Notes >= previous.Notes, $"round {round}: the start went back from {previous} to {state}");
                previous = state;
                if (round == rounds)
                {
                    break;
                }

                WaitForGameTime(live, run, killAt);

                run.Kill();
            }

            log.Add(string.Create(CultureInfo.InvariantCulture, $"round {round}: killed at {killAt:0.0} s"));
        }

        log.ForEach(output.WriteLine);
        var gameLog = File.ReadAllText(Path.Combine(data, "mintwork.log"));
        Assert.DoesNotContain("work file", gameLog, StringComparison.OrdinalIgnoreCase);
        Assert.True(previous.Notes > 0, "nothing was printed: " + string.Join("; ", log));
    }

    /// <summary>The counts of a start's dump, after checking that they add up.</summary>
    private static (int Stacks, int Notes) Check(string path, int round, int seed, List<string> log)
    {
        using var dump = JsonDocument.Parse(File.ReadAllText(path));
        var root = dump.RootElement;
        var notes = root.GetProperty("notesPrinted").GetInt32();
        var stacks = root.GetProperty("stacksCollected").GetInt32();
        var work = root.GetProperty("work");
        var onPlates = 0;
        foreach (var row in new[] { "printTrays", "cutTrays" })
        {
            foreach (var tray in root.GetProperty("conveyor").GetProperty(row).EnumerateArray())
            {
                onPlates += StacksPerPlate * tray.GetProperty("plates").GetInt32();
                Assert.All(tray.GetProperty("plateCurrencies").EnumerateArray(), c => Assert.Equal("AmericanDollar", c.GetString()));
            }
        }

        foreach (var printer in work.GetProperty("printers").EnumerateArray())
        {
            onPlates += StacksPerPlate * printer.GetProperty("plates").GetInt32();
        }

        foreach (var slot in work.GetProperty("slots").EnumerateArray())
        {
            onPlates += slot.GetProperty("stacksLeft").GetInt32();
        }

        var money = root.GetProperty("totalMoney").GetInt32() + work.GetProperty("moneyInFlight").GetInt32();
        var line = $"round {round} (seed {seed}): {notes} notes printed, {stacks} collected, {onPlates} on plates, {money - StartTotal} earned";
        log.Add(line);
        Assert.True(notes == stacks + onPlates, "a plate or stack was lost or came twice: " + line + "; " + string.Join("; ", log));
        Assert.True(money == StartTotal + (DollarEarnings * stacks), "money was lost or counted twice: " + line + "; " + string.Join("; ", log));
        return (stacks, notes);
    }

    private static void WaitForGameTime(string live, GameRun run, double seconds)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(90);
        while (true)
        {
            if (run.HasExited)
            {
                throw new InvalidOperationException("the game stopped by itself; stderr:\n" + run.Stderr);
            }

            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"the game did not reach {seconds} s; stderr:\n{run.Stderr}");
            }

            try
            {
                using var dump = JsonDocument.Parse(File.ReadAllText(live));
                if (dump.RootElement.GetProperty("time").GetDouble() >= seconds)
                {
                    return;
                }
            }
            catch (Exception e) when (e is IOException or JsonException)
            {
                // Not written yet: the dump appears once the game scene runs.
            }

            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// Four printers and the first table's two cutters owned, far into the game (no level-up pop-up near), rated.
    /// Only dollar printers: every stack brings 5.
    /// </summary>
    private static string OwnerOfFourPrintersSave()
    {
        var keys = new Dictionary<string, object>
        {
            ["MONEY"] = "0",
            ["TOTALMONEY"] = StartTotal.ToString(CultureInfo.InvariantCulture),
            ["TRAYS"] = 4,
            ["TUTORIALCOMPLETED"] = 1,
            ["GAMERATED"] = 1,
            ["SOUNDON"] = 0,
        };
        for (var i = 0; i < 12; i++)
        {
            keys["printer" + i] = i < 4 ? 1 : 0;
        }

        for (var i = 0; i < 16; i++)
        {
            keys["cutter" + i] = i < 2 ? 1 : 0;
        }

        return JsonSerializer.Serialize(keys);
    }

    /// <summary>
    /// Rounds of play: trays into four printers, plates laid into the first table's slots and their stacks collected,
    /// the printers' plates taken, with a dump of the state as the game found it at the start. Buttons are aimed at
    /// by their place, so a tap that finds another hall than planned does something else rather than stop the run.
    /// </summary>
    private static string Play(string startDump)
    {
        const string toCut = "tap 884 1764";
        const string toPrint = "tap 196 1764";
        var lines = new List<string> { "0.05 dump " + startDump };
        for (var cycle = 0; cycle < 4; cycle++)
        {
            var t = cycle * 40.0;
            for (var p = 0; p < 4; p++)
            {
                lines.Add(At(t + 0.2 + (0.4 * p), $"tap @\"Tray {p % 3}\""));
                lines.Add(At(t + 0.4 + (0.4 * p), $"tap @\"Printer {p}\""));
            }

            foreach (var (from, to) in new[] { (2.0, 18.0), (30.0, 38.0) })
            {
                lines.Add(At(t + from, toCut));
                for (var k = 0; k < 2; k++)
                {
                    lines.Add(At(t + from + 0.6 + (1.2 * k), $"tap @\"Tray {k}\""));
                    lines.Add(At(t + from + 0.9 + (1.2 * k), "drag @\"Slot 0\" @\"Slot 3\" 0.5"));
                }

                for (var sweep = from + 3.5; sweep < to - 2.0; sweep += 4.0)
                {
                    for (var slot = 0; slot < 4; slot++)
                    {
                        var (a, b) = Lane(slot);
                        lines.Add(At(t + sweep + (0.5 * slot), string.Create(CultureInfo.InvariantCulture, $"drag {a.X} {a.Y} {b.X} {b.Y} 0.3")));
                    }
                }

                lines.Add(At(t + to, toPrint));
            }

            for (var p = 0; p < 4; p++)
            {
                lines.Add(At(t + 28.5 + (0.3 * p), $"tap @\"Printer {p}\""));
            }
        }

        lines.Sort((a, b) => double.Parse(a.Split(' ')[0], CultureInfo.InvariantCulture).CompareTo(double.Parse(b.Split(' ')[0], CultureInfo.InvariantCulture)));
        return string.Join('\n', lines);
    }

    /// <summary>A stroke over the lower stacks of a plate cut in slot <paramref name="slot"/> of the first table, front to back.</summary>
    private static ((float X, float Y) From, (float X, float Y) To) Lane(int slot)
    {
        float[] front = [236f, 438f, 641f, 845f];
        float[] back = [260f, 447f, 633f, 820f];
        return ((front[slot], 1035f), (back[slot], 945f));
    }

    private static string At(double time, string action) => string.Create(CultureInfo.InvariantCulture, $"{time:0.00} {action}");
}
