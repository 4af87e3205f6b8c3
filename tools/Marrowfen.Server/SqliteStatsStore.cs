/*
 * Keeps pass and attempt totals per level in a SQLite file, with a pooled connection opened for
 * each operation and none held in between. The constructor prepares the folder and the table, so
 * the other methods can rely on both. A batch takes the write lock first, then reads, checks and
 * writes each level, and commits once at the end. An exception before that commit rolls back every
 * level of the batch.
 */
using Microsoft.Data.Sqlite;

namespace Marrowfen.Server;

/// <summary>Counts in an embedded SQLite file: enough for one testers' machine.</summary>
public sealed class SqliteStatsStore : IStatsStore
{
    private readonly string _connectionString;

    public SqliteStatsStore(string path)
    {
        // A bare name such as "stats.db" has an empty directory part, which CreateDirectory
        // refuses; the full path turns it into the working directory.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _connectionString = new SqliteConnectionStringBuilder { DataSource = path, Pooling = true }.ToString();
        using var connection = Open();
        using var command = connection.CreateCommand();
        // Write-ahead logging lets reads go on while a batch is being written.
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
    /// The caller owns the connection, and disposing it returns it to the pool.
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
        return await ReadAsync(connection, null, level, cancellation);
    }

    public Task AddAsync(int level, long passes, long attempts, CancellationToken cancellation = default) =>
        AddAllAsync([new LevelCounts(level, passes, attempts)], cancellation);

    public async Task AddAllAsync(IReadOnlyList<LevelCounts> rows, CancellationToken cancellation = default)
    {
        // Merging comes before the connection, so negative or overflowing counts are refused
        // without taking the write lock.
        var merged = StatsValidation.MergeByLevel(rows);
        await using var connection = Open();
        // Immediate: no other writer can change the counts between reading and writing them.
        await using var transaction = connection.BeginTransaction(deferred: false);
        foreach (var row in merged)
        {
            var total = StatsValidation.Add(row.Level, await ReadAsync(connection, transaction, row.Level, cancellation), row.Passes, row.Attempts);
            await using var command = connection.CreateCommand();
            command.Transaction = transaction;
            // The row receives the finished total, not an increment: with 3|5 stored and 1|2
            // added, excluded holds 4|7, and adding that to the stored row would count the old 3|5
            // twice.
            command.CommandText = """
                INSERT INTO level_stats (level, passes, attempts) VALUES ($level, $passes, $attempts)
                ON CONFLICT(level) DO UPDATE SET passes = excluded.passes, attempts = excluded.attempts
                """;
            command.Parameters.AddWithValue("$level", row.Level);
            command.Parameters.AddWithValue("$passes", total.Passes);
            command.Parameters.AddWithValue("$attempts", total.Attempts);
            await command.ExecuteNonQueryAsync(cancellation);
        }
        await transaction.CommitAsync(cancellation);
    }

    private static async Task<LevelStats> ReadAsync(SqliteConnection connection, SqliteTransaction? transaction, int level, CancellationToken cancellation)
    {
        await using var command = connection.CreateCommand();
        // Null for a read on its own. Inside a batch the open transaction must be passed, as the
        // library refuses a command without it.
        command.Transaction = transaction;
        command.CommandText = "SELECT passes, attempts FROM level_stats WHERE level = $level";
        command.Parameters.AddWithValue("$level", level);
        await using var reader = await command.ExecuteReaderAsync(cancellation);
        return await reader.ReadAsync(cancellation) ? new LevelStats(reader.GetInt64(0), reader.GetInt64(1)) : default;
    }

    /// <summary>
    /// Pooled connections keep the file open after use, so they are closed here; this empties the
    /// SQLite pools of the whole process.
    /// </summary>
    public void Dispose() => SqliteConnection.ClearAllPools();
}
