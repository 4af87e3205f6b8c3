using Jitter2.LinearMath;

namespace Marrowfen.Engine.Physics;

/// <summary>
/// A shape's placement matrix split into unit axes (its columns) and their scales, for the
/// closed-form contacts; not orthogonal when the columns are not perpendicular (a sheared shape).
/// </summary>
internal readonly struct PlacementFrame
{
    // Column axes count as perpendicular up to this cosine.
    private const float SkewTolerance = 1e-4f;

    private PlacementFrame(in JMatrix axes, in JVector scale, bool orthogonal)
    {
        Axes = axes;
        Scale = scale;
        Orthogonal = orthogonal;
    }

    public JMatrix Axes { get; }

    public JVector Scale { get; }

    public bool Orthogonal { get; }

    public static PlacementFrame Of(in JMatrix matrix)
    {
        var x = matrix.GetColumn(0);
        var y = matrix.GetColumn(1);
        var z = matrix.GetColumn(2);
        var scale = new JVector(x.Length(), y.Length(), z.Length());
        if (!(scale.X > 0 && scale.Y > 0 && scale.Z > 0))
        {
            return new PlacementFrame(default, scale, false);
        }
        x *= 1f / scale.X;
        y *= 1f / scale.Y;
        z *= 1f / scale.Z;
        if (MathF.Abs(JVector.Dot(x, y)) > SkewTolerance || MathF.Abs(JVector.Dot(y, z)) > SkewTolerance || MathF.Abs(JVector.Dot(x, z)) > SkewTolerance)
        {
            return new PlacementFrame(default, scale, false);
        }
        return new PlacementFrame(JMatrix.FromColumns(x, y, z), scale, true);
    }
}
