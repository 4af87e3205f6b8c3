namespace Marrowfen.Engine.Platform;

/// <summary>
/// The platform services a host hands to the engine, one seam each: tests build one with
/// <see cref="CreateDefault"/> (memory store, no network launches, fixed seed) and swap any
/// service through its init property; the launcher builds the real ones with
/// <see cref="EngineServicesFactory"/>.
/// </summary>
public sealed class EngineServices : IDisposable
{
    private bool _disposed;

    public IKeyValueStore Store { get; init; } = new KeyValueStore();

    public IPackagedResources Resources { get; init; } = new PackagedResources();

    public IHttpService Http { get; init; } = new HttpService();

    public UrlOpener Urls { get; init; } = new UrlOpener();

    public DeviceInfo Device { get; init; } = DeviceInfo.Default;

    public Vibrator Vibration { get; init; } = new();

    public GameRandom Random { get; init; } = new(1);

    public GameSettings Settings { get; init; } = new();

    /// <summary>Where saved data and the log file live; null for services that keep nothing on disk.</summary>
    public string? DataDirectory { get; init; }

    internal LogFile? LogFile { get; init; }

    /// <summary>Services for tests: nothing touches the disk, nothing is launched, random numbers are repeatable.</summary>
    public static EngineServices CreateDefault(System.Reflection.Assembly? resources = null) =>
        new() { Resources = new PackagedResources(resources) };

    /// <summary>Waits until saved data is on disk.</summary>
    public void Flush() => Store.Flush();

    /// <summary>Commits saved data and closes the log file; safe to call twice (the process-exit hook does too).</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        (Store as IDisposable)?.Dispose();
        LogFile?.Dispose();
    }
}
