using System.Diagnostics;
using Marrowfen.Engine.Platform;

namespace Marrowfen.Tools.Bot;

/// <summary>
/// Plays each level several times with a person's limits, run k with seed first + k. The game
/// keeps its state in statics, so one process plays one run at a time; many levels are shared
/// out over child processes of this program, each playing one level's runs and writing them
/// back a line per run.
/// </summary>
public static class PlayerRuns
{
    /// <summary>Set in a child's environment: play here and write the runs as lines.</summary>
    public const string WorkerVariable = "MARROWFEN_BOT_WORKER";

    public static bool IsWorker => Environment.GetEnvironmentVariable(WorkerVariable) == "1";

    /// <summary>Every run of every level, one after another in this process.</summary>
    public static List<PlayerRun> PlayHere(IEnumerable<string> levels, int runs, int firstSeed, PlayerLimits limits)
    {
        var results = new List<PlayerRun>();
        var minimum = Log.MinimumLevel;
        Log.MinimumLevel = LogLevel.Error;
        try
        {
            foreach (var level in levels)
            {
                for (var k = 0; k < runs; k++)
                {
                    try
                    {
                        results.Add(BotSession.PlayOnce(level, limits, firstSeed + k));
                    }
                    catch (Exception ex)
                    {
                        results.Add(PlayerRun.Unplayed(level, firstSeed + k, $"{ex.GetType().Name}: {ex.Message}"));
                    }
                }
            }
        }
        finally
        {
            Log.MinimumLevel = minimum;
        }
        return results;
    }

    /// <summary>
    /// Every run of every level, a level per child process, at most <paramref name="workers"/>
    /// at once; <paramref name="child"/> gives the command line that plays one level's runs.
    /// </summary>
    public static List<PlayerRun> PlayInChildren(IReadOnlyList<string> levels, int workers, Func<string, ProcessStartInfo> child)
    {
        var found = new List<PlayerRun>[levels.Count];
        Parallel.For(0, levels.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, workers) }, i =>
        {
            var start = child(levels[i]);
            start.RedirectStandardOutput = true;
            start.RedirectStandardError = true;
            start.UseShellExecute = false;
            start.Environment[WorkerVariable] = "1";
            using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + start.FileName);
            var errors = process.StandardError.ReadToEndAsync();
            var lines = new List<PlayerRun>();
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (PlayerRunLine.TryParse(line, out var run))
                {
                    lines.Add(run);
                }
            }
            process.WaitForExit();
            if (lines.Count == 0)
            {
                lines.Add(PlayerRun.Unplayed(levels[i], 0, $"the player for level {levels[i]} wrote nothing (exit {process.ExitCode}): {errors.Result.Trim()}"));
            }
            found[i] = lines;
        });
        return [.. found.SelectMany(static runs => runs)];
    }

    /// <summary>This program again, with <paramref name="arguments"/>: the app itself, or the host and the app's file.</summary>
    public static ProcessStartInfo ThisProgram(IEnumerable<string> arguments)
    {
        var path = Environment.ProcessPath ?? throw new InvalidOperationException("this program's path is unknown");
        var start = new ProcessStartInfo(path);
        if (Path.GetFileNameWithoutExtension(path).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(Environment.GetCommandLineArgs()[0]);
        }
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }
        return start;
    }
}
