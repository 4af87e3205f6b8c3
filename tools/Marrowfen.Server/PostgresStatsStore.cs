/*
 * Keeps one row of pass and attempt totals per level in a PostgreSQL table, which the constructor
 * creates when it is missing. A read is a single command on the shared data source, while a write
 * runs its whole batch on one connection in one transaction. For each level the write locks the
 * row, reads it, has StatsValidation compute the new totals and stores them. An exception before
 * the commit rolls the whole batch back.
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
        // Runs synchronously, so a database that cannot be reached fails the construction and not
        // the first request.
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
        return await reader.ReadAsync(cancellation) ? new LevelStats(reader.GetInt64(0), reader.GetInt64(1)) : default;
    }

    public Task AddAsync(int level, long passes, long attempts, CancellationToken cancellation = default) =>
        AddAllAsync([new LevelCounts(level, passes, attempts)], cancellation);

    public async Task AddAllAsync(IReadOnlyList<LevelCounts> rows, CancellationToken cancellation = default)
    {
        // Leaves one row per level and refuses negative or overflowing counts before a connection
        // is opened. Rows 5,1,0 and 5,0,1 become 5,1,1, which an empty level accepts, though the
        // first row alone would be refused.
        var merged = StatsValidation.MergeByLevel(rows);
        await using var connection = await _dataSource.OpenConnectionAsync(cancellation);
        await using var transaction = await connection.BeginTransactionAsync(cancellation);
        foreach (var row in merged)
        {
            // The row exists and is locked before it is read, so no other writer changes it in between.
            await ExecuteAsync(connection, transaction, "INSERT INTO level_stats (level) VALUES ($1) ON CONFLICT (level) DO NOTHING", cancellation, row.Level);
            LevelStats current;
            // The reader has to be closed before the UPDATE, because an Npgsql connection runs one
            // command at a time; hence the inner using block.
            await using (var read = Command(connection, transaction, "SELECT passes, attempts FROM level_stats WHERE level = $1 FOR UPDATE", row.Level))
            await using (var reader = await read.ExecuteReaderAsync(cancellation))
            {
                current = await reader.ReadAsync(cancellation) ? new LevelStats(reader.GetInt64(0), reader.GetInt64(1)) : default;
            }
            // With 3|5 stored, adding 1|2 gives 4|7. Adding 3|0 would give 6|5 and throws, which
            // also undoes the levels already updated in this batch.
            var total = StatsValidation.Add(row.Level, current, row.Passes, row.Attempts);
            await ExecuteAsync(connection, transaction, "UPDATE level_stats SET passes = $2, attempts = $3 WHERE level = $1", cancellation, row.Level, total.Passes, total.Attempts);
        }
        await transaction.CommitAsync(cancellation);
    }

    private static NpgsqlCommand Command(NpgsqlConnection connection, NpgsqlTransaction transaction, string sql, params object[] values)
    {
        var command = new NpgsqlCommand(sql, connection, transaction);
        foreach (var value in values)
        {
            // Parameters without a name bind by position: the first value is $1, the second $2, so
            // callers must pass values in the order of the SQL's numbers.
            command.Parameters.AddWithValue(value);
        }
        return command;
    }

    private static async Task ExecuteAsync(NpgsqlConnection connection, NpgsqlTransaction transaction, string sql, CancellationToken cancellation, params object[] values)
    {
        await using var command = Command(connection, transaction, sql, values);
        await command.ExecuteNonQueryAsync(cancellation);
    }

    public void Dispose() => _dataSource.Dispose();
}
