using System.Diagnostics;
using System.Globalization;
using Marrowfen.Engine.Hosting;

namespace Marrowfen.Bench.Game;

/// <summary>
/// Published builds of the game side by side, each run as a player runs it (its folder's
/// `Marrowfen`, no SDK involved), e.g. the native ahead-of-time build against the JIT one:
/// - first frame: process start to the first drawn frame of the game scene
///   (`--scene Game --frames 1`, the launcher's start-up trace);
/// - first headless run: a fresh process in which the bot plays the densest level (or the one
///   given) once (`bot --levels L --attempts 1`): game seconds per wall second, start included;
/// - window replay: the bot's run of that level, recorded headless here, played back in a 540 × 960
///   window (`--replay`, the launcher's frame trace), twice: at the game's 60 frames a second, for
///   its hitches (frames longer than 25 ms, one and a half of a 60 Hz frame) and its longest
///   frame; and with the cap lifted, for the steady frame time (median and 99th percentile);
/// - size: the folder, and its program file (the whole game when native, a starter for the JIT's).
/// Builds alternate run by run so machine noise hits each alike; medians are reported.
/// The physics' last bits follow the instruction sets its code was compiled for (fused multiply-adds
/// come with AVX2), so a native build for the x86-64 baseline plays a recording made by the JIT on a
/// newer CPU a little differently. Run the benchmark with DOTNET_EnableAVX2=0 to record as such a
/// build plays; the builds themselves are started without that setting.
/// Run: DISPLAY=:99 dotnet run -c Release --project bench/Marrowfen.Bench -- builds DIR DIR… [runs] [level]
/// </summary>
internal sealed class BuildsBenchmark : IBenchmark
{
    private const double HitchMs = 25;

    // The launcher's FrameTrace.EnvironmentVariable; the launcher is a program, not a library the benchmarks reference.
    private const string FrameTraceVariable = "MARROWFEN_FRAME_TRACE";
    private const string UncappedVariable = "MARROWFEN_FRAME_TRACE_UNCAPPED";

    public string Name => "builds";

    public string Description => "published builds side by side: first frame, first headless run, window replay frames, size (needs a display)";

    public int Run(string[] args)
    {
        if (!WindowDisplay.IsAvailable())
        {
            Console.Error.WriteLine("The builds benchmark needs an X display (e.g. Xvfb :99 & export DISPLAY=:99).");
            return 3;
        }
        var builds = args.Where(Directory.Exists).Select(d => new Build(Path.GetFullPath(d))).ToList();
        var rest = args.Where(a => !Directory.Exists(a)).ToArray();
        if (builds.Count == 0 || builds.Any(b => !File.Exists(b.Program)))
        {
            Console.Error.WriteLine("Name one or more folders of published builds, each with its Marrowfen program (see release.sh).");
            return 2;
        }
        var runs = rest.Length > 0 ? int.Parse(rest[0], CultureInfo.InvariantCulture) : 5;
        var level = rest.Length > 1 ? rest[1] : GameSession.Densest().File;
        var work = Directory.CreateTempSubdirectory("marrowfen-builds-");
        try
        {
            var (recording, result) = BotRecording.Record(level);
            var replay = Path.Combine(work.FullName, "bot.replay");
            recording.Save(replay);
            Console.WriteLine($"_{level}: the bot's headless run {(result.Finished ? "finished" : "crashed")} after {result.RunSeconds:0.0} s of play, {recording.Frames.Count} frames");
            foreach (var b in builds)
            {
                // Unmeasured, so every build starts from warm file caches.
                b.FirstFrame(work.FullName);
            }
            for (var run = 0; run < runs; run++)
            {
                foreach (var b in builds)
                {
                    b.FirstFrames.Add(b.FirstFrame(work.FullName));
                    b.HeadlessSpeeds.Add(b.HeadlessRun(level));
                    b.Capped.Add(b.ReplayInWindow(replay, work.FullName, uncapped: false));
                    b.Uncapped.Add(b.ReplayInWindow(replay, work.FullName, uncapped: true));
                }
            }
            Report(builds, runs);
        }
        finally
        {
            work.Delete(recursive: true);
        }
        return builds.All(b => b.Capped.Concat(b.Uncapped).All(r => r.EndedAsRecorded)) ? 0 : 1;
    }

