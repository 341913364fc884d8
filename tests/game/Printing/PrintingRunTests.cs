/*
 * Follows a printing run along its timeline, counted from the tap on the printer: the sheets fly
 * in, slide to their slots, drop into the body, and plates appear in the output until a tap or a
 * held finger collects them. The run lasts D seconds, 5 with the tutorial unfinished and 25 after
 * it. Most tests let Taps.RunUntil step the game and use its condition to sample positions or
 * times in each frame. Events may come up to PrintingGame.Slack late but not early, because
 * delayed calls run in the first frame at or after their time.
 */
using System.Numerics;
using _PROJECT.Scripts.Core;
using _PROJECT.Scripts.Project;
using Mintwork.Game.Tests.Support;
using Mintwork.Platform.Audio;
using Mintwork.Platform.Mathematics;
using static _PROJECT.Scripts.Core.Constants;

namespace Mintwork.Game.Tests.Printing;

public sealed class PrintingRunTests
{
    [Fact]
    public void The_sheets_fly_into_the_intake_then_slide_to_their_slot_depths()
    {
        using var game = PrintingGame.Start(trays: 1);
        var tray = PrintingGame.Tray(game, 0);
        var printer = PrintingGame.Printer(game, 0);
        // A copy, because the tray shares its list with the printer and the list is empty once the
        // run is over.
        var sheets = tray.papers.ToArray();
        PrintingGame.Select(game, tray);
        // Read after Select has let the tray finish rising; earlier positions would differ from
        // where the flight starts.
        var onTray = Array.ConvertAll(sheets, s => s.Transform.Position);
        var point = Taps.PointOn(game, printer);
        // Pressed by hand and stepped once, so the sheets are compared in the first frame after
        // the press.
        game.Host.Input.Down(point);
        game.Step();
        var tapped = game.Time;

        // The sheets start their flight where they lay, and the tray leaves the print row at once.
        Assert.Same(tray.papers, printer.papers);
        for (var i = 0; i < 5; i++)
        {
            Assert.True(Vector3.Distance(onTray[i], sheets[i].Transform.Position) < 1e-4f, $"sheet {i} jumped");
        }

        Assert.False(tray.TrayMesh.GameObject.ActiveSelf);
        Assert.Contains(tray, PrintingGame.Conveyor.cutTrays);
        game.Host.Input.Up(point);

        var arrived = new double[5];
        // The condition doubles as a recorder: it runs every frame and notes when each sheet first
        // reaches its intake depth, -1.4 for sheet 0 up to -1.34 for sheet 4. Zero in arrived
        // means not there yet. A check after the loop would be too late, since the sheets slide
        // on.
        Taps.RunUntil(game, () =>
        {
            for (var i = 0; i < 5; i++)
            {
                if (arrived[i] == 0 && MathF.Abs(sheets[i].Transform.LocalPosition.Z - (-1.4f + (0.015f * i))) < 1e-4f)
                {
                    arrived[i] = game.Time - tapped;
                }
            }

            return Array.TrueForAll(arrived, a => a > 0);
        }, 0.4, "every sheet is in the intake");

        for (var i = 0; i < 5; i++)
        {
            Assert.Same(printer.Transform, sheets[i].Transform.Parent);
            // Sheets land 0.05 s apart: sheet 0 at 0.15 s, sheet 4 at 0.35 s, which is inside the
            // 0.4 s limit above.
            Assert.InRange(arrived[i], 0.15 + (0.05 * i), 0.15 + (0.05 * i) + PrintingGame.Slack);
            Assert.Equal(1.1f, sheets[i].Transform.LocalPosition.Y, 4);
            Assert.Equal(Paper.InPrinterScale, sheets[i].Transform.LocalScale);
        }

        Taps.RunUntil(game, () => game.Time >= tapped + 0.55, 1, "the slide into the slot");
        for (var i = 0; i < 5; i++)
        {
            // The slide spreads the sheets from 0.015 apart to 0.1 apart, so sheet 4 ends at 0.4.
            Assert.Equal(0.1f * i, sheets[i].Transform.LocalPosition.Z, 4);
        }
    }

