using Jitter2.Collision;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Physics;

/// <summary>Keeps triggers out of the solver and applies the layer matrix and collision groups; read-only during a step.</summary>
internal sealed class LayerFilter(PhysicsLayers layers) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
        {
            return true;
        }
        var ca = a.Collider;
        var cb = b.Collider;
        return !ca.IsTrigger && !cb.IsTrigger && ca.Body is { } ba && cb.Body is { } bb && MayMeet(layers, ba, bb);
    }

    /// <summary>Whether two bodies' layers collide and they are not in one collision group.</summary>
    public static bool MayMeet(PhysicsLayers layers, PhysicsBody a, PhysicsBody b) =>
        layers.Collides(a.Layer, b.Layer)
        && !(a.Component?.CollisionGroup is { } group && ReferenceEquals(group, b.Component?.CollisionGroup));
}
