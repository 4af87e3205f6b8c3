using System.Diagnostics;
using System.Globalization;
using Marrowfen.Engine.Hosting;

namespace Marrowfen.Bench.Game;

/// <summary>
/// Process start to the first drawn frame: the game launched for one frame in a 540 × 960 window,
/// on the splash (`Marrowfen.Desktop --frames 1`) and on the game scene (`--scene Game`: the level
/// built, the scene's shaders compiled, the first frame of play drawn), against a bare Raylib-cs
/// program that opens the same window and draws one cleared frame (bench/Marrowfen.BareWindow).
/// All are timed from launch until they exit, so each includes closing its window; runs alternate
/// and the medians are compared. The
/// bare program is a project of its own, built as the launcher is (a Release build is ReadyToRun),
/// so the yardstick is neither slowed by this benchmark program's start nor by a different build.
/// Target: the game scene's first frame ≤ 2 × bare. Needs a display and Release builds of both programs.
/// Run: DISPLAY=:99 dotnet run -c Release --project bench/Marrowfen.Bench -- startup [runs]
/// </summary>
internal sealed class StartupBenchmark : IBenchmark
{
    public string Name => "startup";

    public string Description => "process start to first drawn frame, the game vs a bare raylib window (needs a display)";

    public int Run(string[] args)
    {
        if (!WindowDisplay.IsAvailable())
        {
            Console.Error.WriteLine("The startup benchmark needs an X display (e.g. Xvfb :99 & export DISPLAY=:99).");
            return 3;
        }
        var runs = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 7;
        var launcher = FindRelease(Path.Combine("src", "Marrowfen.Desktop"), "Marrowfen.Desktop.dll");
        var bareWindow = FindRelease(Path.Combine("bench", "Marrowfen.BareWindow"), "Marrowfen.BareWindow.dll");
        if (launcher == null || bareWindow == null)
        {
            Console.Error.WriteLine("Build both programs first: dotnet build Marrowfen.slnx -c Release");
            return 2;
        }
        var dataDir = Directory.CreateTempSubdirectory("marrowfen-startup-");
        try
        {
            var splash = $"--frames 1 --data-dir {dataDir.FullName}";
            var scene = $"{splash} --scene Game";
            var game = new List<double>();
            var play = new List<double>();
            var bare = new List<double>();
            // One of each first, unmeasured, so both start from warm file caches.
            Time(launcher, splash);
            Time(launcher, scene);
            Time(bareWindow, "");
            for (var i = 0; i < runs; i++)
            {
                game.Add(Time(launcher, splash));
                play.Add(Time(launcher, scene));
                bare.Add(Time(bareWindow, ""));
            }
            var b = Median(bare);
            Console.WriteLine($"startup to the first frame and exit, median of {runs}: bare raylib {b:0} ms; splash {Median(game):0} ms, ratio {Median(game) / b:0.00}; game scene {Median(play):0} ms, ratio {Median(play) / b:0.00} (target ≤ 2.00)");
            Console.WriteLine($"splash runs: {Runs(game)} ms; game scene: {Runs(play)} ms; bare: {Runs(bare)} ms");
        }
        finally
        {
            dataDir.Delete(recursive: true);
        }
        return 0;
    }

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    private static string Runs(List<double> values) => string.Join(", ", values.Order().Select(v => v.ToString("0", CultureInfo.InvariantCulture)));

    private static double Time(string dll, string arguments)
    {
        var start = new ProcessStartInfo("dotnet", $"{dll} {arguments}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start.");
        // Read both streams so a chatty child never blocks on a full pipe.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        clock.Stop();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(dll)} {arguments} exited {process.ExitCode}: {errors.Result}{output.Result}");
        }
        return clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>A program's Release build in the repository this benchmark was built from.</summary>
    private static string? FindRelease(string project, string dll)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, project, "bin", "Release", "net10.0", dll);
            if (File.Exists(path))
            {
                return path;
            }
        }
        return null;
    }
}
