namespace Mintwork.Desktop.Tests.Acceptance;

/// <summary>
/// A new player's first session as one script, in game seconds. The machines keep their own time, so every step
/// waits for what it needs with room to spare: a busy printer or cutter ignores taps, and a cut lands a little
/// later with every cut chained before it. Where the exact moment is not known (which plate is cut when), the
/// cutting hall is swept over and over: a stroke collects a cut plate's stacks and fills an empty slot from the
/// selected tray, and does nothing anywhere else. Milestone dumps let the test check each step.
/// </summary>
internal static class FirstSessionPlan
{
    // Slow enough that the pointer lands on every stack even at a dozen frames a second.
    private const double StrokeSeconds = 0.5;
    private const double StrokeSpacing = 0.6;
    private const double SweepSpacing = 2.5;

    // A quick flick along one plate's stacks, three frames at 60 a second: the pointer jumps past most of them.
    private const double FlickSeconds = 0.05;

    // The tutorial waits on the stacks until the second plate is cut too; the rest of the session follows this much later.
    private const double Wait = 8.0;

    public static void Write(SessionScript script, StackLanes lanes)
    {
        Tutorial(script, lanes);

        // The tutorial's tray came back to the belt with fresh paper: print it, now at full length.
        var trip = 28.5 + Wait;
        script.Tap(trip, "StateButton");
        script.Dump(trip + 0.8, "printing hall again");
        script.Tap(trip + 1.0, "Tray 0");
        script.Tap(trip + 1.6, "Printer 0");
        script.Dump(trip + 2.4, "long print started");
        script.Tap(trip + 2.5, "StateButton");

        // Meanwhile the cutter works through the tutorial tray; the fourth plate's stacks reach the first level.
        Sweeps(script, lanes, 32.0 + Wait, 49.6 + Wait);
        script.Dump(38.9 + Wait, "long print running");
        script.Dump(44.0 + Wait, "long print later");
        script.Dump(51.5 + Wait, "level up");
        script.Tap(52.0 + Wait, "ProgressCloseButton");
        script.Dump(52.8 + Wait, "level up closed");
        Sweeps(script, lanes, 53.0 + Wait, 58.3 + Wait);
        script.Dump(59.7 + Wait, "first tray paid");

        // A second tray; the long run's plates to the cut row; the new tray into the printer.
        trip = 60.0 + Wait;
        script.Tap(trip, "StateButton");
        script.Tap(trip + 0.8, "TrayButton");
        script.Dump(trip + 1.6, "second tray bought");
        script.Tap(trip + 1.8, "Printer 0");
        script.Tap(trip + 2.6, "Tray 1");
        script.Tap(trip + 3.2, "Printer 0");
        script.Dump(trip + 4.0, "second long print started");
        script.Tap(trip + 4.2, "StateButton");
        script.Tap(trip + 5.2, "Tray 0");
        script.Dump(trip + 5.8, "cutting the long run");
        Sweeps(script, lanes, trip + 6.0, 90.8 + Wait);
        script.Dump(90.8 + Wait, "cut hall busy");

        // The emptied tray left the belt's list, so the second tray is "Tray 0" now; its plates follow into
        // whichever slots come free.
        trip = 91.0 + Wait;
        script.Tap(trip, "StateButton");
        script.Dump(trip + 0.8, "second long print done");
        script.Tap(trip + 1.0, "Printer 0");
        script.Dump(trip + 1.8, "second plates taken");
        script.Tap(trip + 2.0, "StateButton");
        script.Tap(trip + 3.0, "Tray 0");
        Sweeps(script, lanes, trip + 3.8, 131.5 + Wait);

        // Enough for the printer the first level showed.
        trip = 132.0 + Wait;
        script.Tap(trip, "StateButton");
        script.Dump(trip + 0.8, "printer for sale");
        script.Tap(trip + 1.0, "Price Sign");
        script.Dump(trip + 1.8, "printer bought");
        script.Tap(trip + 2.0, "SettingsButton");
        script.Dump(trip + 3.0, "settings open");
        script.Tap(trip + 3.2, "SettingsCloseButton");
        script.Dump(trip + 4.0, "settings closed");
        script.Quit(trip + 4.3);
    }

    /// <summary>The tutorial's twelve steps, each followed the way its pointer shows (a 5 s print run).</summary>
    private static void Tutorial(SessionScript script, StackLanes lanes)
    {
        script.Dump(0.5, "start");
        script.Tap(1.0, "TrayButton");
        script.Dump(2.0, "tray bought");
        script.Tap(2.2, "Tray 0");
        script.Dump(3.0, "tray selected");
        script.Tap(3.2, "Printer 0");
        script.Dump(4.5, "printing");
        script.Dump(10.3, "printed");
        script.Tap(10.4, "Printer 0");
        script.Dump(11.2, "plates taken");
        script.Tap(11.3, "StateButton");
        script.Dump(12.2, "cutting hall");
        script.Tap(12.3, "Tray 0");
        script.Dump(13.0, "cut tray selected");
        script.Drag(13.1, "Slot 0", "Slot 3", 1.0);
        script.Dump(15.2, "cutting");
        script.Dump(22.4, "cut");

        // The second plate's cut ends too, and the tutorial still waits for the stacks; one flick takes a whole plate.
        script.Dump(30.5, "tutorial waits");
        script.Drag(30.6, lanes.Lanes[0].From, lanes.Lanes[0].To, FlickSeconds);
        script.Dump(32.2, "tutorial finished");

        // Four slots took four plates; the fifth goes where the first plate was collected.
        script.Tap(32.6, "Slot 0");
        script.Dump(33.4, "tutorial tray emptied");
    }

    /// <summary>Strokes over all four slots, one sweep every few seconds, the last one ending by <paramref name="until"/>.</summary>
    private static void Sweeps(SessionScript script, StackLanes lanes, double from, double until)
    {
        var length = ((lanes.Lanes.Count - 1) * StrokeSpacing) + StrokeSeconds;
        for (var t = from; t + length <= until; t += SweepSpacing)
        {
            for (var k = 0; k < lanes.Lanes.Count; k++)
            {
                Stroke(script, lanes, k, t + (k * StrokeSpacing));
            }
        }
    }

    private static void Stroke(SessionScript script, StackLanes lanes, int slot, double time) =>
        script.Drag(time, lanes.Lanes[slot].From, lanes.Lanes[slot].To, StrokeSeconds);
}
