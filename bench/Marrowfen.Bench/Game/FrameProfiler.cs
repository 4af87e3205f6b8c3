/*
 * Charges each interval between two marks to the phase open at the time, so a frame's time and
 * bytes are shared out without gaps. Once Attach has installed the hooks, FrameStarting runs
 * Begin, the nested systems and components call Mark as the engine reaches them, and the last
 * system's frame-end call runs End, which files the finished frame. They share _section,
 * _lastTicks and _lastBytes: the open phase and the readings at which it began. The caller
 * switches Measuring between frames and asks for the reports afterwards.
 */
using System.Diagnostics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;

namespace Marrowfen.Bench.Game;

/// <summary>
/// Splits each frame into the engine's phases by marks that hooks and systems at the extremes of
/// the execution order leave, with the time and the bytes allocated in each phase. Given
/// <see cref="Events"/>, it also files each frame's bytes under what happened in it (a glass
/// break, a crash, a level build…), for measured frames and, apart, for the frames outside them.
/// </summary>
internal sealed class FrameProfiler
{
    /// <summary>
    /// The index is the phase number handed to Mark, so the order must match the numbers in the
    /// nested classes. ReportEvents labels phases by their first word, which therefore has to stay
    /// distinct.
    /// </summary>
    public static readonly string[] Sections =
    [
        "input and interface input", "start hooks", "physics-step hooks", "physics step",
        "per-frame hooks, sequences, tweens, late hooks", "systems' drawing", "end of frame, destruction",
    ];

    private readonly double[] _ms = new double[Sections.Length];
    private readonly long[] _bytes = new long[Sections.Length];
    /// <summary>
    /// Bytes of the frame under way, by phase. They wait here because the frame's kind, which
    /// decides their row in _kindBytes, is known only in End.
    /// </summary>
    private readonly long[] _frameBytes = new long[Sections.Length];
    private readonly long[,] _kindBytes = new long[FrameEvents.Kinds.Length, Sections.Length];
    private readonly int[] _kindFrames = new int[FrameEvents.Kinds.Length];
    private readonly long[] _outsideBytes = new long[FrameEvents.Kinds.Length];
    private readonly int[] _outsideFrames = new int[FrameEvents.Kinds.Length];
    private long _lastTicks;
    private long _lastBytes;
    /// <summary>
    /// The open phase, or -1 between frames and before the first Begin, when marks are ignored.
    /// </summary>
    private int _section = -1;
    private long _frameStartBytes;
    private int _frameStartCollections;

    public int Frames { get; private set; }

    public double Milliseconds => _ms.Sum();

    public long Bytes => _bytes.Sum();

    /// <summary>Garbage collections that happened during measured frames.</summary>
    public int Collections { get; private set; }

    /// <summary>Measured frames of steady play (see <see cref="FrameEvents.IsSteady"/>; all of them without <see cref="Events"/>).</summary>
    public int SteadyFrames { get; private set; }

    public long SteadyBytes { get; private set; }

    /// <summary>Steady frames that allocated anything.</summary>
    public int AllocatingFrames { get; private set; }

    /// <summary>The most a steady frame allocated.</summary>
    public long MostBytesInAFrame { get; private set; }

    /// <summary>
    /// Read at each mark and again in End, so change it only between frames: a switch in mid-frame
    /// would add phases to the totals of a frame that is not counted, or the reverse.
    /// </summary>
    public bool Measuring { get; set; }

    /// <summary>Set to split the bytes by what happened in each frame.</summary>
    public FrameEvents? Events { get; set; }

