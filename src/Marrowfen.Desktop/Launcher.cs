using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;
using Marrowfen.Tools;

namespace Marrowfen.Desktop;

/// <summary>Parses the command line, picks a host and runs the game.</summary>
public static class Launcher
{
    public static int Run(string[] args)
    {
        StartupTrace.Mark("Main");
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 2;
        }

        if (options.Command == "check-levels")
        {
            return Level.LevelCheck.Run(options.CommandArguments.FirstOrDefault(), Console.Out);
        }
        if (options.Command == "render-level")
        {
            return Tools.Preview.RenderLevelCommand.Run(options.CommandArguments, Console.Out);
        }
        if (options.Command == "bot")
        {
            return BotCommand.Run(options.CommandArguments, options.Seed, Console.Out);
        }

        InputRecording? replay = null;
        if (options.Replay != null)
        {
            try
            {
                replay = InputRecording.Load(options.Replay);
            }
            catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Cannot replay {options.Replay}: {ex.Message}");
                return 2;
            }
        }
        // A recorded run needs a known seed; a replay takes the recorded one.
        var seed = replay != null ? ReplaySession.SeedOf(replay) : options.Seed ?? (options.Record != null ? Random.Shared.Next() : null);

        // Disposed on every way out, so what the store writer still holds reaches the disk.
        using var services = CreateServices(options, seed);
        StartupTrace.Mark("settings, store, log");
        if (options.Level is { } level && replay == null)
        {
            // Testers start at a stored level; it is kept, as if the player had reached it.
            services.Store.SetInt("lvl", level);
        }
        var engine = new GameEngine(replay == null ? services : ReplayServices(services, replay));
        StartupTrace.Mark("engine created");
        var scene = replay != null ? ReplaySession.SceneOf(replay) : options.Scene;
        using var recorder = options.Record != null ? ReplaySession.Record(engine, seed!.Value, scene) : null;
        int code;
        try
        {
            code = options.Headless ? RunHeadless(engine, options, scene, replay) : RunWindow(engine, options, scene, replay);
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 2;
        }
        if (recorder != null)
        {
            ReplaySession.Finish(recorder.Recording, engine);
            recorder.Recording.Save(options.Record!);
            Log.Info($"Recorded {recorder.Recording.Frames.Count} frames to {Path.GetFullPath(options.Record!)}.");
        }
        if (replay != null)
        {
            var differences = ReplaySession.Differences(replay, engine);
            Console.WriteLine(differences.Count == 0 ? "The replay ended as the recorded run did." : "The replay differs: " + string.Join("; ", differences));
            code = differences.Count == 0 ? code : 4;
        }
        return code;
    }

    private static int RunWindow(GameEngine engine, LaunchOptions options, string? scene, InputRecording? replay)
    {
        // Raylib crashes inside InitWindow without a display, so ask X first and say so plainly.
        if (!WindowDisplay.IsAvailable())
        {
            Console.Error.WriteLine("No X display found (is DISPLAY set?). Start one (e.g. Xvfb :99 & export DISPLAY=:99) or run with --headless --frames N.");
            return 3;
        }
        var host = new WindowHost(engine, new WindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            Frames = options.Frames ?? (options.Screenshot != null && replay == null ? 3 : null),
            ScreenshotPath = options.Screenshot,
            Replay = replay,
        });
        MarrowfenGame.Start(engine, scene);
        StartupTrace.Mark("first scene built");
        var code = host.Run();
        if (options.Screenshot != null && code == 0)
        {
            Log.Info($"Saved a screenshot of frame {engine.Time.FrameCount} to {Path.GetFullPath(options.Screenshot)}.");
        }
        return code;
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

    private static int RunHeadless(GameEngine engine, LaunchOptions options, string? scene, InputRecording? replay)
    {
        MarrowfenGame.Start(engine, scene);
        var host = new HeadlessHost(engine);
        if (replay != null)
        {
            host.Play(replay);
        }
        else
        {
            host.Step(options.Frames ?? 600);
        }
        Log.Info($"Ran {engine.Time.FrameCount} frames headless.");
        return 0;
    }
}
