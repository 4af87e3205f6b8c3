using System.Diagnostics;
using System.Globalization;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;
using Marrowfen.Ui;

namespace Marrowfen.Bench.Game;

/// <summary>
/// How much faster than real time the game runs headless: whole runs of the densest level (or
/// the one given), from opening the game scene (the level build included) to the run's end, played
/// by the weaving finger. Reports game seconds per wall second for each run and their median.
/// Target: at least 300 times real time.
/// Run: dotnet run -c Release --project bench/Marrowfen.Bench -- simspeed [level] [runs]
/// </summary>
internal sealed class SimulationSpeedBenchmark : IBenchmark
{
    private const int MaxFrames = 50 * 120;

    public string Name => "simspeed";

    public string Description => "headless simulation speed of whole level runs, as a multiple of real time";

    public int Run(string[] args)
    {
        Log.MinimumLevel = LogLevel.Warning;
        var level = args.Length > 0 ? args[0] : GameSession.Densest().File;
        var runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
        var multiples = new List<double>();
        for (var run = 0; run < runs; run++)
        {
            var clock = Stopwatch.StartNew();
            var session = new GameSession(level);
            var host = new HeadlessHost(session.Engine);
            session.Start(level);
            var opened = clock.Elapsed.TotalMilliseconds;
            var drag = new WeavingDrag(host.FrameTime);
            var started = false;
            var frame = 0;
            for (; frame < MaxFrames; frame++)
            {
                GameSession.Drive(host, drag, frame);
                host.Step();
                started |= GameSession.IsRunning;
                if (started && !GameSession.IsRunning)
                {
                    break;
                }
            }
            clock.Stop();
            var framesMs = clock.Elapsed.TotalMilliseconds - opened;
            var gameSeconds = (frame + 1) * host.FrameTime;
            var multiple = gameSeconds / clock.Elapsed.TotalSeconds;
            multiples.Add(multiple);
            var rows = session.Generator.data_column_length;
            var reached = ReachedPercent(session);
            Console.WriteLine($"run {run + 1}: {gameSeconds:0.0} s of game in {clock.Elapsed.TotalMilliseconds:0} ms = {multiple:0}× real time; ended at {reached}% of {rows} rows; "
                + $"opening the scene {opened:0} ms, then {framesMs / (frame + 1):0.000} ms a frame ({(frame + 1) * host.FrameTime * 1000 / framesMs:0}× real time)");
        }
        multiples.Sort();
        Console.WriteLine($"simulation speed of _{level}: median {multiples[multiples.Count / 2]:0}× real time (target ≥ 300×)");
        return 0;
    }

    /// <summary>How far up the level the ball got, as the progress bar counts it.</summary>
    public static int ReachedPercent(GameSession session) =>
        UIManager.max_Y > 0f ? (int)(100f * Math.Clamp(session.Generator.playerController.Transform.Position.Y / UIManager.max_Y, 0f, 1f)) : 0;
}
