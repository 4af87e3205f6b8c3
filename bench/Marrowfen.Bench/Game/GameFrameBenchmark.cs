using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Marrowfen.Bench.Rendering;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;
using Marrowfen.Services;
using Marrowfen.Flow;
using Marrowfen.Ui;

namespace Marrowfen.Bench.Game;

/// <summary>
/// The whole game's frame in a 540 × 960 window (or the size given, e.g. 1080x1920) in the densest level (or the one given), against a
/// bare Raylib-cs loop drawing the same meshes instanced with the game's shaders: in each round the
/// bare loop draws what the game's renderer drew at the round's last frame (same camera). Rounds alternate so
/// machine noise hits both sides. Two players, each reported apart:
/// - "bot" (the measured figure): the bot's run of the level, recorded headless and replayed in
///   the window; every round of the run while it is in play is measured, and the window's replay
///   must end where the headless run did;
/// - "weave": the blind weaving finger, which crashes, so the "CONTINUE ?" panel is in its frames.
/// Reports medians, the game's 99th percentile, and how many measured frames were in play.
/// Each round prints what both sides drew (instances, draw calls); the closing lines give their
/// medians and ranges over the rounds. Targets (bot run): median game / bare ≤ 1.10, game p99
/// ≤ 16.7 ms. Needs a display (Xvfb). The game runs at the quality a first launch starts at (low:
/// no multisampling) unless "high" or "low" is given; the bare loop draws at the same quality
/// (the sky light, and multisampling when the game multisamples), and the interface the game drew
/// at the round's last frame in plain raylib calls (<see cref="BareInterface"/>); with "nohud" the
/// bare loop draws no interface, the ratio of the scene alone.
/// With "shots=DIR" the view at each round's last frame is saved there as a PNG (the window's
/// pixels copied each frame: for comparing pictures, not for timing), and the bare loop's beside it.
/// Run: DISPLAY=:99 dotnet run -c Release --project bench/Marrowfen.Bench -- game-frame [bot|weave|both] [level] [frames per round] [high|low] [WxH] [nohud] [shots=DIR]
/// </summary>
internal sealed class GameFrameBenchmark : IBenchmark
{
    private const float FrameSeconds = 1f / 60f;
    private const int WarmUpFrames = 60;
    private const int WeavingRounds = 5;

    public string Name => "game-frame";

    public string Description => "whole-game window frame in the densest level vs bare instanced raylib, bot run and weaving finger (needs a display)";

    public int Run(string[] args)
    {
        if (!WindowDisplay.IsAvailable())
        {
            Console.Error.WriteLine("The game-frame benchmark needs an X display (e.g. Xvfb :99 & export DISPLAY=:99).");
            return 3;
        }
        Log.MinimumLevel = LogLevel.Warning;
        var shots = args.FirstOrDefault(a => a.StartsWith("shots=", StringComparison.Ordinal));
        args = [.. args.Where(a => a != shots)];
        shots = shots?["shots=".Length..];
        var hud = !args.Contains("nohud");
        args = [.. args.Where(a => a != "nohud")];
        int? quality = args.Contains("high") ? GraphicsQuality.High : args.Contains("low") ? GraphicsQuality.Low : null;
        var size = args.FirstOrDefault(a => a.Contains('x', StringComparison.Ordinal)) ?? "540x960";
        var (width, height) = (int.Parse(size.Split('x')[0], CultureInfo.InvariantCulture), int.Parse(size.Split('x')[1], CultureInfo.InvariantCulture));
        args = [.. args.Where(a => a is not ("high" or "low") && a != size)];
        var player = args.Length > 0 && args[0] is "bot" or "weave" or "both" ? args[0] : "both";
        var rest = args.Length > 0 && args[0] == player ? args[1..] : args;
        var level = rest.Length > 0 ? rest[0] : GameSession.Densest().File;
        var perRound = rest.Length > 1 ? int.Parse(rest[1], CultureInfo.InvariantCulture) : 100;
        var failed = false;
        if (player is "bot" or "both")
        {
            var (recording, result) = BotRecording.Record(level);
            var verdict = result.Finished ? $"finished in {result.RunSeconds:0.0} s of game time" : "NOT finished";
            var measured = Measure(level, recording, perRound, int.MaxValue, untilRunEnds: true, quality, width, height, hud, Shots(shots, "bot"));
            var differences = ReplaySession.Differences(recording, measured.Engine);
            var follows = differences.Count == 0 ? "the window's replay ended exactly as the headless run did" : "the window's replay DIFFERS: " + string.Join("; ", differences);
            Report($"the bot's run replayed (headless run {verdict}, {recording.Frames.Count} frames; {follows})", level, measured);
            failed = !result.Finished || differences.Count > 0;
        }
        if (player is "weave" or "both")
        {
            var recording = new WeavingDrag(FrameSeconds).Recording(WarmUpFrames + (WeavingRounds * perRound) + 10);
            Report("the weaving finger (blind: it crashes, so the \"CONTINUE ?\" panel is in its frames)", level, Measure(level, recording, perRound, WeavingRounds, untilRunEnds: false, quality, width, height, hud, Shots(shots, "weave")));
        }
        return failed ? 1 : 0;
    }

