namespace Mintwork.Desktop.Cli;

/// <summary>What the command line asked for, checked and ready to use.</summary>
public sealed record DesktopOptions
{
    /// <summary>The folder for the save, the log and the analytics journal; null: the user's default.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>A JSON object overriding fields of the game's configuration.</summary>
    public string? ConfigFile { get; init; }

    public WindowSize Window { get; init; } = WindowSize.Default;

    public bool Fullscreen { get; init; }

    public bool NoAnalytics { get; init; }

    public bool DeveloperConsole { get; init; }

    public string? ScriptFile { get; init; }

    public IReadOnlyList<ScreenshotRequest> Screenshots { get; init; } = [];

    public string? DumpStatePath { get; init; }

    /// <summary>Seconds of the game scene after which the program quits as if the window was closed.</summary>
    public double? QuitAfter { get; init; }

    public bool FrameStats { get; init; }

    /// <summary>Frames per second of game time for a fixed-step run (every frame one step, no waiting); null: real time.</summary>
    public int? FixedStep { get; init; }

    /// <summary>The seed of the game's randomness; null: 0 in a fixed-step run, else a new one each run.</summary>
    public int? Seed { get; init; }

    /// <summary>Seconds of the game scene between rewrites of the <see cref="DumpStatePath"/> file (0: every frame); null: only at the end.</summary>
    public double? DumpEvery { get; init; }
}
