/*
 * Turns the launcher's arguments into one call of a delegate from LauncherCommands and hands back
 * that call's exit code. Run takes the settings overrides out of the arguments, has Build assemble
 * the command tree, parses what is left and invokes the result. Validators and custom parsers do
 * their checks during parsing, so a refused line ends with BadArguments before a delegate is
 * called. The option objects are both declarations and the keys by which the actions read values
 * back, so an option has to be added to its command as well as read in that command's action.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using Marrowfen.Flow;
using Marrowfen.Tools.Bot;
using Marrowfen.Tools.Preview;

namespace Marrowfen.Desktop;

/// <summary>What each command of the launcher runs; tests hand in their own.</summary>
public sealed record LauncherCommands(
    Func<LaunchOptions, int> Play,
    Func<string?, int> CheckLevels,
    Func<string?, bool, string?, int> RenderLevel,
    Func<IReadOnlyList<string>, int, int?, int?, int> Bot);

/// <summary>
/// The launcher's command line: the options of a launch of the game on the root command, the
/// tools as subcommands, help for each, "--version", and errors that suggest the nearest option.
/// Settings overrides (--Section:Key=value) go to the settings, wherever they stand.
/// </summary>
public static class LauncherCommandLine
{
    /// <summary>The exit code of a command line that could not be read.</summary>
    public const int BadArguments = 2;

    // A file name that starts with "@" is a file name, not a list of arguments to read.
    private static readonly ParserConfiguration s_parser = new() { ResponseFileTokenReplacer = null };

    /// <summary>
    /// Returns the chosen command's own exit code, or BadArguments when parsing left errors. Help
    /// and version text and the parser's messages go to the two writers given, not straight to the
    /// console.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, LauncherCommands commands, TextWriter output, TextWriter error)
    {
        // The overrides are taken out before parsing because the parser knows no option of such a
        // name and would refuse them. They reach only the Play delegate, through
        // LaunchOptions.SettingArguments; the subcommands don't receive them.
        var settings = args.Where(IsSettingOverride).ToList();
        var result = Build(settings, commands, output).Parse([.. args.Where(a => !IsSettingOverride(a))], s_parser);
        if (result.Action is ParseErrorAction errors)
        {
            // The errors and the nearest options say enough; the whole help would bury them.
            errors.ShowHelp = false;
        }
        // With parse errors present this runs the library's error action, which prints them, and
        // no command's action. The null timeout turns off the library's own handling of Ctrl+C and
        // termination signals.
        var code = result.Invoke(new InvocationConfiguration
        {
            Output = output,
            Error = error,
            // The game's own failures end the process as they always did, not as a printed parse error.
            EnableDefaultExceptionHandler = false,
            ProcessTerminationTimeout = null,
        });
        // Checked after the call, so the hint follows the printed errors. The library's own code
        // for a bad line is replaced here, because 1 already means a result of the tools, such as
        // a level the bot never finished.
        if (result.Errors.Count > 0)
        {
            error.WriteLine("Run with --help for the commands and options.");
            return BadArguments;
        }
        return code;
    }

    /// <summary>"--Stats:Server=http://…": every setting has a section, which no launcher option has.</summary>
    public static bool IsSettingOverride(string arg)
    {
        // For "--Stats:Server=x" the colon is at 7 and the equals sign at 14, so it is an
        // override. "--out=a:b" has no equals sign after its colon and stays a launcher option.
        // The test colon > 2 demands a section name and also keeps a missing colon (-1) from being
        // used as the start of the second search, which would throw.
        var colon = arg.IndexOf(':', StringComparison.Ordinal);
        return arg.StartsWith("--", StringComparison.Ordinal) && colon > 2 && arg.IndexOf('=', colon) > colon;
    }

    private static RootCommand Build(IReadOnlyList<string> settings, LauncherCommands commands, TextWriter output)
    {
        // A new launch option needs three steps: declare it here, add it to the root's list below,
        // and copy it into LaunchOptions in the action. The number options are nullable, so an
        // absent one arrives as null and the launch picks its own fallback, for instance 600
        // frames headless but 3 for a screenshot.
        var headless = new Option<bool>("--headless") { Description = "Run without a window: N frames (--frames N), or a recorded run (--replay FILE)" };
        var frames = PositiveInt("--frames", "Run N frames, then exit 0", int.MaxValue);
        var screenshot = new Option<string?>("--screenshot") { HelpName = "FILE", Description = "Draw N frames (--frames N, else 3) in a hidden window, save the last as a PNG, exit" };
        var size = new Option<(int Width, int Height)?>("--size")
        {
            HelpName = "WxH",
            Description = "The window's size (default 540x960)",
            CustomParser = ParseSize,
        };
        var dataDir = new Option<string?>("--data-dir") { HelpName = "DIR", Description = "Where saved progress and settings live (default $XDG_DATA_HOME/marrowfen)" };
        var language = new Option<string?>("--lang") { HelpName = "en|zh", Description = "Override the system language (otherwise LC_ALL, LC_MESSAGES, LANG)" };
        language.CompletionSources.Add("en", "zh");
        var seed = WholeNumber("--seed", "Seed the game's random numbers (also the setting Random:Seed)");
        var level = PositiveInt("--level", "Start at stored level N (kept, as if reached)", StoredProgress.MaxLevel);
        var scene = new Option<string?>("--scene") { HelpName = "NAME", Description = "Open another scene first: Game, or projectiles (the projectile pool's own scene)" };
        var record = new Option<string?>("--record") { HelpName = "FILE", Description = "Write the run's input (with its seed and starting progress) to FILE when the game ends" };
        var replay = new Option<string?>("--replay") { HelpName = "FILE", Description = "Play a recorded run back on a copy of its starting progress; exit 4 if it does not end as recorded" };

        var root = new RootCommand(
            "Marrowfen: steer the ball up the platform. With no command, plays in a window.\n"
            + "Settings are overridden with --Section:Key=value, e.g. --Stats:Server=http://127.0.0.1:5080.")
        {
            headless, frames, screenshot, size, dataDir, language, seed, level, scene, record, replay,
            CheckLevels(commands), RenderLevel(commands), Bot(commands),
        };
        // RootCommand brings its own version option, whose stock action would report the
        // launcher's executable, so only the action is replaced and the option's name and help
        // stay.
        foreach (var version in root.Options.OfType<VersionOption>())
        {
            version.Action = new PrintVersion(output);
        }
        root.Validators.Add(r =>
        {
            if (r.GetResult(record) != null && r.GetResult(replay) != null)
            {
                r.AddError("--record and --replay do not go together.");
            }
        });
        root.SetAction(r =>
        {
            var (width, height) = r.GetValue(size) ?? (LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight);
            return commands.Play(new LaunchOptions
            {
                Headless = r.GetValue(headless),
                Frames = r.GetValue(frames),
                Screenshot = r.GetValue(screenshot),
                Width = width,
                Height = height,
                DataDir = r.GetValue(dataDir),
                Language = r.GetValue(language),
                Seed = r.GetValue(seed),
                Level = r.GetValue(level),
                Scene = r.GetValue(scene),
                Record = r.GetValue(record),
                Replay = r.GetValue(replay),
                SettingArguments = settings,
            });
        });
        return root;
    }

    private static Command CheckLevels(LauncherCommands commands)
    {
        var dir = new Argument<string?>("DIR") { Arity = ArgumentArity.ZeroOrOne, Description = "A folder of level files (default: the packaged levels)" };
        var command = new Command("check-levels",
            "Build every packaged level (or every file in DIR) headless; print \"ok\" with rows and obstacles, or the error with its field; exit 1 on any error")
        {
            dir,
        };
        command.SetAction(r => commands.CheckLevels(r.GetValue(dir)));
        return command;
    }

    private static Command RenderLevel(LauncherCommands commands)
    {
        var level = new Argument<string?>("LEVEL") { Arity = ArgumentArity.ZeroOrOne, Description = "A packaged level: 705, _705 or l713" };
        var all = new Option<bool>("--all") { Description = "Draw every packaged level, as DIR/NAME.png" };
        var outPath = new Option<string?>("--out") { HelpName = "FILE|DIR", Description = "The picture to write (the folder with --all)", Required = true };
        var command = new Command("render-level", "Draw a level from above, as built by the real builder: " + RenderLevelCommand.Usage)
        {
            level, all, outPath,
        };
        command.Validators.Add(r =>
        {
            // An error when both sides are equal: "705 --all" gives true and true, neither of them
            // gives false and false. Tokens are counted so that a LEVEL result holding no text is
            // treated as no level.
            if ((r.GetResult(level) is { Tokens.Count: > 0 }) == (r.GetResult(all) != null))
            {
                r.AddError("render-level needs either a LEVEL or --all.");
            }
        });
        command.SetAction(r => commands.RenderLevel(r.GetValue(level), r.GetValue(all), r.GetValue(outPath)));
        return command;
    }

    private static Command Bot(LauncherCommands commands)
    {
        // A list option would by default accept several values, yet the parser below reads only
        // the first token. Exactly one value makes "700 705" an error instead of losing 705;
        // several levels are written with a comma.
        var levels = new Option<List<string>>("--levels")
        {
            HelpName = "A-B",
            Description = "The level files to play: 700-740, 700,705 or both; only levels that exist",
            Required = true,
            Arity = ArgumentArity.ExactlyOne,
            CustomParser = r => Refusing(r, () => LevelRange.Parse(r.Tokens[0].Value)),
        };
        var attempts = PositiveInt("--attempts", "Runs per level; the last takes continues", int.MaxValue);
        attempts.HelpName = "K";
        attempts.DefaultValueFactory = _ => BotCommand.DefaultAttempts;
        // Separate from the root's --seed and read only by this command. Left out, it passes null
        // and BotCommand.Run puts in the default.
        var seed = WholeNumber("--seed", $"Seed of the runs (default {BotCommand.DefaultSeed})");
        var playerLike = new Option<bool>("--player-like") { Description = "Play with a person's limits and print the difficulty ramp" };
        var runs = PositiveInt("--runs", $"Runs per level with --player-like (default {PlayerLikeCommand.DefaultRuns})", int.MaxValue);
        var command = new Command("bot",
            "The bot plays each level file headless (memory store) and prints level, finished, attempts, continues, play time and the rows where runs failed; exit 1 if a level was never finished")
        {
            levels, attempts, seed, playerLike, runs,
        };
        command.Validators.Add(r =>
        {
            if (r.GetResult(runs) != null && r.GetResult(playerLike) == null)
            {
                r.AddError("--runs goes with --player-like.");
            }
        });
        // The last argument also selects the mode: null means the ordinary bot, a number means
        // that many player-like runs, in which case BotCommand.Run does not use the attempts. The
        // default for --runs is filled in here, only once --player-like is on.
        command.SetAction(r => commands.Bot(
            r.GetValue(levels)!,
            r.GetValue(attempts) ?? BotCommand.DefaultAttempts,
            r.GetValue(seed),
            r.GetValue(playerLike) ? r.GetValue(runs) ?? PlayerLikeCommand.DefaultRuns : null));
        return command;
    }

    /// <summary>
    /// NumberStyles.None admits digits alone, so "+5", "-5" and " 5" are refused, as is a number
    /// too large for an int. Zero fails v &gt; 0, while max itself is accepted.
    /// </summary>
    private static Option<int?> PositiveInt(string name, string description, int max) => new(name)
    {
        HelpName = "N",
        Description = description,
        CustomParser = r => Refusing(r, () =>
            int.TryParse(r.Tokens[0].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v > 0 && v <= max
                ? v
                : throw new ArgumentException($"{name} needs a whole number from 1 to {max}, not '{r.Tokens[0].Value}'.")),
    };

    /// <summary>
    /// Unlike PositiveInt this takes a leading sign, so zero and negative seeds such as -7 are
    /// valid; the range is that of an int.
    /// </summary>
    private static Option<int?> WholeNumber(string name, string description) => new(name)
    {
        HelpName = "N",
        Description = description,
        CustomParser = r => Refusing(r, () =>
            int.TryParse(r.Tokens[0].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
                ? v
                : throw new ArgumentException($"{name} needs a whole number, not '{r.Tokens[0].Value}'.")),
    };

    /// <summary>
    /// "540x960" and "540X960" both give (540, 960); "540" and "540x960x2" fail on the number of
    /// parts, and 90x160 is the smallest size that passes. The type argument is spelled out so that
    /// a refused size comes back as null; inferred from the tuple, the default would be (0, 0).
    /// </summary>
    private static (int, int)? ParseSize(ArgumentResult r) => Refusing<(int, int)?>(r, () =>
    {
        var text = r.Tokens[0].Value;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w >= 90 && h >= 160
            ? (w, h)
            : throw new ArgumentException($"--size needs WIDTHxHEIGHT (at least 90x160), not '{text}'.");
    });

    /// <summary>The parsed value, or the default with the reason as a parse error.</summary>
    private static T? Refusing<T>(ArgumentResult result, Func<T> parse)
    {
        // Only ArgumentException and its subclasses become a parse error, so a parser passed in
        // here must report bad input that way; other exceptions leave the parse. The default
        // returned is a filler that no command's action sees, since the added error stops the
        // command from running.
        try
        {
            return parse();
        }
        catch (ArgumentException ex)
        {
            result.AddError(ex.Message);
            return default;
        }
    }

    /// <summary>The game's own version, as its build writes it (not the launcher's).</summary>
    private sealed class PrintVersion(TextWriter output) : SynchronousCommandLineAction
    {
        /// <summary>
        /// Lets --version print and exit with 0 even when another option on the line is wrong, as
        /// in "--version --frames 0".
        /// </summary>
        public override bool ClearsParseErrors => true;

        public override int Invoke(ParseResult parseResult)
        {
            output.WriteLine(Engine.Platform.EngineServicesFactory.VersionOf(typeof(MarrowfenGame).Assembly));
            return 0;
        }
    }
}
