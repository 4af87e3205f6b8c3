using Jitter2;
using Jitter2.Collision;

namespace Marrowfen.Engine.Physics;

/// <summary>
/// Finds which solid colliders overlap each trigger after a step and compares with the step
/// before. The native contact events skip sleeping pairs and kinematic–static pairs, so triggers
/// ask the broad-phase tree and the overlap test themselves; a collider that left the world
/// simply is not found again, which reports its exit.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly List<Collider> _triggers = [];
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private HashSet<TriggerPair> _current = [];
    private HashSet<TriggerPair> _previous = [];

    public List<TriggerPair> Enters { get; } = [];

    public List<TriggerPair> Exits { get; } = [];

    public void Add(Collider trigger) => _triggers.Add(trigger);

    public void Remove(Collider trigger) => _triggers.Remove(trigger);

    public void Update(World world, PhysicsLayers layers)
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

    public void Clear()
    {
        _current.Clear();
        _previous.Clear();
        Enters.Clear();
        Exits.Clear();
    }
}
