using System.Diagnostics;
using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;

namespace Marrowfen.Bench.Game;

/// <summary>
/// Splits each frame into the engine's phases by marks that hooks and systems at the extremes of
/// the execution order leave, with the time and the bytes allocated in each phase.
/// </summary>
internal sealed class FrameProfiler
{
    public static readonly string[] Sections =
    [
        "input and interface input", "start hooks", "physics-step hooks", "physics step",
        "per-frame hooks, sequences, tweens, late hooks", "systems' drawing", "end of frame, destruction",
    ];

    private readonly double[] _ms = new double[Sections.Length];
    private readonly long[] _bytes = new long[Sections.Length];
    private long _lastTicks;
    private long _lastBytes;
    private int _section = -1;
    private long _frameStartBytes;
    private int _frameStartCollections;

    public int Frames { get; private set; }

    public double Milliseconds => _ms.Sum();

    public long Bytes => _bytes.Sum();

    /// <summary>Garbage collections that happened during measured frames.</summary>
    public int Collections { get; private set; }

    public int AllocatingFrames { get; private set; }

    public long MostBytesInAFrame { get; private set; }

    public bool Measuring { get; set; }

    public void Attach(GameEngine engine)
    {
        engine.FrameStarting += (_, _) => Begin();
        engine.AddSystem(new FirstSystem(this));
        engine.AddSystem(new LastSystem(this));
        var probe = engine.Scenes.Current!.Create("FrameProfiler");
        probe.SurvivesSceneChange = true;
        probe.AddComponent(new PhysicsFirst { Profiler = this });
        probe.AddComponent(new PhysicsLast { Profiler = this });
        probe.AddComponent(new UpdateFirst { Profiler = this });
    }

    public void Report(TextWriter output)
    {
        var total = _ms.Sum();
        output.WriteLine($"{Frames} frames, {total / Frames:0.000} ms and {_bytes.Sum() / (double)Frames:0.0} bytes a frame:");
        for (var i = 0; i < Sections.Length; i++)
        {
            output.WriteLine($"  {Sections[i],-48} {_ms[i] / Frames,8:0.000} ms {100 * _ms[i] / total,5:0}% {_bytes[i] / (double)Frames,8:0.0} B");
        }
    }

    private void Begin()
    {
        _section = 0;
        _lastTicks = Stopwatch.GetTimestamp();
        _lastBytes = GC.GetAllocatedBytesForCurrentThread();
        _frameStartBytes = _lastBytes;
        _frameStartCollections = CollectionCount();
    }

    private static int CollectionCount() => GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);

    private void Mark(int next)
    {
        if (_section < 0)
        {
            return;
        }
        var ticks = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        if (Measuring)
        {
            _ms[_section] += (ticks - _lastTicks) * 1000.0 / Stopwatch.Frequency;
            _bytes[_section] += bytes - _lastBytes;
        }
        _lastTicks = ticks;
        _lastBytes = bytes;
        _section = next;
    }

    private void End()
    {
        Mark(-1);
        if (!Measuring)
        {
            return;
        }
        Frames++;
        var bytes = _lastBytes - _frameStartBytes;
        AllocatingFrames += bytes > 0 ? 1 : 0;
        MostBytesInAFrame = Math.Max(MostBytesInAFrame, bytes);
        Collections += CollectionCount() - _frameStartCollections;
    }

    private sealed class FirstSystem(FrameProfiler p) : IEngineSystem
    {
        public int Order => int.MinValue;

        public void OnDraw() => p.Mark(5);
    }

    private sealed class LastSystem(FrameProfiler p) : IEngineSystem
    {
        public int Order => int.MaxValue;

        public void OnInput() => p.Mark(1);

        public void OnDraw() => p.Mark(6);

        public void OnFrameEnd() => p.End();
    }

    [ExecutionOrder(int.MinValue)]
    private sealed class PhysicsFirst : Component, IPhysicsStep
    {
        public FrameProfiler Profiler = null!;

        public void OnPhysicsStep() => Profiler.Mark(2);
    }

    [ExecutionOrder(int.MaxValue)]
    private sealed class PhysicsLast : Component, IPhysicsStep
    {
        public FrameProfiler Profiler = null!;

        public void OnPhysicsStep() => Profiler.Mark(3);
    }

    [ExecutionOrder(int.MinValue)]
    private sealed class UpdateFirst : Component, IUpdate
    {
        public FrameProfiler Profiler = null!;

        public void OnUpdate() => Profiler.Mark(4);
    }
}
