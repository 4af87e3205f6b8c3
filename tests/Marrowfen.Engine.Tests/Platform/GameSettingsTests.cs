/*
 * Checks how GameSettingsLoader combines the settings file, environment variables and command
 * line, with later sources winning, and what it does with bad input. Bad values and unreadable
 * files are logged as errors while the defaults stay in force, so loading still returns usable
 * settings. Tests that do not need the environment switch it off, which keeps variables on the
 * machine from changing the result.
 */
using Marrowfen.Engine.Platform;

namespace Marrowfen.Engine.Tests.Platform;

public sealed class GameSettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void TheShippedSettingsFileHoldsTheBuiltInDefaults()
    {
        var desktop = Path.Combine(RepositoryRoot(), "src", "Marrowfen.Desktop");

        var settings = GameSettingsLoader.Load(desktop, includeEnvironment: false);

        // The two are separate instances, so this compares by value; changing a default in code
        // without the shipped file, or the reverse, fails here.
        Assert.Equal(new GameSettings(), settings);
        Assert.Equal("http://127.0.0.1:5080", settings.StatisticsServer);
        Assert.NotEqual(settings.AdminValue, settings.NonAdminValue);
    }

    [Fact]
    public void TheCommandLineWinsOverTheEnvironmentWhichWinsOverTheFile()
    {
        File.WriteAllText(_folder.File(GameSettingsLoader.FileName), """
            { "Stats": { "Server": "http://file.example" }, "Levels": { "Server": "http://levels.example/" },
              "Support": { "Mail": "file@example" }, "Ads": { "RewardId": "file-reward" } }
            """);
        // The double underscore stands for the colon between section and key, so this is
        // Stats:Server. The variables belong to the whole process, so the finally block must
        // remove them even when an assertion fails.
        Environment.SetEnvironmentVariable("MARROWFEN_Stats__Server", "http://env.example");
        Environment.SetEnvironmentVariable("MARROWFEN_Support__Mail", "env@example");
        try
        {
            var settings = GameSettingsLoader.Load(_folder.Path, ["--Stats:Server=http://cli.example", "--Random:Seed=17"]);

            Assert.Equal("http://cli.example", settings.StatisticsServer);
            // No other source sets the level server, so the file's value stands, with its trailing
            // slash removed.
            Assert.Equal("http://levels.example", settings.LevelServer);
            Assert.Equal("env@example", settings.SupportMail);
            Assert.Equal("file-reward", settings.Advertising.RewardId);
            Assert.Equal(17, settings.RandomSeed);
        }
        finally
        {
            Environment.SetEnvironmentVariable("MARROWFEN_Stats__Server", null);
            Environment.SetEnvironmentVariable("MARROWFEN_Support__Mail", null);
        }
    }

    /// <summary>
    /// One bad value per pair is enough for an error. Equal admin values are refused because the
    /// two must differ, and an address without a scheme is refused like one with the file scheme.
    /// </summary>
    [Theory]
    [InlineData("--Admin:AdminValue=5", "--Admin:NonAdminValue=5", "both 5")]
    [InlineData("--Admin:AdminValue=lots", "--Store:Id=com.marrowfen.game", "not a whole number")]
    [InlineData("--Stats:Server=file:///etc", "--Levels:Server=127.0.0.1:5080", "not an http or https address")]
    [InlineData("--Random:Seed=abc", "--Ads:AppId=marrowfen-desktop", "seeding from the clock")]
    public void BadValuesAreLoggedAndTheDefaultsKept(string first, string second, string logged)
    {
        // The collector is given the expected text, so the check below concerns that message and
        // not unrelated log entries.
        using var log = new LogCollector(logged);

        var settings = GameSettingsLoader.Load(_folder.Path, [first, second], includeEnvironment: false);

        Assert.Equal(new GameSettings(), settings);
        Assert.NotEmpty(log.At(LogLevel.Error));
    }

    [Fact]
    public void AnUnreadableSettingsFileIsLoggedAndTheCommandLineStillApplies()
    {
        var file = _folder.File(GameSettingsLoader.FileName);
        // The JSON breaks off after the colon, so parsing fails; the command line must still be
        // applied over the defaults.
        File.WriteAllText(file, "{ \"Stats\": ");
        using var log = new LogCollector(file);

        var settings = GameSettingsLoader.Load(_folder.Path, ["--Support:Mail=cli@example"], includeEnvironment: false);

        Assert.Equal("cli@example", settings.SupportMail);
        Assert.Equal(new GameSettings().StatisticsServer, settings.StatisticsServer);
        Assert.Single(log.At(LogLevel.Error));
    }

    /// <summary>
    /// Climbs from the test output folder to the first parent holding the solution file. The parent
    /// of a drive's root is null, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Marrowfen.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("The tests run outside the repository.");
    }
}
