/*
 * Keeps one row of running totals per level in a table that the constructor creates if absent, so
 * opening the store already needs a reachable database. Reads and additions each run a single
 * command on the shared data source, which hands out pooled connections. The adding is done inside
 * the database, so concurrent writers to one level do not overwrite each other's counts.
 */
using Npgsql;

namespace Marrowfen.Server;

/// <summary>Counts in PostgreSQL, for a deployment that outgrows one machine.</summary>
public sealed class PostgresStatsStore : IStatsStore
{
    private readonly NpgsqlDataSource _dataSource;

    public PostgresStatsStore(string connectionString)
    {
        _dataSource = NpgsqlDataSource.Create(connectionString);
        using var command = _dataSource.CreateCommand("""
            CREATE TABLE IF NOT EXISTS level_stats (
                level INTEGER PRIMARY KEY,
                passes BIGINT NOT NULL DEFAULT 0,
                attempts BIGINT NOT NULL DEFAULT 0)
            """);
        command.ExecuteNonQuery();
    }

    public async Task<LevelStats> GetAsync(int level, CancellationToken cancellation = default)
    {
        await using var command = _dataSource.CreateCommand("SELECT passes, attempts FROM level_stats WHERE level = $1");
        command.Parameters.AddWithValue(level);
        await using var reader = await command.ExecuteReaderAsync(cancellation);
        // A level without a row yields default, which is the (0, 0) the interface promises.
        return await reader.ReadAsync(cancellation) ? new LevelStats(reader.GetInt64(0), reader.GetInt64(1)) : default;
    }

    public async Task AddAsync(int level, long passes, long attempts, CancellationToken cancellation = default)
    {
        StatsValidation.CheckCounts(passes, attempts);
        // A new level's row starts at the given counts; with 3 and 10 stored, adding 2 and 5
        // leaves 5 and 15.
        await using var command = _dataSource.CreateCommand("""
            INSERT INTO level_stats (level, passes, attempts) VALUES ($1, $2, $3)
            ON CONFLICT (level) DO UPDATE SET passes = level_stats.passes + excluded.passes,
                                              attempts = level_stats.attempts + excluded.attempts
            """);
        // These parameters are positional, so they must be added in the order $1, $2, $3.
        command.Parameters.AddWithValue(level);
        command.Parameters.AddWithValue(passes);
        command.Parameters.AddWithValue(attempts);
        await command.ExecuteNonQueryAsync(cancellation);
    }

    public void Dispose() => _dataSource.Dispose();
}