    private static void Report(List<Build> builds, int runs)
    {
        Console.WriteLine($"medians of {runs} runs each:");
        Console.WriteLine($"{"",-36}" + string.Concat(builds.Select(b => $"{b.Name,22}")));
        Row("first frame of the game scene (ms)", builds, b => Median(b.FirstFrames).ToString("0", CultureInfo.InvariantCulture));
        Row("first headless run (× real time)", builds, b => Median(b.HeadlessSpeeds).ToString("0", CultureInfo.InvariantCulture));
        Row($"60 Hz replay: frames over {HitchMs:0} ms", builds, b => Median(b.Capped.Select(r => (double)r.Hitches)).ToString("0", CultureInfo.InvariantCulture));
        Row("60 Hz replay: longest frame (ms)", builds, b => Median(b.Capped.Select(r => r.Longest)).ToString("0.0", CultureInfo.InvariantCulture));
        Row("uncapped replay: frame median (ms)", builds, b => Median(b.Uncapped.Select(r => r.Median)).ToString("0.00", CultureInfo.InvariantCulture));
        Row("uncapped replay: frame p99 (ms)", builds, b => Median(b.Uncapped.Select(r => r.P99)).ToString("0.00", CultureInfo.InvariantCulture));
        Row("replays ended as recorded", builds, b => $"{b.Capped.Concat(b.Uncapped).Count(r => r.EndedAsRecorded)} of {b.Capped.Count + b.Uncapped.Count}");
        Row("folder (MB)", builds, b => (b.FolderBytes() / 1e6).ToString("0.0", CultureInfo.InvariantCulture));
        Row("its program file (MB)", builds, b => (new FileInfo(b.Program).Length / 1e6).ToString("0.0", CultureInfo.InvariantCulture));
    }

    private static void Row(string what, List<Build> builds, Func<Build, string> figure) =>
        Console.WriteLine($"{what,-36}" + string.Concat(builds.Select(b => $"{figure(b),22}")));

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    private sealed record ReplayFrames(double Median, double P99, int Hitches, double Longest, bool EndedAsRecorded);

    private sealed class Build(string folder)
    {
        public string Name { get; } = Path.GetFileName(folder);
        public string Program { get; } = Path.Combine(folder, OperatingSystem.IsWindows() ? "Marrowfen.exe" : "Marrowfen");
        public List<double> FirstFrames { get; } = [];
        public List<double> HeadlessSpeeds { get; } = [];
        public List<ReplayFrames> Capped { get; } = [];
        public List<ReplayFrames> Uncapped { get; } = [];

        public long FolderBytes() => new DirectoryInfo(folder).EnumerateFiles("*", SearchOption.AllDirectories).Sum(f => f.Length);

        public double FirstFrame(string work)
        {
            var (_, errors) = Start(["--scene", "Game", "--frames", "1", "--data-dir", Path.Combine(work, Name)], ("MARROWFEN_STARTUP_TRACE", "1"));
            // "startup 412.3 ms: first frame drawn"
            var line = errors.Split('\n').FirstOrDefault(l => l.EndsWith("ms: first frame drawn", StringComparison.Ordinal))
                ?? throw new InvalidOperationException($"{Name} traced no first frame: {errors}");
            return double.Parse(line.Split(' ')[1], CultureInfo.InvariantCulture);
        }

        public double HeadlessRun(string level)
        {
            var clock = Stopwatch.StartNew();
            var (output, _) = Start(["bot", "--levels", level, "--attempts", "1"]);
            clock.Stop();
            // "738    yes              1          0          31.2  -": the run time is the fifth column.
            var row = output.Split('\n').First(l => l.StartsWith(level + " ", StringComparison.Ordinal));
            var seconds = double.Parse(row.Split(' ', StringSplitOptions.RemoveEmptyEntries)[4], CultureInfo.InvariantCulture);
            return seconds / clock.Elapsed.TotalSeconds;
        }

        public ReplayFrames ReplayInWindow(string replay, string work, bool uncapped)
        {
            var trace = Path.Combine(work, Name + ".frames");
            var (output, _) = Start(["--replay", replay, "--data-dir", Path.Combine(work, Name)], (FrameTraceVariable, trace), (UncappedVariable, uncapped ? "1" : "0"));
            var frames = File.ReadAllLines(trace).Select(Parse).Order().ToList();
            return new ReplayFrames(
                frames[frames.Count / 2],
                frames[Math.Min(frames.Count - 1, (int)(frames.Count * 0.99))],
                frames.Count(f => f > HitchMs),
                frames[^1],
                output.Contains("The replay ended as the recorded run did.", StringComparison.Ordinal));
        }

        private static double Parse(string text) => double.Parse(text, CultureInfo.InvariantCulture);

        private (string Output, string Errors) Start(string[] arguments, params (string Name, string Value)[] environment)
        {
            var start = new ProcessStartInfo(Program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = folder,
            };
            foreach (var a in arguments)
            {
                start.ArgumentList.Add(a);
            }
            // Each build runs on the machine's own instruction sets, whatever this process was told (see the class comment).
            start.Environment.Remove("DOTNET_EnableAVX2");
            foreach (var (name, value) in environment)
            {
                start.Environment[name] = value;
            }
            using var process = System.Diagnostics.Process.Start(start) ?? throw new InvalidOperationException($"{Program} did not start.");
            // Read both streams so a chatty child never blocks on a full pipe.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            process.WaitForExit();
            if (process.ExitCode is not (0 or 4))
            {
                throw new InvalidOperationException($"{Name}: Marrowfen {string.Join(' ', arguments)} exited {process.ExitCode}: {errors.Result}{output.Result}");
            }
            return (output.Result, errors.Result);
        }
    }
}
