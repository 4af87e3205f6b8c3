using Jitter2.LinearMath;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Physics;

/// <summary>
/// A box against a face of another box it lies wholly over (within the face's outline, not
/// through to the far side), such as debris or an obstacle on the platform: the pair's overlap is
/// then the box's overlap with the face's plane, so the contact is at the box's corners below it.
/// </summary>
internal static class BoxFaceContact
{
    /// <summary>
    /// Collides box A with box B (world centres, unit axes as the columns of the rotations, half
    /// extents). Unless A is not wholly over one of B's faces (the caller must then test the pair
    /// otherwise) or apart from it, gives A's corner deepest below the face (<paramref name="onA"/>),
    /// its foot on the face (<paramref name="onB"/>) and the face's outward unit normal, from B towards A.
    /// </summary>
    public static FaceContact Collide(in JVector centreA, in JMatrix rotationA, in JVector halfA, in JVector centreB, in JMatrix rotationB, in JVector halfB,
        out JVector onA, out JVector onB, out JVector normal)
    {
        onA = onB = normal = default;
        // A in B's frame: its centre, axes (columns) and extent along each of B's axes.
        var centre = JVector.TransposedTransform(centreA - centreB, rotationB);
        var axes = JMatrix.TransposedMultiply(rotationB, rotationA);
        var x = axes.GetColumn(0) * halfA.X;
        var y = axes.GetColumn(1) * halfA.Y;
        var z = axes.GetColumn(2) * halfA.Z;
        var extent = JVector.Abs(x) + JVector.Abs(y) + JVector.Abs(z);

        var face = -1;
        var best = float.MaxValue;
        float side = 1;
        for (var k = 0; k < 3; k++)
        {
            if (!Within(centre, extent, halfB, (k + 1) % 3) || !Within(centre, extent, halfB, (k + 2) % 3))
            {
                continue;
            }
            var c = centre.UnsafeGet(k);
            var s = c < 0 ? -1f : 1f;
            var lowest = s * c - extent.UnsafeGet(k);
            var h = halfB.UnsafeGet(k);
            if (lowest >= h)
            {
                return FaceContact.Apart; // wholly over the face and above it
            }
            if (lowest > -h && h - lowest < best)
            {
                best = h - lowest;
                face = k;
                side = s;
            }
        }
        if (face < 0)
        {
            return FaceContact.NotOverAFace;
        }

        // The deepest corner: one point a step, as the library's own test gives, which the
        // solver's cached points build into the pair's whole contact over a few steps.
        var faceHeight = halfB.UnsafeGet(face);
        var deepest = default(JVector);
        var depth = 0f;
        for (var i = 0; i < 8; i++)
        {
            var corner = centre + ((i & 1) == 0 ? -x : x) + ((i & 2) == 0 ? -y : y) + ((i & 4) == 0 ? -z : z);
            var below = faceHeight - side * corner.UnsafeGet(face);
            if (below > depth)
            {
                depth = below;
                deepest = corner;
            }
        }
        normal = side * rotationB.GetColumn(face);
        onA = centreB + JVector.Transform(deepest, rotationB);
        deepest.UnsafeGet(face) = side * faceHeight;
        onB = centreB + JVector.Transform(deepest, rotationB);
        return FaceContact.Touching;
    }

    /// <summary>Whether A lies within B's extent along B's axis <paramref name="k"/>.</summary>
    private static bool Within(in JVector centre, in JVector extent, in JVector halfB, int k) =>
        MathF.Abs(centre.UnsafeGet(k)) + extent.UnsafeGet(k) <= halfB.UnsafeGet(k);
}
