using System.Numerics;

namespace Marrowfen.Engine.Physics;

/// <summary>Point arrays equal by content, in order.</summary>
internal sealed class PointSetComparer : IEqualityComparer<Vector3[]>
{
    public static PointSetComparer Instance { get; } = new();

    public bool Equals(Vector3[]? a, Vector3[]? b) =>
        ReferenceEquals(a, b) || (a != null && b != null && a.AsSpan().SequenceEqual(b));

    public int GetHashCode(Vector3[] points)
    {
        var hash = new HashCode();
        hash.Add(points.Length);
        foreach (var p in points)
        {
            // Sums, so that 0 and −0 (equal points) hash alike.
            hash.Add(p.X + p.Y + p.Z + 0f);
        }
        return hash.ToHashCode();
    }
}
