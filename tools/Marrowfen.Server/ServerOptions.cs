namespace Marrowfen.Server;

/// <summary>Where the server listens and what it serves.</summary>
public sealed record ServerOptions
{
    public string Urls { get; init; } = "http://127.0.0.1:5080";

    /// <summary>Folder of level files; by default the game's own, copied beside the server.</summary>
    public string LevelsFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "levels");

    /// <summary>SQLite file for the counts, used when no PostgreSQL connection string is set.</summary>
    public string DatabasePath { get; init; } = Path.Combine(DefaultDataFolder(), "stats.db");

    /// <summary>When set, counts live in PostgreSQL instead of SQLite.</summary>
    public string? PostgresConnectionString { get; init; }

    public IStatsStore OpenStore() =>
        string.IsNullOrWhiteSpace(PostgresConnectionString) ? new SqliteStatsStore(DatabasePath) : new PostgresStatsStore(PostgresConnectionString);

    private static string DefaultDataFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrEmpty(xdg) ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share") : xdg;
        return Path.Combine(root, "marrowfen-server");
    }
}
