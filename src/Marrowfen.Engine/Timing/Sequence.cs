using System.Collections;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Timing;

/// <summary>
/// A running timed sequence: an iterator that yields <see cref="Wait"/>s (or null, or another
/// sequence to wait for). Keep the handle to stop it; stopping twice is harmless.
/// </summary>
public sealed class Sequence : IAwaitable
{
    internal Sequence(Component owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Routine = routine;
        Name = name;
    }

    public Component Owner { get; }

    public string? Name { get; private set; }

    internal IEnumerator Routine { get; private set; }

    /// <summary>In the runner's list of sequences (a stopped one stays there until the next sweep).</summary>
    internal bool Listed { get; set; }

    /// <summary>In the runner's list of those waiting for the end of the frame.</summary>
    internal bool AtEndOfFrame { get; set; }

    internal Wait? Current { get; set; }

    internal Sequence? WaitingFor { get; set; }

    internal double Deadline { get; set; }

    internal int ResumeFrame { get; set; }

    public bool IsRunning { get; private set; } = true;

    public bool IsDone => !IsRunning;

    /// <summary>The runner to tell when this stops, so it sweeps its list only then.</summary>
    internal SequenceRunner? Runner { get; set; }

    /// <summary>Whether <paramref name="owner"/> may start this record over: it is its own, has ended and is in no list of the runner.</summary>
    internal bool CanRestart(Component owner, SequenceRunner runner) => Owner == owner && Runner == runner && !IsRunning && !Listed && !AtEndOfFrame;

    /// <summary>Starts this ended record over with <paramref name="routine"/>; every field is set afresh, so it starts clean.</summary>
    internal Sequence Restart(IEnumerator routine, string? name)
    {
        Routine = routine;
        Name = name;
        Current = null;
        WaitingFor = null;
        Deadline = 0;
        ResumeFrame = 0;
        IsRunning = true;
        return this;
    }

    public void Stop()
    {
        if (IsRunning)
        {
            IsRunning = false;
            Runner?.NoteStopped();
        }
    }
}
