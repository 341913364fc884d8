using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Mintwork.Bench;

/// <summary>
/// The yardstick for the window benchmarks: a minimal raylib window of the game's size with the game's window
/// flags. <c>bare-window</c> presents one cleared frame, prints <c>first frame: N ms after launch</c> like the
/// game and closes; <c>bare-window --seconds S</c> keeps drawing cleared frames at 60 a second for S seconds.
/// </summary>
public static class BareWindow
{
    public const string Command = "bare-window";

    public static int Run(string[] args)
    {
        var seconds = args.Length == 2 && args[0] == "--seconds" ? double.Parse(args[1], CultureInfo.InvariantCulture) : 0.0;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "Bare");
        Raylib.SetTargetFPS(seconds > 0 ? 60 : 0);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        using (var self = Process.GetCurrentProcess())
        {
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame: {(DateTime.Now - self.StartTime).TotalMilliseconds:0} ms after launch"));
            Console.Out.Flush();
        }

        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
        }

        Raylib.CloseWindow();
        return 0;
    }
}
