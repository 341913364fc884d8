/*
 * Drives the notice with a store whose flush fails: two failed saves with another notice between
 * them must give the save warning, then the other notice, then nothing.
 */
using _PROJECT.Scripts.Core;
using Mintwork.Game.Tests.Core;
using Mintwork.Game.Tests.Support;

namespace Mintwork.Game.Tests.UI;

public sealed class GameNoticeTests
{
    [Fact]
    public void A_save_the_disk_refuses_is_told_once_in_the_window_and_the_notice_closes_itself()
    {
        var store = new CountingStore { FailFlush = true };
        using var game = new GameFixture(store: store);
        var notice = GameNotice.Instance!;
        Assert.Null(notice.Showing);

        DataController.Instance!.SaveCheckpoint();
        notice.Show("The save could not be read.");
        DataController.Instance.SaveCheckpoint();

        Assert.Equal(GameNotice.SaveFailedText, notice.Showing);
        // The extra 0.1 seconds passes ShownSeconds; had the second failed save queued a line too,
        // Showing would still be set after two such waits.
        game.Run(GameNotice.ShownSeconds + 0.1);
        Assert.Equal("The save could not be read.", notice.Showing);
        game.Run(GameNotice.ShownSeconds + 0.1);
        Assert.Null(notice.Showing);

        // Told once a run: a later failure does not bring the line back.
        DataController.Instance.SaveCheckpoint();
        Assert.Null(notice.Showing);
    }
}
