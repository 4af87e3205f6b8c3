using System.Numerics;
using Jitter2.LinearMath;

namespace Marrowfen.Engine.Physics;

// Bodies put at rest that keep their shapes out of the broad phase until something could meet them.
public sealed partial class PhysicsWorld
{
    /// <summary>Room left ahead of everything awake: a waiting body this near joins before anything can touch it.</summary>
    public const float ReachMargin = 2f;

    // Bodies put at rest in this sync, to wait or join once every body and trigger has its pose.
    private readonly List<PhysicsBody> _placed = [];
    private readonly WaitingBodies _waiting = new();
    private BroadPhaseRoom? _broadPhaseRoom;

    /// <summary>
    /// The direction play advances along, or zero (the default) for none. A body put at rest
    /// (<see cref="RigidBody.StartAtRest"/>) farther along it than anything awake reaches keeps its
    /// shapes out of the broad phase, asleep where it was placed, until something awake comes within
    /// <see cref="ReachMargin"/> of it, a trigger or a ray might meet it, or code changes it: a level
    /// puts hundreds of obstacles at rest at once, and the broad phase taking them all in is most of
    /// its build, while play reaches them a row at a time.
    /// </summary>
    public Vector3 ReachAxis { get; set; }

    /// <summary>Bodies waiting outside the broad phase (for tests and diagnostics).</summary>
    public int WaitingCount
    {
        get
        {
            var count = _waiting.StillWaiting;
            foreach (var body in _placed)
            {
                count += body.Waiting ? 1 : 0;
            }
            return count;
        }
    }

    /// <summary>True (and the body waiting) when a body being put at rest may keep its shapes out of the broad phase for now.</summary>
    internal bool MayWait(PhysicsBody body)
    {
        if (ReachAxis == Vector3.Zero)
        {
            return false;
        }
        foreach (var c in body.Colliders)
        {
            if (c.IsTrigger)
            {
                return false; // triggers are looked for in the broad phase every step
            }
        }
        body.Wait();
        _placed.Add(body);
        return true;
    }

    /// <summary>Before the native step: the bodies placed in this sync wait or join, and waiting ones within reach join.</summary>
    private void AdmitWithinReach()
    {
        if (_placed.Count == 0 && _waiting.Count == 0)
        {
            return;
        }
        var axis = Vector3.Normalize(ReachAxis);
        var reach = Reach(axis);
        if (_placed.Count > 0)
        {
            // A build follows a tear-down: what left the world or joined it since makes room.
            _waiting.DropJoined();
        }
        foreach (var body in _placed)
        {
            if (!body.Waiting)
            {
                continue;
            }
            var box = BoxOf(body);
            body.WaitsFrom = -Support(box, -axis);
            body.WaitsTo = Support(box, axis);
            if (body.WaitsFrom <= reach || MeetsFixedShape(box))
            {
                body.Rouse();
            }
            else
            {
                _waiting.Add(body);
            }
        }
        if (_placed.Count > 0)
        {
            Room.Ensure(_native.DynamicTree.Proxies.Count + _waiting.Shapes);
        }
        _placed.Clear();
        _waiting.RouseUpTo(reach);
    }

    /// <summary>
    /// True when <paramref name="box"/> meets a static body's shape or a trigger: a new static body is
    /// awake, and contacts with what it overlaps are found at once, as triggers look for what they
    /// overlap every step.
    /// </summary>
    private bool MeetsFixedShape(in JBoundingBox box)
    {
        foreach (var body in _statics)
        {
            foreach (var c in body.Colliders)
            {
                if (c.Shape is { } shape && !JBoundingBox.Disjoint(shape.WorldBoundingBox, box))
                {
                    return true;
                }
            }
        }
        return _triggers.Meets(box);
    }

    private BroadPhaseRoom Room => _broadPhaseRoom ??= new BroadPhaseRoom(_native.DynamicTree);

    /// <summary>How far along <paramref name="axis"/> anything awake or woken by code reaches, with the margin.</summary>
    private float Reach(Vector3 axis)
    {
        var reach = float.NegativeInfinity;
        foreach (var native in _native.RigidBodies.Active)
        {
            if (native.Tag is PhysicsBody { IsStatic: false } body)
            {
                reach = MathF.Max(reach, Front(body, axis));
            }
        }
        foreach (var body in _pending)
        {
            // Pending bodies put to sleep since (those just placed) stay where they are.
            if (!body.Removed && !body.IsStatic && body.WakeRequested)
            {
                reach = MathF.Max(reach, Front(body, axis));
            }
        }
        return reach + ReachMargin;
    }

    private static float Front(PhysicsBody body, Vector3 axis)
    {
        var front = float.NegativeInfinity;
        foreach (var c in body.Colliders)
        {
            if (c.Shape is { RigidBody: not null } shape)
            {
                front = MathF.Max(front, Support(shape.WorldBoundingBox, axis));
            }
        }
        return front;
    }

    private static JBoundingBox BoxOf(PhysicsBody body)
    {
        var box = JBoundingBox.SmallBox;
        var any = false;
        foreach (var c in body.Colliders)
        {
            if (c.Shape is { } shape)
            {
                shape.CalculateBoundingBox(body.Native.Orientation, body.Native.Position, out var part);
                box = any ? JBoundingBox.CreateMerged(box, part) : part;
                any = true;
            }
        }
        return box;
    }

    /// <summary>Waiting bodies whose boxes the trigger or ray box <paramref name="box"/> meets along the axis join the broad phase.</summary>
    private void RouseAlong(in JBoundingBox box)
    {
        if (_waiting.Count > 0)
        {
            var axis = Vector3.Normalize(ReachAxis);
            _waiting.RouseOverlapping(-Support(box, -axis), Support(box, axis));
        }
    }

    /// <summary>A static body or one with triggers was moved or reshaped by code: waiting bodies its shapes now meet join.</summary>
    private void RouseNearFixedShapes(PhysicsBody body)
    {
        foreach (var c in body.Colliders)
        {
            if ((c.IsTrigger || body.IsStatic) && c.Shape is { RigidBody: not null } shape)
            {
                RouseAlong(shape.WorldBoundingBox);
            }
        }
    }

    private static float Support(in JBoundingBox box, Vector3 direction) => RestingPlacement.Support(box, direction);
}
