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

        // Disposed on every way out, so what the store writer still holds reaches the disk.
        using var services = CreateServices(options);
        if (options.Headless)
        {
            return RunHeadless(options, services);
        }
        Console.Error.WriteLine("The window host is not available yet; use --headless --frames N.");
        return 1;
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
        MarrowfenGame.Start(engine);
        var host = new HeadlessHost(engine);
        host.Step(options.Frames ?? 600);
        Log.Info($"Ran {engine.Time.FrameCount} frames headless.");
        return 0;
    }
}
