/*
 * Builds a native sphere from one unscaled radius, or resizes an existing one in place; both
 * refuse unequal axis scales, which no sphere can represent.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Physics;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = Positive(value, "radius"); ShapeChanged(); }
    }

    protected internal override Component? CopyForTemplate() => CopiedCollider(new SphereCollider { _radius = _radius });

    internal override RigidBodyShape? CreateBaseShape() => _radius > 0 ? new SphereShape(_radius) : null;

    /// <summary>Only a uniform scale keeps a sphere a sphere.</summary>
    internal override RigidBodyShape? CreateScaledShape(Vector3 scale) =>
        scale.X == scale.Y && scale.Y == scale.Z && _radius * scale.X > 0 ? new SphereShape(_radius * scale.X) : null;

    internal override bool TryRescale(RigidBodyShape shape, Vector3 scale)
    {
        // Written as a negated test so a NaN product is refused too; the shape is then left
        // untouched.
        if (shape is not SphereShape sphere || scale.X != scale.Y || scale.Y != scale.Z || !(_radius * scale.X > 0))
        {
            return false;
        }
        // Computed from the unscaled radius, so repeated rescales don't compound: 0.5 at scale 2
        // gives 1, then at scale 3 gives 1.5.
        sphere.Radius = _radius * scale.X;
        return true;
    }

    internal override Vector3 BaseExtents => new(2 * _radius);

    internal override ColliderDebugKind DebugKind => ColliderDebugKind.Sphere;

    internal override Vector3 DebugSize => new(_radius, 0, 0);
}
