/*
 * Keeps every started sequence in one list and resumes each when its wait is over. Starting one
 * runs it at once to its first wait; after that the per-frame pass polls waits, and a separate
 * end-of-frame pass resumes those that asked for it. Both go through the same advance step, which
 * runs the routine and records what it waits for next. Stopping only flags a sequence, and the
 * list is swept at the end of a pass, so sequences may start or stop others while one is under
 * way.
 */
using System.Collections;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Timing;

/// <summary>Resumes timed sequences when their waits are over, on the main thread.</summary>
public sealed class SequenceRunner
{
    private readonly Time _time;
    // Room for the most sequences the game runs at once, with a margin (a crash's offer starts its
    // count-down, bar and delayed "no thanks" while a level's own run), so none grows in play.
    private const int Room = 32;

    private readonly List<Sequence> _running = new(Room);
    /// <summary>
    /// Sequences listed here are in _running as well; this list only says whom the next
    /// end-of-frame pass resumes.
    /// </summary>
    private readonly List<Sequence> _endOfFrame = new(Room);
    private readonly List<Sequence> _endOfFrameBatch = new(Room);
    private bool _anyStopped;

    internal SequenceRunner(Time time) => _time = time;

    /// <summary>
    /// Stopped sequences still count until the next sweep.
    /// </summary>
    public int Count => _running.Count;

    /// <summary>
    /// The routine runs to its first wait inside this call, so the returned handle may already be
    /// done. Whether the owner is active is checked only here; later passes look at IsRunning
    /// alone.
    /// </summary>
    internal Sequence Start(Component owner, IEnumerator routine, string? name)
    {
        var sequence = new Sequence(owner, routine, name) { Runner = this };
        if (!owner.Owner.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warning($"Sequence {name ?? routine.GetType().Name} not started: '{owner.Owner.Name}' is inactive.");
            sequence.Stop();
            return sequence;
        }
        _running.Add(sequence);
        Advance(sequence);
        return sequence;
    }

    /// <summary>
    /// Stops all of the owner's sequences with that name. Stop leaves the list untouched, which
    /// keeps this foreach valid, even when called from a running routine.
    /// </summary>
    internal void StopByName(Component owner, string name)
    {
        foreach (var s in _running)
        {
            if (s.Owner == owner && s.Name == name)
            {
                s.Stop();
            }
        }
    }

    internal void StopAll(Component owner)
    {
        foreach (var s in _running)
        {
            if (s.Owner == owner && s.IsRunning)
            {
                s.Stop();
            }
        }
    }

    /// <summary>Resumes every sequence whose wait is over (called once a frame, after per-frame hooks).</summary>
    internal void Update()
    {
        // Sequences started during this pass are appended and already ran to their first wait.
        var count = _running.Count;
        // Indexed because a resumed routine may start another and append to the list, which would
        // break an enumerator.
        for (var i = 0; i < count; i++)
        {
            var s = _running[i];
            if (s.IsRunning && IsReady(s))
            {
                Advance(s);
            }
        }
        Compact();
    }

    internal void EndOfFrame()
    {
        if (_endOfFrame.Count == 0 && !_anyStopped)
        {
            return;
        }
        // Works on a copy, so a routine that yields another end-of-frame wait lands in the emptied
        // list and resumes next time, not again in this pass.
        _endOfFrameBatch.Clear();
        _endOfFrameBatch.AddRange(_endOfFrame);
        _endOfFrame.Clear();
        foreach (var s in _endOfFrameBatch)
        {
            if (s.IsRunning)
            {
                Advance(s);
            }
        }
        _endOfFrameBatch.Clear();
        Compact();
    }

