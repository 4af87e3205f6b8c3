using System.Numerics;
using Jitter2.LinearMath;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Physics;

/// <summary>
/// Puts a new body at rest where a straight fall would land it: its lowest point along gravity
/// onto the top of the nearest solid static collider beneath it (found by bounding boxes, exact
/// for the flat, axis-aligned floors bodies rest on), then to sleep. A body with no floor within
/// <see cref="MaxDrop"/> only sleeps; one sunk into its floor up to its centre is lifted onto it.
/// </summary>
internal sealed class RestingPlacement(PhysicsWorld world)
{
    public const float MaxDrop = 50f;

    /// <summary>Left between the body and its floor: a body touching the floor exactly would wake on the next step.</summary>
    public const float Gap = 0.001f;

    public void PutAtRest(PhysicsBody body)
    {
        var native = body.Native;
        if (body.HasMoveTarget || native.Velocity != JVector.Zero || native.AngularVelocity != JVector.Zero)
        {
            return; // code set it moving before it joined the world
        }
        if (native.AffectedByGravity && !body.Component!.IsKinematic && world.Gravity != Vector3.Zero
            && Bounds(body, out var box) && DropOnto(body, box, Vector3.Normalize(world.Gravity), out var drop))
        {
            body.Shift(drop);
        }
        if (!world.MayWait(body))
        {
            body.AttachDeferredShapes();
        }
        body.SleepNow();
        body.Placed();
    }

    private static bool Bounds(PhysicsBody body, out JBoundingBox box)
    {
        box = JBoundingBox.SmallBox;
        var any = false;
        var position = body.Native.Position;
        var orientation = body.Native.Orientation;
        foreach (var c in body.Colliders)
        {
            if (c.Shape is { } shape && !c.IsTrigger)
            {
                shape.CalculateBoundingBox(orientation, position, out var part);
                box = any ? JBoundingBox.CreateMerged(box, part) : part;
                any = true;
            }
        }
        return any;
    }

    /// <summary>The offset that sets the box's lowest point on the nearest static top between its centre and <see cref="MaxDrop"/> below it.</summary>
    private bool DropOnto(PhysicsBody body, JBoundingBox box, Vector3 down, out Vector3 offset)
    {
        offset = Vector3.Zero;
        var bottom = Support(box, down);
        var centre = Vector3.Dot(box.Center, down);
        var shifted = new JBoundingBox(box.Min + (down * MaxDrop), box.Max + (down * MaxDrop));
        var search = JBoundingBox.CreateMerged(box, shifted);
        var best = float.PositiveInfinity;
        // The static shapes in the broad phase, looked through directly: a level has a handful
        // against hundreds of bodies put at rest, and the tree's query is the costlier walk.
        foreach (var other in world.Statics)
        {
            if (!world.Layers.Collides(body.Layer, other.Layer))
            {
                continue;
            }
            foreach (var c in other.Colliders)
            {
                if (c.IsTrigger || c.Shape is not { RigidBody: not null } shape || JBoundingBox.Disjoint(shape.WorldBoundingBox, search))
                {
                    continue;
                }
                var top = -Support(shape.WorldBoundingBox, -down);
                if (top >= centre && top < best)
                {
                    best = top;
                }
            }
        }
        if (float.IsPositiveInfinity(best))
        {
            return false;
        }
        offset = down * (best - bottom - Gap);
        return true;
    }

    /// <summary>How far the box reaches along <paramref name="direction"/>.</summary>
    internal static float Support(in JBoundingBox box, Vector3 direction) =>
        (direction.X > 0 ? box.Max.X : box.Min.X) * direction.X
        + (direction.Y > 0 ? box.Max.Y : box.Min.Y) * direction.Y
        + (direction.Z > 0 ? box.Max.Z : box.Min.Z) * direction.Z;
}
