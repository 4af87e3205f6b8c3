namespace Marrowfen.Server;

/// <summary>Pass and attempt counts per level file number.</summary>
public interface IStatsStore : IDisposable
{
    /// <summary>Counts for a level; (0, 0) when nothing was recorded.</summary>
    Task<LevelStats> GetAsync(int level, CancellationToken cancellation = default);

    /// <summary>
    /// Adds to a level's counts (both may be zero; neither may be negative). Refused with an
    /// <see cref="ArgumentException"/> when a total would pass the 64-bit limit or its passes would
    /// exceed its attempts.
    /// </summary>
    Task AddAsync(int level, long passes, long attempts, CancellationToken cancellation = default);

    /// <summary>Adds every row, or none when one is refused (as <see cref="AddAsync"/> refuses).</summary>
    Task AddAllAsync(IReadOnlyList<LevelCounts> rows, CancellationToken cancellation = default);
}

/// <summary>Counts to add to one level.</summary>
public readonly record struct LevelCounts(int Level, long Passes, long Attempts);

public readonly record struct LevelStats(long Passes, long Attempts)
{
    /// <summary>The reply the game reads: "passes|attempts".</summary>
    public override string ToString() => $"{Passes}|{Attempts}";
}
