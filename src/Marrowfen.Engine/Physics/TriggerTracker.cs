using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Marrowfen.Engine.Physics;

/// <summary>
/// Finds which solid colliders overlap each trigger after a step and compares with the step
/// before. The native contact events skip sleeping pairs and kinematic–static pairs, so triggers
/// ask the broad-phase tree and the overlap test themselves; a collider that left the world
/// simply is not found again, which reports its exit. A body that moved further in one step than
/// its own size is swept along its path, so it cannot skip a thin trigger between two steps.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly List<Collider> _triggers = [];
    // Sized for the pairs a level has at once, so the lists and sets do not grow in play.
    private const int Pairs = 32;
    private readonly List<IDynamicTreeProxy> _candidates = new(Pairs);
    private HashSet<TriggerPair> _current = new(Pairs);
    private HashSet<TriggerPair> _previous = new(Pairs);

    public List<TriggerPair> Enters { get; } = new(Pairs);

    public List<TriggerPair> Exits { get; } = new(Pairs);

    public void Add(Collider trigger) => _triggers.Add(trigger);

    public void Remove(Collider trigger) => _triggers.Remove(trigger);

    /// <summary>True when a trigger's box meets <paramref name="box"/>.</summary>
    public bool Meets(in JBoundingBox box)
    {
        foreach (var trigger in _triggers)
        {
            if (trigger.Shape is { } shape && !JBoundingBox.Disjoint(shape.WorldBoundingBox, box))
            {
                return true;
            }
        }
        return false;
    }

    public void Update(World world, PhysicsLayers layers, List<PhysicsBody> bodies)
    {
        Enters.Clear();
        Exits.Clear();
        _current.Clear();
        foreach (var trigger in _triggers)
        {
            if (trigger.Shape is { } shape && trigger.Body is { } body)
            {
                Collect(world, layers, trigger, shape, body);
            }
        }
        foreach (var pair in _current)
        {
            if (!_previous.Contains(pair))
            {
                Enters.Add(pair);
            }
        }
        foreach (var pair in _previous)
        {
            if (!_current.Contains(pair))
            {
                Exits.Add(pair);
            }
        }
        if (_triggers.Count > 0)
        {
            foreach (var body in bodies)
            {
                if (!body.IsStatic)
                {
                    SweepFastBody(world, layers, body);
                }
            }
        }
        Enters.Sort(TriggerPair.Order);
        Exits.Sort(TriggerPair.Order);
        (_previous, _current) = (_current, _previous);
    }

    private void Collect(World world, PhysicsLayers layers, Collider trigger, ColliderShape shape, PhysicsBody body)
    {
        _candidates.Clear();
        var box = shape.WorldBoundingBox;
        world.DynamicTree.Query(_candidates, in box);
        var position = body.Native.Position;
        var orientation = body.Native.Orientation;
        foreach (var proxy in _candidates)
        {
            if (proxy is not ColliderShape otherShape || otherShape.Collider.Body is not { } otherBody)
            {
                continue;
            }
            var other = otherShape.Collider;
            if (otherBody == body || other.IsTrigger || (body.IsStatic && otherBody.IsStatic) || !layers.Collides(body.Layer, otherBody.Layer))
            {
                continue;
            }
            var otherPosition = otherBody.Native.Position;
            var otherOrientation = otherBody.Native.Orientation;
            if (NarrowPhase.Overlap(shape, otherShape, orientation, otherOrientation, position, otherPosition))
            {
                _current.Add(new TriggerPair(trigger, other, body.Owner, otherBody.Owner));
            }
        }
    }

    /// <summary>Reports an enter and an exit for every trigger a fast body passed through within the step.</summary>
    private void SweepFastBody(World world, PhysicsLayers layers, PhysicsBody body)
    {
        var position = body.Native.Position;
        var travel = position - body.PreviousPosition;
        var distance = travel.Length();
        if (distance == 0)
        {
            return;
        }
        var orientation = body.Native.Orientation;
        var start = body.PreviousPosition;
        var still = JVector.Zero;
        foreach (var mover in body.Colliders)
        {
            if (mover.Shape is not { } shape || mover.IsTrigger)
            {
                continue;
            }
            var box = shape.WorldBoundingBox;
            var size = box.Max - box.Min;
            if (distance < 0.9f * MathF.Min(size.X, MathF.Min(size.Y, size.Z)))
            {
                continue; // it overlapped whatever it crossed in one of the two steps
            }
            var back = new JBoundingBox(box.Min - travel, box.Max - travel);
            var swept = JBoundingBox.CreateMerged(box, back);
            _candidates.Clear();
            world.DynamicTree.Query(_candidates, in swept);
            foreach (var proxy in _candidates)
            {
                if (proxy is not ColliderShape { Collider: { IsTrigger: true, Body: { } triggerBody } trigger } triggerShape
                    || triggerBody == body || !layers.Collides(triggerBody.Layer, body.Layer))
                {
                    continue;
                }
                var pair = new TriggerPair(trigger, mover, triggerBody.Owner, body.Owner);
                if (_current.Contains(pair) || _previous.Contains(pair))
                {
                    continue;
                }
                var triggerPosition = triggerBody.Native.Position;
                var triggerOrientation = triggerBody.Native.Orientation;
                if (NarrowPhase.Sweep(triggerShape, shape, triggerOrientation, orientation, triggerPosition, start, still, travel,
                        out _, out _, out _, out var lambda) && lambda <= 1)
                {
                    Enters.Add(pair);
                    Exits.Add(pair);
                }
            }
        }
    }

    public void Clear()
    {
        _current.Clear();
        _previous.Clear();
        Enters.Clear();
        Exits.Clear();
    }
}
