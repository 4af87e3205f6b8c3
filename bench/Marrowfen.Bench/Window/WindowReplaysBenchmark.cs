using System.Diagnostics;
using System.Runtime;
using Marrowfen.Bench.Game;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;
using Marrowfen.Flow;
using Marrowfen.Level;
using Marrowfen.Ui;

namespace Marrowfen.Bench.Window;

/// <summary>
/// Hitches in play as a player sees them: the bot's run of every packaged level (or those given),
/// recorded headless and replayed in a 540 × 960 window paced at the game's 60 Hz, from opening
/// the game scene to the end of the run. Over all frames: the frame interval's median, 99th
/// percentile and maximum, and the work per frame (the interval less the pacer's sleep), with the
/// levels' worst frames named, the process's peak resident memory, and the frames in which the main thread compiled code for 2 ms or
/// more. Each window's replay must end where its headless run did.
/// Targets: interval p99 ≤ 17.5 ms, maximum ≤ 25 ms. Needs a display; runs in real time (the whole
/// set takes about 20 minutes).
/// Run: DISPLAY=:99 dotnet run -c Release --project bench/Marrowfen.Bench -- window-replays [levels…]
/// </summary>
internal sealed class WindowReplaysBenchmark : IBenchmark
{
    private const int WorstShown = 8;

    public string Name => "window-replays";

    public string Description => "frame interval and work per frame of the bot's runs replayed in a paced window, every level (needs a display)";

    public int Run(string[] args)
    {
        if (!WindowDisplay.IsAvailable())
        {
            Console.Error.WriteLine("The window-replays benchmark needs an X display (e.g. Xvfb :99 & export DISPLAY=:99).");
            return 3;
        }
        Log.MinimumLevel = LogLevel.Warning;
        string[] levels = args.Length > 0 ? args : SaveLoadManager.DefaultLevelOrder.TrimSplit(',');
        var intervals = new List<double>();
        var work = new List<double>();
        var worst = new List<(double Interval, string Level, int Frame)>();
        var failed = false;
        foreach (var level in levels)
        {
            var (recording, _) = BotRecording.Record(level);
            var (levelIntervals, levelWork, differences) = Replay(level, recording);
            failed |= differences.Count > 0;
            intervals.AddRange(levelIntervals);
            work.AddRange(levelWork);
            worst.AddRange(levelIntervals.Select((v, i) => (Interval: v, Level: level, Frame: i + 1)).OrderByDescending(w => w.Interval).Take(WorstShown));
            var follows = differences.Count == 0 ? "" : "; the replay DIFFERS: " + string.Join("; ", differences);
            Console.WriteLine($"_{level}: {levelIntervals.Count} frames, interval {Summary(levelIntervals)}; work {Summary(levelWork)}{follows}");
        }
        Console.WriteLine($"all {levels.Length} levels, {intervals.Count} frames: interval {Summary(intervals)} (targets p99 ≤ 17.5, max ≤ 25); "
            + $"work {Summary(work)}; frames over 17.5 ms: {intervals.Count(v => v > 17.5)}, over 25 ms: {intervals.Count(v => v > 25)}");
        Console.WriteLine("longest frames: " + string.Join(", ", worst.OrderByDescending(w => w.Interval).Take(WorstShown).Select(w => $"_{w.Level} frame {w.Frame} {w.Interval:0.0} ms")));
        Console.WriteLine($"peak resident memory of this process: {Level.GrowthBenchmark.PeakResidentMegabytes():0} MB");
        return failed ? 1 : 0;
    }

    /// <summary>Plays the recording in a paced window; each frame's interval (from the end of the one before) and work.</summary>
    private static (List<double> Intervals, List<double> Work, IReadOnlyList<string> Differences) Replay(string level, InputRecording recording)
    {
        var session = new GameSession(level);
        var host = new WindowHost(session.Engine, new WindowOptions
        {
            Width = 540,
            Height = 960,
            Title = "Marrowfen window replays",
            PauseWhenUnfocused = false,
            Replay = recording,
            Font = InterfaceFont.Packaged,
        });
        session.Start(level);
        host.Open();
        var intervals = new List<double>(recording.Frames.Count);
        var work = new List<double>(recording.Frames.Count);
        var compileHitches = new List<string>();
        try
        {
            var last = Stopwatch.GetTimestamp();
            var compiled = JitInfo.GetCompiledMethodCount(currentThread: true);
            var compiling = JitInfo.GetCompilationTime(currentThread: true);
            for (var frame = 0; host.RunFrame(); frame++)
            {
                var now = Stopwatch.GetTimestamp();
                var methods = JitInfo.GetCompiledMethodCount(currentThread: true) - compiled;
                var jit = JitInfo.GetCompilationTime(currentThread: true) - compiling;
                compiled += methods;
                compiling += jit;
                if (jit.TotalMilliseconds >= 2)
                {
                    compileHitches.Add($"frame {frame} {methods} methods {jit.TotalMilliseconds:0} ms");
                }
                var interval = Stopwatch.GetElapsedTime(last, now);
                last = now;
                // The first frame's interval is the window's opening.
                if (frame > 0)
                {
                    intervals.Add(interval.TotalMilliseconds);
                    work.Add((interval - host.Pacer.LastWait).TotalMilliseconds);
                }
            }
        }
        finally
        {
            host.Close();
        }
        if (compileHitches.Count > 0)
        {
            Console.WriteLine($"_{level}: frames that compiled code on the main thread for 2 ms or more: {string.Join(", ", compileHitches)}");
        }
        return (intervals, work, ReplaySession.Differences(recording, session.Engine));
    }

    private static string Summary(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? "none"
            : $"median {sorted[sorted.Length / 2]:0.00} ms, p99 {sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))]:0.00} ms, max {sorted[^1]:0.00} ms";
    }
}