    [Fact]
    public void Dropped_into_the_body_each_sheet_falls_further_the_higher_it_lay()
    {
        using var game = PrintingGame.Start(trays: 1);
        var tray = PrintingGame.Tray(game, 0);
        var printer = PrintingGame.Printer(game, 0);
        var sheets = tray.papers.ToArray();
        var tapped = PrintingGame.StartRun(game, tray, printer);
        Taps.RunUntil(game, () => game.Time >= tapped + 0.65, 1, "the sheets rest in the slot");
        var before = new float[5];
        for (var i = 0; i < 5; i++)
        {
            // Before the drop the sheets are children of the printer, afterwards of its body.
            // Converting to the body's space now makes this height comparable with LocalPosition
            // later.
            before[i] = printer.printerBody.InverseTransformPoint(sheets[i].Transform.Position).Y;
        }

        Taps.RunUntil(game, () => game.Time >= tapped + 1.0, 1, "the drop ends");
        for (var i = 0; i < 5; i++)
        {
            Assert.Same(printer.printerBody, sheets[i].Transform.Parent);
            // Sheet 0 falls 0.5 and sheet 4 falls 0.7, so the drop also closes up the heights
            // between them.
            Assert.Equal(before[i] - (0.5f + (0.05f * i)), sheets[i].Transform.LocalPosition.Y, 3);
        }
    }

    [Theory]
    [InlineData(false, 5f)]
    [InlineData(true, 25f)]
    public void The_plates_can_be_collected_1_52_s_after_the_run_of_D_seconds(bool tutorialCompleted, float d)
    {
        using var game = PrintingGame.Start(trays: 1, tutorialCompleted);
        var tray = PrintingGame.Tray(game, 0);
        var printer = PrintingGame.Printer(game, 0);
        var sheets = tray.papers.ToArray();
        var tapped = PrintingGame.StartRun(game, tray, printer);

        // A plate every D/5, the first D/10 after the feed began at 1.05 s.
        var spawned = new List<double>();
        // Adds at most one time per frame, which is enough because the plates come at least a
        // second apart.
        Taps.RunUntil(game, () =>
        {
            if (PrintingGame.PlatesInOutput(printer).Count > spawned.Count)
            {
                spawned.Add(game.Time - tapped);
            }

            return spawned.Count == 5;
        }, d + 2, "five plates are printed");
        for (var k = 0; k < 5; k++)
        {
            // With D = 5 the plates come at 1.55, 2.55 and so on to 5.55 s; with D = 25 at 3.55,
            // 8.55 and so on to 23.55 s.
            Assert.InRange(spawned[k], 1.05 + (d / 10) + (k * d / 5), 1.05 + (d / 10) + (k * d / 5) + PrintingGame.Slack);
        }

        // Held on the printer, the finger collects the plates in the first frame they can be collected.
        var point = Taps.PointOn(game, printer);
        // The finger goes down 0.22 s before the plates can be collected. Pressing later than d +
        // 1.52 would measure the press, not the moment they become ready.
        Taps.RunUntil(game, () => game.Time >= tapped + d + 1.3, d, "the run ends");
        game.Host.Input.Down(point);
        Taps.RunUntil(game, () => tray.MoneyPlates.Count == 5, 1, "the plates are collected");
        var collected = game.Time - tapped;
        game.Host.Input.Up(point);
        game.Step();

        Assert.InRange(collected, d + 1.52, d + 1.52 + PrintingGame.Slack);
        Assert.All(sheets, s => Assert.False(s.GameObject.ActiveSelf));
        Assert.Empty(tray.papers);
        // From here on the printer must be back at rest, with body level, glow and timer invisible
        // and timer scale restored, or the next run would start from a leftover state.
        Assert.Equal(0f, Signed(printer.printerBody.LocalEulerAngles.Z), 3);
        Assert.Equal(0f, printer.currencyGlow.Color.A, 3);
        Assert.Equal(0f, printer.timer.Color.A, 3);
        Assert.Equal(new Vector3(Printer.TimerScale), printer.timerR.LocalScale);
    }

    [Fact]
    public void The_run_rocks_the_body_pulses_the_glow_and_fills_the_timer()
    {
        using var game = PrintingGame.Start(trays: 1);
        var tray = PrintingGame.Tray(game, 0);
        var printer = PrintingGame.Printer(game, 0);
        var tapped = PrintingGame.StartRun(game, tray, printer);

        // Starting from zero, the resting angle, each extreme moves only if the body really swings
        // to that side.
        var lowest = 0f;
        var highest = 0f;
        var brightest = 0f;
        Taps.RunUntil(game, () =>
        {
            var z = Signed(printer.printerBody.LocalEulerAngles.Z);
            lowest = MathF.Min(lowest, z);
            highest = MathF.Max(highest, z);
            brightest = MathF.Max(brightest, printer.currencyGlow.Color.A);
            // 13.55 s is 1.05 s until the feed begins plus half of the 25 s run.
            return game.Time >= tapped + 13.55;
        }, 20, "half the run");

        // The body swings one degree to either side. Frames may miss the exact peak, hence the
        // 0.95; the extra 0.001 is for rounding.
        Assert.InRange(lowest, -1.001f, -0.95f);
        Assert.InRange(highest, 0.95f, 1.001f);
        Assert.Equal(((Color)NormalGlowOn).A, brightest, 2);
        Assert.InRange(printer.timer.FillAmount, 0.5f, 0.9f);
        Assert.Equal(Vector3.Zero, printer.tick.LocalScale);

        Taps.RunUntil(game, () => game.Time >= tapped + 26.5, 15, "the tick shows");
        // The run proper ends at 26.05 s, so the tick is out at 26.5 s, at full size or above, and
        // gone again by 27.05 s.
        Assert.True(printer.tick.LocalScale.X >= 1f);
        Taps.RunUntil(game, () => game.Time >= tapped + 27.05 + PrintingGame.Slack, 2, "the tick hides again");
        Assert.Equal(Vector3.Zero, printer.tick.LocalScale);
    }

