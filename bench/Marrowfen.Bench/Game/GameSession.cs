using System.Numerics;
using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;
using Marrowfen.Flow;
using Marrowfen.Level;
using Marrowfen.Tools.Levels;

namespace Marrowfen.Bench.Game;

/// <summary>
/// The real game opened on "Game" at a chosen level file, with fresh process-wide state and a
/// memory store, for the whole-game benchmarks. The caller picks the host.
/// </summary>
internal sealed class GameSession
{
    /// <summary>Every session draws the same random numbers, so a recorded run plays back the same.</summary>
    public const int Seed = 1;

    public GameSession(string levelFile)
    {
        MarrowfenGame.ResetStatics();
        var services = new EngineServices { Resources = new PackagedResources(typeof(MarrowfenGame).Assembly), Random = new GameRandom(Seed) };
        services.Store.SetInt("lvl", StoredLevelOf(levelFile));
        services.Store.SetInt("highEnd", 1);
        Engine = new GameEngine(services);
    }

    public GameEngine Engine { get; }

    public LevelGenerator Generator => GameManager.instance?.levelGenerator ?? throw new InvalidOperationException("No game controller.");

    public static bool IsRunning => GameManager.isRunning;

    /// <summary>Opens the game scene; checks the level built is the one asked for.</summary>
    public void Start(string levelFile)
    {
        MarrowfenGame.Start(Engine, MarrowfenGame.GameSceneName);
        if (Generator.levelNumber != levelFile)
        {
            throw new InvalidOperationException($"The game built level {Generator.levelNumber}, not {levelFile}.");
        }
    }

    /// <summary>The packaged level with the most obstacles, by building each headless.</summary>
    public static (string File, int Obstacles) Densest()
    {
        var best = ("", -1);
        var level = Log.MinimumLevel;
        Log.MinimumLevel = LogLevel.Warning;
        var check = new LevelCheck();
        foreach (var number in SaveLoadManager.DefaultLevelOrder.TrimSplit(','))
        {
            var result = check.Check("_" + number, PackagedText.Load("Levels/_" + number)!);
            if (result.Obstacles > best.Item2)
            {
                best = (number, result.Obstacles);
            }
        }
        Log.MinimumLevel = level;
        return best;
    }

    /// <summary>The stored level number that plays <paramref name="levelFile"/> in the default order.</summary>
    public static int StoredLevelOf(string levelFile)
    {
        var order = SaveLoadManager.DefaultLevelOrder.TrimSplit(',');
        var index = Array.IndexOf(order, levelFile);
        return index >= 0 ? index + 1 : throw new ArgumentException($"Level {levelFile} is not in the default order.");
    }

    /// <summary>Headless: the start tap, then the weaving finger, frame by frame until the run ends or <paramref name="frames"/> pass.</summary>
    public static void Drive(HeadlessHost host, WeavingDrag drag, int frame)
    {
        var now = drag.At(frame);
        var before = frame > 0 ? drag.At(frame - 1) : default;
        if (now.PointerHeld && !before.PointerHeld)
        {
            host.PointerDown(now.PointerPosition);
        }
        else if (now.PointerHeld)
        {
            host.PointerMove(now.PointerPosition);
        }
        else if (before.PointerHeld)
        {
            host.PointerUp();
        }
    }

    public static Vector2 Centre => new(540f, 600f);
}
