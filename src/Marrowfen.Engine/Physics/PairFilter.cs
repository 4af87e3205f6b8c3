using Jitter2;
using Jitter2.Collision;

namespace Marrowfen.Engine.Physics;

/// <summary>
/// The say on each pair the broad phase finds: the layer filter first, then simple shape pairs are
/// collided here in closed form (see <see cref="ClosedFormContacts"/>) and kept from the library's
/// general test; every other pair goes on to it.
/// </summary>
internal sealed class PairFilter(World world, LayerFilter layers) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        layers.Filter(proxyA, proxyB)
        && !(proxyA is ColliderShape a && proxyB is ColliderShape b && ClosedFormContacts.TryCollide(world, a, b));
}
