using System.Numerics;
using Jitter2.Collision.Shapes;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Physics;

/// <summary>The convex hull of a set of points in local units (at least four, not all in one plane).</summary>
public sealed class ConvexHullCollider : Collider
{
    private Vector3[] _points = [];

    // The measured shape of _points, shared with template copies, so copies skip the cache's
    // look-up, which hashes every point.
    private SharedShape _shared = new();

    public IReadOnlyList<Vector3> Points => _points;

    public void SetPoints(IEnumerable<Vector3> points)
    {
        _points = [.. points];
        _shared = new SharedShape();
        ShapeChanged();
    }

    /// <summary>The copy shares the point array, which SetPoints replaces and never changes, and its measured shape.</summary>
    protected internal override Component? CopyForTemplate() => CopiedCollider(new ConvexHullCollider { _points = _points, _shared = _shared });

    internal override RigidBodyShape? CreateBaseShape()
    {
        if (_points.Length < 4)
        {
            if (_points.Length > 0)
            {
                Log.Error($"Convex hull collider on '{Owner.Name}' needs at least 4 points, has {_points.Length}.");
            }
            return null;
        }
        try
        {
            // SetPoints replaces the array and never changes it, so the cache may keep it as its key.
            return _shared.Shape ??= HullShapeCache.Create(_points);
        }
        catch (InvalidOperationException ex)
        {
            Log.Error($"Convex hull collider on '{Owner.Name}' is flat or degenerate: {ex.Message}");
            return null;
        }
    }

    internal override Vector3 BaseExtents
    {
        get
        {
            if (_points.Length == 0)
            {
                return Vector3.Zero;
            }
            var min = _points[0];
            var max = _points[0];
            foreach (var p in _points)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            return max - min;
        }
    }

    internal override ColliderDebugKind DebugKind => ColliderDebugKind.Hull;

    private sealed class SharedShape
    {
        public PointCloudShape? Shape;
    }

    internal override Vector3 DebugSize => BaseExtents;
}
