using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Marrowfen.Engine.Physics;

/// <summary>A capsule along the local y axis; <see cref="AxialCollider.Height"/> is the whole length, caps included.</summary>
public sealed class CapsuleCollider : AxialCollider
{
    public CapsuleCollider() => Height = 2;

    /// <summary>Length of the straight middle (never negative: a short capsule is a sphere).</summary>
    private float Middle => MathF.Max(Height - (2 * Radius), 0);

    internal override RigidBodyShape? CreateBaseShape() =>
        Radius <= 0 ? null : Middle > 0 ? new CapsuleShape(Radius, Middle) : new SphereShape(Radius);

    internal override Vector3 BaseExtents => new(2 * Radius, Middle + (2 * Radius), 2 * Radius);

    internal override ColliderDebugKind DebugKind => ColliderDebugKind.Capsule;

    internal override Vector3 DebugSize => new(Radius, Middle, 0);
}
