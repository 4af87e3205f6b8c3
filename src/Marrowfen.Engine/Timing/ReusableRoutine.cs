using System.Collections;

namespace Marrowfen.Engine.Timing;

/// <summary>
/// A timed sequence's routine written out as numbered steps, so that one object serves every run
/// of a sequence a component starts again and again. PERF: an iterator method builds a new
/// object for each run. Implementers do step <c>index</c> (0 first) in <see cref="Step"/> and
/// return what to wait for next, or false once there is nothing left to do.
/// </summary>
public abstract class ReusableRoutine : IEnumerator
{
    private int _step = -1;
    private bool _done;

    public object? Current { get; private set; }

    /// <summary>The sequence running this routine, when its starter says so: once that is stopped the routine is free again.</summary>
    public Sequence? RunBy { get; set; }

    /// <summary>Started and not through its last step, and not let go by a stopped <see cref="RunBy"/>.</summary>
    public bool InUse => _step >= 0 && !_done && (RunBy?.IsRunning ?? true);

    /// <summary>Back to before the first step, for the next run.</summary>
    public IEnumerator Restart()
    {
        Reset();
        return this;
    }

    public bool MoveNext()
    {
        if (_done)
        {
            return false;
        }
        _step++;
        if (!Step(_step, out var wait))
        {
            _done = true;
            Current = null;
            return false;
        }
        Current = wait;
        return true;
    }

    /// <summary>Does step <paramref name="index"/>; true with what to wait for in <paramref name="wait"/>, false when the routine has ended.</summary>
    protected abstract bool Step(int index, out object? wait);

    public void Reset()
    {
        _step = -1;
        _done = false;
        Current = null;
        RunBy = null;
    }
}
