using System.Numerics;
using Jitter2.LinearMath;

namespace Marrowfen.Engine.Physics;

/// <summary>
/// Bodies that start at rest far from anything awake, waiting to get their shapes (PERF: a long
/// level's obstacles cost nothing until the climb brings something near them). Each step hands
/// back every waiting body within the reach of an awake body, and a few more farther ahead, so the
/// band ahead of the climb is filled a little at a time instead of in one burst.
/// </summary>
internal sealed class DeferredBodies
{
    /// <summary>Bodies taken from the band ahead per look, beyond those that must be made now.</summary>
    public const int AheadPerStep = 8;

    private readonly List<PhysicsBody> _waiting = [];

    // PERF: where each waits, beside it: the per-step look is a walk over plain vectors, not over transforms.
    private readonly List<Vector3> _at = [];
    private readonly List<PhysicsBody> _due = [];

    private int _count;
    private Vector3 _scannedMin;
    private Vector3 _scannedMax;
    private bool _rescan = true;
    private bool _aheadFull;

    /// <summary>Marks a place whose body no longer waits (NaN is near nothing).</summary>
    private static readonly Vector3 Gone = new(float.NaN);

    /// <summary>Bodies still waiting (the queue may also hold some that no longer wait, dropped at the next look).</summary>
    public int Count => _count;

    public void Add(PhysicsBody body)
    {
        body.Deferred = true;
        body.WaitIndex = _waiting.Count;
        _count++;
        _rescan = true;
        _waiting.Add(body);
        _at.Add(body.Owner.Transform.Position);
    }

    /// <summary>A waiting body's object moved: it is looked for where it is now.</summary>
    public void Moved(PhysicsBody body)
    {
        if (body.WaitIndex >= 0)
        {
            _at[body.WaitIndex] = body.Owner.Transform.Position;
            _rescan = true;
        }
    }

    /// <summary>The body no longer waits (it is made or removed).</summary>
    public void Release(PhysicsBody body)
    {
        body.Deferred = false;
        if (body.WaitIndex >= 0)
        {
            _at[body.WaitIndex] = Gone;
        }
        if (--_count == 0)
        {
            _waiting.Clear();
            _at.Clear();
        }
    }

    /// <summary>
    /// The waiting bodies to make before a step whose awake bodies lie in the box <paramref name="min"/>–<paramref name="max"/>:
    /// every one within <paramref name="reach"/> of it, and a few more ahead. PERF: the queue is looked
    /// through again only once the box has left the one looked for last time by half the reach (all
    /// within one and a half reaches of that were made then), or the queue changed, or the band ahead was full.
    /// </summary>
    public List<PhysicsBody> TakeNearAwake(Vector3 min, Vector3 max, float reach)
    {
        var slack = new Vector3(reach / 2);
        if (!_rescan && Vector3.GreaterThanOrEqualAll(min, _scannedMin - slack) && Vector3.LessThanOrEqualAll(max, _scannedMax + slack))
        {
            _due.Clear();
            return _due;
        }
        _scannedMin = min;
        _scannedMax = max;
        var due = TakeNear(min, max, reach * 1.5f, reach * 2.5f, AheadPerStep);
        _rescan = _aheadFull;
        return due;
    }

    /// <summary>
    /// The waiting bodies to make now: those whose objects lie within <paramref name="reach"/> of
    /// the box around <paramref name="min"/>–<paramref name="max"/>, and up to <paramref name="ahead"/>
    /// more within <paramref name="aheadReach"/>. The returned list is reused; its bodies still count
    /// as waiting until released.
    /// </summary>
    public List<PhysicsBody> TakeNear(Vector3 min, Vector3 max, float reach, float aheadReach = 0, int ahead = 0)
    {
        _due.Clear();
        var aheadLeft = ahead;
        // PERF: the bodies themselves are touched only from the first one that leaves the queue on.
        var kept = -1;
        for (var i = 0; i < _at.Count; i++)
        {
            var at = _at[i];
            var leaves = float.IsNaN(at.X);
            if (!leaves)
            {
                var distance = Distance(at, min, max);
                leaves = distance <= reach || (distance <= aheadReach && aheadLeft-- > 0);
                if (leaves)
                {
                    var due = _waiting[i];
                    due.WaitIndex = -1; // out of the queue: its slot goes below
                    _due.Add(due);
                }
            }
            if (leaves)
            {
                kept = kept < 0 ? i : kept;
            }
            else if (kept >= 0)
            {
                var body = _waiting[i];
                body.WaitIndex = kept;
                _at[kept] = at;
                _waiting[kept++] = body;
            }
        }
        if (kept >= 0)
        {
            _waiting.RemoveRange(kept, _waiting.Count - kept);
            _at.RemoveRange(kept, _at.Count - kept);
        }
        _aheadFull = ahead > 0 && aheadLeft <= 0;
        return _due;
    }

    /// <summary>Every waiting body (a query that may need any of them).</summary>
    public List<PhysicsBody> TakeAll() =>
        TakeNear(new Vector3(float.NegativeInfinity), new Vector3(float.PositiveInfinity), 0);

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
