/*
 * Boots the game, then alternates one player step with one recorder reading until the wanted game
 * time has passed, printing progress on the way. The recorder reads the state a frame has left, so
 * AfterFrame has to follow each Step. Missed targets are printed but don't change the result,
 * which is 0.
 */
using System.Diagnostics;

namespace Mintwork.Balance;

/// <summary>Plays a fresh game for a number of hours with the steady player and writes the report.</summary>
public static class BalanceRun
{
    public static int Run(double hours, string outDirectory, int seed, float frameSeconds)
    {
        var clock = Stopwatch.StartNew();
        var host = HeadlessGame.Boot(seed, frameSeconds, out var problems);
        foreach (var p in problems)
        {
            Console.WriteLine("settings: " + p);
        }

        var player = new SteadyPlayer(host);
        var play = new PlayRecorder(host);
        // With the game scene already running, this first call only starts the recording: it sets
        // time zero and adds the first sample, so Samples[^1] below has an entry to read.
        play.AfterFrame();
        var end = hours * 3600;
        var nextLine = 1800.0;
        var lastEarned = 0L;
        var lastEarning = 0.0;
        var stallReported = false;
        while (play.Elapsed < end)
        {
            player.Step(frameSeconds);
            play.AfterFrame();
            if (play.Earned != lastEarned)
            {
                lastEarned = play.Earned;
                lastEarning = play.Elapsed;
                stallReported = false;
            }
            else if (!stallReported && play.Elapsed - lastEarning > 300)
            {
                // One report per stall: the flag stays set until something is earned again.
                stallReported = true;
                Console.WriteLine($"{PacingTargets.Clock(play.Elapsed)}  nothing earned for 5 minutes:");
                Console.Write(player.Describe());
            }

            if (play.Elapsed >= nextLine)
            {
                nextLine += 1800;
                var s = play.Samples[^1];
                Console.WriteLine($"{PacingTargets.Clock(play.Elapsed)}  level {s.Level}  earnings {s.TotalMoney}  printers {s.Printers}  cutters {s.Cutters}  trays {s.Trays}");
            }
        }

        // The wall time is read here, so writing the report isn't counted in it.
        var run = new BalanceReport.RunInfo(seed, frameSeconds, clock.Elapsed.TotalSeconds);
        BalanceReport.Write(outDirectory, play, player, run);
        host.Shutdown();

        var targets = PacingTargets.Check(play);
        foreach (var t in targets)
        {
            Console.WriteLine($"{(t.Met ? "met    " : "NOT MET")}  {t.What}: wanted {t.Target}, got {t.Actual}");
        }

        Console.WriteLine($"report: {Path.GetFullPath(Path.Combine(outDirectory, "balance.md"))} ({run.WallSeconds:0.0} s)");
        return 0;
    }
}
