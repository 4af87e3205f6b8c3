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

    public static int Run(IReadOnlyList<string> levels, int attempts, int? seed, TextWriter output)
    {
        var results = BotRunner.PlayAll(levels, attempts, seed ?? DefaultSeed);
        output.Write(BotTable.Format(results));
        var unfinished = results.Count(r => !r.Finished);
        output.WriteLine($"{results.Count - unfinished} of {results.Count} levels finished.");
        return unfinished == 0 ? 0 : 1;
    }
}
