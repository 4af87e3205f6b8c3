using Jitter2.LinearMath;

namespace Marrowfen.Engine.Physics;

/// <summary>
/// Whether two boxes are apart, by the separating axis test (their six face normals and the nine
/// cross products of their edges). Most box pairs the broad phase hands over do not touch, and
/// this answers in a fraction of the library's general test.
/// </summary>
internal static class BoxSeparation
{
    // Keeps near-parallel edges from making a cross product of rounding noise look like an axis.
    private const float Epsilon = 1e-5f;

    /// <summary>Boxes given by world centre, unit axes (the columns of the rotations) and half extents.</summary>
    public static bool Apart(in JVector centreA, in JMatrix rotationA, in JVector halfA, in JVector centreB, in JMatrix rotationB, in JVector halfB)
    {
        // B in A's frame: r[i, j] = A's axis i · B's axis j.
        var r = JMatrix.TransposedMultiply(rotationA, rotationB);
        var t = JVector.TransposedTransform(centreB - centreA, rotationA);
        Span<float> rm = stackalloc float[9];
        Span<float> ra = stackalloc float[9];
        for (var i = 0; i < 3; i++)
        {
            var column = r.GetColumn(i);
            for (var j = 0; j < 3; j++)
            {
                rm[j * 3 + i] = column.UnsafeGet(j);
                ra[j * 3 + i] = MathF.Abs(column.UnsafeGet(j)) + Epsilon;
            }
        }
        Span<float> a = [halfA.X, halfA.Y, halfA.Z];
        Span<float> b = [halfB.X, halfB.Y, halfB.Z];
        Span<float> tt = [t.X, t.Y, t.Z];

        // A's face normals.
        for (var i = 0; i < 3; i++)
        {
            if (MathF.Abs(tt[i]) > a[i] + b[0] * ra[i * 3] + b[1] * ra[i * 3 + 1] + b[2] * ra[i * 3 + 2])
            {
                return true;
            }
        }
        // B's face normals.
        for (var j = 0; j < 3; j++)
        {
            var distance = MathF.Abs(tt[0] * rm[j] + tt[1] * rm[3 + j] + tt[2] * rm[6 + j]);
            if (distance > a[0] * ra[j] + a[1] * ra[3 + j] + a[2] * ra[6 + j] + b[j])
            {
                return true;
            }
        }
        // Cross products of an edge of A (axis i) with an edge of B (axis j).
        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                var distance = MathF.Abs(tt[i2] * rm[i1 * 3 + j] - tt[i1] * rm[i2 * 3 + j]);
                var reach = a[i1] * ra[i2 * 3 + j] + a[i2] * ra[i1 * 3 + j] + b[j1] * ra[i * 3 + j2] + b[j2] * ra[i * 3 + j1];
                if (distance > reach)
                {
                    return true;
                }
            }
        }
        return false;
    }
}
