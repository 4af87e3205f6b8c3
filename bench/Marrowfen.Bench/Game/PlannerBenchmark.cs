using System.Diagnostics;
using System.Globalization;
using Marrowfen.Engine.Platform;
using Marrowfen.Tools.Bot;

namespace Marrowfen.Bench.Game;

/// <summary>
/// The bot's path search alone: what the bot sees in every frame of its run of the densest level
/// (or the one given) is kept, then planned on again and again by one planner, round after round.
/// Reports microseconds a plan, the median round's, after warm-up rounds that give the runtime
/// time to promote the search to its optimised code.
/// Run: dotnet run -c Release --project bench/Marrowfen.Bench -- planner [level] [rounds] [warm-up rounds]
/// </summary>
internal sealed class PlannerBenchmark : IBenchmark
{
    public string Name => "planner";

    public string Description => "the bot's path search alone, over the views of one run by the bot (µs a plan)";

    public int Run(string[] args)
    {
        Log.MinimumLevel = LogLevel.Warning;
        var level = args.Length > 0 ? args[0] : GameSession.Densest().File;
        var rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 15;
        var warmUps = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 30;
        var views = SeenInOneRun(level);
        var planner = new BotPlanner();
        var perPlan = new List<double>();
        var check = 0f;
        for (var round = -warmUps; round < rounds; round++)
        {
            var clock = Stopwatch.StartNew();
            foreach (var view in views)
            {
                check += planner.Plan(view);
            }
            clock.Stop();
            if (round >= 0)
            {
                perPlan.Add(clock.Elapsed.TotalMicroseconds / views.Count);
            }
        }
        perPlan.Sort();
        Console.WriteLine($"path search on _{level}: {views.Count} views, {perPlan[rounds / 2]:0.00} µs a plan (median of {rounds} rounds after {warmUps} warm-up rounds; fastest {perPlan[0]:0.00}; checksum {check:0.000})");
        return 0;
    }

    /// <summary>A copy of what the bot sees at the start of every frame of its run.</summary>
    private static List<BotView> SeenInOneRun(string level)
    {
        var session = new GameSession(level);
        var host = BotRun.HostFor(session);
        session.Start(level);
        var perception = new BotPerception();
        var views = new List<BotView>();
        session.Engine.FrameStarting += (_, _) =>
        {
            var view = new BotView();
            if (GameSession.IsRunning && perception.Look(session.Engine, view))
            {
                views.Add(view);
            }
        };
        BotRun.Play(host);
        return views;
    }
}
