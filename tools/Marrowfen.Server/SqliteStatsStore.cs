/*
 * Keeps one row of running totals per level in a SQLite file, creating the folder, file and table
 * on construction. Each operation opens its own connection and disposes it when done, so the store
 * shares only the connection string, and pooling keeps the repeated opens cheap. Additions are
 * summed within one SQL statement, so no separate read is needed first.
 */
using Microsoft.Data.Sqlite;

namespace Marrowfen.Server;

/// <summary>Counts in an embedded SQLite file: enough for one testers' machine.</summary>
public sealed class SqliteStatsStore : IStatsStore
{
    private readonly string _connectionString;

    public SqliteStatsStore(string path)
    {
        // SQLite creates a missing file but not its folder. The full path is taken first because a
        // bare name such as "stats.db" has an empty directory part, which CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _connectionString = new SqliteConnectionStringBuilder { DataSource = path, Pooling = true }.ToString();
        using var connection = Open();
        using var command = connection.CreateCommand();
        // WAL lets readers carry on while a write is in progress; the mode is stored in the file,
        // so later connections need not set it.
        command.CommandText = """
            PRAGMA journal_mode = WAL;
            CREATE TABLE IF NOT EXISTS level_stats (
                level INTEGER PRIMARY KEY,
                passes INTEGER NOT NULL DEFAULT 0,
                attempts INTEGER NOT NULL DEFAULT 0);
            """;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// The caller owns the returned connection and must dispose it, which returns it to the pool.
    /// </summary>
    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        return connection;
    }

    public async Task<LevelStats> GetAsync(int level, CancellationToken cancellation = default)
    {
        await using var connection = Open();
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT passes, attempts FROM level_stats WHERE level = $level";
        command.Parameters.AddWithValue("$level", level);
        await using var reader = await command.ExecuteReaderAsync(cancellation);
        return await reader.ReadAsync(cancellation) ? new LevelStats(reader.GetInt64(0), reader.GetInt64(1)) : default;
    }

    public async Task AddAsync(int level, long passes, long attempts, CancellationToken cancellation = default)
    {
        StatsValidation.CheckCounts(passes, attempts);
        await using var connection = Open();
        await using var command = connection.CreateCommand();
        // Unqualified passes and attempts are the stored values, and excluded holds the row that
        // failed to insert.
        command.CommandText = """
            INSERT INTO level_stats (level, passes, attempts) VALUES ($level, $passes, $attempts)
            ON CONFLICT(level) DO UPDATE SET passes = passes + excluded.passes, attempts = attempts + excluded.attempts
            """;
        command.Parameters.AddWithValue("$level", level);
        command.Parameters.AddWithValue("$passes", passes);
        command.Parameters.AddWithValue("$attempts", attempts);
        await command.ExecuteNonQueryAsync(cancellation);
    }

    /// <summary>
    /// Closes idle pooled connections, releasing the file; this covers every SQLite pool in the
    /// process, not only this store's.
    /// </summary>
    public void Dispose() => SqliteConnection.ClearAllPools();
}
