using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Marrowfen.Engine.Platform;
using Marrowfen.Level;

namespace Marrowfen.Bench.Level;

/// <summary>
/// How build and step time grow with a level's size: levels of about 100, 400, 800 and 1600
/// obstacles of the densest level's mix (its rows, repeated as often as needed), each built fresh
/// (parse, objects and the first step, which makes the bodies; median of 7 after warm-up builds)
/// and then run under a stand-in camera rig climbing at the ball's speed (median step of the
/// frames). Ends with the process's peak resident memory.
/// Run: dotnet run -c Release --project bench/Marrowfen.Bench -- growth [obstacle counts…]
/// </summary>
internal sealed class GrowthBenchmark : IBenchmark
{
    private const int WarmUpBuilds = 10;
    private const int Builds = 7;
    private const int RunFrames = 1500;

    public string Name => "growth";

    public string Description => "build and step time against obstacle count (100, 400, 800, 1600 of the densest level's mix), peak memory";

    public int Run(string[] args)
    {
        Log.MinimumLevel = LogLevel.Warning;
        var counts = args.Length > 0 ? args.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : [100, 400, 800, 1600];
        var densest = Game.GameSession.Densest().File;
        var rows = ContentRows(PackagedText.Load("Levels/_" + densest)!);
        var scene = new LevelScene();
        var levels = counts.Select(wanted => (Wanted: wanted, Level: LevelOf(scene, rows, wanted))).ToList();
        // Every size built a few times first: code still being tiered up times the compiler, not a build.
        foreach (var (_, (text, _)) in levels)
        {
            for (var i = 0; i < WarmUpBuilds; i++)
            {
                scene.Build("growth", text);
                scene.Engine.Physics.Step(scene.Engine.Time.FixedDeltaTime);
                scene.TearDown();
            }
        }
        foreach (var (wanted, (text, obstacles)) in levels)
        {
            var builds = new List<double>();
            for (var i = 0; i < Builds; i++)
            {
                var clock = Stopwatch.StartNew();
                scene.Build("growth", text);
                scene.Engine.Physics.Step(scene.Engine.Time.FixedDeltaTime);
                builds.Add(clock.Elapsed.TotalMilliseconds);
                scene.TearDown();
            }
            scene.Build("growth", text);
            var steps = new double[RunFrames];
            var climb = 3.24f / 50f;
            for (var frame = 0; frame < RunFrames; frame++)
            {
                scene.Rig.Transform.Position += new Vector3(0f, climb, 0f);
                var clock = Stopwatch.StartNew();
                scene.Host.Step();
                steps[frame] = clock.Elapsed.TotalMilliseconds;
            }
            scene.TearDown();
            Console.WriteLine($"{obstacles,5} obstacles ({wanted} asked): fresh build median {Median(builds):0.00} ms (range {builds.Min():0.00}–{builds.Max():0.00}), "
                + $"frame of the climbing run median {Median(steps):0.000} ms, p99 {Percentile(steps, 0.99):0.000} ms");
        }
        Console.WriteLine($"peak resident memory of this process: {PeakResidentMegabytes():0} MB");
        return 0;
    }

    /// <summary>The peak resident set size (VmHWM) in MB on Linux; the working set's peak elsewhere.</summary>
    public static double PeakResidentMegabytes()
    {
        if (OperatingSystem.IsLinux())
        {
            var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
            if (line != null)
            {
                return double.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
            }
        }
        return Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
    }

    /// <summary>The level's header, its first row's label (it names the level's type) and its rows that hold something, without their labels.</summary>
    private static (string Header, string FirstLabel, List<string> Cells) ContentRows(string text)
    {
        var lines = text.TrimSplit('\n');
        var cells = lines.Skip(1).Select(l => l[(l.IndexOf(';', StringComparison.Ordinal) + 1)..])
            .Where(c => c.Replace(";", "", StringComparison.Ordinal).Trim().Length > 0).ToList();
        return (lines[0], lines[1].TrimSplit(';')[0], cells);
    }

    /// <summary>A level of the rows repeated until it holds at least <paramref name="wanted"/> obstacles; its text and obstacle count.</summary>
    private static (string Text, int Obstacles) LevelOf(LevelScene scene, (string Header, string FirstLabel, List<string> Cells) rows, int wanted)
    {
        for (var count = 1; ; count++)
        {
            var text = new StringBuilder(rows.Header).Append('\n');
            for (var i = 0; i < count; i++)
            {
                var label = i == 0 ? rows.FirstLabel : (i + 1).ToString(CultureInfo.InvariantCulture);
                text.Append(CultureInfo.InvariantCulture, $"{label};{rows.Cells[i % rows.Cells.Count]}\n");
            }
            // Room to climb into after the last row, as a level ends.
            for (var i = 0; i < 4; i++)
            {
                text.Append(CultureInfo.InvariantCulture, $"{count + i + 1};{new string(';', rows.Header.Count(c => c == ';') - 1)}\n");
            }
            var level = text.ToString().TrimEnd('\n');
            scene.Build("growth", level);
            var obstacles = scene.Generator.allObstacles.Count;
            scene.TearDown();
            if (obstacles >= wanted)
            {
                return (level, obstacles);
            }
        }
    }

    private static double Median(IEnumerable<double> values) => Percentile(values, 0.5);

    private static double Percentile(IEnumerable<double> values, double share)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * share))];
    }
}
