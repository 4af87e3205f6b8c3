using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Ui;
using Marrowfen.Flow;
using Marrowfen.Level;
using Marrowfen.Scenes;
using Marrowfen.World;

namespace Marrowfen.Bench.Interface;

/// <summary>
/// The game's whole interface on the headless host during a run: the progress bar following a
/// climbing ball every frame, the hand hint swinging, the pointer held and dragged over the
/// screen (the interface's hit-testing each frame). Reports the median frame time and the bytes
/// allocated per frame after warm-up. Target: 0 bytes per frame.
/// Optional arguments: measured frames (default 3000), warm-up frames (default 300).
/// </summary>
public sealed class InterfaceFrameBenchmark : IBenchmark
{
    public string Name => "interface";

    public string Description => "the interface during a run (bar, hint, pointer routing): time and bytes per frame";

    public int Run(string[] args)
    {
        var measured = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3000;
        var warmUp = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 300;

        var engine = new GameEngine();
        engine.AddSystem(new UiSystem(engine));
        InterfaceParts parts = null!;
        engine.Scenes.Register("Bench", scene => parts = InterfaceLayout.Build(scene));
        engine.Scenes.LoadNow("Bench");
        var ball = new SceneObject("Player").AddComponent<PlayerController>();
        var game = engine.Game;
        game.gameManager = new GameManager { levelGenerator = new LevelGenerator { playerController = ball }, uiManager = parts.Ui };
        game.max_Y = 1000f;
        game.isRunning = true;
        var host = new HeadlessHost(engine);
        host.PointerDown(new Vector2(540, 400));

        var times = new double[measured];
        var clock = new Stopwatch();
        long bytes = 0;
        for (var frame = -warmUp; frame < measured; frame++)
        {
            ball.Transform.Position = new Vector3(0, (frame + warmUp) * 0.05f, 3.5f);
            host.PointerMove(new Vector2(540 + (200 * MathF.Sin(frame * 0.05f)), 400));
            var before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            host.Step();
            clock.Stop();
            if (frame >= 0)
            {
                times[frame] = clock.Elapsed.TotalMilliseconds;
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        Array.Sort(times);
        Console.WriteLine($"interface: {measured} frames after {warmUp} warm-up; median {times[measured / 2]:0.000} ms, "
            + $"95th percentile {times[measured * 95 / 100]:0.000} ms, {bytes / (double)measured:0.#} bytes per frame; bar at {parts.Ui.imgs.img_bar.FillAmount:0.00}");
        return 0;
    }
}
