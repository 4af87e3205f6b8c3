using System.Diagnostics;
using System.Globalization;
using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Ui;
using Marrowfen.Scenes;
using Marrowfen.Ui;

namespace Marrowfen.Bench.Interface;

/// <summary>
/// The game's interface drawn in a hidden 540 × 960 window (software GL under Xvfb): whole frames
/// with the canvas shown, then with it hidden, so the difference is what drawing the interface
/// costs. Reports median frame times and bytes allocated per frame. Targets: the interface adds
/// under 2 ms a frame and allocates nothing.
/// Optional arguments: measured frames per phase (default 600), warm-up frames (default 60).
/// Needs an X display.
/// </summary>
public sealed class InterfaceDrawBenchmark : IBenchmark
{
    public string Name => "interface-draw";

    public string Description => "drawing the interface in a hidden window: time and bytes per frame, shown vs hidden";

    public int Run(string[] args)
    {
        var measured = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
        var warmUp = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 60;
        if (!WindowDisplay.IsAvailable())
        {
            Console.Error.WriteLine("interface-draw needs an X display (e.g. Xvfb :99 & export DISPLAY=:99).");
            return 3;
        }

        var engine = new GameEngine();
        engine.AddSystem(new UiSystem(engine));
        InterfaceParts parts = null!;
        engine.Scenes.Register("Bench", scene => parts = InterfaceLayout.Build(scene));
        engine.Scenes.LoadNow("Bench");
        var host = new WindowHost(engine, new WindowOptions { Hidden = true, FixedFrameTime = 1f / 60f, PauseWhenUnfocused = false, Font = InterfaceFont.Packaged });
        host.Open();
        try
        {
            // Frames are timed unthrottled: a target frame rate would hide the cost.
            engine.Graphics.Quality.TargetFrameRate = 0;
            var canvas = parts.Ui.Owner;
            Run(host, warmUp);
            // Shown and hidden alternate in short blocks, so a busy machine slows both alike.
            var shown = new List<double>();
            var hidden = new List<double>();
            long shownBytes = 0, hiddenBytes = 0;
            for (var block = 0; shown.Count < measured; block++)
            {
                var show = block % 2 == 0;
                canvas.SetActive(show);
                Run(host, 3);
                var bytes = Measure(host, 25, show ? shown : hidden);
                if (show)
                {
                    shownBytes += bytes;
                }
                else
                {
                    hiddenBytes += bytes;
                }
            }
            Console.WriteLine($"interface-draw: {shown.Count} frames shown and {hidden.Count} hidden after {warmUp} warm-up at 540x960; "
                + $"median frame {Median(shown):0.000} ms shown, {Median(hidden):0.000} ms hidden (interface ≈ {Median(shown) - Median(hidden):0.000} ms); "
                + $"{shownBytes / (double)shown.Count:0.#} bytes per frame shown, {hiddenBytes / (double)hidden.Count:0.#} hidden");
        }
        finally
        {
            host.Close();
        }
        return 0;
    }

    private static void Run(WindowHost host, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            host.RunFrame();
        }
    }

    /// <summary>Times <paramref name="frames"/> frames into <paramref name="times"/>; returns the bytes they allocated.</summary>
    private static long Measure(WindowHost host, int frames, List<double> times)
    {
        var clock = new Stopwatch();
        long bytes = 0;
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            host.RunFrame();
            clock.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        return bytes;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
