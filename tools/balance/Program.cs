using System.Globalization;

namespace Mintwork.Balance;

/// <summary>
/// <c>--hours H [--out DIR] [--seed N] [--frame 30|60]</c>: a balance run and its report;
/// <c>--seeds N</c>: the same for seeds 1 to N and the spread of every target over them;
/// <c>--soak --hours H</c>: the long run that watches memory, pools, tweens and delayed calls.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var hours = 4.0;
        var outDirectory = "balance-report";
        var seed = 1;
        var fps = 30;
        var soak = false;
        var seeds = 0;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--hours" when i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var h) && h > 0:
                    hours = h;
                    i++;
                    break;
                case "--out" when i + 1 < args.Length:
                    outDirectory = args[++i];
                    break;
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var s):
                    seed = s;
                    i++;
                    break;
                case "--frame" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var f) && f is 30 or 60:
                    fps = f;
                    i++;
                    break;
                case "--seeds" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var n) && n > 0:
                    seeds = n;
                    i++;
                    break;
                case "--soak":
                    soak = true;
                    break;
                default:
                    Console.Error.WriteLine($"unknown or incomplete option '{args[i]}'");
                    Console.Error.WriteLine("usage: Mintwork.Balance [--hours H] [--out DIR] [--seed N] [--frame 30|60] [--seeds N] [--soak]");
                    return 2;
            }
        }

        if (soak)
        {
            return SoakRun.Run(hours, outDirectory, seed, 1f / fps);
        }

        return seeds > 0 ? SeedSpread.Run(seeds, hours, outDirectory, fps) : BalanceRun.Run(hours, outDirectory, seed, 1f / fps);
    }
}
