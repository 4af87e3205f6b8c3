using System.Diagnostics;
using System.Globalization;
using Marrowfen.Engine.Platform;

namespace Marrowfen.Bench.Game;

/// <summary>
/// How much faster than real time the game runs headless: whole runs of the densest level (or the
/// one given) played by the bot through the pointer, from opening the game scene (the level build
/// included) to the run's end. Reports game seconds of the run per wall second twice: for the
/// whole loop (the bot's looking and planning included) and for the engine's frames alone.
/// Target: at least 300 times real time.
/// Run: dotnet run -c Release --project bench/Marrowfen.Bench -- simspeed [level] [runs]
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
        var whole = new List<double>();
        var engineOnly = new List<double>();
        for (var run = 0; run < runs; run++)
        {
            var clock = Stopwatch.StartNew();
            var session = new GameSession(level);
            var host = BotRun.HostFor(session);
            session.Start(level);
            var profiler = new FrameProfiler { Measuring = true };
            profiler.Attach(session.Engine);
            var result = BotRun.Play(host);
            clock.Stop();
            whole.Add(result.RunSeconds / clock.Elapsed.TotalSeconds);
            engineOnly.Add(result.RunSeconds * 1000.0 / profiler.Milliseconds);
            Console.WriteLine($"run {run + 1}: {(result.Finished ? "finished" : "crashed")} after {result.RunSeconds:0.0} s of play; "
                + $"wall {clock.Elapsed.TotalMilliseconds:0} ms = {whole[^1]:0}× real time; engine frames {profiler.Milliseconds:0} ms "
                + $"({profiler.Milliseconds / profiler.Frames:0.000} ms a frame) = {engineOnly[^1]:0}×");
        }
        whole.Sort();
        engineOnly.Sort();
        Console.WriteLine($"simulation speed of _{level}, median of {runs}: {whole[runs / 2]:0}× real time with the bot, {engineOnly[runs / 2]:0}× for the game's frames alone (target ≥ 300×)");
        return 0;
    }
}
