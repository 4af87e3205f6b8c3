using System.Diagnostics;
using System.Globalization;
using Marrowfen.Engine.Hosting;
using Raylib_cs;

namespace Marrowfen.Bench.Window;

/// <summary>
/// How steadily frames are paced at 60 Hz, and what the waiting costs the main thread: a 540 × 960
/// window draws a frame of fixed work (a few milliseconds of drawing) under raylib's own cap and
/// under the engine's <see cref="FramePacer"/>, in alternating rounds. Reports the frame interval's
/// median, 99th percentile and maximum, its spread around the period, and the process's CPU time
/// per frame (raylib's cap spins the last part of each wait on the main thread; the pacer sleeps).
/// Needs a display; the X server must not cap frames itself (Xvfb does not).
/// Run: DISPLAY=:99 dotnet run -c Release --project bench/Marrowfen.Bench -- pacing [rounds] [frames]
/// </summary>
internal sealed class FramePacingBenchmark : IBenchmark
{
    private const int Rate = 60;

    public string Name => "pacing";

    public string Description => "frame interval and CPU per frame at 60 Hz: raylib's frame cap vs the engine's sleeping pacer (needs a display)";

    public int Run(string[] args)
    {
        if (!WindowDisplay.IsAvailable())
        {
            Console.Error.WriteLine("The pacing benchmark needs an X display (e.g. Xvfb :99 & export DISPLAY=:99).");
            return 3;
        }
        var rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 4;
        var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 300;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "pacing");
        var results = new Dictionary<string, List<(double[] Intervals, double CpuPerFrame)>> { ["raylib"] = [], ["pacer"] = [] };
        for (var round = 0; round < rounds; round++)
        {
            foreach (var mode in results.Keys)
            {
                results[mode].Add(RunFrames(mode == "pacer", frames));
            }
        }
        Raylib.CloseWindow();
        var period = 1000.0 / Rate;
        foreach (var (mode, runs) in results)
        {
            var all = runs.SelectMany(r => r.Intervals).Order().ToArray();
            var spread = Math.Sqrt(all.Average(v => (v - period) * (v - period)));
            var cpu = runs.Select(r => r.CpuPerFrame).Order().ToArray();
            Console.WriteLine($"{mode,-7} {all.Length} frames: interval median {At(all, 0.5):0.00} ms, p99 {At(all, 0.99):0.00} ms, max {all[^1]:0.00} ms, "
                + $"rms off the period {spread:0.000} ms; CPU a frame median {At(cpu, 0.5):0.00} ms (rounds {cpu[0]:0.00}–{cpu[^1]:0.00})");
        }
        return 0;
    }

    private static (double[] Intervals, double CpuPerFrame) RunFrames(bool pacer, int frames)
    {
        var pacing = new FramePacer();
        Raylib.SetTargetFPS(pacer ? 0 : Rate);
        pacing.TargetFrameRate = pacer ? Rate : 0;
        // Settle into the rhythm before measuring.
        for (var i = 0; i < 10; i++)
        {
            Frame(pacing);
        }
        var intervals = new double[frames];
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpuBefore = process.TotalProcessorTime;
        var last = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            Frame(pacing);
            var now = Stopwatch.GetTimestamp();
            intervals[i] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
        }
        process.Refresh();
        return (intervals, (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / frames);
    }

    /// <summary>A frame of fixed work: rows of rectangles, a few milliseconds on software GL.</summary>
    private static void Frame(FramePacer pacing)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(46, 41, 78, 255));
        for (var i = 0; i < 200; i++)
        {
            Raylib.DrawRectangle((i * 37) % 500, (i * 53) % 920, 40, 40, new Color((byte)(i * 7), (byte)(i * 13), (byte)200, (byte)255));
        }
        Raylib.EndDrawing();
        pacing.Wait();
    }

    private static double At(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
}
