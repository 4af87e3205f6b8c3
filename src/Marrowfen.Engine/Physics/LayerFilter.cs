using Jitter2.Collision;

namespace Marrowfen.Engine.Physics;

/// <summary>Keeps triggers out of the solver and applies the layer matrix; read-only during a step.</summary>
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
        return !ca.IsTrigger && !cb.IsTrigger && ca.Body is { } ba && cb.Body is { } bb && layers.Collides(ba.Layer, bb.Layer);
    }
}