    /// <summary>
    /// Needs a current scene, and one call only: with the hooks installed twice, End would count
    /// each frame twice.
    /// </summary>
    public void Attach(GameEngine engine)
    {
        engine.FrameStarting += (_, _) => Begin();
        engine.AddSystem(new FirstSystem(this));
        engine.AddSystem(new LastSystem(this));
        var probe = engine.Scenes.Current!.Create("FrameProfiler");
        // If the probe went with its scene, marks 2 to 4 would stop and their time would pile up
        // under the start hooks.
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

    /// <summary>Bytes by kind of frame: measured frames (their sum is the total), then frames outside the count.</summary>
    public void ReportEvents(TextWriter output)
    {
        output.WriteLine($"bytes by what happened in the frame ({"frames",7} {"B/frame",9} {"share",6}; phases with bytes):");
        // At least 1, so that shares print as 0% instead of dividing by zero when nothing was
        // allocated.
        var total = Math.Max(1, Bytes);
        for (var k = 0; k < FrameEvents.Kinds.Length; k++)
        {
            if (_kindFrames[k] == 0)
            {
                continue;
            }
            long bytes = 0;
            var phases = new List<string>();
            for (var i = 0; i < Sections.Length; i++)
            {
                bytes += _kindBytes[k, i];
                if (_kindBytes[k, i] != 0)
                {
                    phases.Add($"{Sections[i].Split(' ')[0]} {_kindBytes[k, i] / (double)_kindFrames[k]:0}");
                }
            }
            output.WriteLine($"  {FrameEvents.Kinds[k],-14} {_kindFrames[k],7} {bytes / (double)_kindFrames[k],9:0.0} {100.0 * bytes / total,5:0}%  {string.Join(", ", phases)}");
        }
        output.WriteLine("frames outside the count (run not in play: start screen, end-of-run pause, rebuild):");
        for (var k = 0; k < FrameEvents.Kinds.Length; k++)
        {
            if (_outsideFrames[k] > 0)
            {
                output.WriteLine($"  {FrameEvents.Kinds[k],-14} {_outsideFrames[k],7} {_outsideBytes[k] / (double)_outsideFrames[k],9:0.0}");
            }
        }
    }

    private void Begin()
    {
        // Runs before the counters are read, which keeps its own cost out of the first phase.
        Events?.Begin();
        Array.Clear(_frameBytes);
        _section = 0;
        _lastTicks = Stopwatch.GetTimestamp();
        _lastBytes = GC.GetAllocatedBytesForCurrentThread();
        _frameStartBytes = _lastBytes;
        _frameStartCollections = CollectionCount();
    }

    private static int CollectionCount() => GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);

    /// <summary>
    /// Closes the open phase and opens the next. With two physics steps in a frame the marks run 1,
    /// 2, 3, 2, 3, 4, and phases 2 and 3 each add up both steps; with no step, phase 1 lasts until
    /// mark 4.
    /// </summary>
    private void Mark(int next)
    {
        if (_section < 0)
        {
            return;
        }
        var ticks = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        _frameBytes[_section] += bytes - _lastBytes;
        if (Measuring)
        {
            // Ticks to milliseconds: 2,500,000 ticks at a frequency of 1,000,000,000 a second give
            // 2.5.
            _ms[_section] += (ticks - _lastTicks) * 1000.0 / Stopwatch.Frequency;
            _bytes[_section] += bytes - _lastBytes;
        }
        _lastTicks = ticks;
        _lastBytes = bytes;
        _section = next;
    }

    private void End()
    {
        // Closing the last phase first keeps the cost of Events.End out of the figures and leaves
        // _lastBytes at the frame's end for the subtraction below.
        Mark(-1);
        var bytes = _lastBytes - _frameStartBytes;
        var kind = Events?.End() ?? FrameEvents.Quiet;
        if (!Measuring)
        {
            _outsideFrames[kind]++;
            _outsideBytes[kind] += bytes;
            return;
        }
        Frames++;
        _kindFrames[kind]++;
        for (var i = 0; i < Sections.Length; i++)
        {
            _kindBytes[kind, i] += _frameBytes[i];
        }
        if (FrameEvents.IsSteady(kind))
        {
            SteadyFrames++;
            SteadyBytes += bytes;
            AllocatingFrames += bytes > 0 ? 1 : 0;
            MostBytesInAFrame = Math.Max(MostBytesInAFrame, bytes);
        }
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

        /// <summary>
        /// The highest order puts this after the other systems' frame-end work, which so still
        /// counts in phase 6.
        /// </summary>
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