    /// <summary>Where a player's round pictures go, one PNG a round: DIR/player-round.png (null: none).</summary>
    private static string? Shots(string? directory, string player) => directory == null ? null : Path.Combine(directory, player + "-{0:000}.png");

    private sealed record Measured(int Width, int Height, GameEngine Engine, List<double> Ours, List<double> Bare, int InPlay, List<Round> Rounds, FrameProfiler Profiler);

    /// <summary>What each side drew in a round: the game at the round's last frame, the bare loop its copy of that frame.</summary>
    private sealed record Round(int GameInstances, int GameDrawCalls, int BareInstances, int BareDrawCalls,
        int GameElements, int GameInterfaceCalls, int BareElements, int BareInterfaceCalls);

    /// <summary>
    /// Plays <paramref name="replay"/> in the window: a warm-up, then up to <paramref name="maxRounds"/>
    /// rounds of game and bare frames (with <paramref name="untilRunEnds"/>, only frames in play:
    /// measuring stops when the run ends), then the rest of the replay unmeasured.
    /// </summary>
    private static Measured Measure(string level, InputRecording replay, int perRound, int maxRounds, bool untilRunEnds, int? quality, int width, int height, bool hud, string? shots)
    {
        var session = new GameSession(level);
        var host = new WindowHost(session.Engine, new WindowOptions
        {
            Width = width,
            Height = height,
            Title = "Marrowfen game benchmark",
            FixedFrameTime = FrameSeconds,
            PauseWhenUnfocused = false,
            Replay = replay,
            Font = InterfaceFont.Packaged,
            // A screenshot path makes the host copy each frame's view, so a round's picture can be saved.
            ScreenshotPath = shots,
        });
        session.Start(level);
        host.Open();
        if (quality is { } q)
        {
            session.Engine.Graphics.Quality.Level = q;
        }
        var profiler = new FrameProfiler();
        profiler.Attach(session.Engine);
        var ours = new List<double>();
        var bare = new List<double>();
        var inPlay = 0;
        var rounds = new List<Round>();
        try
        {
            session.Engine.Graphics.Quality.TargetFrameRate = 0;
            var left = true;
            for (var i = 0; i < WarmUpFrames && left; i++)
            {
                left = host.RunFrame();
            }
            var clock = new Stopwatch();
            var measuring = true;
            for (var round = 0; round < maxRounds && left && measuring; round++)
            {
                session.Engine.Graphics.Quality.TargetFrameRate = 0;
                profiler.Measuring = true;
                var roundStart = ours.Count;
                for (var i = 0; i < perRound && left && measuring; i++)
                {
                    clock.Restart();
                    left = host.RunFrame();
                    measuring = !untilRunEnds || GameSession.IsRunning;
                    if (left && measuring)
                    {
                        ours.Add(clock.Elapsed.TotalMilliseconds);
                        inPlay += GameSession.IsRunning ? 1 : 0;
                    }
                }
                profiler.Measuring = false;
                if (shots != null)
                {
                    host.SaveScreenshot(string.Format(CultureInfo.InvariantCulture, shots, round + 1));
                }
                var yardstick = Snapshot(session.Engine, host.Renderer);
                var fonts = host.Fonts ?? throw new InvalidOperationException("The window has no fonts.");
                var gameInterface = new BareInterface(session.Engine, fonts, new Vector2(host.View.X, host.View.Y));
                var gameElements = gameInterface.Elements;
                if (hud)
                {
                    yardstick.Interface = gameInterface;
                }
                else
                {
                    gameInterface.Dispose();
                }
                var drawn = new Round(Instances(host.Renderer.Queue), host.Renderer.DrawCalls, yardstick.Instances, yardstick.DrawCalls,
                    gameElements, BareInterface.GameDrawCalls(session.Engine, fonts), yardstick.Interface?.Elements ?? 0, yardstick.Interface?.DrawCalls ?? 0);
                rounds.Add(drawn);
                Console.WriteLine($"  round {round + 1}: game {drawn.GameInstances} instances in {drawn.GameDrawCalls} draw calls, bare {drawn.BareInstances} in {drawn.BareDrawCalls}; "
                    + $"interface: game {drawn.GameElements} elements in {drawn.GameInterfaceCalls} raylib calls, bare {drawn.BareElements} in {drawn.BareInterfaceCalls}");
                if (shots != null)
                {
                    yardstick.SaveFrame(string.Format(CultureInfo.InvariantCulture, shots, round + 1).Replace(".png", "-bare.png", StringComparison.Ordinal));
                }
                for (var i = 0; i < 10; i++)
                {
                    yardstick.DrawFrame();
                }
                for (var i = roundStart; i < ours.Count; i++)
                {
                    clock.Restart();
                    yardstick.DrawFrame();
                    bare.Add(clock.Elapsed.TotalMilliseconds);
                }
                yardstick.Unload();
            }
            while (left)
            {
                left = host.RunFrame();
            }
        }
        finally
        {
            host.Close();
        }
        return new Measured(width, height, session.Engine, ours, bare, inPlay, rounds, profiler);
    }

