/*
 * Checks how loud the printers are and which clip they hold. One test starts two printers one
 * after the other, then leaves the printing hall and switches sound off, reading both AudioSource
 * volumes after each step. The other sets a duration on the director and lets AdjustDur choose the
 * clip. Times count from the tap on the printer, which StartRun returns and RunTo runs the game up
 * to.
 */
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Project;
using Mintwork.Game.Tests.Support;
using Mintwork.Platform.Audio;

namespace Mintwork.Game.Tests.Printing;

public sealed class PrinterSoundTests
{
    [Fact]
    public void Each_running_printer_gets_quieter_the_more_run_and_is_silent_when_its_hall_is_hidden_or_sound_is_off()
    {
        using var game = PrintingGame.Start(trays: 2);
        var director = PrintingGame.Director;
        var first = PrintingGame.Printer(game, 0);
        var second = PrintingGame.Printer(game, 1);
        second.SetUnlocked();
        // Taps on a printer are ignored for 0.4 s after unlocking, so this wait has to outlast
        // that.
        game.Run(0.5);
        var firstAudio = first.GetComponent<AudioSource>()!;
        var secondAudio = second.GetComponent<AudioSource>()!;

        var tapped = PrintingGame.StartRun(game, PrintingGame.Tray(game, 0), first);
        RunTo(game, tapped + 1.1);
        Assert.Equal(1, director.PrintersOn);
        Assert.Equal(0.1f / 3f, firstAudio.Volume, 5);
        Assert.True(firstAudio.IsPlaying);
        Assert.Same(director.PrinterNormal, firstAudio.Clip);

        var tappedSecond = PrintingGame.StartRun(game, PrintingGame.Conveyor.printTrays[0], second);
        RunTo(game, tappedSecond + 1.1);
        Assert.Equal(2, director.PrintersOn);
        // 0.025 is 0.1 / 4, against 0.1 / 3 with one printer on. The first printer must get
        // quieter although only the second was tapped.
        Assert.Equal(0.025f, firstAudio.Volume, 5);
        Assert.Equal(0.025f, secondAudio.Volume, 5);

        director.StageButtonTapped();
        Assert.Equal(0f, firstAudio.Volume);
        Assert.Equal(0f, secondAudio.Volume);

        director.StageButtonTapped();
        // Both runs went on while the hall was hidden, so the volume for two printers comes back.
        Assert.Equal(0.025f, firstAudio.Volume, 5);

        DataController.Instance!.SoundOn = false;
        director.CheckAudio();
        Assert.Equal(0f, firstAudio.Volume);
        Assert.Equal(0f, secondAudio.Volume);
    }

    [Theory]
    [InlineData(true, 19.9f, false)]
    [InlineData(true, 20f, true)]
    [InlineData(true, 25f, true)]
    [InlineData(false, 25f, false)]
    public void The_long_clip_plays_from_a_duration_of_20_s(bool tutorialCompleted, float printerDur, bool longClip)
    {
        using var game = PrintingGame.Start(trays: 0, tutorialCompleted);
        var director = PrintingGame.Director;
        var printer = PrintingGame.Printer(game, 0);
        Assert.NotNull(director.PrinterShort);
        Assert.NotSame(director.PrinterNormal, director.PrinterShort);
        director.printerDur = printerDur;

        // The duration must be set before this call. 19.9 gives the short clip and 20 the long
        // one, so the bound is inclusive; 25 with the tutorial unfinished still gives the short
        // one.
        printer.AdjustDur();

        Assert.Same(longClip ? director.PrinterNormal : director.PrinterShort, printer.GetComponent<AudioSource>()!.Clip);
    }

    private static void RunTo(GameFixture game, double time) =>
        Taps.RunUntil(game, () => game.Time >= time, 5, "the run reaches " + time);
}
