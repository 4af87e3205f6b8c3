using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Physics;

/// <summary>
/// Contacts of simple shape pairs worked out in closed form and handed to the native world as its
/// narrow phase would, in place of the library's general convex test. That test is an
/// iterative search run for every pair and step, and on a sphere's round surface its refinement of
/// deep contacts hardly converges while the ball shoves debris; these answer in a few sums.
/// Sphere against box (<see cref="SphereBoxContact"/>), and box against a box face it lies wholly
/// over, such as debris on the platform (<see cref="BoxFaceContact"/>); other box pairs only when
/// they are apart (<see cref="BoxSeparation"/>). Every other pair is left to the library.
/// </summary>
internal static class ClosedFormContacts
{
    // A scale counts as uniform up to this fraction.
    private const float UniformTolerance = 1e-4f;

    /// <summary>The pairs the native narrow phase skips itself: nothing awake, or nothing that moves.</summary>
    public static bool Idle(ColliderShape a, ColliderShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        return (!bodyA.IsActive && !bodyB.IsActive) || (bodyA.MotionType != MotionType.Dynamic && bodyB.MotionType != MotionType.Dynamic);
    }

    /// <summary>True when the pair, not <see cref="Idle"/>, was dealt with here (collided or skipped); false leaves it to the library.</summary>
    public static bool TryCollide(World world, ColliderShape a, ColliderShape b)
    {
        // Continuous detection sweeps its pairs through the library's own tests.
        if (a.RigidBody.EnableCcd || b.RigidBody.EnableCcd)
        {
            return false;
        }
        return (a.OriginalShape, b.OriginalShape) switch
        {
            (SphereShape ball, BoxShape brick) => SphereBox(world, a, ball, b, brick),
            (BoxShape brick, SphereShape ball) => SphereBox(world, b, ball, a, brick),
            (BoxShape first, BoxShape second) => BoxBox(world, a, first, b, second),
            _ => false,
        };
    }

    private static bool SphereBox(World world, ColliderShape sphere, SphereShape ball, ColliderShape box, BoxShape brick)
    {
        var sphereFrame = sphere.Placement;
        var sphereScale = sphereFrame.Scale;
        if (!sphereFrame.Orthogonal || !Uniform(sphereScale) || !BoxPose(box, brick, out var boxCentre, out var rotation, out var half))
        {
            return false;
        }
        var centre = WorldCentre(sphere);
        if (SphereBoxContact.Collide(centre, ball.Radius * sphereScale.X, boxCentre, rotation, half, out var onSphere, out var onBox, out var normal))
        {
            Register(world, sphere, box, onSphere, onBox, normal);
        }
        return true;
    }

    private static bool BoxBox(World world, ColliderShape a, BoxShape boxA, ColliderShape b, BoxShape boxB)
    {
        if (!BoxPose(a, boxA, out var centreA, out var rotationA, out var halfA) || !BoxPose(b, boxB, out var centreB, out var rotationB, out var halfB))
        {
            return false;
        }
        // The smaller box against a face of the larger.
        if (halfA.X * halfA.Y * halfA.Z > halfB.X * halfB.Y * halfB.Z)
        {
            (a, b) = (b, a);
            (centreA, centreB) = (centreB, centreA);
            (rotationA, rotationB) = (rotationB, rotationA);
            (halfA, halfB) = (halfB, halfA);
        }
        var contact = BoxFaceContact.Collide(centreA, rotationA, halfA, centreB, rotationB, halfB, out var onSmall, out var onFace, out var normal);
        if (contact == FaceContact.Touching)
        {
            Register(world, a, b, onSmall, onFace, normal);
        }
        // Boxes side by side or crossed: those apart need nothing, the touching ones go to the library.
        return contact != FaceContact.NotOverAFace || BoxSeparation.Apart(centreA, rotationA, halfA, centreB, rotationB, halfB);
    }

    /// <summary>
    /// Registers a contact point in the native order: the shape made first is the first of the
    /// pair, and the normal points from the first body towards the second.
    /// <paramref name="normal"/> points from <paramref name="second"/> towards <paramref name="first"/>.
    /// </summary>
    private static void Register(World world, ColliderShape first, ColliderShape second, in JVector onFirst, in JVector onSecond, in JVector normal)
    {
        if (first.ShapeId < second.ShapeId)
        {
            world.RegisterContact(first.ShapeId, second.ShapeId, first.RigidBody, second.RigidBody, onFirst, onSecond, -normal);
        }
        else
        {
            world.RegisterContact(second.ShapeId, first.ShapeId, second.RigidBody, first.RigidBody, onSecond, onFirst, normal);
        }
    }

    private static JVector WorldCentre(ColliderShape shape) =>
        shape.RigidBody.Position + JVector.Transform(shape.Translation, shape.RigidBody.Orientation);

    /// <summary>A box shape's world centre, unit axes (columns) and half extents, its placement's scale included.</summary>
    private static bool BoxPose(ColliderShape shape, BoxShape box, out JVector centre, out JMatrix rotation, out JVector half)
    {
        centre = WorldCentre(shape);
        var frame = shape.Placement;
        if (!frame.Orthogonal)
        {
            rotation = default;
            half = default;
            return false;
        }
        var scale = frame.Scale;
        rotation = JMatrix.CreateFromQuaternion(shape.RigidBody.Orientation) * frame.Axes;
        var size = box.Size;
        half = new JVector(0.5f * size.X * scale.X, 0.5f * size.Y * scale.Y, 0.5f * size.Z * scale.Z);
        return true;
    }

    private static bool Uniform(in JVector scale) =>
        MathF.Abs(scale.X - scale.Y) <= UniformTolerance * scale.X && MathF.Abs(scale.X - scale.Z) <= UniformTolerance * scale.X;
}
