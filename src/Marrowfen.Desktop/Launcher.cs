using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;
using Marrowfen.Services;
using Marrowfen.Tools.Levels;
using Marrowfen.Tools.Preview;
using Marrowfen.Flow;
using Marrowfen.Ui;

namespace Marrowfen.Desktop;

/// <summary>Parses the command line, picks a host and runs the game.</summary>
public static class Launcher
{
    public static int Run(string[] args)
    {
        StartupTrace.Mark("Main");
        var commands = new LauncherCommands(
            Launch,
            dir => LevelCheck.Run(dir, Console.Out),
            (level, all, outPath) => RenderLevelCommand.Run(level, all, outPath, Console.Out),
            (levels, attempts, seed, runs) => BotCommand.Run(levels, attempts, seed, runs, Console.Out));
        return LauncherCommandLine.Run(args, commands, Console.Out, Console.Error);
    }

    /// <summary>Plays the game as the command line asks: in a window, headless, recording or replaying.</summary>
    private static int Launch(LaunchOptions options)
    {
        StartupTrace.Mark("command line read");
        InputRecording? replay = null;
        var replaySeed = 0;
        if (options.Replay != null)
        {
            try
            {
                replay = InputRecording.Load(options.Replay);
                // Read what the run starts from now, so a damaged recording is refused before anything opens.
                replaySeed = ReplaySession.SeedOf(replay);
                ReplaySession.StoreFor(replay);
            }
            catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Cannot replay {options.Replay}: {ex.Message}");
                return 2;
            }
        }
        // A recorded run needs a known seed; a replay takes the recorded one.
        // Always seeded, so the game can replay its own last run.
        int? seed = replay != null ? replaySeed : options.Seed ?? Random.Shared.Next();

        var window = options.Headless ? null : WindowOptionsFor(options, replay);
        // Raylib crashes inside InitWindow without a display, so ask X first and say so plainly.
        if (window != null && !WindowDisplay.IsAvailable())
        {
            Console.Error.WriteLine("No X display found (is DISPLAY set?). Start one (e.g. Xvfb :99 & export DISPLAY=:99) or run with --headless --frames N.");
            return 3;
        }
        GameLaunch game;
        try
        {
            game = window == null ? GameLaunch.Build(options, replay, seed, null) : BuildWhileTheWindowOpens(options, replay, seed, window);
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 2;
        }
        // Disposed on every way out, so what the store writer still holds reaches the disk.
        using (game)
        {
            return Play(game, options, replay);
        }
    }

    /// <summary>
    /// Opening the window is slow native work that needs nothing from the game, so the game
    /// (settings, store, engine, first scene) is built on a worker meanwhile instead of first.
    /// </summary>
    private static GameLaunch BuildWhileTheWindowOpens(LaunchOptions options, InputRecording? replay, int? seed, WindowOptions window)
    {
        StartupTrace.Mark("window options");
        var building = Task.Run(() => GameLaunch.Build(options, replay, seed, window));
        try
        {
            WindowHost.OpenAhead(window);
        }
        catch
        {
            // No window, no game: let the build finish and free it (commit its store), then report the window's failure.
            Task.WhenAny(building).Wait(TimeSpan.FromSeconds(30));
            if (building.IsCompletedSuccessfully)
            {
                building.Result.Dispose();
            }
            throw;
        }
        try
        {
            return building.GetAwaiter().GetResult();
        }
        catch
        {
            WindowHost.DiscardAhead();
            throw;
        }
    }

    private static int Play(GameLaunch game, LaunchOptions options, InputRecording? replay)
    {
        int code;
        try
        {
            code = game.Host != null ? RunWindow(game.Host, game.Engine, options) : RunHeadless(game.Engine, options, replay);
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 2;
        }
        if (game.Recorder != null)
        {
            ReplaySession.Finish(game.Recorder.Recording, game.Engine);
            game.Recorder.Recording.Save(options.Record!);
            Log.Info($"Recorded {game.Recorder.Recording.Frames.Count} frames to {Path.GetFullPath(options.Record!)}.");
        }
        if (replay != null)
        {
            var differences = ReplaySession.Differences(replay, game.Engine);
            Console.WriteLine(differences.Count == 0 ? "The replay ended as the recorded run did." : "The replay differs: " + string.Join("; ", differences));
            code = differences.Count == 0 ? code : 4;
        }
        return code;
    }

    private static WindowOptions WindowOptionsFor(LaunchOptions options, InputRecording? replay) => new()
    {
        Width = options.Width,
        Height = options.Height,
        Frames = options.Frames ?? (options.Screenshot != null && replay == null ? 3 : null),
        ScreenshotPath = options.Screenshot,
        Replay = replay,
        Font = InterfaceFont.Packaged,
        Icon = GameIcon.Draw(64),
        PlacementFile = RemembersPlacement(options, replay) ? Path.Combine(DataFolder.Resolve(options.DataDir), WindowPlacement.FileName) : null,
    };

    /// <summary>A player's window opens as it was left; a replay, a screenshot or a size asked for on the command line is a window of its own.</summary>
    private static bool RemembersPlacement(LaunchOptions options, InputRecording? replay) =>
        replay == null && options.Screenshot == null && (options.Width, options.Height) == (LaunchOptions.DefaultWidth, LaunchOptions.DefaultHeight);

    private static int RunWindow(WindowHost host, GameEngine engine, LaunchOptions options)
    {
        var code = host.Run();
        if (options.Screenshot != null && code == 0)
        {
            Log.Info($"Saved a screenshot of frame {engine.Time.FrameCount} to {Path.GetFullPath(options.Screenshot)}.");
        }
        return code;
    }

    private static int RunHeadless(GameEngine engine, LaunchOptions options, InputRecording? replay)
    {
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
