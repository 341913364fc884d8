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
            BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args[1..]);
            return 0;
        }

        Console.Error.WriteLine("usage: Mintwork.Bench <" + string.Join("|", Commands.Keys) + "|micro [BenchmarkDotNet options]>");
        return 2;
    }

    private static readonly Dictionary<string, Func<string[], int>> Commands = new()
    {
        ["frame"] = FrameBench.Run,
        ["kill-loop"] = KillLoop.Run,
        ["late-game"] = LateGameBench.Run,
    };
}
