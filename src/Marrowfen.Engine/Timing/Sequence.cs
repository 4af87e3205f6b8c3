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

    public string? Name { get; }

    internal IEnumerator Routine { get; }

    internal Wait? Current { get; set; }

    internal Sequence? WaitingFor { get; set; }

    internal double Deadline { get; set; }

    internal int ResumeFrame { get; set; }

    public bool IsRunning { get; private set; } = true;

    public bool IsDone => !IsRunning;

    /// <summary>The runner to tell when this stops, so it sweeps its list only then.</summary>
    internal SequenceRunner? Runner { get; set; }

    public void Stop()
    {
        if (IsRunning)
        {
            IsRunning = false;
            Runner?.NoteStopped();
        }
    }
}
