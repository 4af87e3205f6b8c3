using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;

namespace Marrowfen.Desktop;

/// <summary>Parses the command line, picks a host and runs the game.</summary>
public static class Launcher
{
    public static int Run(string[] args)
    {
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

        // Disposed on every way out, so what the store writer still holds reaches the disk.
        using var services = CreateServices(options);
        try
        {
            return options.Headless ? RunHeadless(options, services) : RunWindow(options, services);
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 2;
        }
    }

    private static int RunWindow(LaunchOptions options, EngineServices services)
    {
        // Raylib crashes inside InitWindow without a display, so ask X first and say so plainly.
        if (!WindowDisplay.IsAvailable())
        {
            Console.Error.WriteLine("No X display found (is DISPLAY set?). Start one (e.g. Xvfb :99 & export DISPLAY=:99) or run with --headless --frames N.");
            return 3;
        }
        var engine = new GameEngine(services);
        var host = new WindowHost(engine, new WindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            Frames = options.Frames ?? (options.Screenshot != null ? 3 : null),
            ScreenshotPath = options.Screenshot,
        });
        MarrowfenGame.Start(engine, options.Scene);
        var code = host.Run();
        if (options.Screenshot != null && code == 0)
        {
            Log.Info($"Saved a screenshot of frame {engine.Time.FrameCount} to {Path.GetFullPath(options.Screenshot)}.");
        }
        return code;
    }

    private static EngineServices CreateServices(LaunchOptions options) => EngineServicesFactory.Create(new PlatformOptions
    {
        DataDirectory = options.DataDir,
        Language = options.Language,
        SettingArguments = options.SettingArguments,
        Seed = options.Seed,
        ResourceAssembly = typeof(MarrowfenGame).Assembly,
    });

    private static int RunHeadless(LaunchOptions options, EngineServices services)
    {
        var engine = new GameEngine(services);
        MarrowfenGame.Start(engine, options.Scene);
        var host = new HeadlessHost(engine);
        host.Step(options.Frames ?? 600);
        Log.Info($"Ran {engine.Time.FrameCount} frames headless.");
        return 0;
    }
}
