using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Marrowfen.Engine.Physics;

/// <summary>
/// The contact of a sphere with a box, worked out in closed form and handed to the native world.
/// PERF: the library's general convex test refines deep contacts iteratively, and on a sphere's
/// round surface that refinement hardly converges: a ball shoving debris cost tens of microseconds
/// a pair and step, against well under one here. Points and normal follow the library's own test,
/// so the solver sees the same contact.
/// </summary>
internal static class SphereBoxContact
{
    // Column axes of a placement matrix count as perpendicular up to this cosine, and a scale as
    // uniform up to this fraction.
    private const float SkewTolerance = 1e-4f;

    /// <summary>
    /// Collides the pair if it is a sphere and a box (any rotation, with a scale the shapes can
    /// take as a sphere and a box), registering the contact as the native narrow phase would.
    /// False when the pair is of another kind: the library then tests it itself.
    /// </summary>
    public static bool TryCollide(World world, ColliderShape a, ColliderShape b)
    {
        var (sphere, box) = a.OriginalShape is SphereShape ? (a, b) : (b, a);
        if (sphere.OriginalShape is not SphereShape ball || box.OriginalShape is not BoxShape brick)
        {
            return false;
        }
        var sphereBody = sphere.RigidBody;
        var boxBody = box.RigidBody;
        // Continuous detection sweeps its pairs through the library's own tests.
        if (sphereBody.EnableCcd || boxBody.EnableCcd || !Frame(sphere.Transformation, out _, out var sphereScale)
            || !Uniform(sphereScale)
            || !Frame(box.Transformation, out var boxAxes, out var boxScale))
        {
            return false;
        }
        // The same pairs the native narrow phase skips: nothing awake, or nothing that moves.
        if ((!sphereBody.IsActive && !boxBody.IsActive)
            || (sphereBody.MotionType != MotionType.Dynamic && boxBody.MotionType != MotionType.Dynamic))
        {
            return true;
        }
        var centre = sphereBody.Position + JVector.Transform(sphere.Translation, sphereBody.Orientation);
        var radius = ball.Radius * sphereScale.X;
        var boxCentre = boxBody.Position + JVector.Transform(box.Translation, boxBody.Orientation);
        var rotation = JMatrix.CreateFromQuaternion(boxBody.Orientation) * boxAxes;
        var half = 0.5f * brick.Size;
        half = new JVector(half.X * boxScale.X, half.Y * boxScale.Y, half.Z * boxScale.Z);
        if (!Collide(centre, radius, boxCentre, rotation, half, out var onSphere, out var onBox, out var normal))
        {
            return true;
        }
        // The native order: the shape made first is the first of the pair, and the normal points
        // from the first body towards the second.
        if (sphere.ShapeId < box.ShapeId)
        {
            world.RegisterContact(sphere.ShapeId, box.ShapeId, sphereBody, boxBody, onSphere, onBox, -normal);
        }
        else
        {
            world.RegisterContact(box.ShapeId, sphere.ShapeId, boxBody, sphereBody, onBox, onSphere, normal);
        }
        return true;
    }

    /// <summary>
    /// A sphere against a box in world space (the box's unit axes are the columns of
    /// <paramref name="rotation"/>). On overlap: the sphere's point deepest in the box, the box's
    /// point deepest in the sphere, and the unit normal from the box towards the sphere.
    /// </summary>
    public static bool Collide(in JVector centre, float radius, in JVector boxCentre, in JMatrix rotation, in JVector half,
        out JVector onSphere, out JVector onBox, out JVector normal)
    {
        var local = JVector.TransposedTransform(centre - boxCentre, rotation);
        var closest = new JVector(
            Math.Clamp(local.X, -half.X, half.X),
            Math.Clamp(local.Y, -half.Y, half.Y),
            Math.Clamp(local.Z, -half.Z, half.Z));
        var offset = local - closest;
        var distanceSq = offset.LengthSquared();
        JVector localNormal;
        if (distanceSq > 0)
        {
            if (distanceSq >= radius * radius)
            {
                onSphere = onBox = normal = default;
                return false;
            }
            localNormal = offset * (1f / MathF.Sqrt(distanceSq));
        }
        else
        {
            // The centre is inside: out through the nearest face.
            var gapX = half.X - MathF.Abs(local.X);
            var gapY = half.Y - MathF.Abs(local.Y);
            var gapZ = half.Z - MathF.Abs(local.Z);
            if (gapX <= gapY && gapX <= gapZ)
            {
                localNormal = new JVector(local.X < 0 ? -1 : 1, 0, 0);
                closest.X = localNormal.X * half.X;
            }
            else if (gapY <= gapZ)
            {
                localNormal = new JVector(0, local.Y < 0 ? -1 : 1, 0);
                closest.Y = localNormal.Y * half.Y;
            }
            else
            {
                localNormal = new JVector(0, 0, local.Z < 0 ? -1 : 1);
                closest.Z = localNormal.Z * half.Z;
            }
        }
        normal = JVector.Transform(localNormal, rotation);
        onBox = boxCentre + JVector.Transform(closest, rotation);
        onSphere = centre - radius * normal;
        return true;
    }

    private static bool Uniform(in JVector scale) =>
        MathF.Abs(scale.X - scale.Y) <= SkewTolerance * scale.X && MathF.Abs(scale.X - scale.Z) <= SkewTolerance * scale.X;

    /// <summary>
    /// Splits a placement matrix into unit axes (its columns) and their scales; false when the
    /// columns are not perpendicular, so the shape is sheared.
    /// </summary>
    private static bool Frame(in JMatrix matrix, out JMatrix axes, out JVector scale)
    {
        var x = matrix.GetColumn(0);
        var y = matrix.GetColumn(1);
        var z = matrix.GetColumn(2);
        scale = new JVector(x.Length(), y.Length(), z.Length());
        axes = default;
        if (!(scale.X > 0 && scale.Y > 0 && scale.Z > 0))
        {
            return false;
        }
        x *= 1f / scale.X;
        y *= 1f / scale.Y;
        z *= 1f / scale.Z;
        if (MathF.Abs(JVector.Dot(x, y)) > SkewTolerance || MathF.Abs(JVector.Dot(y, z)) > SkewTolerance || MathF.Abs(JVector.Dot(x, z)) > SkewTolerance)
        {
            return false;
        }
        axes = JMatrix.FromColumns(x, y, z);
        return true;
    }
}
