using System.Globalization;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;

namespace Marrowfen.Bench.Game;

/// <summary>
/// Where a frame of play goes: the densest level (or the one given) played headless by the
/// weaving finger, each frame split into the engine's phases with time and bytes allocated.
/// Run: dotnet run -c Release --project bench/Marrowfen.Bench -- profile [level] [runs]
/// </summary>
internal sealed class ProfileBenchmark : IBenchmark
{
    private const int WarmUpFrames = 60;
    private const int AfterRunFrames = 150;

    public string Name => "profile";

    public string Description => "a frame of play split into the engine's phases: time and bytes (headless)";

    public int Run(string[] args)
    {
        Log.MinimumLevel = LogLevel.Warning;
        var level = args.Length > 0 ? args[0] : GameSession.Densest().File;
        var runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5;
        var profiler = new FrameProfiler { Events = new FrameEvents() };
        for (var run = 0; run < runs; run++)
        {
            var session = new GameSession(level);
            var host = new HeadlessHost(session.Engine);
            session.Start(level);
            profiler.Attach(session.Engine);
            var drag = new WeavingDrag(host.FrameTime);
            for (var frame = 0; frame < 20000; frame++)
            {
                GameSession.Drive(host, drag, frame);
                profiler.Measuring = frame >= WarmUpFrames && GameSession.IsRunning;
                host.Step();
                if (frame > WarmUpFrames && !GameSession.IsRunning)
                {
                    break;
                }
            }
            profiler.Measuring = false;
            // The end of the run plays on (slow motion, fragments, the flash) outside the count, for the split by event.
            host.Step(AfterRunFrames);
        }
        Console.Write($"_{level}, {runs} runs: ");
        profiler.Report(Console.Out);
        profiler.ReportEvents(Console.Out);
        return 0;
    }
}
