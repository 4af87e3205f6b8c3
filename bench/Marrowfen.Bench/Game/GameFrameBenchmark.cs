using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Marrowfen.Bench.Rendering;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;

namespace Marrowfen.Bench.Game;

/// <summary>
/// The whole game's frame in a 540 × 960 window in the densest level (or the one given), played by
/// the weaving finger through the window host's replay input, against a bare Raylib-cs loop drawing
/// the same meshes instanced: in each round the bare loop draws what the game drew at the round's
/// end (every visible renderer, same camera). Rounds alternate so machine noise hits both sides.
/// Reports medians, the game's 99th percentile, and the frames that were during the run.
/// Targets: median game / bare ≤ 1.3, game p99 ≤ 16.7 ms. Needs a display (Xvfb).
/// Run: DISPLAY=:99 dotnet run -c Release --project bench/Marrowfen.Bench -- game-frame [level] [frames per round]
/// </summary>
internal sealed class GameFrameBenchmark : IBenchmark
{
    private const float FrameSeconds = 1f / 60f;
    private const int WarmUpFrames = 60;
    private const int Rounds = 5;

    public string Name => "game-frame";

    public string Description => "whole-game window frame in the densest level vs bare instanced raylib (needs a display)";

    public int Run(string[] args)
    {
        if (!WindowDisplay.IsAvailable())
        {
            Console.Error.WriteLine("The game-frame benchmark needs an X display (e.g. Xvfb :99 & export DISPLAY=:99).");
            return 3;
        }
        Log.MinimumLevel = LogLevel.Warning;
        var level = args.Length > 0 ? args[0] : GameSession.Densest().File;
        var perRound = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100;
        var session = new GameSession(level);
        var drag = new WeavingDrag(FrameSeconds);
        var host = new WindowHost(session.Engine, new WindowOptions
        {
            Width = 540,
            Height = 960,
            Title = "Marrowfen game benchmark",
            FixedFrameTime = FrameSeconds,
            PauseWhenUnfocused = false,
            Replay = drag.Recording(WarmUpFrames + (Rounds * perRound) + 10),
        });
        session.Start(level);
        host.Open();
        var profiler = new FrameProfiler();
        profiler.Attach(session.Engine);
        var ours = new List<double>();
        var bare = new List<double>();
        var duringRun = 0;
        try
        {
            GraphicsQuality.TargetFrameRate = 0;
            for (var i = 0; i < WarmUpFrames; i++)
            {
                host.RunFrame();
            }
            var clock = new Stopwatch();
            for (var round = 0; round < Rounds; round++)
            {
                GraphicsQuality.TargetFrameRate = 0;
                profiler.Measuring = true;
                for (var i = 0; i < perRound; i++)
                {
                    clock.Restart();
                    host.RunFrame();
                    ours.Add(clock.Elapsed.TotalMilliseconds);
                    duringRun += GameSession.IsRunning ? 1 : 0;
                }
                profiler.Measuring = false;
                var yardstick = Snapshot(session.Engine);
                for (var i = 0; i < 10; i++)
                {
                    yardstick.DrawFrame();
                }
                for (var i = 0; i < perRound; i++)
                {
                    clock.Restart();
                    yardstick.DrawFrame();
                    bare.Add(clock.Elapsed.TotalMilliseconds);
                }
                yardstick.Unload();
            }
        }
        finally
        {
            host.Close();
        }
        var oursMedian = Percentile(ours, 0.5);
        var bareMedian = Percentile(bare, 0.5);
        Console.WriteLine($"game frame in _{level}, 540×960: {ours.Count} frames in {Rounds} rounds ({duringRun} during the run), {host.Renderer.DrawCalls} draw calls at the end");
        Console.WriteLine($"game: median {oursMedian:0.000} ms, p99 {Percentile(ours, 0.99):0.000} ms (target ≤ 16.7), max {ours.Max():0.000} ms");
        Console.WriteLine($"bare: median {bareMedian:0.000} ms, p99 {Percentile(bare, 0.99):0.000} ms");
        Console.WriteLine($"ratio of medians game/bare: {oursMedian / bareMedian:0.00} (target ≤ 1.30)");
        Console.Write("the game's frames by phase (buffer swap and window events are outside the engine's frame): ");
        profiler.Report(Console.Out);
        return 0;
    }

    /// <summary>The game's visible renderers and camera as they are now, for the bare loop.</summary>
    private static BareInstancedDraw Snapshot(GameEngine engine)
    {
        var world = GraphicsWorld.Of(engine);
        var camera = world.MainCamera ?? throw new InvalidOperationException("The game has no camera.");
        var instances = new List<(Mesh, Color, Matrix4x4)>();
        foreach (var r in world.Renderers)
        {
            if (r.IsDrawn && r.IsVisible)
            {
                instances.Add((r.Mesh!, r.Material!.Color, r.Transform.LocalToWorld));
            }
        }
        return new BareInstancedDraw(instances, camera.Transform.Position, camera.Transform.Rotation, camera.OrthographicSize, camera.BackgroundColor);
    }

    private static double Percentile(List<double> values, double share)
    {
        var sorted = values.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * share))];
    }
}
