using System.Diagnostics;
using System.Globalization;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;

namespace Marrowfen.Bench.Game;

/// <summary>
/// Process start to the first drawn frame: the game launched for one frame in a 540 × 960 window,
/// on the splash (`Marrowfen.Desktop --frames 1`) and on the game scene (`--scene Game`: the level
/// built, the scene's shaders compiled, the first frame of play drawn), against a bare Raylib-cs
/// program that opens the same window and draws one cleared frame (bench/Marrowfen.BareWindow).
/// Each program says when its first frame is swapped onto the screen (the game's start-up trace,
/// the bare program's line) and the benchmark notes the moment the line arrives; it also times each
/// until it has exited, closing its window included. Runs alternate and the medians are compared.
/// The bare program is a project of its own, built as the launcher is (a Release build is
/// ReadyToRun), so the yardstick is neither slowed by this benchmark program's start nor by a
/// different build. A folder of a published game (the native Linux release, unpacked) is timed on
/// the game scene beside them when named.
/// Target: the game scene's first frame ≤ 2 × bare. Needs a display and Release builds of both programs.
/// Run: DISPLAY=:99 dotnet run -c Release --project bench/Marrowfen.Bench -- startup [runs] [release folder]
/// </summary>
internal sealed class StartupBenchmark : IBenchmark
{
    /// <summary>What the bare program writes once its first frame is swapped.</summary>
    public const string BareFirstFrame = "bare: first frame drawn";

    private const string GameFirstFrame = "ms: first frame drawn";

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
        var release = args.Length > 1 ? PublishedGame(args[1]) : null;
        if (args.Length > 1 && release == null)
        {
            Console.Error.WriteLine($"No published game in {args[1]} (Marrowfen, as ./release.sh names it, or Marrowfen.Desktop, as dotnet publish does).");
            return 2;
        }
        var dataDir = Directory.CreateTempSubdirectory("marrowfen-startup-");
        try
        {
            var splash = $"--frames 1 --data-dir {dataDir.FullName}";
            var scene = $"{splash} --scene Game";
            var programs = new List<Program>
            {
                new("bare raylib", "dotnet", $"{bareWindow}", BareFirstFrame),
                new("splash", "dotnet", $"{launcher} {splash}", GameFirstFrame),
                new("game scene", "dotnet", $"{launcher} {scene}", GameFirstFrame),
            };
            if (release != null)
            {
                programs.Add(new("release, game scene", release, scene, GameFirstFrame));
            }
            // One of each first, unmeasured, so all start from warm file caches.
            foreach (var program in programs)
            {
                program.Time();
            }
            for (var i = 0; i < runs; i++)
            {
                foreach (var program in programs)
                {
                    var (firstFrame, exit) = program.Time();
                    program.FirstFrames.Add(firstFrame);
                    program.Exits.Add(exit);
                }
            }
            var bare = programs[0];
            Console.WriteLine($"startup, medians of {runs} (ranges): to the first frame, and to the exit (closing the window included)");
            foreach (var program in programs)
            {
                var ratio = program == bare ? "" : $", ratio {Median(program.FirstFrames) / Median(bare.FirstFrames):0.00}";
                var exitRatio = program == bare ? "" : $", ratio {Median(program.Exits) / Median(bare.Exits):0.00}";
                Console.WriteLine($"{program.Label,-20} first frame {Summary(program.FirstFrames)}{ratio}; exit {Summary(program.Exits)}{exitRatio}");
            }
            Console.WriteLine("target: game scene's first frame / bare ≤ 2.00");
        }
        finally
        {
            dataDir.Delete(recursive: true);
        }
        return 0;
    }

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    private static string Summary(List<double> values) =>
        string.Create(CultureInfo.InvariantCulture, $"{Median(values):0} ms ({values.Min():0}–{values.Max():0})");

    /// <summary>A program timed from its launch to the line that says its first frame is drawn, and to its exit.</summary>
    private sealed class Program(string label, string file, string arguments, string firstFrameLine)
    {
        public string Label { get; } = label;
        public List<double> FirstFrames { get; } = [];
        public List<double> Exits { get; } = [];

        public (double FirstFrame, double Exit) Time()
        {
            var start = new ProcessStartInfo(file, arguments)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.Environment[StartupTrace.EnvironmentVariable] = "1";
            var clock = Stopwatch.StartNew();
            var firstFrame = double.NaN;
            var output = new System.Text.StringBuilder();
            void Read(string line)
            {
                lock (output)
                {
                    if (double.IsNaN(firstFrame) && line.EndsWith(firstFrameLine, StringComparison.Ordinal))
                    {
                        firstFrame = clock.Elapsed.TotalMilliseconds;
                    }
                    output.AppendLine(line);
                }
            }
            using var process = Process.Start(start) ?? throw new InvalidOperationException($"{file} did not start.");
            // A thread of its own for each stream notes a line as it arrives (the pool may be slow to come).
            var readers = new[] { process.StandardOutput, process.StandardError }.Select(stream => new Thread(() =>
            {
                for (var line = stream.ReadLine(); line != null; line = stream.ReadLine())
                {
                    Read(line);
                }
            })).ToList();
            readers.ForEach(r => r.Start());
            process.WaitForExit();
            var exit = clock.Elapsed.TotalMilliseconds;
            readers.ForEach(r => r.Join());
            lock (output)
            {
                if (process.ExitCode != 0 || double.IsNaN(firstFrame))
                {
                    throw new InvalidOperationException($"{Label} exited {process.ExitCode} without saying its first frame was drawn: {output}");
                }
                return (firstFrame, exit);
            }
        }
    }

    private static string? PublishedGame(string folder)
    {
        var extension = OperatingSystem.IsWindows() ? ".exe" : "";
        return new[] { "Marrowfen", "Marrowfen.Desktop" }.Select(name => Path.Combine(Path.GetFullPath(folder), name + extension)).FirstOrDefault(File.Exists);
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
