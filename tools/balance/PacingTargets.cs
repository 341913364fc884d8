/*
 * Turns one recorded play into a list of pass or fail results against fixed pacing limits. Check
 * gathers the figures, partly straight from the PlayRecorder and partly through the helpers below
 * it, and pairs each with a printable target and actual value. All times are seconds since the
 * recording began, and the helpers only read the recorder. They rely on its levels and purchases
 * being in order of time, which holds because it appends them frame by frame.
 */
using System.Globalization;

namespace Mintwork.Balance;

/// <summary>The pacing a steady player should feel, checked against one recorded play.</summary>
public static class PacingTargets
{
    /// <summary>
    /// Limits are in seconds, written as minutes times 60, except MaxLevelGrowth, which is a ratio
    /// between level durations.
    /// </summary>
    public const double Level2By = 3 * 60;
    public const double Level5By = 15 * 60;
    public const double SecondHallBy = 60 * 60;
    public const double AllMachinesBy = 4 * 60 * 60;
    public const double MaxLevelGrowth = 3;
    public const double MaxPurchaseGap = 12 * 60;
    public const double SecondHallCutterWithin = 5 * 60;

    public static IReadOnlyList<Result> Check(PlayRecorder play)
    {
        var results = new List<Result>
        {
            By("level 2", Level2By, ReachedAt(play, 2)),
            By("level 5", Level5By, ReachedAt(play, 5)),
            By("second cutting hall open", SecondHallBy, play.SecondHallOpenedAt),
            By("every machine owned", AllMachinesBy, play.AllMachinesOwnedAt),
        };

        var gap = LongestPurchaseGap(play);
        results.Add(new Result(
            "longest wait between purchases until every machine is owned",
            "<= " + Clock(MaxPurchaseGap),
            $"{Clock(gap.Seconds)} (from {Clock(gap.From)}{(gap.Next is { } next ? " to " + next : ", nothing bought since")})",
            gap.Seconds <= MaxPurchaseGap));

        var firstCutter = SecondHallFirstCutter(play);
        // If the cutter was never bought the wait is null, and comparing null with <= gives false,
        // so the target counts as missed.
        results.Add(new Result(
            "the second hall's first cutter bought after the hall opens",
            "within " + Clock(SecondHallCutterWithin),
            firstCutter is { } wait ? Clock(wait) : "not bought",
            firstCutter <= SecondHallCutterWithin));

        var (closes, mostOnALevel) = RateCloses(play);
        results.Add(new Result(
            "rate screen closed without a rating",
            "at most once a level",
            $"{closes} times, at most {mostOnALevel} on one level",
            mostOnALevel <= 1));

        var (worst, level) = WorstGrowth(play);
        // A level of 0 means there was nothing to compare, and that counts as not met.
        results.Add(new Result(
            $"no level takes more than {MaxLevelGrowth:0}x the one before",
            $"<= {MaxLevelGrowth:0.0}x",
            level > 0 ? $"{worst:0.00}x (level {level} against level {level - 1})" : "fewer than two levels finished",
            level > 0 && worst <= MaxLevelGrowth));
        return results;
    }

    /// <summary>Seconds spent on each level finished in the play, by level number.</summary>
    public static IReadOnlyList<(int Level, double Seconds)> LevelDurations(PlayRecorder play)
    {
        var list = new List<(int, double)>();
        // A level's duration runs to the arrival at the next one, so the last level reached has no
        // entry: levels reached at 0, 100 and 350 give 100 and 250.
        for (var i = 0; i + 1 < play.Levels.Count; i++)
        {
            list.Add((play.Levels[i].Level, play.Levels[i + 1].Time - play.Levels[i].Time));
        }

        return list;
    }

