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

    public double[] Milliseconds { get; } = new double[Stages.Length];

    public int Steps { get; private set; }

    /// <summary>Awake native bodies summed over the steps (divide by <see cref="Steps"/>).</summary>
    public long AwakeBodies { get; private set; }

    public long Bodies { get; private set; }

    public bool Measuring { get; set; } = true;

    internal void Begin() => _last = Stopwatch.GetTimestamp();

    internal void Mark(int stage)
    {
        var now = Stopwatch.GetTimestamp();
        if (Measuring)
        {
            Milliseconds[stage] += (now - _last) * 1000.0 / Stopwatch.Frequency;
        }
        _last = now;
    }

    /// <summary>Per step: awake bodies, all bodies and the native step's milliseconds, when a trace is wanted.</summary>
    public List<(int Awake, int Bodies, double NativeMs, int Contacts)>? Trace { get; set; }

    /// <summary>The native step's own stages (Jitter's debug timings), summed over the steps.</summary>
    public double[] NativeStages { get; } = new double[(int)Jitter2.World.Timings.Last];

    private double _nativeBefore;

    internal void EndStep(Jitter2.World world, int bodies)
    {
        if (!Measuring)
        {
            return;
        }
        var awake = world.RigidBodies.ActiveCount;
        var timings = world.DebugTimings;
        for (var i = 0; i < NativeStages.Length; i++)
        {
            NativeStages[i] += timings[i];
        }
        Steps++;
        AwakeBodies += awake;
        Bodies += bodies;
        Trace?.Add((awake, bodies, Milliseconds[2] - _nativeBefore, world.RawData.ActiveContacts.Length));
        _nativeBefore = Milliseconds[2];
    }
}
