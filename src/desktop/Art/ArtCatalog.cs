using System.Collections.Concurrent;

namespace Mintwork.Desktop.Art;

/// <summary>Which pictures exist and who paints them.</summary>
internal static class ArtCatalog
{
    private static readonly string[] PerCurrencyPrefixes = ["symbol.", "note.", "plate.", "tex.note.", "tex.plate.", "tex.plate.cut."];

    private static readonly string[] SingleKeys =
    [
        "tray", "icon.printer", "icon.cutter", "icon.tray",
        "lock", "tick", "hand", "gear", "star", "emoji", "glow", "rays", "coin",
        "sign.normal.outline", "sign.normal.inner", "sign.multi.outline", "sign.multi.inner", "glow.normal", "glow.multi",
        "ui.round", "ui.circle", "ui.ring", "ui.pill", "ui.badge", "ui.white",
        "confetti", "spark",
    ];

    private static readonly string[][] CurrencyKeys = BuildCurrencyKeys();

    public static IReadOnlyList<string> Keys { get; } = BuildKeys();

    /// <summary>Key of a per-currency picture without building a string each frame.</summary>
    public static string CurrencyKey(string prefix, int currency)
    {
        var index = Array.IndexOf(PerCurrencyPrefixes, prefix);
        if (index >= 0)
        {
            return CurrencyKeys[index][currency];
        }

        return prefix + CurrencyStyle.All[currency].Key;
    }

    /// <summary>Every picture painted, on as many threads as there are cores, in the order of <see cref="Jobs"/>.</summary>
    public static List<(string Key, ArtCanvas Canvas)> PaintAll(TextPainter text) => PaintEach(text, (key, canvas) => (key, canvas));

    /// <summary>Every picture painted and turned into its upload bytes straight away, so that no canvas outlives its own job.</summary>
    public static List<ArtPicture> PaintPictures(TextPainter text) => PaintEach(text, ArtPicture.FromCanvas);

    /// <summary>Who paints which key, in a fixed order; nothing is painted until a job runs.</summary>
    public static List<(string Key, Func<ArtCanvas> Paint)> Jobs(TextPainter text)
    {
        var jobs = new List<(string, Func<ArtCanvas>)>(Keys.Count);
        void Add(string key, Func<ArtCanvas> paint) => jobs.Add((key, paint));
        CurrencyPictures.PaintAll(text, Add);
        MachinePictures.PaintAll(text, Add);
        IconPictures.PaintAll(text, Add);
        SignPictures.PaintAll(text, Add);
        UiPictures.PaintAll(Add);
        return jobs;
    }

    private static List<T> PaintEach<T>(TextPainter text, Func<string, ArtCanvas, T> finish)
    {
        var jobs = Jobs(text);
        var results = new T[jobs.Count];
        // One job at a time per worker: the pictures differ a great deal in cost.
        Parallel.ForEach(Partitioner.Create(0, jobs.Count, 1), range =>
        {
            for (var i = range.Item1; i < range.Item2; i++)
            {
                results[i] = finish(jobs[i].Key, jobs[i].Paint());
            }
        });

        return [.. results];
    }

    private static string[][] BuildCurrencyKeys()
    {
        var keys = new string[PerCurrencyPrefixes.Length][];
        for (var p = 0; p < PerCurrencyPrefixes.Length; p++)
        {
            keys[p] = [.. CurrencyStyle.All.Select(style => PerCurrencyPrefixes[p] + style.Key)];
        }

        return keys;
    }

    private static string[] BuildKeys()
    {
        var keys = new List<string>();
        foreach (var perPrefix in CurrencyKeys)
        {
            keys.AddRange(perPrefix);
        }

        keys.AddRange(CurrencyStyle.All.Skip(1).Select(style => "unlock." + style.Key));
        keys.AddRange(SingleKeys);
        return [.. keys];
    }
}
