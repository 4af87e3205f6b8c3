using Jitter2;
using Jitter2.Collision;

namespace Marrowfen.Engine.Physics;

/// <summary>
/// The say on each pair the broad phase finds: pairs with nothing awake or nothing that moves are
/// dropped first (most pairs of a level at rest, which the native narrow phase would skip after
/// asking), then the layer filter, then simple shape pairs are collided here in closed form (see
/// <see cref="ClosedFormContacts"/>) and kept from the library's general test; every other pair
/// goes on to it.
/// </summary>
internal sealed class PairFilter(World world, LayerFilter layers) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
        {
            return layers.Filter(proxyA, proxyB);
        }
        return !ClosedFormContacts.Idle(a, b) && layers.Filter(a, b) && !ClosedFormContacts.TryCollide(world, a, b);
    }
}