    private static void Report(string what, string level, Measured m)
    {
        var oursMedian = Percentile(m.Ours, 0.5);
        var bareMedian = Percentile(m.Bare, 0.5);
        var quality = m.Engine.Graphics.Quality;
        Console.WriteLine($"game frame in _{level}, {m.Width}×{m.Height}, quality {quality.Level} (multisampling {(quality.Multisampling ? "on" : "off")}), {what}:");
        Console.WriteLine($"  {m.Ours.Count} frames measured, {m.InPlay} of them in play, over {m.Rounds.Count} rounds");
        Console.WriteLine($"  drawn in play (median over the rounds, range): game {Spread(m.Rounds, r => r.GameInstances)} instances in {Spread(m.Rounds, r => r.GameDrawCalls)} draw calls; bare {Spread(m.Rounds, r => r.BareInstances)} in {Spread(m.Rounds, r => r.BareDrawCalls)}");
        Console.WriteLine($"  interface drawn (elements in raylib calls): game {Spread(m.Rounds, r => r.GameElements)} in {Spread(m.Rounds, r => r.GameInterfaceCalls)}; bare {Spread(m.Rounds, r => r.BareElements)} in {Spread(m.Rounds, r => r.BareInterfaceCalls)}");
        Console.WriteLine($"  game: median {oursMedian:0.000} ms, p99 {Percentile(m.Ours, 0.99):0.000} ms (target ≤ 16.7), max {m.Ours.Max():0.000} ms");
        Console.WriteLine($"  bare: median {bareMedian:0.000} ms, p99 {Percentile(m.Bare, 0.99):0.000} ms");
        Console.WriteLine($"  ratio of medians game/bare: {oursMedian / bareMedian:0.00} (target ≤ 1.10)");
        Console.Write("  the game's frames by phase (buffer swap and window events are outside the engine's frame): ");
        m.Profiler.Report(Console.Out);
    }

    /// <summary>What the game's renderer drew in its last frame (same instances, same camera, light and quality), for the bare loop.</summary>
    private static BareInstancedDraw Snapshot(GameEngine engine, SceneRenderer renderer)
    {
        var world = engine.Graphics;
        var camera = world.MainCamera ?? throw new InvalidOperationException("The game has no camera.");
        return new BareInstancedDraw(Batches(renderer.Queue.Opaque), Batches(renderer.Queue.Transparent),
            camera.Transform.Position, camera.Transform.Rotation, camera.OrthographicSize, camera.BackgroundColor,
            world.Light, world.Quality.IsHigh, world.Quality.Multisampling);
    }

    private static List<BareInstancedDraw.Batch> Batches(IReadOnlyList<RenderBatch> batches) =>
        [.. batches.Select(b => new BareInstancedDraw.Batch(b.Mesh, b.Material, [.. Enumerable.Range(0, b.Count).Select(b.ModelMatrix)]))];

    private static int Instances(RenderQueue queue) => queue.Opaque.Sum(b => b.Count) + queue.Transparent.Sum(b => b.Count);

    private static string Spread(List<Round> rounds, Func<Round, int> of)
    {
        var values = rounds.Select(of).Order().ToList();
        return values.Count == 0 ? "-" : $"{values[values.Count / 2]} ({values[0]}–{values[^1]})";
    }

    private static double Percentile(List<double> values, double share)
    {
        var sorted = values.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * share))];
    }
}
