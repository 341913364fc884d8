using System.Diagnostics.Tracing;
using System.Globalization;
using System.Numerics;
using _PROJECT.Scripts.Common;
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Project;
using Mintwork.Game.Scenes;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Persistence;
using Mintwork.Platform.Services;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Bench;

/// <summary>
/// The frame cost of a finished workshop: a save with every printer and cutter bought, lifetime earnings past the last
/// level (so the level replay opens the second hall and allows ten trays), ten trays, and a hand that keeps every
/// machine fed and collects everything at once, with thirty picture flights kept in the air. The hand calls the
/// handlers the pointer would and allocates nothing itself, so what is measured is the game's own frame.
/// Prints as its last line: <c>late-game: mean, p99, bytes per frame</c>. <c>--probe</c> also lists the first frames
/// that allocated and the bytes, to find where.
/// </summary>
public static class LateGameBench
{
    public static int Run(string[] args)
    {
        var frames = 10_000;
        var probe = false;
        foreach (var arg in args)
        {
            if (arg == "--probe")
            {
                probe = true;
            }
            else if (int.TryParse(arg, CultureInfo.InvariantCulture, out var n) && n > 0)
            {
                frames = n;
            }
        }

        var host = Build();
        var hand = new FeedingHand(host);
        if (probe)
        {
            Probe(host, hand, frames);
            return 0;
        }

        var stats = FrameTiming.Measure(host, warmupFrames: 3000, frames, hand.BeforeFrame);
        var workshop = Workshop.Instance!;
        Console.WriteLine($"printers running: {workshop.PrintersOn}/12, lasers on: {workshop.Laser1On} + {workshop.Laser2On}, trays: {workshop.Conveyor.allTrays.Count}, flights: {host.Pools.InUse(WorldToUI.Template)}, tweens: {host.Tweens.ActiveCount}, calls: {host.Scheduler.PendingCount}, earned while measured: {hand.Earned(DataController.Instance!)}");
        Console.WriteLine(stats.Line("late-game"));
        return 0;
    }

    /// <summary>
    /// The game scene of a player who owns everything, booted through the intro like any start, saving into
    /// <paramref name="store"/> (filled with that player's state; a store in memory when none is given).
    /// </summary>
    public static GameHost Build(ISaveStore? store = null)
    {
        store ??= new MemorySaveStore();
        LateSave.Fill(store);

        // The headless haptics stand-in records every effect; hours of taps would be the harness's garbage, not the game's.
        var host = new GameHost(new HostServices { Random = new SeededRandom(7), Haptics = new NoHaptics() }, store);
        GameBoot.StartInGame(host, new GameData(), 1f / 60f, 600);
        return host;
    }

    // Frames one at a time, reporting those that allocated: the place to start bisecting.
    private static void Probe(GameHost host, FeedingHand hand, int frames)
    {
        for (var i = 0; i < 3000; i++)
        {
            hand.BeforeFrame(host, i);
            host.Step(1f / 60f);
        }

        using var listener = new AllocationSampler();
        var reported = 0;
        long total = 0;
        var byJob = new long[4];
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            hand.BeforeFrame(host, i);
            var mid = GC.GetAllocatedBytesForCurrentThread();
            byJob[i % 4] += mid - before;
            host.Step(1f / 60f);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - mid;
            total += bytes;
            if (bytes > 0 && reported++ < 20)
            {
                Console.WriteLine($"frame {i}: {bytes} B in the step");
            }
        }

        Console.WriteLine($"{reported} of {frames} steps allocated, {total} B in all; the hand's handler calls: print {byJob[0]} B, cut {byJob[1]} B, collect {byJob[2]} B, flights {byJob[3]} B");

        foreach (var (type, samples) in listener.Types)
        {
            Console.WriteLine($"allocation samples of {type}: {samples}");
        }

        // One refresh of the money counter with a new balance, as every landing makes.
        var data = DataController.Instance!;
        data.Money++;
        var b0 = GC.GetAllocatedBytesForCurrentThread();
        MoneyController.Instance!.UpdateMoney(false);
        Console.WriteLine($"one money refresh: {GC.GetAllocatedBytesForCurrentThread() - b0} B");
    }

    /// <summary>The runtime's allocation samples (one per ~100 KB), by type: what the allocating frames make.</summary>
    private sealed class AllocationSampler : EventListener
    {
        public Dictionary<string, int> Types { get; } = [];

        protected override void OnEventSourceCreated(EventSource eventSource)
        {
            if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
            {
                EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)0x1);
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs eventData)
        {
            if (eventData.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true || eventData.Payload is null)
            {
                return;
            }

            var index = eventData.PayloadNames?.IndexOf("TypeName") ?? -1;
            var name = index >= 0 ? eventData.Payload[index]?.ToString() ?? "?" : "?";
            lock (Types)
            {
                Types[name] = Types.GetValueOrDefault(name) + 1;
            }
        }
    }

    private sealed class NoHaptics : IHaptics
    {
        public void Play(int effectIndex)
        {
        }
    }
}