    [Fact]
    public void Plates_stack_from_0_015_in_steps_of_0_02_and_a_second_run_starts_again_at_the_bottom()
    {
        using var game = PrintingGame.Start(trays: 2, tutorialCompleted: false);
        var printer = PrintingGame.Printer(game, 0);
        float[] heights = [0.015f, 0.035f, 0.055f, 0.075f, 0.095f];
        for (var run = 0; run < 2; run++)
        {
            // A tray leaves the print row when its run starts, so index 0 is a fresh tray in the
            // second round.
            var tray = PrintingGame.Conveyor.printTrays[0];
            var tapped = PrintingGame.StartRun(game, tray, printer);
            // The fifth plate comes at 5.55 s and collecting is possible from 6.52 s; 6.2 s lies
            // between, while all five are still in the output.
            Taps.RunUntil(game, () => game.Time >= tapped + 6.2, 8, "five plates are printed");
            var plates = PrintingGame.PlatesInOutput(printer);
            Assert.Equal(5, plates.Count);
            for (var k = 0; k < 5; k++)
            {
                Assert.Equal(heights[k], plates[k].Transform.LocalPosition.Y, 4);
                Assert.Equal(tray.Currency, plates[k].Currency);
            }

            PrintingGame.FinishAndCollect(game, tray, printer);
            // Compares in order: the tray must receive the plates in the order they were printed.
            Assert.Equal(plates, tray.MoneyPlates);
        }
    }

    [Fact]
    public void The_duration_is_read_when_the_sheets_drop_in_so_finishing_the_tutorial_mid_run_changes_nothing()
    {
        using var game = PrintingGame.Start(trays: 2, tutorialCompleted: false);
        var first = PrintingGame.Tray(game, 0);
        var second = PrintingGame.Tray(game, 1);
        var printer = PrintingGame.Printer(game, 0);
        var director = PrintingGame.Director;
        var audio = printer.GetComponent<AudioSource>()!;
        Assert.Same(director.PrinterShort, audio.Clip);

        var tapped = PrintingGame.StartRun(game, first, printer);
        // At 1.0 s the sheets have dropped in and the duration is fixed. Setting the flag before
        // that moment would give this run 25 s.
        Taps.RunUntil(game, () => game.Time >= tapped + 1.0, 2, "the run begins");
        DataController.Instance!.TutCompleted = true;
        Taps.RunUntil(game, () => game.Time >= tapped + 6.3, 7, "a run of five seconds ends");
        // Had the run switched to 25 s, just one plate would lie here at 6.3 s.
        Assert.Equal(5, PrintingGame.PlatesInOutput(printer).Count);
        // The plates are ready at 6.52 s, so half a second from 6.3 s is enough for a run of five
        // seconds and far too short for the long one.
        PrintingGame.FinishAndCollect(game, first, printer, seconds: 0.5);
        Assert.Equal(5, first.MoneyPlates.Count);

        // The next run reads the finished tutorial: the build duration, with the long clip.
        var again = PrintingGame.StartRun(game, second, printer);
        Taps.RunUntil(game, () => game.Time >= again + 1.0, 2, "the second run begins");
        Assert.Same(director.PrinterNormal, audio.Clip);
        Taps.RunUntil(game, () => game.Time >= again + 6.3, 7, "five seconds of the second run");
        // At 6.3 s a run of 25 s has printed its first plate, at 3.55 s, and the second is due at
        // 8.55 s.
        Assert.Single(PrintingGame.PlatesInOutput(printer));
    }

    /// <summary>
    /// Turns an angle above 180 into its negative equal, so a tilt of 359 reads as -1 and can be
    /// compared with zero.
    /// </summary>
    private static float Signed(float angle) => angle > 180f ? angle - 360f : angle;
}
