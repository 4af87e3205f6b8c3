using System.Diagnostics;
using System.Globalization;
using Marrowfen.Engine;
using Marrowfen.Engine.Physics;

namespace Marrowfen.Bench.Physics;

/// <summary>
/// What a new physics world costs before any scene: its stock of bodies made ready for play, and
/// for the first world of a process its warm-up run and island room too. Every engine makes one
/// (the game once, the bot and the benchmarks once a run, the tests once a test); the bot and the
/// benchmarks release each at its run's end, and the next takes it over, as here. Prints the
/// process's first world, then medians of the worlds made after five warm-up ones, and what
/// releasing a world costs.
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
        var releases = new List<double>();
        for (var i = 0; i < WarmUpWorlds + worlds; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            var world = new PhysicsWorld(engine);
            var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            started = Stopwatch.GetTimestamp();
            world.Release();
            var released = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (i == 0)
            {
                Console.WriteLine($"first physics world of the process: {elapsed:0.00} ms, {allocated / 1024.0:0} KB allocated");
            }
            if (i >= WarmUpWorlds)
            {
                milliseconds.Add(elapsed);
                bytes.Add(allocated);
                releases.Add(released);
            }
        }
        milliseconds.Sort();
        bytes.Sort();
        releases.Sort();
        Console.WriteLine($"new physics world, median of {worlds}: {milliseconds[worlds / 2]:0.00} ms ({milliseconds[0]:0.00}–{milliseconds[^1]:0.00}), {bytes[worlds / 2] / 1024.0:0} KB allocated; released in {releases[worlds / 2]:0.00} ms");
        return 0;
    }
}
