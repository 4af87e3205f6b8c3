namespace Marrowfen.Server;

/// <summary>The rules every stored count keeps: never negative, within 64 bits, passes never above attempts.</summary>
internal static class StatsValidation
{
    public static void CheckCounts(long passes, long attempts)
    {
        if (passes < 0 || attempts < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(passes), "Counts must not be negative.");
        }
    }

    /// <summary>The level's counts after adding; refused with the reason when they would break a rule.</summary>
    public static LevelStats Add(int level, LevelStats current, long passes, long attempts)
    {
        var total = Sum(level, current, passes, attempts);
        if (total.Passes > total.Attempts)
        {
            throw new ArgumentException($"Level {level}: {total.Passes} passes would exceed {total.Attempts} attempts; nothing was recorded.");
        }
        return total;
    }

    /// <summary>
    /// The rows merged by level, in level order, so a batch locks its rows in one order. Rows of a
    /// batch may pass more than they attempt one by one, as long as the level's totals do not.
    /// </summary>
    public static IReadOnlyList<LevelCounts> MergeByLevel(IEnumerable<LevelCounts> rows)
    {
        var merged = new SortedDictionary<int, LevelStats>();
        foreach (var row in rows)
        {
            merged[row.Level] = Sum(row.Level, merged.GetValueOrDefault(row.Level), row.Passes, row.Attempts);
        }
        return [.. merged.Select(static m => new LevelCounts(m.Key, m.Value.Passes, m.Value.Attempts))];
    }

    private static LevelStats Sum(int level, LevelStats current, long passes, long attempts)
    {
        CheckCounts(passes, attempts);
        if (passes > long.MaxValue - current.Passes || attempts > long.MaxValue - current.Attempts)
        {
            throw new ArgumentException(
                $"Level {level}: adding {passes}|{attempts} to {current} would pass the 64-bit limit of {long.MaxValue}; nothing was recorded.");
        }
        return new LevelStats(current.Passes + passes, current.Attempts + attempts);
    }
}
