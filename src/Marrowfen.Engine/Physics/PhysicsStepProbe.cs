using System.Diagnostics;

namespace Marrowfen.Engine.Physics;

/// <summary>
/// Diagnostics for benchmarks: where a physics step's time goes, by stage, and how many bodies
/// were awake. The world marks each stage only while a probe is attached.
/// </summary>
internal sealed class PhysicsStepProbe
{
    public static readonly string[] Stages = ["sync from scene", "before native step", "native step", "write-back", "triggers", "contact reports"];

    private long _last;
    private long _lastBytes;

    public double[] Milliseconds { get; } = new double[Stages.Length];

    /// <summary>Bytes allocated in each stage, summed over the steps, and over the quiet steps only.</summary>
    public long[] Bytes { get; } = new long[Stages.Length];

    public long[] QuietBytes { get; } = new long[Stages.Length];

    private readonly long[] _stepBytes = new long[Stages.Length];

    private readonly double[] _stepMs = new double[Stages.Length];

    /// <summary>Milliseconds in each stage over the quiet steps only.</summary>
    public double[] QuietMilliseconds { get; } = new double[Stages.Length];

    public int Steps { get; private set; }

    /// <summary>Awake native bodies summed over the steps (divide by <see cref="Steps"/>).</summary>
    public long AwakeBodies { get; private set; }

    public long Bodies { get; private set; }

    /// <summary>The broad phase's potential pairs summed over the steps, and the slots of its pair set at the last step.</summary>
    public long PotentialPairs { get; private set; }

    public int PairSlots { get; private set; }

    public int MostPotentialPairs { get; private set; }

    public bool Measuring { get; set; } = true;

    internal void Begin()
    {
        _last = Stopwatch.GetTimestamp();
        _lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    internal void Mark(int stage)
    {
        var now = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        if (Measuring)
        {
            Milliseconds[stage] += (now - _last) * 1000.0 / Stopwatch.Frequency;
            Bytes[stage] += bytes - _lastBytes;
            _stepBytes[stage] = bytes - _lastBytes;
            _stepMs[stage] = (now - _last) * 1000.0 / Stopwatch.Frequency;
        }
        _last = now;
        _lastBytes = bytes;
    }

    /// <summary>Per step: awake bodies, all bodies and the native step's milliseconds, when a trace is wanted.</summary>
    public List<(int Awake, int Bodies, double NativeMs, int Contacts)>? Trace { get; set; }

    /// <summary>The native step's own stages (Jitter's debug timings), summed over the steps.</summary>
    public double[] NativeStages { get; } = new double[(int)Jitter2.World.Timings.Last];

    /// <summary>The same for quiet steps only (at most <see cref="QuietAwake"/> bodies awake), with their count.</summary>
    public double[] QuietNativeStages { get; } = new double[(int)Jitter2.World.Timings.Last];

    public int QuietSteps { get; private set; }

    /// <summary>The broad phase's own stages (the tree's debug timings) in quiet steps.</summary>
    public double[] QuietTreeStages { get; } = new double[(int)Jitter2.Collision.DynamicTree.Timings.Last];

    public const int QuietAwake = 3;

    private double _nativeBefore;

    internal void EndStep(Jitter2.World world, int bodies)
    {
        if (!Measuring)
        {
            return;
        }
        var awake = world.RigidBodies.ActiveCount;
        var timings = world.DebugTimings;
        var quiet = awake <= QuietAwake;
        QuietSteps += quiet ? 1 : 0;
        var tree = world.DynamicTree.DebugTimings;
        for (var i = 0; i < QuietTreeStages.Length; i++)
        {
            QuietTreeStages[i] += quiet ? tree[i] : 0;
        }
        for (var i = 0; i < _stepBytes.Length; i++)
        {
            QuietBytes[i] += quiet ? _stepBytes[i] : 0;
            QuietMilliseconds[i] += quiet ? _stepMs[i] : 0;
            _stepBytes[i] = 0;
            _stepMs[i] = 0;
        }
        for (var i = 0; i < NativeStages.Length; i++)
        {
            NativeStages[i] += timings[i];
            QuietNativeStages[i] += quiet ? timings[i] : 0;
        }
        Steps++;
        AwakeBodies += awake;
        Bodies += bodies;
        (PairSlots, var pairs) = world.DynamicTree.HashSetInfo;
        PotentialPairs += pairs;
        MostPotentialPairs = Math.Max(MostPotentialPairs, pairs);
        Trace?.Add((awake, bodies, Milliseconds[2] - _nativeBefore, world.RawData.ActiveContacts.Length));
        _nativeBefore = Milliseconds[2];
    }
}
