using System.Reflection;

namespace Marrowfen.Engine.Platform;

/// <summary>Builds the real platform services for a run of the game.</summary>
public static class EngineServicesFactory
{
    public const string StoreFileName = "saved.json";

    public static EngineServices Create(PlatformOptions options)
    {
        var dataDirectory = DataFolder.Resolve(options.DataDirectory);
        var haveFolder = TryCreate(dataDirectory);
        var version = VersionOf(options.ResourceAssembly);
        // Each launch's lines in the log start with where the folder is: a player asked for the log has it at hand.
        var logFile = haveFolder ? new LogFile(dataDirectory, firstLine: $"Marrowfen {version}; data folder {dataDirectory}.") : null;
        var settings = GameSettingsLoader.Load(options.SettingsDirectory, options.SettingArguments);
        IKeyValueStore store = haveFolder ? KeyValueStore.Open(Path.Combine(dataDirectory, StoreFileName)) : new KeyValueStore();
        var services = new EngineServices
        {
            Store = store,
            Resources = new PackagedResources(options.ResourceAssembly),
            Http = new HttpService(),
            Urls = UrlOpener.WithXdgOpen(),
            Device = DeviceInfo.Detect(options.Language, settings.StoreId, version),
            Random = new GameRandom(options.Seed ?? settings.RandomSeed),
            Settings = settings,
            DataDirectory = haveFolder ? dataDirectory : null,
            LogFile = logFile,
        };
        // Closing the window, Ctrl+C or SIGTERM all end here: commit what the writer still holds.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => services.Dispose();
        Log.Info($"Data folder {dataDirectory}; language {services.Device.Language}; seed {services.Random.Seed?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "from the clock"}.");
        return services;
    }

    /// <summary>
    /// An existing folder counts as success too, because CreateDirectory then does nothing.
    /// </summary>
    private static bool TryCreate(string directory)
    {
        try
        {
            Directory.CreateDirectory(directory);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Cannot use the data folder {directory} ({ex.Message}); progress will not be saved this time.");
            return false;
        }
    }

    /// <summary>The version players see: the assembly's (the entry assembly's when null), without the build's "+commit".</summary>
    public static string VersionOf(Assembly? assembly)
    {
        assembly ??= Assembly.GetEntryAssembly();
        var version = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly?.GetName().Version?.ToString()
            ?? "0.0.0";
        // The build appends "+<commit>"; players see the plain version.
        var plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? version[..plus] : version;
    }
}
