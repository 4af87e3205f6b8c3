namespace Marrowfen.Engine.Timing;

/// <summary>Something that a download or other long job exposes so a sequence can wait for it.</summary>
public interface IAwaitable
{
    bool IsDone { get; }
}

public enum WaitKind { NextFrame, GameSeconds, RealSeconds, Until, While, EndOfFrame, Done }

/// <summary>
/// What a timed sequence yields. A wait only describes itself (the sequence keeps the deadline),
/// so one instance can be cached and yielded again and again without allocating.
/// Yielding null means the next frame.
/// </summary>
public sealed class Wait
{
    /// <summary>
    /// Slack on timed waits' deadlines: frame times are floats, and five frames of 0.02 s add up to
    /// a hair under 0.1 s, which must not cost a wait a whole extra frame.
    /// </summary>
    public const double DeadlineTolerance = 1e-6;

    private Wait(WaitKind kind, double seconds = 0, Func<bool>? condition = null, IAwaitable? job = null)
    {
        Kind = kind;
        Duration = seconds;
        Condition = condition;
        Job = job;
    }

    public WaitKind Kind { get; }
    public double Duration { get; }
    public Func<bool>? Condition { get; }
    public IAwaitable? Job { get; }

    public static readonly Wait NextFrame = new(WaitKind.NextFrame);
    public static readonly Wait EndOfFrame = new(WaitKind.EndOfFrame);

    /// <summary>Game seconds: slows down with the time scale.</summary>
    public static Wait Seconds(double seconds) => new(WaitKind.GameSeconds, seconds);

    /// <summary>Real seconds: unaffected by slow motion.</summary>
    public static Wait RealSeconds(double seconds) => new(WaitKind.RealSeconds, seconds);

    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, condition: condition);

    public static Wait While(Func<bool> condition) => new(WaitKind.While, condition: condition);

    /// <summary>Until a download (or other job) is done.</summary>
    public static Wait For(IAwaitable job) => new(WaitKind.Done, job: job);
}
