using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Marrowfen.Engine.Physics;

/// <summary>A collider's shape placed in its body's frame, with a way back to the collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix transformation, Vector3 builtInScale)
        : base(shape, translation, transformation)
    {
        Collider = collider;
        BuiltInScale = builtInScale;
        Placement = PlacementFrame.Of(transformation);
    }

    public Collider Collider { get; }

    /// <summary>The world scale the inner shape was made at (one when the matrix carries the whole scale).</summary>
    public Vector3 BuiltInScale { get; set; }

    /// <summary>
    /// The placement matrix, set through this type so that <see cref="Placement"/> follows it.
    /// The closed-form contacts read the matrix's axes and scales for every pair and step;
    /// the matrix changes only when code turns or rescales the collider.
    /// </summary>
    public new JMatrix Transformation
    {
        get => base.Transformation;
        set
        {
            base.Transformation = value;
            Placement = PlacementFrame.Of(value);
        }
    }

    public PlacementFrame Placement { get; private set; }
}
