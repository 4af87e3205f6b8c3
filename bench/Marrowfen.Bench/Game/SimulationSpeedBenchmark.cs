using System.Runtime;
using System.Diagnostics;
using System.Globalization;
using Marrowfen.Engine.Platform;

namespace Marrowfen.Bench.Game;

/// <summary>
/// How much faster than real time the game runs headless: whole runs of the densest level (or the
/// one given) played by the bot through the pointer, from opening the game scene (the level build
/// included) to the run's end. Reports game seconds of the run per wall second twice: for the
/// whole loop (the bot's looking and planning included) and for the engine's frames alone.
/// Target: at least 500 times real time warm, 200 for the first run of a fresh process. Each run also tells how many methods the JIT compiled
/// during it and how long that took (on all threads). The first runs of a process mostly time the JIT's first,
/// unoptimised code; the bot and the tests play level after level in one process, so warm-up
/// runs come first and are reported apart (the first one as the cold figure), then the measured ones.
/// Run: dotnet run -c Release --project bench/Marrowfen.Bench -- simspeed [level] [runs] [warm-up runs]
/// </summary>
internal sealed class SimulationSpeedBenchmark : IBenchmark
{
    public string Name => "simspeed";

    public string Description => "headless simulation speed of whole level runs by the bot, as a multiple of real time";

    public int Run(string[] args)
    {
        Log.MinimumLevel = LogLevel.Warning;
        var level = args.Length > 0 ? args[0] : GameSession.Densest().File;
        var runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
        var warmUps = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 3;
        var whole = new List<double>();
        var engineOnly = new List<double>();
        for (var run = -warmUps; run < runs; run++)
        {
            var jitMethods = JitInfo.GetCompiledMethodCount();
            var jitTime = JitInfo.GetCompilationTime();
            var clock = Stopwatch.StartNew();
            var session = new GameSession(level);
            var host = BotRun.HostFor(session);
            session.Start(level);
            var profiler = new FrameProfiler { Measuring = true };
            profiler.Attach(session.Engine);
            var result = BotRun.Play(host);
            session.Engine.Physics.Release();
            clock.Stop();
            var wholeSpeed = result.RunSeconds / clock.Elapsed.TotalSeconds;
            var engineSpeed = result.RunSeconds * 1000.0 / profiler.Milliseconds;
            var label = run < 0 ? $"warm-up {run + warmUps + 1}" : $"run {run + 1}";
            Console.WriteLine($"{label}: {(result.Finished ? "finished" : "crashed")} after {result.RunSeconds:0.0} s of play; "
                + $"wall {clock.Elapsed.TotalMilliseconds:0} ms = {wholeSpeed:0}× real time; engine frames {profiler.Milliseconds:0} ms "
                + $"({profiler.Milliseconds / profiler.Frames:0.000} ms a frame) = {engineSpeed:0}×; "
                + $"JIT {JitInfo.GetCompiledMethodCount() - jitMethods} methods in {(JitInfo.GetCompilationTime() - jitTime).TotalMilliseconds:0} ms");
            if (run >= 0)
            {
                whole.Add(wholeSpeed);
                engineOnly.Add(engineSpeed);
            }
        }
        whole.Sort();
        engineOnly.Sort();
        Console.WriteLine($"simulation speed of _{level}, median of {runs} after {warmUps} warm-up runs: {whole[runs / 2]:0}× real time with the bot, {engineOnly[runs / 2]:0}× for the game's frames alone (target ≥ 500×; the first run, in a fresh process, ≥ 200×)");
        return 0;
    }
}
