/*
 * Turns the program's arguments into an exit code. Run builds the command tree from PlayOptions
 * and the config subcommand, stops on parse errors, then invokes the chosen action. Plain play
 * goes through PlayAction, which reads the options, and Play, which loads settings, lays overrides
 * over them and hands everything to DesktopRunner. The config action takes the data folder's lock
 * before it touches the save, then passes the work to ConfigCommands.
 */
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
    /// <summary>
    /// Shared by parse errors, an unknown config command and the refusals PlayAction catches, and
    /// equal to ConfigCommands.Unknown.
    /// </summary>
    public const int UsageError = 2;

    public static int Run(string[] args, TextWriter? output = null, TextWriter? error = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;

        var play = new PlayOptions();
        var root = new RootCommand("Mintwork: print money, cut it, collect it, grow the workshop.");
        play.AddTo(root);
        // The config command gets the same DataDir option instance as the root, since a value is
        // looked up by its option object.
        root.Subcommands.Add(ConfigCommand(play.DataDir, output, error));
        root.SetAction(parsed => PlayAction(play, parsed, error));

        var result = root.Parse(args);
        // Parse errors end the run here, before any action, so they are told in plain lines and
        // return 2 instead of going through the library's own error handling.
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

    /// <summary><c>mintwork config COMMAND</c>: the design-time commands, on the data folder's save once its lock is held.</summary>
    private static Command ConfigCommand(Option<string> dataDir, TextWriter output, TextWriter error)
    {
        // Checked by the command itself, so that the help names only the commands offered.
        var command = new Argument<string>("command") { Description = string.Join(" | ", ConfigCommands.Offered), HelpName = string.Join("|", ConfigCommands.Offered) };
        var settingsFile = new Option<string>("--file") { Description = "The settings file to work on (default: the one shipped next to the program)", HelpName = "FILE" };
        var configCommand = new Command("config", "Design-time commands on the game settings file and the save")
        {
            command, settingsFile,
        };

        configCommand.SetAction(parsed =>
        {
            // Tested against the full list while the message names the offered ones: a release
            // build still accepts "clear" although its help omits it.
            if (!ConfigCommands.Commands.Contains(parsed.GetValue(command)))
            {
                error.WriteLine($"Unknown config command \"{parsed.GetValue(command)}\". Use one of: {string.Join(", ", ConfigCommands.Offered)}.");
                return UsageError;
            }

            var folder = DataFolder.Resolve(parsed.GetValue(dataDir));
            // Held until this action returns, so adopting, opening both stores and running the
            // command all happen under the lock.
            using var folderLock = FolderLock.TryAcquire(folder, out var held);
            if (folderLock is null)
            {
                error.WriteLine(held);
                return FolderLock.HeldExitCode;
            }

            // Only the default folder adopts data from the former one; an explicit --data-dir is
            // used as it stands. This must come before the stores open, so that they see adopted
            // files.
            foreach (var line in parsed.GetValue(dataDir) is null ? DataFolder.Adopt(DataFolder.FormerFolder(), folder) : [])
            {
                error.WriteLine(line);
            }

            var store = FileSaveStore.Open(Path.Combine(folder, "save.json"));
            var work = FileSaveStore.Open(Path.Combine(folder, WorkFile.FileName));
            return ConfigCommands.Run(parsed.GetValue(command)!, parsed.GetValue(settingsFile) ?? GameData.DefaultPath, store, output, work);
        });
        return configCommand;
    }

    /// <summary>Plain <c>mintwork</c>: writes the icon, or checks every option and plays.</summary>
    private static int PlayAction(PlayOptions play, ParseResult parsed, TextWriter error)
    {
        // Returns before Read, so values that only Read checks, such as a malformed --quit-after,
        // are not refused here.
        if (parsed.GetValue(play.WriteIcon) is { } iconPath)
        {
            return WindowIcon.WriteFile(iconPath, error);
        }

        try
        {
            return Play(play.Read(parsed), error);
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
    }

    private static int Play(DesktopOptions options, TextWriter error)
    {
        // Everything from files is checked before a window opens.
        var problems = new List<string>();
        // Problems in the settings are printed and the run goes on, whereas a bad override file
        // stops it with an OptionException.
        var data = GameBoot.LoadData(problems);
        foreach (var line in problems)
        {
            error.WriteLine(line);
        }

        if (options.ConfigFile is { } file)
        {
            ConfigOverrides.ApplyFile(file, data);
            var corrected = new List<string>();
            // Runs after the overrides so that values from them are corrected too; each correction
            // is reported and play continues.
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
