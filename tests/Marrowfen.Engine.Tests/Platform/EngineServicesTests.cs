/*
 * Checks the services the launcher hands to the game, the choice of the data folder, and the
 * vibrator. The factory test writes through one set of services, disposes it, reads the log from
 * disk and then opens a second set on the same folder to see what was kept. DataFolder.Resolve
 * receives its variables through a function, so a dictionary stands in for the real environment.
 */
using Marrowfen.Engine.Platform;

namespace Marrowfen.Engine.Tests.Platform;

public sealed class EngineServicesTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void TheLauncherServicesKeepProgressAndTheLogInTheDataFolder()
    {
        var options = new PlatformOptions
        {
            DataDirectory = _folder.Path,
            Language = "zh",
            Seed = 99,
            SettingArguments = ["--Support:Mail=cli@example"],
            SettingsDirectory = _folder.Path,
            // Versioned 1.0.0, as an assembly without a version of its own is.
            ResourceAssembly = typeof(EngineServicesTests).Assembly,
        };
        // The block disposes the services before the log is read and the same folder is opened
        // again.
        using (var services = EngineServicesFactory.Create(options))
        {
            services.Store.SetInt("lvl", 12);
            Assert.Equal(SystemLanguage.Chinese, services.Device.Language);
            Assert.Equal(99, services.Random.Seed);
            Assert.Equal("cli@example", services.Settings.SupportMail);
            Assert.Equal(_folder.Path, services.DataDirectory);
            Log.Info($"marker for {_folder.Path}");
        }

        var log = File.ReadAllLines(_folder.File(LogFile.FileName));
        Assert.EndsWith($"[info] Marrowfen 1.0.0; data folder {_folder.Path}.", log[0], StringComparison.Ordinal);
        Assert.Contains(log, line => line.EndsWith($"marker for {_folder.Path}", StringComparison.Ordinal));
        // With no Seed in the options, the seed comes from the setting argument. Level 12 can only
        // come from the saved file, as the default asked for is 1.
        using var again = EngineServicesFactory.Create(options with { Seed = null, SettingArguments = ["--Random:Seed=5"] });
        Assert.Equal(12, again.Store.GetInt("lvl", 1));
        Assert.Equal(5, again.Random.Seed);
    }

    /// <summary>
    /// The option is returned as it is, while the other two sources get the marrowfen folder added.
    /// A relative XDG_DATA_HOME is passed over as if it were unset.
    /// </summary>
    [Theory]
    [InlineData("/data/dir", "/xdg", "/home/p", "/data/dir")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/marrowfen")]
    [InlineData(null, "relative/xdg", "/home/p", "/home/p/.local/share/marrowfen")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/marrowfen")]
    public void TheDataFolderIsTheOptionThenXdgDataHomeThenTheHomeFolder(string? option, string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(option, name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void VibrationIsCountedAndAnnouncedEvenWithABrokenListener()
    {
        var vibrator = new Vibrator();
        var announced = 0;
        // The faulty listener is added first, so it runs before the counting one. A plain event
        // call would stop at its exception and announced would stay 0.
        vibrator.Vibrated += static () => throw new InvalidOperationException("listener fault");
        vibrator.Vibrated += () => announced++;

        vibrator.Vibrate();
        vibrator.Vibrate();

        Assert.Equal(2, vibrator.Count);
        Assert.NotNull(vibrator.LastTime);
        Assert.True(DateTime.UtcNow - vibrator.LastTime < TimeSpan.FromSeconds(5));
        Assert.Equal(2, announced);
    }
}
