using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Marrowfen.Engine.Physics;

/// <summary>
/// One measured point cloud per distinct point set: building a point cloud tessellates it to
/// find its mass and inertia; a level builds hundreds of copies of the same few hulls.
/// </summary>
internal static class HullShapeCache
{
    // Point sets are few (one per mesh); the cap keeps odd run-time hulls from growing it for ever.
    private const int MaxEntries = 256;

    private static readonly ConcurrentDictionary<Vector3[], PointCloudShape> s_shapes = new(PointSetComparer.Instance);

    /// <summary>The shape for <paramref name="points"/>, which the caller must never change afterwards.</summary>
    /// <exception cref="InvalidOperationException">The points span no volume.</exception>
    public static PointCloudShape Create(Vector3[] points)
    {
        if (s_shapes.TryGetValue(points, out var measured))
        {
            return measured;
        }
        // A mesh repeats each corner once per face it shades; the support map scans every
        // point it is given, so the hull gets each point once (in first-seen order, for repeatable runs).
        var seen = new HashSet<Vector3>(points.Length);
        var vertices = new List<JVector>(points.Length);
        foreach (var p in points)
        {
            if (seen.Add(p + Vector3.Zero))
            {
                vertices.Add(p);
            }
        }
        measured = new PointCloudShape(CollectionsMarshal.AsSpan(vertices));
        if (s_shapes.Count < MaxEntries)
        {
            s_shapes.TryAdd(points, measured);
        }
        return measured;
    }
}
