/*
 * Answers ray casts from the native broad-phase tree and lists collider shapes for a debug view.
 * Both first take over pending scene changes through SyncFromScene, so they see moves made since
 * the last step. Waiting bodies are outside the tree: a ray must rouse those along its path, while
 * the debug view walks the body list and finds them anyway.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Marrowfen.Engine.Platform;

namespace Marrowfen.Engine.Physics;

// Ray casts and debug shapes.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Carries the mask of the current cast to AcceptsRay, which has no parameter for it; set
    /// before each cast.
    /// </summary>
    private int _rayMask;

    /// <summary>Casts a ray against solid colliders on the layers in <paramref name="layerMask"/> (bit i for layer i); triggers are skipped.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        var length = direction.Length();
        // Written as !(length > 0) so that a NaN length fails too; an infinite maxDistance is
        // allowed.
        if (!(length > 0) || !float.IsFinite(length) || !float.IsFinite(origin.X + origin.Y + origin.Z) || float.IsNaN(maxDistance))
        {
            Log.Error($"Ray cast needs a finite origin and a non-zero direction; got {origin}, {direction}.");
            return false;
        }
        if (maxDistance <= 0)
        {
            return false;
        }
        SyncFromScene();
        var unit = direction / length;
        if (_waiting.Count > 0)
        {
            // Infinity times a zero component of the direction would be NaN and spoil the box,
            // hence the cap.
            var end = origin + (unit * MathF.Min(maxDistance, float.MaxValue));
            RouseAlong(new JBoundingBox(Vector3.Min(origin, end), Vector3.Max(origin, end)));
        }
        _rayMask = layerMask;
        if (!_native.DynamicTree.RayCast(origin, unit, maxDistance, _rayFilter, null, out var proxy, out var normal, out var lambda)
            || proxy is not ColliderShape shape)
        {
            return false;
        }
        // The direction has length 1, so lambda is the distance: (0, 0, 4) becomes (0, 0, 1), and
        // a lambda of 5 puts the hit 5 units along z.
        hit = new RaycastHit(shape.Collider, origin + (unit * lambda), normal, lambda);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, ~0, out hit);

    /// <summary>As the mask form, with layer names (computing a mask once with <see cref="PhysicsLayers.Mask"/> saves the look-ups).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, string[] layers, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, Layers.Mask(layers), out hit);

    /// <summary>
    /// The layer tested is the body's; a mask of 5 (binary 101) accepts layers 0 and 2.
    /// </summary>
    private bool AcceptsRay(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape { Collider: { IsTrigger: false, Body: { } body } } && (_rayMask & (1 << body.Layer)) != 0;

    /// <summary>Adds every collider in the world, placed in world space, for a debug view.</summary>
    public void GetDebugShapes(List<ColliderDebugShape> results)
    {
        // Entries are appended; clearing the list is up to the caller.
        SyncFromScene();
        foreach (var body in _bodies)
        {
            var pose = Matrix4x4.CreateFromQuaternion(body.Native.Orientation) * Matrix4x4.CreateTranslation(body.Native.Position);
            foreach (var c in body.Colliders)
            {
                if (c.Shape == null)
                {
                    continue;
                }
                // The native position is the centre of mass, so offsets are taken from there: a
                // collider at x = 2 with the centre at 0.5 lies 1.5 away.
                var local = Matrix4x4.CreateScale(c.AppliedScale) * Matrix4x4.CreateFromQuaternion(c.AppliedRotation)
                    * Matrix4x4.CreateTranslation(c.AppliedPosition - body.CenterOfMass);
                results.Add(new ColliderDebugShape(c, c.DebugKind, local * pose, c.DebugSize, c.IsTrigger, body.IsStatic, !body.Native.IsActive));
            }
        }
    }
}
