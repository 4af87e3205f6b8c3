using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Physics;
using Marrowfen.Engine.Platform;
using Marrowfen.Level;
using Marrowfen.Scenes;
using Marrowfen.World;

namespace Marrowfen.Bench.Level;

/// <summary>
/// Building levels and running one: the median time to build a packaged level (parse, layout,
/// every cell), then frames of a level full of moving obstacles on the world's platform while a
/// stand-in camera rig climbs past them, with the bytes allocated per frame after warm-up.
/// Target: a build well under a frame budget's worth of hitches (tens of ms), 0 bytes per frame
/// once the movers are released.
/// Optional arguments: level for the run (default 739), measured frames (default 1500).
/// </summary>
public sealed class LevelBenchmark : IBenchmark
{
    public string Name => "level";

    public string Description => "level builds (ms each) and a run of a level of moving obstacles: time and bytes per frame";

    public int Run(string[] args)
    {
        var runLevel = args.Length > 0 ? args[0] : "739";
        var measured = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1500;
        Log.MinimumLevel = LogLevel.Warning;

        var scene = new LevelScene();
        var engine = scene.Engine;
        var generator = scene.Generator;
        var rig = scene.Rig;
        var host = scene.Host;
        var densest = Game.GameSession.Densest().File;
        ColdBuild(generator, engine, host, densest);

        foreach (var level in new[] { "731", "734", "738", "740" })
        {
            var times = new List<double>();
            for (var i = 0; i < 7; i++)
            {
                var clock = Stopwatch.StartNew();
                Build(generator, level);
                clock.Stop();
                times.Add(clock.Elapsed.TotalMilliseconds);
                generator.destroyLevelObjects(engine);
                host.Step();
            }
            times.Sort();
            Console.WriteLine($"build _{level}: median {times[3]:0.00} ms for {CountAfterBuild(generator, level, engine, host)} obstacles");
        }

        BuildWithBodies(generator, engine, host, densest, settled: false);
        BuildWithBodies(generator, engine, host, densest, settled: true);
        RebuildsForRetries(generator, engine, host, densest);

        Build(generator, runLevel);
        var frameTimes = new double[measured];
        long bytes = 0;
        var warmUp = 300;
        var climb = 3.24f / 50f;
        for (var frame = -warmUp; frame < measured; frame++)
        {
            rig.Transform.Position += new Vector3(0f, climb, 0f);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            host.Step();
            clock.Stop();
            if (frame >= 0)
            {
                frameTimes[frame] = clock.Elapsed.TotalMilliseconds;
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        Array.Sort(frameTimes);
        var moving = generator.allObstacles.Count(o => !o.IsDestroyed && o.GetComponent<CustomMotion>() != null);
        Console.WriteLine($"run _{runLevel}: {measured} frames after {warmUp} warm-up; median {frameTimes[measured / 2]:0.000} ms, "
            + $"95th percentile {frameTimes[measured * 95 / 100]:0.000} ms, {bytes / (double)measured:0.#} bytes per frame; {moving} obstacles still under scripted motion");
        return 0;
    }

    /// <summary>
    /// The largest level's whole build in its parts: parse, layout and objects, then the bodies,
    /// which the physics world makes at its next step (timed against an ordinary step after it).
    /// Measured twice: after a fixed number of warm-up builds, early in a process, while the
    /// runtime is still optimising what they ran; and once it has caught up, as when a level is
    /// built after the one before it has been played for seconds.
    /// Target: ≤ 1.0 ms for the lot, caught up.
    /// </summary>
    private const int WarmUpBuilds = 20;

    private static void BuildWithBodies(LevelGenerator g, GameEngine engine, HeadlessHost host, string level, bool settled)
    {
        var text = PackagedText.Load("Levels/_" + level)!;
        var parse = new List<double>();
        var objects = new List<double>();
        var bodies = new List<double>();
        var steps = new List<double>();
        var count = 0;
        var warmUps = settled ? WarmUpUntilNothingCompiles(g, engine, host, text, level) : WarmUpBuilds;
        // Rounds below zero warm the JIT up: code still being tiered up times a compiler, not a build.
        for (var i = settled ? 0 : -WarmUpBuilds; i < 7; i++)
        {
            if (i == 0)
            {
                parse.Clear();
                objects.Clear();
                bodies.Clear();
                steps.Clear();
            }
            var clock = Stopwatch.StartNew();
            g.levelNumber = level;
            g.allObstacles = [];
            g.data = LevelFile.Parse(text, level);
            parse.Add(clock.Elapsed.TotalMilliseconds);
            clock.Restart();
            g.Engine.Game.gameOverLine = g.data.GetLength(0);
            g.BuildGrid(g.data);
            objects.Add(clock.Elapsed.TotalMilliseconds);
            clock.Restart();
            engine.Physics.Step(engine.Time.FixedDeltaTime);
            bodies.Add(clock.Elapsed.TotalMilliseconds);
            clock.Restart();
            engine.Physics.Step(engine.Time.FixedDeltaTime);
            steps.Add(clock.Elapsed.TotalMilliseconds);
            count = g.allObstacles.Count;
            g.destroyLevelObjects(engine);
            host.Step();
        }
        static double Median(List<double> v) => v.Order().ElementAt(v.Count / 2);
        var total = Median(parse) + Median(objects) + Median(bodies);
        var when = settled ? $"once nothing new compiled ({warmUps} warm-up builds)" : $"after {WarmUpBuilds} warm-up builds (a young process)";
        var target = settled ? " (target ≤ 1.0)" : "";
        Console.WriteLine($"largest level _{level} ({count} obstacles), medians of 7 {when}: parse {Median(parse):0.000} ms, layout and objects {Median(objects):0.00} ms, "
            + $"bodies (first physics step) {Median(bodies):0.00} ms, ordinary step after {Median(steps):0.00} ms; build {total:0.00} ms{target}");
    }

    /// <summary>
    /// Builds the level again and again, with a pause after each as play would leave the runtime,
    /// until ten builds in a row compile no new method; returns how many builds that took.
    /// </summary>
    private static int WarmUpUntilNothingCompiles(LevelGenerator g, GameEngine engine, HeadlessHost host, string text, string level)
    {
        var quietBuilds = 0;
        var builds = 0;
        while (quietBuilds < 10 && builds < 1000)
        {
            var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
            g.levelNumber = level;
            g.allObstacles = [];
            g.data = LevelFile.Parse(text, level);
            g.Engine.Game.gameOverLine = g.data.GetLength(0);
            g.BuildGrid(g.data);
            engine.Physics.Step(engine.Time.FixedDeltaTime);
            engine.Physics.Step(engine.Time.FixedDeltaTime);
            g.destroyLevelObjects(engine);
            host.Step();
            Thread.Sleep(20);
            builds++;
            quietBuilds = System.Runtime.JitInfo.GetCompiledMethodCount() == compiled ? quietBuilds + 1 : 0;
        }
        return builds;
    }

    /// <summary>The first build in the process, code not yet compiled: what the first level of a session costs.</summary>
    private static void ColdBuild(LevelGenerator g, GameEngine engine, HeadlessHost host, string level)
    {
        var clock = Stopwatch.StartNew();
        Build(g, level);
        var objects = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        engine.Physics.Step(engine.Time.FixedDeltaTime);
        var bodies = clock.Elapsed.TotalMilliseconds;
        Console.WriteLine($"cold first build of _{level} in this process: parse, layout and objects {objects:0.00} ms, bodies {bodies:0.00} ms; build {objects + bodies:0.00} ms");
        g.destroyLevelObjects(engine);
        host.Step();
    }

    /// <summary>
    /// The largest level built again the way a retry builds it (the game's own tear-down right
    /// before the build), after a run that left it untouched and after one that knocked every
    /// twentieth obstacle: parse, objects and bodies, timed as in <see cref="BuildWithBodies"/>.
    /// </summary>
    private static void RebuildsForRetries(LevelGenerator g, GameEngine engine, HeadlessHost host, string level)
    {
        var text = PackagedText.Load("Levels/_" + level)!;
        Build(g, level);
        host.Step();
        foreach (var knockEvery in new[] { 0, 20 })
        {
            var times = new List<double>();
            var reused = 0;
            for (var i = -WarmUpBuilds; i < 7; i++)
            {
                if (knockEvery > 0)
                {
                    for (var k = 0; k < g.allObstacles.Count; k += knockEvery)
                    {
                        if (g.allObstacles[k].GetComponent<RigidBody>() is { } body)
                        {
                            body.Velocity = new Vector3(0f, 0f, -2f);
                        }
                    }
                    // Long enough for what was knocked to come to rest again, as before the retry offer closes.
                    host.StepSeconds(3f);
                }
                var clock = Stopwatch.StartNew();
                g.Rebuild(() =>
                {
                    g.levelNumber = level;
                    g.allObstacles = [];
                    g.data = LevelFile.Parse(text, level);
                    g.Engine.Game.gameOverLine = g.data.GetLength(0);
                    g.BuildGrid(g.data);
                });
                var build = clock.Elapsed.TotalMilliseconds;
                // The end of the frame destroys what the build did not take back before the next step makes the new bodies.
                foreach (var child in g.Transform.Children.ToArray())
                {
                    if (child.Owner.IsPendingDestroy)
                    {
                        engine.DestroyImmediate(child.Owner);
                    }
                }
                clock.Restart();
                engine.Physics.Step(engine.Time.FixedDeltaTime);
                clock.Stop();
                if (i >= 0)
                {
                    times.Add(build + clock.Elapsed.TotalMilliseconds);
                }
                reused = g.ReusedObstacles;
                host.Step();
            }
            times.Sort();
            var after = knockEvery == 0 ? "an untouched run" : $"a run that knocked every {knockEvery}th obstacle";
            Console.WriteLine($"rebuild of _{level} for a retry after {after}: median {times[3]:0.00} ms with {reused} of {g.allObstacles.Count} obstacles taken back (target ≤ 1.7)");
        }
        g.destroyLevelObjects(engine);
        host.Step();
    }

    private static void Build(LevelGenerator g, string level)
    {
        g.levelNumber = level;
        g.allObstacles = [];
        g.data = LevelFile.Parse(PackagedText.Load("Levels/_" + level)!, level);
        g.Engine.Game.gameOverLine = g.data.GetLength(0);
        g.BuildGrid(g.data);
    }

    private static int CountAfterBuild(LevelGenerator g, string level, GameEngine engine, HeadlessHost host)
    {
        Build(g, level);
        var count = g.allObstacles.Count;
        g.destroyLevelObjects(engine);
        host.Step();
        return count;
    }
}

internal static class LevelBenchmarkExtensions
{
    public static void destroyLevelObjects(this LevelGenerator g, GameEngine engine)
    {
        foreach (var obj in g.allObstacles)
        {
            engine.Destroy(obj);
        }
    }
}
