using System.CommandLine;
using System.Globalization;
using _PROJECT.Scripts.Common;
using _PROJECT.Scripts.Core;
using Mintwork.Desktop.Art;
using Mintwork.Desktop.Automation;
using Mintwork.Desktop.Hosting;
using Mintwork.Game.Scenes;
using Mintwork.Platform.Persistence;

namespace Mintwork.Desktop.Cli;

/// <summary>
/// The command line: options for playing and for automation, and the design-time <c>config</c> commands.
/// Anything it refuses gets one clear line on standard error and exit code 2.
/// </summary>
public static class DesktopCommandLine
{
    public const int UsageError = 2;

    public static int Run(string[] args, TextWriter? output = null, TextWriter? error = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;

        var dataDir = new Option<string>("--data-dir") { Description = "One folder for the save, the log, analytics and the caches (default: the system's data and cache folders, see the README)", HelpName = "DIR", Recursive = true };
        var config = new Option<string>("--config") { Description = "JSON object overriding fields of the game settings, e.g. {\"trays\": 2, \"tutorialCompleted\": true}", HelpName = "FILE" };
        var window = new Option<string>("--window") { Description = "Window size in pixels (default 540x960)", HelpName = "WxH" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 toggles it)" };
        var noAnalytics = new Option<bool>("--no-analytics") { Description = "Write no analytics events" };
        var devConsole = new Option<bool>("--dev-console") { Description = "Start with the developer console on (F3 toggles it; shows the frame rate)" };
        var script = new Option<string>("--script") { Description = "Play timed pointer events and commands from a file (see docs/DESKTOP.md)", HelpName = "FILE" };
        var screenshot = new Option<string[]>("--screenshot-at") { Description = "Write a PNG of the frame after SECONDS of the game scene; repeatable", HelpName = "SECONDS=PATH", AllowMultipleArgumentsPerToken = false };
        var dumpState = new Option<string>("--dump-state") { Description = "Write the game state as JSON when the program quits", HelpName = "PATH" };
        var quitAfter = new Option<string>("--quit-after") { Description = "Quit after SECONDS of the game scene, as if the window was closed", HelpName = "SECONDS" };
        var frameStats = new Option<bool>("--frame-stats") { Description = "Print frame time statistics on exit" };
        var writeIcon = new Option<string>("--write-icon") { Description = "Write the program's icon as a PNG and exit (needs a display; the release build uses it)", HelpName = "PATH" };
        var fixedStep = new Option<int?>("--fixed-step") { Description = "Step exactly 1/FPS s of game time every frame and draw as fast as possible, silent (for scripted runs)", HelpName = "FPS" };
        var seed = new Option<int?>("--seed") { Description = "Seed the game's randomness (default: 0 with --fixed-step, else a new seed each run)", HelpName = "N" };
        var dumpEvery = new Option<string>("--dump-every") { Description = "Also rewrite the --dump-state file every SECONDS of the game scene (0: every frame)", HelpName = "SECONDS" };

        var root = new RootCommand("Mintwork: print money, cut it, collect it, grow the workshop.")
        {
            dataDir, config, window, fullscreen, noAnalytics, devConsole, script, screenshot, dumpState, quitAfter, frameStats, writeIcon, fixedStep, seed, dumpEvery,
        };

        // Checked by the command itself, so that the help names only the commands offered.
        var command = new Argument<string>("command") { Description = string.Join(" | ", ConfigCommands.Offered), HelpName = string.Join("|", ConfigCommands.Offered) };
        var settingsFile = new Option<string>("--file") { Description = "The settings file to work on (default: the one shipped next to the program)", HelpName = "FILE" };
        var configCommand = new Command("config", "Design-time commands on the game settings file and the save")
        {
            command, settingsFile,
        };
        root.Subcommands.Add(configCommand);

        configCommand.SetAction(parsed =>
        {
            if (!ConfigCommands.Commands.Contains(parsed.GetValue(command)))
            {
                error.WriteLine($"Unknown config command \"{parsed.GetValue(command)}\". Use one of: {string.Join(", ", ConfigCommands.Offered)}.");
                return UsageError;
            }

            var folder = DataFolder.Resolve(parsed.GetValue(dataDir));
            using var folderLock = FolderLock.TryAcquire(folder, out var held);
            if (folderLock is null)
            {
                error.WriteLine(held);
                return FolderLock.HeldExitCode;
            }

            foreach (var line in parsed.GetValue(dataDir) is null ? DataFolder.Adopt(DataFolder.FormerFolder(), folder) : [])
            {
                error.WriteLine(line);
            }

            var store = FileSaveStore.Open(Path.Combine(folder, "save.json"));
            var work = FileSaveStore.Open(Path.Combine(folder, WorkFile.FileName));
            return ConfigCommands.Run(parsed.GetValue(command)!, parsed.GetValue(settingsFile) ?? GameData.DefaultPath, store, output, work);
        });

        root.SetAction(parsed =>
        {
            if (parsed.GetValue(writeIcon) is { } iconPath)
            {
                return WindowIcon.WriteFile(iconPath, error);
            }

            try
            {
                var options = new DesktopOptions
                {
                    DataDirectory = parsed.GetValue(dataDir),
                    ConfigFile = parsed.GetValue(config),
                    Window = parsed.GetValue(window) is { } size ? WindowSize.Parse(size) : WindowSize.Default,
                    Fullscreen = parsed.GetValue(fullscreen),
                    NoAnalytics = parsed.GetValue(noAnalytics),
                    DeveloperConsole = parsed.GetValue(devConsole),
                    ScriptFile = parsed.GetValue(script),
                    Screenshots = [.. (parsed.GetValue(screenshot) ?? []).Select(ScreenshotRequest.Parse)],
                    DumpStatePath = parsed.GetValue(dumpState),
                    QuitAfter = ParseSeconds("--quit-after", parsed.GetValue(quitAfter)),
                    FrameStats = parsed.GetValue(frameStats),
                    FixedStep = CheckRate(parsed.GetValue(fixedStep)),
                    Seed = parsed.GetValue(seed),
                    DumpEvery = ParseSeconds("--dump-every", parsed.GetValue(dumpEvery)),
                };
                if (options.DumpEvery is not null && options.DumpStatePath is null)
                {
                    throw new OptionException("--dump-every needs --dump-state PATH: the file to rewrite");
                }

                return Play(options, error);
            }
            catch (OptionException e)
            {
                error.WriteLine(e.Message);
                return UsageError;
            }
            catch (ScriptException e)
            {
                error.WriteLine(e.Message);
                return UsageError;
            }
        });

        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var problem in result.Errors)
            {
                error.WriteLine(problem.Message);
            }

            error.WriteLine("Try \"mintwork --help\".");
            return UsageError;
        }

        return result.Invoke(new InvocationConfiguration { Output = output, Error = error });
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

    private static int? CheckRate(int? framesPerSecond) =>
        framesPerSecond is { } fps && fps is < 1 or > 1000
            ? throw new OptionException(string.Create(CultureInfo.InvariantCulture, $"--fixed-step wants frames per second from 1 to 1000, not {fps}"))
            : framesPerSecond;

    private static int Play(DesktopOptions options, TextWriter error)
    {
        // Everything from files is checked before a window opens.
        var problems = new List<string>();
        var data = GameBoot.LoadData(problems);
        foreach (var line in problems)
        {
            error.WriteLine(line);
        }

        if (options.ConfigFile is { } file)
        {
            ConfigOverrides.ApplyFile(file, data);
            var corrected = new List<string>();
            data.CorrectForRun(corrected);
            foreach (var line in corrected)
            {
                error.WriteLine(line);
            }
        }

        var script = options.ScriptFile is { } path ? ScriptParser.ParseFile(path) : null;
        return new DesktopRunner(options, data, script).Run();
    }
}