    private bool IsReady(Sequence s)
    {
        if (s.WaitingFor != null)
        {
            // Stopped counts as finished too. A sequence started by the waiting one sits after it
            // in the list, so if it ends in frame 20 the waiter resumes in frame 21.
            return !s.WaitingFor.IsRunning;
        }
        var wait = s.Current;
        if (wait == null)
        {
            return _time.FrameCount >= s.ResumeFrame;
        }
        return wait.Kind switch
        {
            WaitKind.NextFrame => _time.FrameCount >= s.ResumeFrame,
            WaitKind.GameSeconds => _time.GameTime + Wait.DeadlineTolerance >= s.Deadline,
            WaitKind.RealSeconds => _time.RealTime + Wait.DeadlineTolerance >= s.Deadline,
            WaitKind.Until => Check(s, wait.Condition!, expected: true),
            WaitKind.While => Check(s, wait.Condition!, expected: false),
            WaitKind.Done => wait.Job!.IsDone,
            WaitKind.EndOfFrame => false,
            _ => true,
        };
    }

    private static bool Check(Sequence s, Func<bool> condition, bool expected)
    {
        try
        {
            return condition() == expected;
        }
        catch (Exception ex)
        {
            // A throwing condition ends its sequence; the false returned then keeps Update from
            // advancing it.
            Fail(s, ex);
            return false;
        }
    }

    private void Advance(Sequence s)
    {
        bool more;
        try
        {
            more = s.Routine.MoveNext();
        }
        catch (Exception ex)
        {
            Fail(s, ex);
            return;
        }
        // A routine may stop its own handle while running; whatever it yielded is then ignored.
        if (!more || !s.IsRunning)
        {
            s.Stop();
            return;
        }
        // Old waits are cleared first, since IsReady looks at WaitingFor before anything else and
        // a stale one would hide the new wait.
        s.WaitingFor = null;
        s.Current = null;
        switch (s.Routine.Current)
        {
            case null:
                s.ResumeFrame = _time.FrameCount + 1;
                break;
            // Sequence is also IAwaitable, so this case has to precede that one.
            case Sequence other:
                s.WaitingFor = other;
                break;
            case Wait wait:
                s.Current = wait;
                switch (wait.Kind)
                {
                    case WaitKind.NextFrame:
                        s.ResumeFrame = _time.FrameCount + 1;
                        break;
                    case WaitKind.GameSeconds:
                        // Counted from the clock now, not from the previous deadline: a wait due
                        // at 10.5 but resumed at 10.52 starts the next from 10.52.
                        s.Deadline = _time.GameTime + wait.Duration;
                        break;
                    case WaitKind.RealSeconds:
                        s.Deadline = _time.RealTime + wait.Duration;
                        break;
                    case WaitKind.EndOfFrame:
                        _endOfFrame.Add(s);
                        break;
                }
                break;
            case IAwaitable job:
                s.Current = Wait.For(job);
                break;
            default:
                Log.Warning($"Sequence on '{s.Owner.Owner.Name}' yielded {s.Routine.Current.GetType().Name}; treated as the next frame.");
                s.ResumeFrame = _time.FrameCount + 1;
                break;
        }
    }

    private static void Fail(Sequence s, Exception ex)
    {
        s.Stop();
        Log.Error($"Sequence {s.Name ?? s.Routine.GetType().Name} of {s.Owner.GetType().Name} on '{s.Owner.Owner.Name}' threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
    }

    internal void NoteStopped() => _anyStopped = true;

    // Handles can be stopped from anywhere; a pass sweeps finished sequences out only once any has,
    // so the many frames in which none has skip the walk over every waiting sequence.
    private void Compact()
    {
        if (_anyStopped)
        {
            _anyStopped = false;
            var kept = 0;
            for (var i = 0; i < _running.Count; i++)
            {
                var s = _running[i];
                if (s.IsRunning)
                {
                    // Survivors slide down in order: with B stopped, A, B, C becomes A, C, kept
                    // ends at 2 and one tail entry is removed.
                    _running[kept++] = s;
                }
            }
            _running.RemoveRange(kept, _running.Count - kept);
        }
    }
}
