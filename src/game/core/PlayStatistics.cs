using System.Globalization;
using Mintwork.Platform.Persistence;

namespace _PROJECT.Scripts.Core;

/// <summary>
/// What the player has done over all their sessions: time played, notes printed, plates cut, stacks collected, and
/// the lifetime earnings sampled once a minute of play for a small chart. Kept in the save under keys of its own;
/// a save without them reads as nothing done yet. The chart never holds more than <see cref="MaxChartPoints"/>
/// samples: when it is full every second sample is dropped and sampling slows to half, so it always spans the
/// whole play time.
/// </summary>
public sealed class PlayStatistics
{
    public const string PlaySecondsKey = "PLAYSECONDS";
    public const string NotesPrintedKey = "NOTESPRINTED";
    public const string PlatesCutKey = "PLATESCUT";
    public const string StacksCollectedKey = "STACKSCOLLECTED";

    /// <summary>The samples as decimal texts separated by commas, oldest first.</summary>
    public const string EarningsChartKey = "EARNINGSCHART";

    /// <summary>Minutes of play between two samples of the chart: 1, then 2, 4, ... as the chart thins out.</summary>
    public const string ChartStepKey = "EARNINGSCHARTSTEP";

    /// <summary>Every key the statistics are saved under.</summary>
    public static IReadOnlyList<string> Keys { get; } = [PlaySecondsKey, NotesPrintedKey, PlatesCutKey, StacksCollectedKey, EarningsChartKey, ChartStepKey];

    public const int MaxChartPoints = 120;
    public const int SecondsPerMinute = 60;

    // A step past this would take more than a century of play to fill the chart; a larger saved one is damage.
    private const int MaxChartStep = 1 << 16;

    private readonly List<int> _chart = new(MaxChartPoints);

    // The chart as saved, made again only when the chart changes (once a minute), not on every save.
    private string? _chartText;

    public int PlaySeconds { get; private set; }

    public int NotesPrinted { get; private set; }

    public int PlatesCut { get; private set; }

    public int StacksCollected { get; private set; }

    /// <summary>Lifetime earnings at the end of each step of play: sample i was taken at (i + 1) x step minutes.</summary>
    public IReadOnlyList<int> EarningsChart => _chart;

    public int ChartStepMinutes { get; private set; } = 1;

    /// <summary>One more second of play; at the end of each step the lifetime earnings go onto the chart.</summary>
    public void CountSecond(int totalMoney)
    {
        if (PlaySeconds == int.MaxValue)
        {
            return;
        }

        PlaySeconds++;
        if (PlaySeconds % (SecondsPerMinute * ChartStepMinutes) == 0)
        {
            AddSample(totalMoney);
        }
    }

    public void CountNotesPrinted(int notes) => NotesPrinted = Add(NotesPrinted, notes);

    public void CountPlateCut() => PlatesCut = Add(PlatesCut, 1);

    public void CountStackCollected() => StacksCollected = Add(StacksCollected, 1);

    /// <summary>Back to nothing done, as for a new player.</summary>
    public void Clear()
    {
        PlaySeconds = 0;
        NotesPrinted = 0;
        PlatesCut = 0;
        StacksCollected = 0;
        _chart.Clear();
        _chartText = null;
        ChartStepMinutes = 1;
    }

