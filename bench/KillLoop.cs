using System.Diagnostics;
using System.Globalization;
using _PROJECT.Scripts.Core;
using Mintwork.Platform.Persistence;

namespace Mintwork.Bench;

/// <summary>
/// Proves the save file and the work file beside it survive being killed mid-write: a child process saves without
/// pause the way the game does (the work file first, with its copy of the save, then the save), moving one unit of
/// work into the save's counter each time. The parent kills it with SIGKILL at a random moment, reopens both files,
/// pairs them as a start does, and checks that every key agrees, the counter never went backwards, and counter and
/// work still add up to the same whole: nothing counted twice, nothing lost. Usage: kill-loop [--iterations N]
/// [--seed S] [--dir FOLDER].
/// </summary>
public static class KillLoop
{
    private const string CounterKey = "COUNTER";
    private const string TextKey = "TEXT";
    private const string ChildFlag = "--child";
    private const string ReadyLine = "ready";
    private const string PendingKey = "PENDING";

    // The work the child starts with; each save moves one unit of it into the counter.
    private const int Whole = 1_000_000_000;

    // The game's per-machine keys, so each write is as large as a real save.
    private static readonly string[] MachineKeys =
        [.. Enumerable.Range(0, 12).Select(i => "printer" + i), .. Enumerable.Range(0, 16).Select(i => "cutter" + i)];

    private static readonly string[] SaveKeys = [CounterKey, TextKey, .. MachineKeys];

    private static readonly TimeSpan ChildStartTimeout = TimeSpan.FromSeconds(30);

    // A child left behind by a parent that was itself stopped does not save forever.
    private static readonly TimeSpan ChildLifetime = TimeSpan.FromMinutes(1);

