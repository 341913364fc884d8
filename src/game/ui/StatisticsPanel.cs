using System.Globalization;
using System.Numerics;
using Mintwork.Platform.Overlay;
using Mintwork.Platform.Scenes;
using static _PROJECT.Scripts.Core.Constants;

namespace _PROJECT.Scripts.Core;

/// <summary>
/// The statistics panel of the settings screen: the player's totals over every session and a bar chart of the
/// lifetime earnings over the play time. It reads the statistics each time it is shown; it changes nothing.
/// </summary>
public sealed class StatisticsPanel : Behaviour
{
    /// <summary>Fewer samples than this still spread over this many bars' room, so a short chart is not a wall.</summary>
    public const int MinChartSlots = 12;

    public GameObject? panel;

    /// <summary>Time played, lifetime earnings, notes printed, plates cut, stacks collected, printers, cutters, trays.</summary>
    public Text[] values = [];

    /// <summary>The chart's bars, left to right, each anchored at the chart's bottom left with its pivot at its bottom left.</summary>
    public Image[] bars = [];

    public RectTransform? chartArea;
    public Text? chartTop;
    public Text? chartEnd;
    public GameObject? chartEmpty;

    public bool IsOpen => panel is { ActiveInHierarchy: true };

    public void Show()
    {
        panel?.SetActive(true);
        Refresh();
    }

    public void Hide() => panel?.SetActive(false);

    /// <summary>Fills the texts and the chart from the player's state as it is now.</summary>
    public void Refresh()
    {
        if (DataController.Instance is not { } data)
        {
            return;
        }

        var stats = data.Statistics;
        string[] texts =
        [
            PlayTime(stats.PlaySeconds),
            Whole(data.TotalMoney),
            Whole(stats.NotesPrinted),
            Whole(stats.PlatesCut),
            Whole(stats.StacksCollected),
            $"{data.UnlockedCount(Machine.Printer)} / {DataController.TotalPrinters}",
            $"{data.UnlockedCount(Machine.Cutter)} / {DataController.TotalCutters}",
            Whole(data.Tray),
        ];
        for (var i = 0; i < values.Length && i < texts.Length; i++)
        {
            values[i].Value = texts[i];
        }

        DrawChart(stats);
    }

    /// <summary>Which sample each bar shows: all of them while they fit, else the last sample of each bar's share.</summary>
    public static int[] BarSamples(int samples, int bars)
    {
        var shown = Math.Min(samples, bars);
        var picks = new int[shown];
        for (var i = 0; i < shown; i++)
        {
            picks[i] = samples <= bars ? i : (int)((((long)i + 1) * samples / bars) - 1);
        }

        return picks;
    }

    internal static string PlayTime(int seconds)
    {
        var time = TimeSpan.FromSeconds(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{(int)time.TotalHours}:{time.Minutes:00}:{time.Seconds:00}");
    }

    private static string Whole(int value) => value.ToString("N0", CultureInfo.InvariantCulture);

    private void DrawChart(PlayStatistics stats)
    {
        var chart = stats.EarningsChart;
        var picks = BarSamples(chart.Count, bars.Length);
        var top = 0;
        foreach (var pick in picks)
        {
            top = Math.Max(top, chart[pick]);
        }

        var area = chartArea?.SizeDelta ?? Vector2.Zero;
        var slots = Math.Max(Math.Max(picks.Length, MinChartSlots), 1);
        var slot = area.X / slots;
        for (var i = 0; i < bars.Length; i++)
        {
            var bar = bars[i];
            if (i >= picks.Length)
            {
                bar.GameObject.SetActive(false);
                continue;
            }

            var value = chart[picks[i]];
            var height = top <= 0 ? 0f : MathF.Max(value > 0 ? 3f : 0f, area.Y * value / top);
            bar.GameObject.SetActive(true);
            bar.Rect.AnchoredPosition = new Vector2((i * slot) + (slot * 0.12f), 0f);
            bar.Rect.SizeDelta = new Vector2(MathF.Max(1f, slot * 0.76f), height);
        }

        chartEmpty?.SetActive(picks.Length == 0);
        if (chartTop is not null)
        {
            chartTop.Value = picks.Length == 0 ? string.Empty : Whole(top);
        }

        if (chartEnd is not null)
        {
            var minutes = (long)chart.Count * stats.ChartStepMinutes;
            chartEnd.Value = picks.Length == 0 ? string.Empty : string.Create(CultureInfo.InvariantCulture, $"{minutes / 60}:{minutes % 60:00}");
        }
    }
}
