namespace Marrowfen.Tools.Bot;

/// <summary>
/// "bot --player-like --runs N --levels …": plays each level N times with an ordinary player's
/// limits and prints, per level in play order, the share finished, the median rows reached, the
/// rows where runs failed most and what ended them, then whether the ramp keeps its bounds.
/// </summary>
public static class PlayerLikeCommand
{
    public const int DefaultRuns = 20;

    public static int Run(IReadOnlyList<string> levels, int runs, int firstSeed, TextWriter output)
    {
        var limits = PlayerLimits.Typical;
        if (PlayerRuns.IsWorker)
        {
            foreach (var run in PlayerRuns.PlayHere(levels, runs, firstSeed, limits))
            {
                output.WriteLine(PlayerRunLine.Format(run));
            }
            return 0;
        }
        var played = levels.Count == 1
            ? PlayerRuns.PlayHere(levels, runs, firstSeed, limits)
            : PlayerRuns.PlayInChildren(levels, Environment.ProcessorCount, level => PlayerRuns.ThisProgram(ChildArguments(level, runs, firstSeed)));
        var summaries = PlayerLevelSummary.Of(played);
        output.Write(PlayerTable.Format(summaries));
        var problems = LevelRamp.Problems(summaries);
        output.WriteLine(problems.Count == 0 ? "The ramp keeps its bounds." : "Out of the ramp's bounds: " + string.Join("; ", problems) + ".");
        return summaries.Any(static s => s.Error != null) ? 1 : 0;
    }

    /// <summary>The bot command that plays one level's runs.</summary>
    public static IEnumerable<string> ChildArguments(string level, int runs, int firstSeed) =>
        ["bot", "--player-like", "--runs", Text(runs), "--levels", level, "--seed", Text(firstSeed)];

    private static string Text(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
