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

    public static int Run(IReadOnlyList<string> levels, int attempts, int? seed, int? playerLikeRuns, TextWriter output)
    {
        if (playerLikeRuns is { } runs)
        {
            return PlayerLikeCommand.Run([.. levels], runs, seed ?? DefaultSeed, output);
        }
        var results = BotRunner.PlayAll(levels, attempts, seed ?? DefaultSeed);
        output.Write(BotTable.Format(results));
        var unfinished = results.Count(r => !r.Finished);
        output.WriteLine($"{results.Count - unfinished} of {results.Count} levels finished.");
        return unfinished == 0 ? 0 : 1;
    }
}