    /// <summary>Reads the statistics; missing keys are zero, unusable ones are zero with a line in <paramref name="problems"/>.</summary>
    public void Load(ISaveStore store, List<string> problems)
    {
        Clear();
        PlaySeconds = ReadCount(store, PlaySecondsKey, problems);
        NotesPrinted = ReadCount(store, NotesPrintedKey, problems);
        PlatesCut = ReadCount(store, PlatesCutKey, problems);
        StacksCollected = ReadCount(store, StacksCollectedKey, problems);

        var step = ReadCount(store, ChartStepKey, problems);
        var text = store.KindOf(EarningsChartKey) == SaveValueKind.Text ? store.GetString(EarningsChartKey) : null;
        if (store.KindOf(EarningsChartKey) == SaveValueKind.Integer)
        {
            problems.Add($"The saved \"{EarningsChartKey}\" holds a number instead of a text; the earnings chart starts empty.");
        }

        if (text is null || text.Length == 0)
        {
            ChartStepMinutes = IsStep(step) ? step : 1;
            return;
        }

        if (!IsStep(step) || !TryParseSamples(text, out var samples))
        {
            problems.Add("The saved earnings chart could not be read; it starts empty.");
            return;
        }

        ChartStepMinutes = step;
        if (samples.Count > MaxChartPoints)
        {
            problems.Add($"The saved earnings chart has {samples.Count} samples; keeping the first {MaxChartPoints}.");
            samples.RemoveRange(MaxChartPoints, samples.Count - MaxChartPoints);
        }

        _chart.AddRange(samples);
        _chartText = null;
    }

    /// <summary>Writes the statistics under their own keys.</summary>
    public void Save(ISaveStore store)
    {
        store.SetInt(PlaySecondsKey, PlaySeconds);
        store.SetInt(NotesPrintedKey, NotesPrinted);
        store.SetInt(PlatesCutKey, PlatesCut);
        store.SetInt(StacksCollectedKey, StacksCollected);
        store.SetString(EarningsChartKey, _chartText ??= ChartText());
        store.SetInt(ChartStepKey, ChartStepMinutes);
    }

    /// <summary>The counters that change with play, for telling whether there is anything new to save.</summary>
    internal (int NotesPrinted, int PlatesCut, int StacksCollected, int ChartPoints) Counters =>
        (NotesPrinted, PlatesCut, StacksCollected, _chart.Count);

    private void AddSample(int totalMoney)
    {
        if (_chart.Count >= MaxChartPoints)
        {
            // Sample i stands at (i + 1) x step minutes; those at even multiples of the step are kept.
            var kept = 0;
            for (var i = 1; i < _chart.Count; i += 2)
            {
                _chart[kept++] = _chart[i];
            }

            _chart.RemoveRange(kept, _chart.Count - kept);
            ChartStepMinutes = Math.Min(ChartStepMinutes * 2, MaxChartStep);
            if (PlaySeconds > 0 && PlaySeconds % (SecondsPerMinute * ChartStepMinutes) != 0)
            {
                return;
            }
        }

        _chart.Add(totalMoney);
        _chartText = null;
    }

    // Made once for each new sample, straight into the string: no builder and no text for each number.
    private string ChartText()
    {
        Span<char> digits = stackalloc char[11];
        var length = Math.Max(0, _chart.Count - 1);
        for (var i = 0; i < _chart.Count; i++)
        {
            _chart[i].TryFormat(digits, out var written, default, CultureInfo.InvariantCulture);
            length += written;
        }

        return string.Create(length, _chart, static (text, chart) =>
        {
            var at = 0;
            for (var i = 0; i < chart.Count; i++)
            {
                if (i > 0)
                {
                    text[at++] = ',';
                }

                chart[i].TryFormat(text[at..], out var written, default, CultureInfo.InvariantCulture);
                at += written;
            }
        });
    }

    private static bool TryParseSamples(string text, out List<int> samples)
    {
        samples = [];
        foreach (var part in text.Split(','))
        {
            if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value < 0)
            {
                return false;
            }

            samples.Add(value);
        }

        return true;
    }

    private static bool IsStep(int step) => step >= 1 && step <= MaxChartStep && (step & (step - 1)) == 0;

    private static int ReadCount(ISaveStore store, string key, List<string> problems)
    {
        switch (store.KindOf(key))
        {
            case SaveValueKind.Missing:
                return 0;
            case SaveValueKind.Text:
                problems.Add($"The saved \"{key}\" holds a text instead of a number; using 0.");
                return 0;
        }

        var value = store.GetInt(key);
        if (value < 0)
        {
            problems.Add($"The saved \"{key}\" {value} is below zero; using 0.");
            return 0;
        }

        return value;
    }

    private static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, 0, int.MaxValue);
}
