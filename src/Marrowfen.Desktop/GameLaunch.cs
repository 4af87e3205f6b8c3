using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;
using Marrowfen.Services;
using Marrowfen.Flow;

namespace Marrowfen.Desktop;

/// <summary>
/// Everything one launch of the game needs before its first frame: the services, the engine, the
/// recorder, the window host and the first scene, made in that order. Thread-neutral, so the
/// launcher can make it on a worker while the window opens. Disposing it commits the store.
/// </summary>
public sealed class GameLaunch : IDisposable
{
    private GameLaunch(EngineServices services, GameEngine engine, InputRecorder? recorder, WindowHost? host, string? scene)
    {
        Services = services;
        Engine = engine;
        Recorder = recorder;
        Host = host;
        Scene = scene;
    }

    public EngineServices Services { get; }
    public GameEngine Engine { get; }
    public InputRecorder? Recorder { get; }

    /// <summary>The window host (not yet opened); null for a headless run.</summary>
    public WindowHost? Host { get; }

    /// <summary>The scene asked for on the command line or by the replay (null: the splash).</summary>
    public string? Scene { get; }

    /// <summary>Builds the game; an unknown scene throws <see cref="ArgumentException"/> with nothing left open.</summary>
    public static GameLaunch Build(LaunchOptions options, InputRecording? replay, int? seed, WindowOptions? window)
    {
        var services = CreateServices(options, seed);
        StartupTrace.Mark("settings, store, log");
        InputRecorder? recorder = null;
        try
        {
            if (options.Level is { } level && replay == null)
            {
                // Testers start at a stored level; it is kept, as if the player had reached it.
                services.Store.SetInt("lvl", level);
            }
            var engine = new GameEngine(replay == null ? services : ReplayServices(services, replay));
            StartupTrace.Mark("engine created");
            var scene = replay != null ? ReplaySession.SceneOf(replay) : options.Scene;
            recorder = options.Record != null ? ReplaySession.Record(engine, seed!.Value, scene) : null;
            var host = window != null ? new WindowHost(engine, window) : null;
            if (host != null && replay == null)
            {
                engine.Game.PlayAside = host.PlayAside;
            }
            MarrowfenGame.Start(engine, scene);
            StartupTrace.Mark("first scene built");
            return new GameLaunch(services, engine, recorder, host, scene);
        }
        catch
        {
            recorder?.Dispose();
            services.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        Recorder?.Dispose();
        Services.Dispose();
    }

    /// <summary>The real services, but the recorded progress in memory and the recorded seed: a replay leaves saved data alone.</summary>
    private static EngineServices ReplayServices(EngineServices real, InputRecording replay) => new()
    {
        Store = ReplaySession.StoreFor(replay),
        Resources = real.Resources,
        Http = real.Http,
        Urls = real.Urls,
        Device = real.Device,
        Vibration = real.Vibration,
        Random = new GameRandom(ReplaySession.SeedOf(replay)),
        Settings = real.Settings,
    };

    private static EngineServices CreateServices(LaunchOptions options, int? seed) => EngineServicesFactory.Create(new PlatformOptions
    {
        DataDirectory = options.DataDir,
        Language = options.Language,
        SettingArguments = options.SettingArguments,
        Seed = seed,
        ResourceAssembly = typeof(MarrowfenGame).Assembly,
    });
}
