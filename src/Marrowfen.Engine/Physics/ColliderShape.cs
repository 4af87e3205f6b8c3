using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Marrowfen.Engine.Physics;

/// <summary>A collider's shape placed in its body's frame, with a way back to the collider.</summary>
internal sealed class ColliderShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix transformation, Vector3 builtInScale)
    : TransformedShape(shape, translation, transformation)
{
    public Collider Collider { get; } = collider;

    /// <summary>The world scale the inner shape was made at (one when the matrix carries the whole scale).</summary>
    public Vector3 BuiltInScale { get; set; } = builtInScale;
}
