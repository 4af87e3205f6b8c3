using Jitter2.LinearMath;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Physics;

/// <summary>The contact of a sphere with a box, in closed form (the same points and normal as the library's own test).</summary>
internal static class SphereBoxContact
{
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
}
