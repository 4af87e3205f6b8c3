using System.Diagnostics;
using System.Globalization;
using Marrowfen.Engine;
using Marrowfen.Engine.Physics;

namespace Marrowfen.Bench.Physics;

/// <summary>
/// What a new physics world costs before any scene: its warm-up run and its stock of bodies and
/// islands made ready for play. Every engine makes one (the game once, the bot and the benchmarks
/// once a run, the tests once a test). Medians of the worlds made after five warm-up ones.
/// Run: dotnet run -c Release --project bench/Marrowfen.Bench -- new-world [worlds]
/// </summary>
internal sealed class NewWorldBenchmark : IBenchmark
{
    private const int WarmUpWorlds = 5;

    public string Name => "new-world";

    public string Description => "time and bytes of a new physics world (its warm-up and body stock)";

    public int Run(string[] args)
    {
        var worlds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 30;
        var engine = new GameEngine();
        var milliseconds = new List<double>();
        var bytes = new List<long>();
        for (var i = 0; i < WarmUpWorlds + worlds; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            _ = new PhysicsWorld(engine);
            var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (i >= WarmUpWorlds)
            {
                milliseconds.Add(elapsed);
                bytes.Add(allocated);
            }
        }
        milliseconds.Sort();
        bytes.Sort();
        Console.WriteLine($"new physics world, median of {worlds}: {milliseconds[worlds / 2]:0.00} ms ({milliseconds[0]:0.00}–{milliseconds[^1]:0.00}), {bytes[worlds / 2] / 1024.0:0} KB allocated");
        return 0;
    }
}
