using BenchmarkDotNet.Running;

namespace Mintwork.Bench;

/// <summary>Entry point: a named measurement, or BenchmarkDotNet's runner for anything else.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && Commands.TryGetValue(args[0], out var command))
        {
            return command(args[1..]);
        }

        if (args.Length > 0 && args[0] == "micro")
        {
            return Micro(args[1..]);
        }

        Console.Error.WriteLine("usage: Mintwork.Bench <" + string.Join("|", Commands.Keys) + "|micro [BenchmarkDotNet options]>");
        return 2;
    }

    // Kept apart so that the window benchmarks' child runs of this program do not load the benchmark runner.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static int Micro(string[] args)
    {
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    private static readonly Dictionary<string, Func<string[], int>> Commands = new()
    {
        ["frame"] = FrameBench.Run,
        ["startup"] = StartupBench.Run,
        ["background"] = BackgroundBench.Run,
        [BareWindow.Command] = BareWindow.Run,
        ["window-frame"] = WindowFrameBench.Run,
        [ReferenceScene.Command] = ReferenceScene.Run,
        ["kill-loop"] = KillLoop.Run,
        ["late-game"] = LateGameBench.Run,
        ["late-save"] = LateSave.Run,
    };
}
