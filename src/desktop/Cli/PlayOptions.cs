/*
 * Declares the options of a play run and turns their parsed values into one DesktopOptions record.
 * AddTo registers them on the root command before parsing; Read then looks each value up through
 * the same option objects, so both must be called on one instance. Seconds are declared as text
 * and converted by ParseSeconds, the frame rate is range-checked by CheckRate, and Read finally
 * checks that the dump options fit together. A refused value surfaces as an OptionException, which
 * the command line turns into a message and an exit code.
 */
using System.CommandLine;
using System.Globalization;
using Mintwork.Desktop.Automation;
using Mintwork.Desktop.Hosting;

namespace Mintwork.Desktop.Cli;

/// <summary>The options of playing and of automation, in the order the help lists them, and how they become a run's <see cref="DesktopOptions"/>.</summary>
internal sealed class PlayOptions
{
    /// <summary>
    /// Recursive makes the option valid after subcommands too, so "mintwork config validate
    /// --data-dir DIR" parses and the config command can read it.
    /// </summary>
    public Option<string> DataDir { get; } = new("--data-dir") { Description = "One folder for the save, the log, analytics and the caches (default: the system's data and cache folders, see the README)", HelpName = "DIR", Recursive = true };

    public Option<string> Config { get; } = new("--config") { Description = "JSON object overriding fields of the game settings, e.g. {\"trays\": 2, \"tutorialCompleted\": true}", HelpName = "FILE" };

    public Option<string> Window { get; } = new("--window") { Description = "Window size in pixels (default 540x960)", HelpName = "WxH" };

    public Option<bool> Fullscreen { get; } = new("--fullscreen") { Description = "Start in fullscreen (F11 toggles it)" };

    public Option<bool> NoAnalytics { get; } = new("--no-analytics") { Description = "Write no analytics events" };

    public Option<bool> DevConsole { get; } = new("--dev-console") { Description = "Start with the developer console on (F3 toggles it; shows the frame rate)" };

    public Option<string> Script { get; } = new("--script") { Description = "Play timed pointer events and commands from a file (see docs/DESKTOP.md)", HelpName = "FILE" };

    /// <summary>
    /// Each occurrence takes one value, so two screenshots need the option written twice; Read
    /// turns a missing option into an empty list.
    /// </summary>
    public Option<string[]> Screenshot { get; } = new("--screenshot-at") { Description = "Write a PNG of the frame after SECONDS of the game scene; repeatable", HelpName = "SECONDS=PATH", AllowMultipleArgumentsPerToken = false };

    public Option<string> DumpState { get; } = new("--dump-state") { Description = "Write the game state as JSON when the program quits", HelpName = "PATH" };

    /// <summary>
    /// Kept as text so that ParseSeconds can read it independently of the system's culture and word
    /// the refusal itself.
    /// </summary>
    public Option<string> QuitAfter { get; } = new("--quit-after") { Description = "Quit after SECONDS of the game scene, as if the window was closed", HelpName = "SECONDS" };

    public Option<bool> FrameStats { get; } = new("--frame-stats") { Description = "Print frame time statistics on exit" };

    /// <summary>
    /// Not part of DesktopOptions: PlayAction looks at it first and never calls Read when it is
    /// given.
    /// </summary>
    public Option<string> WriteIcon { get; } = new("--write-icon") { Description = "Write the program's icon as a PNG and exit (needs a display; the release build uses it)", HelpName = "PATH" };

    /// <summary>
    /// Nullable so that an absent option, meaning real time, differs from a given 0, which
    /// CheckRate refuses.
    /// </summary>
    public Option<int?> FixedStep { get; } = new("--fixed-step") { Description = "Step exactly 1/FPS s of game time every frame and draw as fast as possible, silent (for scripted runs)", HelpName = "FPS" };

    /// <summary>
    /// Nullable so that a given seed of 0 stays distinct from no seed at all.
    /// </summary>
    public Option<int?> Seed { get; } = new("--seed") { Description = "Seed the game's randomness (default: 0 with --fixed-step, else a new seed each run)", HelpName = "N" };

    public Option<string> DumpEvery { get; } = new("--dump-every") { Description = "Also rewrite the --dump-state file every SECONDS of the game scene (0: every frame)", HelpName = "SECONDS" };

    public void AddTo(RootCommand root)
    {
        // The array order is the order in the help. A new option must be added here as well as
        // declared, or the parser will not recognise it.
        Option[] all = [DataDir, Config, Window, Fullscreen, NoAnalytics, DevConsole, Script, Screenshot, DumpState, QuitAfter, FrameStats, WriteIcon, FixedStep, Seed, DumpEvery];
        foreach (var option in all)
        {
            root.Options.Add(option);
        }
    }

    /// <summary>The run the options ask for; an option that cannot be used throws <see cref="OptionException"/> naming it.</summary>
    public DesktopOptions Read(ParseResult parsed)
    {
        // Values are converted in the order written, so the first bad one is the one reported.
        // ParseSeconds allows only digits, a decimal point and surrounding blanks: " 3.5 " gives
        // 3.5, while "-1", "3,5" and "1e3" are refused, as is a number too large to be finite.
        var options = new DesktopOptions
        {
            DataDirectory = parsed.GetValue(DataDir),
            ConfigFile = parsed.GetValue(Config),
            Window = parsed.GetValue(Window) is { } size ? WindowSize.Parse(size) : WindowSize.Default,
            Fullscreen = parsed.GetValue(Fullscreen),
            NoAnalytics = parsed.GetValue(NoAnalytics),
            DeveloperConsole = parsed.GetValue(DevConsole),
            ScriptFile = parsed.GetValue(Script),
            Screenshots = [.. (parsed.GetValue(Screenshot) ?? []).Select(ScreenshotRequest.Parse)],
            DumpStatePath = parsed.GetValue(DumpState),
            QuitAfter = ParseSeconds("--quit-after", parsed.GetValue(QuitAfter)),
            FrameStats = parsed.GetValue(FrameStats),
            FixedStep = CheckRate(parsed.GetValue(FixedStep)),
            Seed = parsed.GetValue(Seed),
            DumpEvery = ParseSeconds("--dump-every", parsed.GetValue(DumpEvery)),
        };
        // Checked after both values are known. The test is for null, not zero, so "--dump-every 0"
        // without --dump-state is refused as well.
        return options.DumpEvery is not null && options.DumpStatePath is null
            ? throw new OptionException("--dump-every needs --dump-state PATH: the file to rewrite")
            : options;
    }

    /// <summary>
    /// Seconds as written in any locale's shell: digits with a point for the fraction ("3.5"), 0 or more; null when
    /// the option was not given.
    /// </summary>
    private static double? ParseSeconds(string option, string? text) =>
        text is null
            ? null
            : double.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) && double.IsFinite(seconds)
                ? seconds
                : throw new OptionException($"{option} wants a number of seconds of 0 or more, such as 3.5, not \"{text}\"");

    /// <summary>
    /// Null passes through unchanged because the pattern does not match it. Both ends are allowed:
    /// 1 and 1000 are returned, 0 and 1001 throw. With 60, each frame advances game time by 1/60 s.
    /// </summary>
    private static int? CheckRate(int? framesPerSecond) =>
        framesPerSecond is { } fps && fps is < 1 or > 1000
            ? throw new OptionException(string.Create(CultureInfo.InvariantCulture, $"--fixed-step wants frames per second from 1 to 1000, not {fps}"))
            : framesPerSecond;
}
