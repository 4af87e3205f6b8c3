using System.Globalization;
using Marrowfen.Engine.Audio;
using Marrowfen.Engine.Platform;
using Marrowfen.Ui;

namespace Marrowfen.Bench.Game;

/// <summary>
/// Garbage made by steady play: the densest level (or the one given) played headless by the bot
/// through the pointer, run after run, until 60 s of play are measured; the first second of each
/// run is left out. Counts what the game's frames allocate (the bot's own work between frames is
/// not counted) and the garbage collections during them. Target: 0 bytes a frame of steady play
/// (a frame with a crash, a fall or the finish may allocate a little, and is reported apart) and 0
/// collections.
/// Run: dotnet run -c Release --project bench/Marrowfen.Bench -- steady [level] [seconds]
/// </summary>
internal sealed class SteadyPlayBenchmark : IBenchmark
{
    private const int WarmUpFrames = 50;

    public string Name => "steady";

    public string Description => "bytes and garbage collections per frame over 60 s of steady play by the bot (headless)";

    public int Run(string[] args)
    {
        Log.MinimumLevel = LogLevel.Warning;
        var level = args.Length > 0 ? args[0] : GameSession.Densest().File;
        var seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 60.0;
        var profiler = new FrameProfiler { Events = new FrameEvents() };
        var runs = 0;
        var frameSeconds = 0.02;
        while (profiler.Frames * frameSeconds < seconds)
        {
            var session = new GameSession(level);
            var host = BotRun.HostFor(session);
            frameSeconds = host.FrameTime;
            session.Start(level);
            MakeTheSounds(session);
            profiler.Attach(session.Engine);
            var warmUp = session.Engine.Time.FrameCount + WarmUpFrames;
            session.Engine.FrameStarting += (_, _) => profiler.Measuring = GameSession.IsRunning && session.Engine.Time.FrameCount >= warmUp;
            BotRun.Play(host);
            profiler.Measuring = false;
            session.Engine.Physics.Release();
            runs++;
        }
        Console.WriteLine($"steady play of _{level} by the bot: {profiler.Frames} frames ({profiler.Frames * frameSeconds:0.0} s of play) over {runs} run(s)");
        Console.WriteLine($"bytes per steady frame: {profiler.SteadyBytes / (double)Math.Max(1, profiler.SteadyFrames):0.0} over {profiler.SteadyFrames} frames (target 0); steady frames that allocated: {profiler.AllocatingFrames}, most in one frame {profiler.MostBytesInAFrame} B");
        Console.WriteLine($"bytes per frame, the frames of a crash, fall or finish included: {profiler.Bytes / (double)profiler.Frames:0.0}");
        Console.WriteLine($"garbage collections per frame: {profiler.Collections / (double)profiler.Frames:0.0000} ({profiler.Collections} in all; target 0)");
        profiler.Report(Console.Out);
        profiler.ReportEvents(Console.Out);
        return 0;
    }

    /// <summary>
    /// Waits for the game's sounds, which workers synthesise the first time each is asked for (the
    /// shatter at the first break), then collects. Their megabytes of samples would set off
    /// collections in measured frames, and a collection that stops this thread makes its byte
    /// count take the unused room of its allocation buffer as allocated.
    /// </summary>
    private static void MakeTheSounds(GameSession session)
    {
        var sources = new List<AudioSource>();
        session.Engine.Scenes.Current!.CollectComponents(sources, includeInactive: true);
        var clips = sources.Select(s => s.Clip).OfType<AudioClip>()
            .Concat([SynthSounds.ThudClip, SynthSounds.GlassShatterClip, SynthSounds.GateChimeClip, SynthSounds.FinishFanfareClip, SynthSounds.ButtonClickClip]);
        foreach (var clip in clips)
        {
            clip.WaitUntilReady(TimeSpan.FromSeconds(30));
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }
}
