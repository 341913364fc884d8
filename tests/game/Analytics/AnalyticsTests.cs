/*
 * Checks where OrvaneController sends each notification: to the log in every case, and to
 * analytics or the publisher once the SDK is ready. The ready cases use GameFixture, whose start
 * may already have recorded entries, so they note the counts first and compare only what was
 * added. The case that is not ready builds its own host around a publisher that stays unready.
 * Notify turns the kind names used as test data into calls on the controller.
 */
using _PROJECT.Scripts.Common;
using _PROJECT.Scripts.Core;
using Mintwork.Game.Scenes;
using Mintwork.Game.Tests.Support;
using Mintwork.Platform.Hosting;
using Mintwork.Platform.Persistence;
using Mintwork.Platform.Services;

namespace Mintwork.Game.Tests.Analytics;

public sealed class AnalyticsTests
{
    /// <summary>
    /// Each row gives kind, number, log line and event name. The log writes the number as it is,
    /// while unlock events pad it to three digits: 3 becomes 003, 12 becomes 012 and 1000 stays
    /// whole. Tutorial stages are not padded, and the last two kinds ignore the number.
    /// </summary>
    public static TheoryData<string, int, string, string> DesignEvents => new()
    {
        { "printer", 3, "printer_3unlock", "printer_003unlocked" },
        { "printer", 11, "printer_11unlock", "printer_011unlocked" },
        { "cutter", 0, "cutter_0unlock", "cutter_000unlocked" },
        { "tray", 5, "tray_5unlock", "tray_005unlocked" },
        { "tray", 12, "tray_12unlock", "tray_012unlocked" },
        { "tray", 1000, "tray_1000unlock", "tray_1000unlocked" },
        { "stage", 7, "tutorial_stage_7_completed", "tutorial_stage_7_completed" },
        { "started", 0, "tutorial_started", "tutorial_started" },
        { "completed", 0, "tutorial_completed", "tutorial_completed" },
    };

    [Theory]
    [MemberData(nameof(DesignEvents))]
    public void Each_notification_logs_its_line_and_sends_its_event(string kind, int n, string line, string designEvent)
    {
        using var game = new GameFixture();
        // Instance is static and belongs to the running game, so it is read only after the fixture
        // has started one.
        var bridge = OrvaneController.Instance!;
        var lines = game.Log.Lines.Count;
        var events = game.Analytics.Events.Count;

        Notify(bridge, kind, n);

        // Compares the whole list of new entries, so a second line or a duplicate event fails as
        // well as a wrong one.
        Assert.Equal([line], game.Log.Lines.Skip(lines));
        Assert.Equal([designEvent], game.Analytics.Events.Skip(events));
    }

    [Fact]
    public void Level_notifications_go_to_the_publisher()
    {
        using var game = new GameFixture();
        var bridge = OrvaneController.Instance!;
        var lines = game.Log.Lines.Count;
        var started = game.Publisher.LevelsStarted.Count;
        var completed = game.Publisher.LevelsCompleted.Count;

        bridge.NotifyLevelStart(3);
        bridge.NotifyLevelComplete(2);

        // The two texts are formed differently, with an underscore before "start" and none before
        // "win"; the comparison is exact.
        Assert.Equal(["level_3_start", "level_2win"], game.Log.Lines.Skip(lines));
        Assert.Equal([3L], game.Publisher.LevelsStarted.Skip(started));
        Assert.Equal([2L], game.Publisher.LevelsCompleted.Skip(completed));
    }

    [Fact]
    public void Before_the_sdk_is_ready_every_notification_only_logs()
    {
        var publisher = new HeadlessPublisher { BecomesReady = false };
        // Only the publisher is replaced. The casts further down rely on the default log and
        // analytics being the recording kinds.
        var services = new HostServices { Publisher = publisher };
        var host = new GameHost(services, new MemorySaveStore());
        GameBoot.Start(host, new GameData());
        host.Run(1);
        var bridge = OrvaneController.Instance!;

        // Started but not ready is the state wanted here: the publisher was asked to start and has
        // not reported back.
        Assert.True(publisher.Started);
        Assert.False(bridge.IsReady);
        foreach (var kind in new[] { "printer", "cutter", "tray", "stage", "started", "completed" })
        {
            Notify(bridge, kind, 4);
        }

        bridge.NotifyLevelStart(1);
        bridge.NotifyLevelComplete(1);

        var log = (RecordingLog)services.Log;
        // Nothing is skipped this time: the full log must equal these eight lines, so starting the
        // game may log nothing of its own while the SDK is not ready.
        Assert.Equal(
            ["printer_4unlock", "cutter_4unlock", "tray_4unlock", "tutorial_stage_4_completed", "tutorial_started", "tutorial_completed", "level_1_start", "level_1win"],
            log.Lines);
        Assert.Empty(((RecordingAnalytics)services.Analytics).Events);
        Assert.Empty(publisher.LevelsStarted);
        Assert.Empty(publisher.LevelsCompleted);
        // No fixture owns this host, so the test shuts it down itself.
        host.Shutdown();
    }

    /// <summary>
    /// The number is dropped for the two kinds that take none. Any name without a case lands in
    /// default and reports a completed tutorial, so a new kind needs its own case.
    /// </summary>
    private static void Notify(OrvaneController bridge, string kind, int n)
    {
        switch (kind)
        {
            case "printer":
                bridge.NotifyPrinterUnlock(n);
                break;
            case "cutter":
                bridge.NotifyCutterUnlock(n);
                break;
            case "tray":
                bridge.NotifyTrayUnlock(n);
                break;
            case "stage":
                bridge.NotifyTutorialStageCompleted(n);
                break;
            case "started":
                bridge.NotifyTutorialStarted();
                break;
            default:
                bridge.NotifyTutorialCompleted();
                break;
        }
    }
}
