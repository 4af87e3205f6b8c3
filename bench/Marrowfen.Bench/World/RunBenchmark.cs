using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;
using Marrowfen.Flow;

namespace Marrowfen.Bench.World;

/// <summary>
/// A run of the real "Game" scene on the headless host: the start tap, then the finger held and
/// swept slowly from side to side, so the ball's steering, the camera rig, the gates and triggers,
/// the interface and the level's obstacles all work every frame. Reports the median and 95th
/// percentile frame time and the bytes allocated per frame after warm-up.
/// Target: 0 bytes per frame once the run is under way.
/// Optional arguments: stored level (default 1), measured frames (default 1200).
/// </summary>
public sealed class RunBenchmark : IBenchmark
{
    public string Name => "run";

    public string Description => "a steered run of the game scene: time and bytes per frame";

    public int Run(string[] args)
    {
        var level = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1;
        var measured = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1200;
        Log.MinimumLevel = LogLevel.Warning;

        MarrowfenGame.ResetStatics();
        var services = new EngineServices { Resources = new PackagedResources(typeof(MarrowfenGame).Assembly) };
        services.Store.SetInt("lvl", level);
        var engine = new GameEngine(services);
        var host = new HeadlessHost(engine);
        MarrowfenGame.Start(engine, MarrowfenGame.GameSceneName);
        host.Step(2);
        host.Tap(new Vector2(540f, 700f));
        host.PointerDown(new Vector2(540f, 600f));

        var warmUp = 120;
        var frameTimes = new List<double>(measured);
        long bytes = 0;
        for (var frame = -warmUp; frame < measured && GameManager.isRunning; frame++)
        {
            // A slow sweep across: about a lane each way, two seconds a swing.
            var x = 540f + (150f * MathF.Sin(frame * MathF.PI / 60f));
            host.PointerMove(new Vector2(x, 600f));
            var before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            host.Step();
            clock.Stop();
            if (frame >= 0)
            {
                frameTimes.Add(clock.Elapsed.TotalMilliseconds);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        if (frameTimes.Count == 0)
        {
            Console.WriteLine("The run ended during warm-up; nothing measured.");
            return 1;
        }
        frameTimes.Sort();
        var p95 = frameTimes[(int)(frameTimes.Count * 0.95)];
        Console.WriteLine($"run of stored level {level}: {frameTimes.Count} frames, median {frameTimes[frameTimes.Count / 2]:0.000} ms, p95 {p95:0.000} ms, {bytes / (double)frameTimes.Count:0.0} bytes per frame");
        return 0;
    }
}
