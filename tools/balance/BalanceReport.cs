/*
 * Turns a finished play into files in one folder: three CSV tables, a plot and a Markdown summary.
 * Write runs the steps in order, and the private methods only read the PlayRecorder, whose levels,
 * purchases and samples supply the rows, while PacingTargets supplies the verdicts, level times
 * and clock format. Numbers in the tables and the summary use the invariant culture, so a decimal
 * point stays a point whatever the system's language.
 */
using System.Globalization;
using System.Text;
using ScottPlot;

namespace Mintwork.Balance;

/// <summary>Writes one play's report: balance.md, levels.csv, purchases.csv, money.csv and balance.png.</summary>
public static class BalanceReport
{
    public const string PlotFile = "balance.png";

    public static void Write(string directory, PlayRecorder play, SteadyPlayer player, RunInfo run)
    {
        Directory.CreateDirectory(directory);
        var targets = PacingTargets.Check(play);
        File.WriteAllText(Path.Combine(directory, "levels.csv"), LevelsCsv(play));
        File.WriteAllText(Path.Combine(directory, "purchases.csv"), PurchasesCsv(play));
        File.WriteAllText(Path.Combine(directory, "money.csv"), MoneyCsv(play));
        Plot(play, Path.Combine(directory, PlotFile));
        File.WriteAllText(Path.Combine(directory, "balance.md"), Markdown(play, player, run, targets));
    }

    private static string Markdown(PlayRecorder play, SteadyPlayer player, RunInfo run, IReadOnlyList<PacingTargets.Result> targets)
    {
        var s = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        s.AppendLine("# Balance run");
        s.AppendLine();
        // The frame length is shown as a rate: 0.0166667 s gives 1/60 after rounding.
        s.AppendLine(c, $"A steady player, {PacingTargets.Clock(play.Elapsed)} of play from a fresh game (tutorial included), seed {run.Seed}, frames of 1/{Math.Round(1 / run.FrameSeconds)} s; simulated in {run.WallSeconds:0.0} s of wall time.");
        s.AppendLine();
        s.AppendLine("## Pacing targets");
        s.AppendLine();
        s.AppendLine("| target | wanted | this run | met |");
        s.AppendLine("|---|---|---|---|");
        foreach (var t in targets)
        {
            s.AppendLine(c, $"| {t.What} | {t.Target} | {t.Actual} | {(t.Met ? "yes" : "**no**")} |");
        }

        s.AppendLine();
        s.AppendLine("## At the end");
        s.AppendLine();
        // The last sample can be older than the last frame by up to the sampling interval, while
        // Earned, Spent and the machine counts are current. A play without samples gives a default
        // sample, all zeros.
        var last = play.Samples.Count > 0 ? play.Samples[^1] : default;
        s.AppendLine(c, $"- level {last.Level}, money {last.Money}, lifetime earnings {last.TotalMoney}, trays {last.Trays}, printers {play.PrintersOwned}/12, cutters {play.CuttersOwned}/16");
        s.AppendLine(c, $"- earned {play.Earned}, spent {play.Spent} on {play.Purchases.Count} purchases; balance changes not explained by earnings and purchases: {play.MoneyMismatches}");
        s.AppendLine(c, $"- gestures {player.Hand.Gestures}, hall changes {player.HallChanges}, level-up pop-ups closed {player.PopUpsClosed}, rate screens closed {player.RateScreensClosed}");
        if (player.DirectPurchases.Count > 0)
        {
            s.AppendLine(c, $"- price signs no screen point reached, bought through their release handler: {string.Join(", ", player.DirectPurchases)}");
        }

        s.AppendLine();
        s.AppendLine("## Levels");
        s.AppendLine();
        s.AppendLine("| level | reached at | lifetime earnings then | time on the level before | x the one before that |");
        s.AppendLine("|---|---|---|---|---|");
        // One entry shorter than Levels, as the last level isn't finished; entry i - 1 is the time
        // on the level before row i. With levels reached at 0, 100 and 250 s, the third row shows
        // 150 s and a ratio of 150 / 100 = 1.50.
        var durations = PacingTargets.LevelDurations(play);
        for (var i = 0; i < play.Levels.Count; i++)
        {
            var l = play.Levels[i];
            var took = i > 0 ? PacingTargets.Clock(durations[i - 1].Seconds) : "";
            // The ratio needs two finished levels, so it starts with the third row. The floor of
            // 1e-9 prevents a division by zero when two levels were reached at the same moment.
            var ratio = i > 1 ? (durations[i - 1].Seconds / Math.Max(durations[i - 2].Seconds, 1e-9)).ToString("0.00", c) : "";
            s.AppendLine(c, $"| {l.Level} | {PacingTargets.Clock(l.Time)} | {l.TotalMoney} | {took} | {ratio} |");
        }

        s.AppendLine();
        s.AppendLine("## Purchases");
        s.AppendLine();
        s.AppendLine("| at | item | price |");
        s.AppendLine("|---|---|---|");
        foreach (var p in play.Purchases)
        {
            s.AppendLine(c, $"| {PacingTargets.Clock(p.Time)} | {p.Item} | {p.Price} |");
        }

        s.AppendLine();
        // The 10 s is fixed text that agrees with PlayRecorder's default interval; it has to
        // change along with that default.
        s.AppendLine("Money over time: money.csv (every 10 s); the plot: balance.png.");
        return s.ToString();
    }

