namespace Marrowfen.Server;

/// <summary>Pass and attempt counts per level file number.</summary>
public interface IStatsStore : IDisposable
{
    /// <summary>Counts for a level; (0, 0) when nothing was recorded.</summary>
    Task<LevelStats> GetAsync(int level, CancellationToken cancellation = default);

    /// <summary>Adds to a level's counts (both may be zero; neither may be negative).</summary>
    Task AddAsync(int level, long passes, long attempts, CancellationToken cancellation = default);
}

public readonly record struct LevelStats(long Passes, long Attempts)
{
    /// <summary>The reply the game reads: "passes|attempts".</summary>
    public override string ToString() => $"{Passes}|{Attempts}";
}
