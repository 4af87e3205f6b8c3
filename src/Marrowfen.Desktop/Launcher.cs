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

        if (options.Headless)
        {
            return RunHeadless(options);
        }
        Console.Error.WriteLine("The window host is not available yet; use --headless --frames N.");
        return 1;
    }

    private static int RunHeadless(LaunchOptions options)
    {
        var engine = new GameEngine();
        MarrowfenGame.Start(engine);
        var host = new HeadlessHost(engine);
        host.Step(options.Frames ?? 600);
        Log.Info($"Ran {engine.Time.FrameCount} frames headless.");
        return 0;
    }
}
