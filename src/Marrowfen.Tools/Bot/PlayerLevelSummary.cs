using Marrowfen.Flow;

namespace Marrowfen.Tools.Bot;

/// <summary>How a level's player-like runs went, taken together.</summary>
/// <param name="Position">The level's place in the play order (1 is the first level), 0 when it is not in it.</param>
/// <param name="Share">Share of runs finished, 0 to 1.</param>
/// <param name="MedianClimbed">Median rows climbed, of <paramref name="Rows"/>.</param>
/// <param name="FailedRows">The file rows where runs ended, most often first, with how many each.</param>
/// <param name="EndedBy">What ended the runs, most often first, with how many each.</param>
public sealed record PlayerLevelSummary(
    string Level, int Position, int Runs, double Share, int MedianClimbed, int Rows,
    IReadOnlyList<(int Row, int Count)> FailedRows, IReadOnlyList<(string Kind, int Count)> EndedBy, string? Error)
{
    /// <summary>One summary per level, in play order.</summary>
    public static List<PlayerLevelSummary> Of(IEnumerable<PlayerRun> runs)
    {
        var order = SaveLoadManager.DefaultLevelOrder.Split(',');
        return [.. runs.GroupBy(static r => r.Level).Select(g => Summarise(g.Key, Array.IndexOf(order, g.Key) + 1, [.. g]))
            .OrderBy(static s => s.Position == 0 ? int.MaxValue : s.Position).ThenBy(static s => s.Level, StringComparer.Ordinal)];
    }

    private static PlayerLevelSummary Summarise(string level, int position, List<PlayerRun> runs)
    {
        var played = runs.Where(static r => r.Error == null).ToList();
        var error = runs.Select(static r => r.Error).FirstOrDefault(static e => e != null);
        var failed = played.Where(static r => !r.Finished).ToList();
        var climbed = played.Select(static r => r.Climbed).Order().ToList();
        return new PlayerLevelSummary(
            level, position, played.Count,
            played.Count == 0 ? 0 : played.Count(static r => r.Finished) / (double)played.Count,
            climbed.Count == 0 ? 0 : climbed[(climbed.Count - 1) / 2],
            played.Count == 0 ? 0 : played.Max(static r => r.Rows),
            [.. failed.GroupBy(static r => r.FailedRow).Select(static g => (g.Key, g.Count())).OrderByDescending(static p => p.Item2).ThenBy(static p => p.Key)],
            [.. failed.GroupBy(static r => r.EndedBy).Select(static g => (g.Key, g.Count())).OrderByDescending(static p => p.Item2).ThenBy(static p => p.Key, StringComparer.Ordinal)],
            error);
    }
}
