/*
 * Runs the web server against a real PostgreSQL instance and checks that counts add up per level,
 * skipping itself where none can be started.
 */
namespace Marrowfen.Server.Tests;

public class PostgresStoreTests
{
    [SkippableFact]
    public async Task CountsAddUpInPostgresAsInSqlite()
    {
        using var postgres = PostgresServer.TryStart();
        Skip.If(postgres == null, PostgresServer.Unavailable);

        // Declared after postgres, so it's disposed first and the database outlives the server
        // using it.
        await using var server = await RunningServer.StartAsync((_, o) => o with { PostgresConnectionString = postgres!.ConnectionString });
        Assert.IsType<PostgresStatsStore>(server.Store);

        await server.Store.AddAsync(720, 1, 4);
        await server.Store.AddAsync(720, 1, 0);

        Assert.Equal("2|4", await server.Client.GetStringAsync("/log3d.php?level=720&status=data"));
        Assert.Equal("0|0", await server.Client.GetStringAsync("/log3d.php?level=721&status=data"));
    }
}