    /// <summary>
    /// The longest stretch without a purchase until every machine is owned (or, if that never happened, until the
    /// end of play): its length, where it began and what ended it.
    /// </summary>
    public static (double Seconds, double From, string? Next) LongestPurchaseGap(PlayRecorder play)
    {
        // Purchases after this moment are ignored; the one that completes the set falls exactly on
        // it and still counts.
        var end = play.AllMachinesOwnedAt ?? play.Elapsed;
        var last = 0.0;
        var worst = (Seconds: 0.0, From: 0.0, Next: (string?)null);
        foreach (var p in play.Purchases)
        {
            if (p.Time > end)
            {
                break;
            }

            // Strictly greater, so of two equal waits the earlier is kept. The first wait is
            // measured from the start of the recording.
            if (p.Time - last > worst.Seconds)
            {
                worst = (p.Time - last, last, p.Item);
            }

            last = p.Time;
        }

        // The stretch from the last purchase to the end counts too. With purchases at 60 and 200
        // and an end at 500, the result is 300 seconds from 200, with null because no purchase
        // ended it.
        return end - last > worst.Seconds ? (end - last, last, null) : worst;
    }

    /// <summary>Seconds from the second hall's opening to the purchase of its first cutter, if both happened.</summary>
    public static double? SecondHallFirstCutter(PlayRecorder play) =>
        play is { SecondHallOpenedAt: { } open, SecondHallFirstCutterAt: { } bought } ? Math.Max(0, bought - open) : null;

    /// <summary>How often the rate screen was closed without a rating, and the most closes on any one level.</summary>
    public static (int Closes, int MostOnALevel) RateCloses(PlayRecorder play)
    {
        var most = 0;
        foreach (var level in play.RateClosesUnrated)
        {
            // Counts how often each entry's level occurs in the list, so closes on levels 3, 3 and
            // 4 give a maximum of 2; an empty list leaves 0.
            most = Math.Max(most, play.RateClosesUnrated.Count(l => l == level));
        }

        return (play.RateClosesUnrated.Count, most);
    }

    public static double? ReachedAt(PlayRecorder play, int level)
    {
        foreach (var l in play.Levels)
        {
            // At least the level asked for, so a jump past it within one frame still counts as
            // reaching it.
            if (l.Level >= level)
            {
                return l.Time;
            }
        }

        return null;
    }

    public static string Clock(double seconds)
    {
        // Rounded before splitting, so 59.6 becomes 1:00 and never 0:60. 754 gives 12:34 and 3661
        // gives 1:01:01.
        var t = TimeSpan.FromSeconds(Math.Round(seconds));
        // The hours come from the total, so plays longer than a day keep counting past 24.
        return t.TotalHours >= 1
            ? string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalHours}:{t.Minutes:00}:{t.Seconds:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{t.Minutes}:{t.Seconds:00}");
    }

    private static (double Worst, int Level) WorstGrowth(PlayRecorder play)
    {
        var durations = LevelDurations(play);
        var worst = 0.0;
        var level = 0;
        for (var i = 1; i < durations.Count; i++)
        {
            // The floor keeps a level that took no time from causing a division by zero; its
            // successor then gets a huge ratio. Durations of 100, 250 and 400 give 2.5 and 1.6, so
            // 2.5 is returned with the second level's number.
            var ratio = durations[i].Seconds / Math.Max(durations[i - 1].Seconds, 1e-9);
            if (ratio > worst)
            {
                worst = ratio;
                level = durations[i].Level;
            }
        }

        return (worst, level);
    }

    /// <summary>
    /// A time that was never reached is not met. The comparison uses unrounded seconds while the
    /// text is rounded, so 180.4 against a limit of 180 prints 3:00 and is still missed.
    /// </summary>
    private static Result By(string what, double limit, double? at) => new(
        what,
        "by " + Clock(limit),
        at is { } t ? Clock(t) : "not reached",
        at is { } reached && reached <= limit);

    /// <summary>
    /// Target and Actual are finished text for display; only Met carries the verdict.
    /// </summary>
    public sealed record Result(string What, string Target, string Actual, bool Met);
}
