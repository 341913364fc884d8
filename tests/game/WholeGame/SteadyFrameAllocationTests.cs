using Mintwork.Bench;
using Mintwork.Platform.Persistence;
using Xunit.Abstractions;

namespace Mintwork.Game.Tests.WholeGame;

/// <summary>
/// A finished workshop in full swing allocates nothing in a steady frame: every machine bought, ten trays, ten
/// printers printing, lasers cutting, stacks collected and flights in the air, over more than a minute of play so that
/// the once-a-minute statistics sample and the checkpoint saves fall inside. Garbage made every frame would make the
/// collector stop the game now and then, which a player sees as a hitch.
/// </summary>
public sealed class SteadyFrameAllocationTests
{
    private const float Frame = 1f / 60f;

    // Long enough for the workshop to be busy.
    private const int WarmUpFrames = 3000;

    // Two minutes of play: two statistics samples and a dozen checkpoint saves.
    private const int MeasuredFrames = 7200;

    // The balance and lifetime earnings as texts, and at most once a minute the earnings chart: 120 numbers and commas.
    private const int MaxSaveBytes = 4096;

    private readonly ITestOutputHelper _output;

    public SteadyFrameAllocationTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void A_late_game_frame_allocates_nothing_except_the_texts_a_save_writes()
    {
        var store = new CountingStore();
        var host = LateGameBench.Build(store);
        try
        {
            var hand = new FeedingHand(host);

            // On until the runtime has stopped recompiling the frame's methods: a method's first runs may allocate.
            var warmed = FrameTiming.WarmUp(host, WarmUpFrames, hand.BeforeFrame);

            var savesBefore = store.Flushes;
            var allocating = new List<string>();
            long total = 0;
            long inSaves = 0;
            long largestSave = 0;
            for (var i = warmed; i < warmed + MeasuredFrames; i++)
            {
                var saves = store.Flushes;
                var before = GC.GetAllocatedBytesForCurrentThread();
                hand.BeforeFrame(host, i);
                host.Step(Frame);
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                total += bytes;
                if (store.Flushes != saves)
                {
                    // A save writes the balance and the earnings chart as texts, a few dozen bytes every 10 s.
                    inSaves += bytes;
                    largestSave = Math.Max(largestSave, bytes);
                }
                else if (bytes > 0)
                {
                    allocating.Add($"frame {i - warmed}: {bytes} B");
                }
            }

            var perFrame = total / (double)MeasuredFrames;
            var savesMeasured = store.Flushes - savesBefore;
            _output.WriteLine($"{MeasuredFrames} frames, {savesMeasured} saves: {total} B in all ({inSaves} B in the saving frames), {perFrame:0.###} B a frame");
            Assert.True(savesMeasured >= MeasuredFrames / 600, $"the game saved {savesMeasured} times in {MeasuredFrames} frames; the checkpoint saves were not reached");
            Assert.True(allocating.Count == 0, $"{allocating.Count} frames that saved nothing allocated: {string.Join(", ", allocating.Take(10))}");
            Assert.True(largestSave <= MaxSaveBytes, $"a save allocated {largestSave} B, more than the texts of the balance and a full earnings chart");
        }
        finally
        {
            // The game's singletons belong to this host until it is shut down.
            host.Shutdown();
        }
    }

    /// <summary>A store in memory that counts how often the game wrote it out.</summary>
    private sealed class CountingStore : ISaveStore
    {
        private readonly MemorySaveStore _inner = new();

        public int Flushes { get; private set; }

        public bool HasKey(string key) => _inner.HasKey(key);

        public void SetInt(string key, int value) => _inner.SetInt(key, value);

        public int GetInt(string key, int fallback = 0) => _inner.GetInt(key, fallback);

        public void SetString(string key, string value) => _inner.SetString(key, value);

        public string GetString(string key, string fallback = "") => _inner.GetString(key, fallback);

        public SaveValueKind KindOf(string key) => _inner.KindOf(key);

        public void DeleteAll() => _inner.DeleteAll();

        public void Flush() => Flushes++;
    }
}
