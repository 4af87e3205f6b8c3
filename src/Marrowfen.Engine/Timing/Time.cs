namespace Marrowfen.Engine.Timing;

/// <summary>
/// Game time (scaled by <see cref="TimeScale"/>) and real time, the frame count and the fixed
/// physics step. Inside physics-step hooks <see cref="DeltaTime"/> is the fixed step, so code that
/// multiplies by it means the same in both places.
/// </summary>
public sealed class Time
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = DefaultFixedDeltaTime;

    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Frames longer than this are clipped (a stall must not become a burst of physics steps).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>No more physics steps than this in one frame; the rest of the backlog is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    /// <summary>Game seconds since the engine started (scaled).</summary>
    public double GameTime { get; private set; }

    /// <summary>Real seconds since the engine started (unscaled, not paused by slow motion).</summary>
    public double RealTime { get; private set; }

    /// <summary>Game time at the start of the current physics step (advances by the fixed step).</summary>
    public double FixedTime { get; private set; }

    public int FrameCount { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float FrameDeltaTime { get; private set; }

    /// <summary>The scaled frame time, or the fixed step while physics-step hooks run.</summary>
    public float DeltaTime => InPhysicsStep ? _fixedDeltaTime : FrameDeltaTime;

    public bool InPhysicsStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? throw new ArgumentOutOfRangeException(nameof(value), "Time scale must not be negative.") : value;
    }

    /// <summary>Length of one physics step in game seconds (0.02 unless slow motion changes it).</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value <= 0 ? throw new ArgumentOutOfRangeException(nameof(value), "The physics step must be positive.") : value;
    }

    internal double Accumulator { get; private set; }

    /// <summary>Where the clocks stand now, for a replay that starts at this moment.</summary>
    public TimeMark Mark() => new(GameTime, RealTime, FixedTime, FrameCount, Accumulator);

    /// <summary>Sets the clocks to <paramref name="mark"/>: a replay that starts mid-session sees the times its run saw.</summary>
    public void ResumeFrom(TimeMark mark)
    {
        (GameTime, RealTime, FixedTime, FrameCount, Accumulator) = (mark.GameTime, mark.RealTime, mark.FixedTime, mark.FrameCount, mark.Accumulator);
    }

    /// <summary>
    /// How far this frame stands between the last physics step and the next, 0 to 1: drawing
    /// shows moving bodies that far from their pose before the last step to their pose after it.
    /// </summary>
    public float StepFraction { get; private set; }

    /// <summary>Starts a frame of <paramref name="realDelta"/> real seconds and returns how many physics steps to run.</summary>
    internal int BeginFrame(float realDelta)
    {
        realDelta = Math.Clamp(realDelta, 0f, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        FrameDeltaTime = realDelta * _timeScale;
        RealTime += realDelta;
        Accumulator += FrameDeltaTime;
        var steps = 0;
        // A tiny epsilon keeps 0.02 + 0.02 + … from missing a step to rounding.
        while (Accumulator + 1e-9 >= _fixedDeltaTime && steps < MaxStepsPerFrame)
        {
            Accumulator -= _fixedDeltaTime;
            steps++;
        }
        if (steps == MaxStepsPerFrame && Accumulator >= _fixedDeltaTime)
        {
            Accumulator = 0;
        }
        StepFraction = (float)Math.Clamp(Accumulator / _fixedDeltaTime, 0.0, 1.0);
        return steps;
    }

    internal void AdvanceFixed() => FixedTime += _fixedDeltaTime;

    /// <summary>Game time moves once per frame, after the physics steps, so per-frame hooks see the frame's end.</summary>
    internal void AdvanceGameTime() => GameTime += FrameDeltaTime;
}

/// <summary>The clocks of a <see cref="Time"/> at one moment (game, real and physics time, frames, the unstepped rest).</summary>
public readonly record struct TimeMark(double GameTime, double RealTime, double FixedTime, int FrameCount, double Accumulator);
