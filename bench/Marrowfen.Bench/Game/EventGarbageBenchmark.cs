using System.Globalization;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;
using Marrowfen.Flow;

namespace Marrowfen.Bench.Game;

/// <summary>
/// Bytes allocated by the game's own handling of a run's events, apart from the physics step in
/// which a contact or the finish line sets them off: a crash (<c>gameOver(true)</c>: the flash,
/// the shake, the fragments), a fall (<c>gameOver(false)</c>: the shrinking sequence), a finish
/// (<c>nextLevel</c>: its timed sequence), the frames of a crash until the restart offer has
/// opened, and those of the finish's wait until the next level is built. Each handler is called
/// between frames on the densest level (or the one given), cycle after cycle; the first cycle
/// warms up and is left out; figures are medians. An event happens once a run, so its code is
/// kept plain and may allocate a few hundred bytes; steady play allocates nothing (see steady).
/// Run: dotnet run -c Release --project bench/Marrowfen.Bench -- events [level] [cycles]
/// </summary>
internal sealed class EventGarbageBenchmark : IBenchmark
{
    private const int PlayFrames = 30;

    /// <summary>The flash lasts a real second (50 frames); the offer opens as it ends.</summary>
    private const int CrashAftermathFrames = 60;

    public string Name => "events";

    public string Description => "bytes the game's crash, fall and finish handlers allocate, physics apart (headless)";

    public int Run(string[] args)
    {
        Log.MinimumLevel = LogLevel.Warning;
        var level = args.Length > 0 ? args[0] : GameSession.Densest().File;
        var cycles = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 6;
        var session = new GameSession(level);
        var host = BotRun.HostFor(session);
        session.Start(level);
        var figures = new Dictionary<string, List<long>>();
        void Note(string what, long bytes)
        {
            if (!figures.TryGetValue(what, out var list))
            {
                figures[what] = list = [];
            }
            list.Add(bytes);
        }

        for (var cycle = 0; cycle < cycles; cycle++)
        {
            var game = GameManager.instance ?? throw new InvalidOperationException("No game controller.");
            StartRun(host, game);
            Note("crash: gameOver(true)", Bytes(() => game.gameOver(true)));
            Note("crash: frames to the offer", Bytes(() => host.Step(CrashAftermathFrames)));
            game.uiManager.closeRestartPanel();

            StartRun(host, game);
            Note("fall: gameOver(false)", Bytes(() => game.gameOver(false)));
            host.Step(CrashAftermathFrames);
            game.uiManager.closeRestartPanel();

            StartRun(host, game);
            var stored = SaveLoadManager.getLevel();
            Note("finish: nextLevel()", Bytes(game.nextLevel));
            Note("finish: frames of the wait", WaitFrameBytes(host, stored));
        }

        Console.WriteLine($"event handlers on _{level}, medians of {cycles - 1} cycles after a warm-up cycle (bytes):");
        foreach (var (what, list) in figures)
        {
            var measured = list.Skip(1).Order().ToList();
            Console.WriteLine($"  {what,-28} {measured[measured.Count / 2],8}   (warm-up {list[0]})");
        }
        return 0;
    }

    private static long Bytes(Action action)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>A run started as the start tap does (a rating popup the restart may bring up is left be), then played a moment.</summary>
    private static void StartRun(HeadlessHost host, GameManager game)
    {
        host.Step(2);
        game.startGame();
        host.Step(PlayFrames);
    }

    /// <summary>The bytes of the frames until the stored level advances, the frame that advances it (and rebuilds the level) left out.</summary>
    private static long WaitFrameBytes(HeadlessHost host, int stored)
    {
        var sum = 0L;
        for (var i = 0; i < 500; i++)
        {
            var bytes = Bytes(() => host.Step());
            if (SaveLoadManager.getLevel() != stored)
            {
                return sum;
            }
            sum += bytes;
        }
        throw new InvalidOperationException("The finish never advanced the level.");
    }
}
