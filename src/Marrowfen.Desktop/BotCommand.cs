using System.Globalization;
using Marrowfen.Tools.Bot;

namespace Marrowfen.Desktop;

/// <summary>
/// "bot --levels 700-740 [--attempts K]": plays each level file headless with the bot and prints
/// a table; the exit code is 1 when some level was never finished. With "--player-like [--runs N]"
/// it plays each level N times with a person's limits instead (<see cref="PlayerLikeCommand"/>).
/// </summary>
public static class BotCommand
{
    public const int DefaultAttempts = 3;
    public const int DefaultSeed = 1;

    public static int Run(IReadOnlyList<string> args, int? seed, TextWriter output)
    {
        List<string> levels;
        int attempts;
        int? runs;
        try
        {
            (levels, attempts, runs) = Parse(args);
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 2;
        }
        if (runs is { } n)
        {
            return PlayerLikeCommand.Run(levels, n, seed ?? DefaultSeed, output);
        }
        var results = BotRunner.PlayAll(levels, attempts, seed ?? DefaultSeed);
        output.Write(BotTable.Format(results));
        var unfinished = results.Count(r => !r.Finished);
        output.WriteLine($"{results.Count - unfinished} of {results.Count} levels finished.");
        return unfinished == 0 ? 0 : 1;
    }

    /// <returns>Runs is null unless the bot plays player-like.</returns>
    public static (List<string> Levels, int Attempts, int? Runs) Parse(IReadOnlyList<string> args)
    {
        List<string>? levels = null;
        var attempts = DefaultAttempts;
        var playerLike = false;
        int? runs = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{a} needs a value.");
            switch (a)
            {
                case "--levels": levels = LevelRange.Parse(Next()); break;
                case "--attempts":
                    attempts = int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var k) && k > 0
                        ? k
                        : throw new ArgumentException($"--attempts needs a positive whole number, not '{args[i]}'.");
                    break;
                case "--player-like": playerLike = true; break;
                case "--runs":
                    runs = int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0
                        ? n
                        : throw new ArgumentException($"--runs needs a positive whole number, not '{args[i]}'.");
                    break;
                default: throw new ArgumentException($"Unknown bot option '{a}' (try: bot --levels 700-740 [--attempts K] [--player-like [--runs N]]).");
            }
        }
        if (runs != null && !playerLike)
        {
            throw new ArgumentException("--runs goes with --player-like.");
        }
        return (levels ?? throw new ArgumentException("bot needs --levels, e.g. --levels 700-740 or --levels 700,705."), attempts,
            playerLike ? runs ?? PlayerLikeCommand.DefaultRuns : null);
    }
}
