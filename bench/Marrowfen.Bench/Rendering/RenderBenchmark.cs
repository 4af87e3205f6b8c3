using System.Diagnostics;
using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;
using Marrowfen.Ui;

namespace Marrowfen.Bench.Rendering;

/// <summary>
/// Frames per second of our whole window frame (engine, culling, batching, render texture,
/// letterbox) for 300 obstacles against the bare instanced draw of the same meshes, both in one
/// 540 × 960 window with no frame cap. Needs a display (Xvfb for the software renderer).
/// Run: DISPLAY=:99 dotnet run --project bench/Marrowfen.Bench -c Release -- rendering [frames]
/// </summary>
internal sealed class RenderBenchmark : IBenchmark
{
    public string Name => "rendering";

    public string Description => "window frame of 300 obstacles vs bare instanced raylib (needs a display)";

    private const int WarmUpFrames = 60;
    private const int Rounds = 3;

    public int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var f) && f > 0 ? f : 300;
        if (!WindowDisplay.IsAvailable())
        {
            Console.Error.WriteLine("The rendering benchmark needs an X display (e.g. Xvfb :99 & export DISPLAY=:99).");
            return 3;
        }
        var engine = new GameEngine();
        engine.Graphics.Quality.TargetFrameRate = 0;
        engine.Scenes.Register("Field", ObstacleField.Build);
        engine.Scenes.LoadNow("Field");
        var host = new WindowHost(engine, new WindowOptions { Width = 540, Height = 960, Title = "Marrowfen rendering benchmark", FixedFrameTime = 1f / 60f, PauseWhenUnfocused = false, Font = InterfaceFont.Packaged });
        host.Open();
        try
        {
            // Alternate rounds and keep each side's best: other work on the machine only ever slows a round down.
            var bare = new BareInstancedDraw(engine.Graphics.Quality.IsHigh, engine.Graphics.Quality.Multisampling);
            double ours = double.MaxValue, baseline = double.MaxValue;
            for (var round = 0; round < Rounds; round++)
            {
                ours = Math.Min(ours, Measure(frames, () => host.RunFrame()));
                baseline = Math.Min(baseline, Measure(frames, () => { bare.DrawFrame(); return true; }));
            }
            var calls = host.Renderer.DrawCalls;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                host.RunFrame();
            }
            var bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
            bare.Unload();
            Console.WriteLine($"renderer: best of {Rounds} rounds of {frames} frames, {ObstacleField.Count} obstacles, {ObstacleField.Shapes.Length} shapes, {ObstacleField.Materials.Length} materials");
            Console.WriteLine($"ours: {ours:F3} ms/frame ({1000.0 / ours:F1} fps), {calls} instanced calls, {bytesPerFrame:F0} bytes allocated per frame");
            Console.WriteLine($"bare: {baseline:F3} ms/frame ({1000.0 / baseline:F1} fps), {bare.DrawCalls} instanced calls");
            Console.WriteLine($"ratio ours/bare: {ours / baseline:F2} (target ≤ 1.30)");
        }
        finally
        {
            host.Close();
        }
        return 0;
    }

    /// <summary>Milliseconds per frame after a warm-up.</summary>
    private static double Measure(int frames, Func<bool> frame)
    {
        for (var i = 0; i < WarmUpFrames; i++)
        {
            frame();
        }
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            frame();
        }
        return watch.Elapsed.TotalMilliseconds / frames;
    }
}