    public static int Run(string[] args)
    {
        // The command word that StartChild puts first is no longer in args here, so a child sees
        // just the flag and the folder.
        if (args.Length == 2 && args[0] == ChildFlag)
        {
            return RunChild(args[1]);
        }

        var iterations = 200;
        int? seed = null;
        string? folder = null;
        for (var i = 0; i < args.Length; i++)
        {
            // The word after the option, or null at the end. A case that accepts it also steps i
            // past it; a value that fails its guard, such as --iterations 0, falls to the default
            // case and returns 2.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--iterations" when int.TryParse(value, CultureInfo.InvariantCulture, out var count) && count > 0:
                    iterations = count;
                    i++;
                    break;
                case "--seed" when int.TryParse(value, CultureInfo.InvariantCulture, out var number):
                    seed = number;
                    i++;
                    break;
                case "--dir" when !string.IsNullOrWhiteSpace(value):
                    folder = value;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"kill-loop: cannot use '{args[i]}'{(value is null ? "" : $" '{value}'")}; usage: kill-loop [--iterations N>0] [--seed S] [--dir FOLDER]");
                    return 2;
            }
        }

        // Must be decided before the next line fills in folder: a folder named by the user is
        // kept, a temporary one is deleted even when a round throws.
        var keepFolder = folder is not null;
        folder ??= Path.Combine(Path.GetTempPath(), "mintwork-kill-loop-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The seed is printed at the start and repeats the sequence of delays, though not the
            // exact point in a write at which a kill lands.
            return RunParent(Path.GetFullPath(folder), iterations, seed ?? Environment.TickCount);
        }
        finally
        {
            if (!keepFolder && Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private static int RunParent(string folder, int iterations, int seed)
    {
        Directory.CreateDirectory(folder);
        var savePath = Path.Combine(folder, "save.json");
        var workPath = Path.Combine(folder, WorkFile.FileName);
        var random = new Random(seed);
        int kills = 0, soundReopens = 0, damaged = 0, unfinishedWrites = 0, lastCounter = 0, finishedFromWork = 0;
        Console.WriteLine($"kill-loop: {iterations} rounds in {folder}, seed {seed}");

        // A game that has saved once: the pair of files the rounds start from.
        var firstSave = FileSaveStore.Open(savePath);
        var firstWork = FileSaveStore.Open(workPath);
        Save(firstSave, firstWork, 0, [WorkFile.Fingerprint(firstSave, SaveKeys)]);

        for (var round = 1; round <= iterations; round++)
        {
            using (var child = StartChild(folder))
            {
                var ready = child.StandardOutput.ReadLineAsync();
                if (!ready.Wait(ChildStartTimeout) || ready.Result != ReadyLine)
                {
                    Console.WriteLine($"kill-loop: round {round}: the child did not start saving ({(ready.IsCompleted ? ready.Result ?? "no output" : "timed out")})");
                    StopChild(child);
                    damaged++;
                    continue;
                }

                Thread.Sleep(random.Next(20, 201));
                if (child.HasExited)
                {
                    Console.WriteLine($"kill-loop: round {round}: the child stopped by itself with exit code {child.ExitCode}");
                    damaged++;
                    continue;
                }

                StopChild(child);
                kills++;
            }

            if (File.Exists(savePath + ".tmp"))
            {
                unfinishedWrites++;
            }

            var store = FileSaveStore.Open(savePath);
            var work = FileSaveStore.Open(workPath);
            var pairing = WorkFile.Resolve(store, work, SaveKeys, work.LoadReport.Status != SaveLoadStatus.Fresh);
            finishedFromWork += pairing == WorkPairing.RolledForward ? 1 : 0;
            var problem = CheckWork(work, pairing, store) ?? Check(store, lastCounter);
            if (problem is null)
            {
                soundReopens++;
                lastCounter = store.GetInt(CounterKey);

                // What a start does next: the save brought up to date reaches the disk before play goes on.
                store.Flush();
            }
            else
            {
                damaged++;
                Console.WriteLine($"kill-loop: round {round}: {problem}");
            }
        }

        Console.WriteLine($"kill-loop: {unfinishedWrites} of {kills} kills left an unfinished write behind");
        Console.WriteLine($"kill-loop: {finishedFromWork} of {kills} kills fell between the work file and the save, which was finished from the work file");
        Console.WriteLine($"kill-loop: {kills} kills, {soundReopens} sound reopens, {damaged} damaged, last counter {lastCounter}");
        return damaged == 0 ? 0 : 1;
    }

    /// <summary>The work file must pair with the save (or finish it), and its work and the save's counter make the whole.</summary>
    private static string? CheckWork(FileSaveStore work, WorkPairing pairing, FileSaveStore store)
    {
        if (work.LoadReport.Status is not (SaveLoadStatus.Loaded or SaveLoadStatus.Fresh))
        {
            return $"work file {work.LoadReport.Status}: {work.LoadReport.Message} ({work.LoadReport.Detail})";
        }

        if (pairing is not (WorkPairing.Paired or WorkPairing.RolledForward))
        {
            return $"the work file does not pair with the save: {pairing}";
        }

        var counter = store.GetInt(CounterKey);
        var pending = work.GetInt(PendingKey, -1);
        return counter + (long)pending == Whole ? null : $"counter {counter} and work {pending} do not make {Whole}";
    }

    /// <summary>
    /// Returns null for a sound save, otherwise a description of the first problem found. The load
    /// status comes first, since the values mean little if loading failed.
    /// </summary>
    private static string? Check(FileSaveStore store, int lastCounter)
    {
        var report = store.LoadReport;
        // Fresh is accepted because a kill may come before the first save is complete. If an
        // earlier save was lost, the counter test below catches it: 0 is less than a lastCounter
        // of 41.
        if (report.Status is not (SaveLoadStatus.Loaded or SaveLoadStatus.Fresh))
        {
            return $"{report.Status}: {report.Message} ({report.Detail})";
        }

        var counter = store.GetInt(CounterKey);
        if (counter < lastCounter)
        {
            return $"the counter went back from {lastCounter} to {counter}";
        }

        // Counter 57 calls for the text value-57. Zero means that no batch was ever saved, so the
        // child's text form does not apply.
        var expectedText = counter == 0 ? "" : "value-" + counter.ToString(CultureInfo.InvariantCulture);
        if (store.GetString(TextKey) != expectedText)
        {
            return $"counter {counter} but text '{store.GetString(TextKey)}'";
        }

        foreach (var key in MachineKeys)
        {
            if (store.GetInt(key) != counter)
            {
                return $"counter {counter} but {key} {store.GetInt(key)}";
            }
        }

        return null;
    }

    private static Process StartChild(string folder)
    {
        var processPath = Environment.ProcessPath ?? throw new InvalidOperationException("The path of this executable is unknown.");
        var start = new ProcessStartInfo(processPath) { RedirectStandardOutput = true, UseShellExecute = false };
        // When the program runs through the dotnet host, the process path is the host itself,
        // which needs the assembly as its first argument, ahead of the command word.
        if (Path.GetFileNameWithoutExtension(processPath) == "dotnet")
        {
            start.ArgumentList.Add(typeof(KillLoop).Assembly.Location);
        }

        start.ArgumentList.Add("kill-loop");
        start.ArgumentList.Add(ChildFlag);
        start.ArgumentList.Add(folder);
        return Process.Start(start) ?? throw new InvalidOperationException("The child process did not start.");
    }

    private static void StopChild(Process child)
    {
        // Process.Kill sends SIGKILL: no handler, no finally block, no flush runs in the child.
        if (!child.HasExited)
        {
            child.Kill();
        }

        // Kill does not wait for the process to be gone; without this the parent could open the
        // save while the child still has it.
        child.WaitForExit();
    }

    private static int RunChild(string folder)
    {
        var store = FileSaveStore.Open(Path.Combine(folder, "save.json"));
        if (store.LoadReport.Status is not (SaveLoadStatus.Loaded or SaveLoadStatus.Fresh))
        {
            Console.WriteLine("damaged: " + store.LoadReport.Message);
            return 3;
        }

        var work = FileSaveStore.Open(Path.Combine(folder, WorkFile.FileName));
        if (work.LoadReport.Status is not (SaveLoadStatus.Loaded or SaveLoadStatus.Fresh))
        {
            Console.WriteLine("damaged work file: " + work.LoadReport.Message);
            return 3;
        }

        // The parent has paired the two files and written the save up to date, as a start of the game does.
        var counter = store.GetInt(CounterKey);
        List<string> onDisk = [WorkFile.Fingerprint(store, SaveKeys)];
        var lifetime = Stopwatch.StartNew();
        Console.WriteLine(ReadyLine);
        while (lifetime.Elapsed < ChildLifetime)
        {
            counter++;
            onDisk = Save(store, work, counter, onDisk);
        }

        return 4;
    }

    /// <summary>One save as the game makes it: the work file with its copy of the save first, then the save. Returns what is on disk after it.</summary>
    private static List<string> Save(FileSaveStore store, FileSaveStore work, int counter, List<string> onDisk)
    {
        store.SetInt(CounterKey, counter);
        store.SetString(TextKey, counter == 0 ? "" : "value-" + counter.ToString(CultureInfo.InvariantCulture));
        foreach (var key in MachineKeys)
        {
            store.SetInt(key, counter);
        }

        WorkFile.WriteHeader(work, store, SaveKeys, onDisk);
        work.SetInt(PendingKey, Whole - counter);
        work.Flush();
        store.Flush();
        return [WorkFile.Fingerprint(store, SaveKeys)];
    }
}