    private static string LevelsCsv(PlayRecorder play)
    {
        var s = new StringBuilder("level,seconds,total_money\n");
        foreach (var l in play.Levels)
        {
            s.Append(CultureInfo.InvariantCulture, $"{l.Level},{l.Time:0.00},{l.TotalMoney}\n");
        }

        return s.ToString();
    }

    private static string PurchasesCsv(PlayRecorder play)
    {
        var s = new StringBuilder("seconds,item,price\n");
        foreach (var p in play.Purchases)
        {
            // Items are written without quotes, which works because the recorder's names, such as
            // Tray 4 or Printer 0, hold no commas.
            s.Append(CultureInfo.InvariantCulture, $"{p.Time:0.00},{p.Item},{p.Price}\n");
        }

        return s.ToString();
    }

    private static string MoneyCsv(PlayRecorder play)
    {
        var s = new StringBuilder("seconds,money,total_money,level,trays,printers,cutters\n");
        foreach (var m in play.Samples)
        {
            s.Append(CultureInfo.InvariantCulture, $"{m.Time:0.0},{m.Money},{m.TotalMoney},{m.Level},{m.Trays},{m.Printers},{m.Cutters}\n");
        }

        return s.ToString();
    }

    private static void Plot(PlayRecorder play, string path)
    {
        var n = play.Samples.Count;
        var hours = new double[n];
        var total = new double[n];
        var level = new double[n];
        for (var i = 0; i < n; i++)
        {
            var m = play.Samples[i];
            hours[i] = m.Time / 3600.0;
            total[i] = m.TotalMoney;
            level[i] = m.Level;
        }

        var plot = new Plot();
        plot.Title("Steady player: lifetime earnings and level");
        plot.XLabel("hours of play");

        var earnings = plot.Add.ScatterLine(hours, total);
        earnings.LegendText = "lifetime earnings";
        earnings.LineWidth = 2;
        earnings.Color = Colors.SeaGreen;
        plot.Axes.Left.Label.Text = "lifetime earnings";

        var levels = plot.Add.ScatterLine(hours, level);
        levels.LegendText = "level";
        levels.LineWidth = 2;
        levels.Color = Colors.SlateBlue;
        // The level holds its value until the next sample and then jumps, instead of rising along
        // a slope.
        levels.ConnectStyle = ConnectStyle.StepHorizontal;
        // Levels are tiny next to earnings and would lie flat on the left scale, so they get the
        // right axis.
        levels.Axes.YAxis = plot.Axes.Right;
        plot.Axes.Right.Label.Text = "level";

        // Targets are in seconds and the axis is in hours, so the lines stand at 1 and 4; the axis
        // of a shorter play ends before them and doesn't show them.
        foreach (var target in (ReadOnlySpan<double>)[PacingTargets.SecondHallBy, PacingTargets.AllMachinesBy])
        {
            var line = plot.Add.VerticalLine(target / 3600.0);
            line.Color = Colors.Gray.WithAlpha(0.5);
            line.LinePattern = LinePattern.Dashed;
        }

        if (play.SecondHallOpenedAt is { } hall)
        {
            var marker = plot.Add.VerticalLine(hall / 3600.0);
            marker.Color = Colors.DarkOrange;
            marker.LegendText = "second hall open";
        }

        if (play.AllMachinesOwnedAt is { } all)
        {
            var marker = plot.Add.VerticalLine(all / 3600.0);
            marker.Color = Colors.Crimson;
            marker.LegendText = "every machine owned";
        }

        // Earnings and level are taken to end at their highest value, so the last sample sets the
        // top of both axes.
        var top = n > 0 ? total[^1] : 1;
        // At least 0.1 hours are shown, since a play with a single sample at 0 would otherwise
        // give an axis without width.
        plot.Axes.SetLimitsX(0, n > 0 ? Math.Max(hours[^1], 0.1) : 1);
        plot.Axes.SetLimitsY(0, Math.Max(top, 1) * 1.05, plot.Axes.Left);
        plot.Axes.SetLimitsY(0, (n > 0 ? level[^1] : 1) + 1, plot.Axes.Right);
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(path, 1200, 700);
    }

    public sealed record RunInfo(int Seed, float FrameSeconds, double WallSeconds);
}
