using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Marrowfen.Engine.Physics;

/// <summary>An upright cylinder along the local y axis, centred on the object's origin.</summary>
public sealed class CylinderCollider : AxialCollider
{
    internal override RigidBodyShape? CreateBaseShape() => Radius > 0 && Height > 0 ? new CylinderShape(Height, Radius) : null;

    internal override Vector3 BaseExtents => new(2 * Radius, Height, 2 * Radius);

    internal override ColliderDebugKind DebugKind => ColliderDebugKind.Cylinder;

    internal override Vector3 DebugSize => new(Radius, Height, 0);
}
