/*
 * Plays the chosen levels with the bot and turns the outcome into a table and an exit code. Run
 * has Parse read the arguments, passes the levels and attempts to BotRunner, then prints what
 * comes back. Bad arguments end with code 2 before a level is played; after that, 0 means no level
 * was left unfinished and 1 that some were.
 */
using System.Globalization;
using Marrowfen.Tools.Bot;

namespace Marrowfen.Desktop;

/// <summary>
/// "bot --levels 700-740 [--attempts K]": plays each level file headless with the bot and prints
/// a table; the exit code is 1 when some level was never finished.
/// </summary>
public static class BotCommand
{
    public const int DefaultAttempts = 3;
    public const int DefaultSeed = 1;

    public static int Run(IReadOnlyList<string> args, int? seed, TextWriter output)
    {
        List<string> levels;
        int attempts;
        try
        {
            (levels, attempts) = Parse(args);
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 2;
        }
        var results = BotRunner.PlayAll(levels, attempts, seed ?? DefaultSeed);
        output.Write(BotTable.Format(results));
        var unfinished = results.Count(r => !r.Finished);
        output.WriteLine($"{results.Count - unfinished} of {results.Count} levels finished.");
        return unfinished == 0 ? 0 : 1;
    }

    public static (List<string> Levels, int Attempts) Parse(IReadOnlyList<string> args)
    {
        List<string>? levels = null;
        var attempts = DefaultAttempts;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Moves i on to the value, so the loop does not read it as an option and the error for
            // --attempts can quote it as args[i].
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{a} needs a value.");
            switch (a)
            {
                case "--levels": levels = LevelRange.Parse(Next()); break;
                case "--attempts":
                    attempts = int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var k) && k > 0
                        ? k
                        : throw new ArgumentException($"--attempts needs a positive whole number, not '{args[i]}'.");
                    break;
                default: throw new ArgumentException($"Unknown bot option '{a}' (try: bot --levels 700-740 [--attempts K]).");
            }
        }
        // Checked after the loop, so the options may come in either order; a repeated option
        // replaces its earlier value.
        return (levels ?? throw new ArgumentException("bot needs --levels, e.g. --levels 700-740 or --levels 700,705."), attempts);
    }
}
