using System.Numerics;

namespace Marrowfen.Level;

/// <summary>
/// Everything the builder decides about one plain obstacle before copying its template: two
/// equal plans give obstacles that are alike in every part. Obstacles it cannot describe this
/// way (gates, holes, moving ones) carry <see cref="None"/>.
/// </summary>
public readonly record struct ObstaclePlan(
    int Shape, Vector3 Position, Quaternion ParentRotation, int Row, string Tag, int Material, float RotationZ, Vector3 Scale,
    bool Kinematic, int GlassType)
{
    /// <summary>No plan: the obstacle is never kept for another build.</summary>
    public static readonly ObstaclePlan None = new(-1, default, default, -1, "", -1, 0f, default, false, -1);

    public bool IsNone => Shape < 0;
}
