namespace Marrowfen.Engine.Physics;

/// <summary>
/// The bodies waiting outside the broad phase, ordered by where their boxes begin along the
/// world's reach axis (<see cref="PhysicsBody.WaitsFrom"/>), farthest first, so that those play
/// reaches first are taken from the end.
/// </summary>
internal sealed class WaitingBodies
{
    private readonly List<PhysicsBody> _bodies = [];
    // The longest box along the axis: a box that begins this far before a span can still reach into it.
    private float _longest;

    public int Count => _bodies.Count;

    /// <summary>The bodies still waiting (those that joined are only dropped at the next build).</summary>
    public int StillWaiting
    {
        get
        {
            var count = 0;
            foreach (var body in _bodies)
            {
                count += body.Waiting ? 1 : 0;
            }
            return count;
        }
    }

    /// <summary>The shapes of the bodies in the queue: room the broad phase keeps for them.</summary>
    public int Shapes
    {
        get
        {
            var shapes = 0;
            foreach (var body in _bodies)
            {
                shapes += body.Colliders.Count;
            }
            return shapes;
        }
    }

    public void Add(PhysicsBody body)
    {
        var at = _bodies.Count;
        while (at > 0 && _bodies[at - 1].WaitsFrom < body.WaitsFrom)
        {
            at--;
        }
        _bodies.Insert(at, body);
        _longest = MathF.Max(_longest, body.WaitsTo - body.WaitsFrom);
    }

    /// <summary>Drops the bodies that joined the broad phase or left the world since they were queued.</summary>
    public void DropJoined() => _bodies.RemoveAll(static body => !body.Waiting);

    /// <summary>The bodies whose boxes begin at or before <paramref name="reach"/> join the broad phase.</summary>
    public void RouseUpTo(float reach)
    {
        while (_bodies.Count > 0 && _bodies[^1].WaitsFrom <= reach)
        {
            var body = _bodies[^1];
            _bodies.RemoveAt(_bodies.Count - 1);
            body.Rouse();
        }
    }

    /// <summary>The bodies whose boxes overlap the span from <paramref name="low"/> to <paramref name="high"/> along the axis join the broad phase.</summary>
    public void RouseOverlapping(float low, float high)
    {
        // Starts fall from the front of the list to its end: skip those that begin beyond the span.
        var lo = 0;
        var hi = _bodies.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_bodies[mid].WaitsFrom > high)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        for (var i = lo; i < _bodies.Count && _bodies[i].WaitsFrom >= low - _longest; i++)
        {
            if (_bodies[i].WaitsTo >= low)
            {
                _bodies[i].Rouse();
            }
        }
    }
}
