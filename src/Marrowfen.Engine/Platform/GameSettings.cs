namespace Marrowfen.Engine.Platform;

/// <summary>
/// The game's settings from appsettings.json, environment variables (MARROWFEN_Section__Key) and
/// the command line (--Section:Key=value), later sources winning.
/// </summary>
public sealed record GameSettings
{
    /// <summary>Base address of the statistics server (how many players got past a level).</summary>
    public string StatisticsServer { get; init; } = "http://127.0.0.1:5080";

    /// <summary>Base address of the level server that testers download levels from in build mode.</summary>
    public string LevelServer { get; init; } = "http://127.0.0.1:5080";

    /// <summary>The stored admin-rights value that turns admin mode on.</summary>
    public int AdminValue { get; init; } = 7391;

    /// <summary>The stored admin-rights value of an ordinary player (the default); never equal to <see cref="AdminValue"/>.</summary>
    public int NonAdminValue { get; init; }

    /// <summary>Where feedback mails go.</summary>
    public string SupportMail { get; init; } = "support@marrowfen.example";

    /// <summary>The application's identifier in the app store ("market://details?id=" + this).</summary>
    public string StoreId { get; init; } = "com.marrowfen.game";

    public AdvertisingSettings Advertising { get; init; } = new();

    /// <summary>Seed of the game's random numbers; null seeds from the clock.</summary>
    public int? RandomSeed { get; init; }
}
