using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Marrowfen.Engine.Physics;

/// <summary>A cone along the local y axis, tip towards +y, centred on its centre of mass (a quarter of the height above the base).</summary>
public sealed class ConeCollider : AxialCollider
{
    internal override RigidBodyShape? CreateBaseShape() => Radius > 0 && Height > 0 ? new ConeShape(Radius, Height) : null;

    internal override Vector3 BaseExtents => new(2 * Radius, Height, 2 * Radius);

    internal override ColliderDebugKind DebugKind => ColliderDebugKind.Cone;

    internal override Vector3 DebugSize => new(Radius, Height, 0);
}
