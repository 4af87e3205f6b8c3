using System.Globalization;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;

namespace Marrowfen.Bench.Game;

/// <summary>
/// Garbage made by steady play: the real game headless in the densest level (or the one given),
/// played by the weaving finger for 60 s of running game time; a run that ends is started afresh
/// and its first frames are left out. Reports bytes allocated and garbage collections per
/// measured frame, and the frames that allocated at all. Target: 0 and 0.
/// Run: dotnet run -c Release --project bench/Marrowfen.Bench -- steady [level] [seconds]
/// </summary>
internal sealed class SteadyPlayBenchmark : IBenchmark
{
    private const int WarmUpFrames = 120;

    public string Name => "steady";

    public string Description => "bytes and garbage collections per frame over 60 s of steady play (headless)";

    public int Run(string[] args)
    {
        Log.MinimumLevel = LogLevel.Warning;
        var level = args.Length > 0 ? args[0] : GameSession.Densest().File;
        var seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 60.0;
        long bytes = 0, allocatingFrames = 0, maxBytes = 0;
        int gen0 = 0, gen1 = 0, gen2 = 0, measured = 0, runs = 0;
        var frameSeconds = 0.0;
        while (measured * frameSeconds < seconds || measured == 0)
        {
            var session = new GameSession(level);
            var host = new HeadlessHost(session.Engine);
            frameSeconds = host.FrameTime;
            session.Start(level);
            var drag = new WeavingDrag((float)frameSeconds);
            runs++;
            var wanted = (int)Math.Ceiling(seconds / frameSeconds);
            for (var frame = 0; measured < wanted; frame++)
            {
                GameSession.Drive(host, drag, frame);
                var steady = frame >= WarmUpFrames && GameSession.IsRunning;
                var before = GC.GetAllocatedBytesForCurrentThread();
                var (c0, c1, c2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
                host.Step();
                if (steady && GameSession.IsRunning)
                {
                    var b = GC.GetAllocatedBytesForCurrentThread() - before;
                    bytes += b;
                    allocatingFrames += b > 0 ? 1 : 0;
                    maxBytes = Math.Max(maxBytes, b);
                    gen0 += GC.CollectionCount(0) - c0;
                    gen1 += GC.CollectionCount(1) - c1;
                    gen2 += GC.CollectionCount(2) - c2;
                    measured++;
                }
                if (frame > WarmUpFrames && !GameSession.IsRunning)
                {
                    break;
                }
            }
        }
        Console.WriteLine($"steady play of _{level}: {measured} frames ({measured * frameSeconds:0.0} s of game time) over {runs} run(s)");
        Console.WriteLine($"bytes per frame: {bytes / (double)measured:0.0} (target 0); frames that allocated: {allocatingFrames}, most in one frame {maxBytes} B");
        Console.WriteLine($"garbage collections per frame: {(gen0 + gen1 + gen2) / (double)measured:0.0000} (gen0 {gen0}, gen1 {gen1}, gen2 {gen2}; target 0)");
        return 0;
    }
}
