using System.Numerics;
using Jitter2.LinearMath;

namespace Marrowfen.Engine.Physics;

/// <summary>
/// Bodies that start at rest far from anything awake, waiting to get their shapes (PERF: a long
/// level's obstacles cost nothing until the climb brings something near them). Each step hands
/// back every waiting body within the reach of an awake body, and a few more within twice that
/// reach, so the band ahead of the climb is filled a little at a time instead of in one burst.
/// </summary>
internal sealed class DeferredBodies
{
    /// <summary>Bodies taken from the outer band per step, beyond those that must be made now.</summary>
    public const int AheadPerStep = 8;

    private readonly List<PhysicsBody> _waiting = [];
    private readonly List<PhysicsBody> _due = [];

    private int _count;

    /// <summary>Bodies still waiting (the queue may also hold some that no longer wait, dropped at the next look).</summary>
    public int Count => _count;

    public void Add(PhysicsBody body)
    {
        body.Deferred = true;
        _count++;
        _waiting.Add(body);
    }

    /// <summary>The body no longer waits (it is made or removed).</summary>
    public void Release(PhysicsBody body)
    {
        body.Deferred = false;
        if (--_count == 0)
        {
            _waiting.Clear();
        }
    }

    /// <summary>
    /// The waiting bodies to make now: those whose objects lie within <paramref name="reach"/> of
    /// the box around <paramref name="min"/>–<paramref name="max"/>, and up to
    /// <see cref="AheadPerStep"/> within twice the reach (none when <paramref name="ahead"/> is false).
    /// The returned list is reused; its bodies still count as waiting until released.
    /// </summary>
    public List<PhysicsBody> TakeNear(Vector3 min, Vector3 max, float reach, bool ahead)
    {
        _due.Clear();
        var aheadLeft = ahead ? AheadPerStep : 0;
        var kept = 0;
        for (var i = 0; i < _waiting.Count; i++)
        {
            var body = _waiting[i];
            if (!body.Deferred)
            {
                continue;
            }
            var distance = Distance(body.Owner.Transform.Position, min, max);
            if (distance <= reach || (distance <= 2 * reach && aheadLeft-- > 0))
            {
                _due.Add(body);
                continue;
            }
            _waiting[kept++] = body;
        }
        _waiting.RemoveRange(kept, _waiting.Count - kept);
        return _due;
    }

    /// <summary>Every waiting body (a query that may need any of them).</summary>
    public List<PhysicsBody> TakeAll() =>
        TakeNear(new Vector3(float.NegativeInfinity), new Vector3(float.PositiveInfinity), 0, ahead: false);

    /// <summary>The largest distance along any axis from the point to the box (0 inside).</summary>
    private static float Distance(Vector3 p, Vector3 min, Vector3 max)
    {
        var outside = Vector3.Max(min - p, p - max);
        return MathF.Max(0, MathF.Max(outside.X, MathF.Max(outside.Y, outside.Z)));
    }

    /// <summary>Grows the box around awake bodies by one body's position.</summary>
    public static void Include(JVector position, ref Vector3 min, ref Vector3 max)
    {
        Vector3 p = position;
        min = Vector3.Min(min, p);
        max = Vector3.Max(max, p);
    }
}
