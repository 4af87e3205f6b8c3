using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Marrowfen.Engine.Physics;

// The object's transform and colliders carried over to the native body and its shapes.
internal sealed partial class PhysicsBody
{
    private const float MinExtent = 0.01f;
    private bool _deferAdding;

    /// <summary>For a body that <see cref="JoinsAtRest"/> but had no shape by its first sync: the pose and mass it skipped.</summary>
    public void JoinWithoutRest()
    {
        ApplyMass();
        TeleportToTransform();
    }

    /// <summary>Brings every collider's shape up to date; true when any shape changed.</summary>
    public bool SyncShapes()
    {
        // A body still to be put at rest gets its shapes into the broad phase once, where it will lie.
        _deferAdding = AwaitsRest && Component is { StartAtRest: true };
        var changed = MassDirty;
        for (var i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            var version = c.Owner.Transform.Version;
            if (!c.ShapeStale && version == c.SyncedVersion)
            {
                continue;
            }
            if (World.BelongsElsewhere(c, this))
            {
                continue; // re-parented under another body (or out of this one): the world moves it after this pass
            }
            changed |= SyncCollider(c);
            c.SyncedVersion = version;
        }
        if (changed)
        {
            MassDirty = false;
            UpdateCenterAndMass();
            Native.ClearContactCache();
        }
        return changed;
    }

    private bool SyncCollider(Collider c)
    {
        var changed = false;
        if (c.ShapeStale)
        {
            c.ShapeStale = false;
            changed = RemoveShape(c);
        }
        Placement(c, out var position, out var rotation, out var scale, out var zero);
        if (zero)
        {
            return RemoveShape(c) || changed;
        }
        if (c.Shape == null)
        {
            var scaled = c.CreateScaledShape(scale);
            var baseShape = scaled ?? c.CreateBaseShape();
            if (baseShape == null)
            {
                return changed;
            }
            var built = scaled != null ? scale : Vector3.One;
            c.Shape = new ColliderShape(c, baseShape, position, ToMatrix(rotation, scale / built), built);
            if (!_deferAdding)
            {
                Native.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
                World.ShapeAdded(c);
            }
        }
        else if (position == c.AppliedPosition && rotation == c.AppliedRotation && scale == c.AppliedScale)
        {
            return changed;
        }
        else if (scale != c.AppliedScale && c.TryRescale(c.Shape.OriginalShape, scale))
        {
            // A later rescale goes into the shape where it can, so the placement stays a plain
            // rotation and spares the library a matrix, as for a shape made at its scale. Contacts
            // are kept either way.
            c.Shape.BuiltInScale = scale;
            c.Shape.Transformation = ToMatrix(rotation, Vector3.One);
        }
        else
        {
            // Otherwise through the matrix, relative to the scale built in.
            c.Shape.Transformation = ToMatrix(rotation, scale / c.Shape.BuiltInScale);
        }
        c.AppliedPosition = position;
        c.AppliedRotation = rotation;
        c.AppliedScale = scale;
        return true;
    }

    /// <summary>Adds the shapes made while the body waited to be put at rest to the native body.</summary>
    public void AttachDeferredShapes()
    {
        if (!_deferAdding)
        {
            return;
        }
        _deferAdding = false;
        foreach (var c in Colliders)
        {
            if (c.Shape is { RigidBody: null } shape)
            {
                Native.AddShape(shape, MassInertiaUpdateMode.Preserve);
                World.ShapeAdded(c);
            }
        }
        ApplyMass();
    }

    /// <summary>
    /// Put at rest with its shapes kept out of the broad phase until something could meet it (see
    /// <see cref="PhysicsWorld.ReachAxis"/>): asleep where it was placed, it costs the broad phase nothing meanwhile.
    /// </summary>
    public bool Waiting { get; private set; }

    /// <summary>Where the waiting body's box begins along the world's reach axis.</summary>
    public float WaitsFrom { get; set; }

    /// <summary>Where the waiting body's box ends along the world's reach axis.</summary>
    public float WaitsTo { get; set; }

    /// <summary>The body has just been put at rest and waits outside the broad phase.</summary>
    public void Wait() => Waiting = true;

    /// <summary>A waiting body's shapes join the broad phase, where and as it was placed; it still lies as placed.</summary>
    public void Rouse()
    {
        if (!Waiting)
        {
            return;
        }
        Waiting = false;
        var placed = LiesAsPlaced;
        AttachDeferredShapes();
        LiesAsPlaced = placed;
    }

    /// <summary>Takes a collider's shape out of the body (it stays attached); true if it had one.</summary>
    public bool RemoveShape(Collider c)
    {
        if (c.Shape == null)
        {
            return false;
        }
        World.ShapeRemoving(c);
        // A waiting body's shapes never joined it.
        if (c.Shape.RigidBody == Native)
        {
            Native.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
        }
        c.Shape = null;
        return true;
    }

    /// <summary>The collider's centre, rotation and world scale relative to this body's frame.</summary>
    private void Placement(Collider c, out Vector3 position, out Quaternion rotation, out Vector3 scale, out bool zero)
    {
        var bodyTransform = Owner.Transform;
        var own = c.Owner.Transform;
        var inverse = Quaternion.Inverse(bodyTransform.Rotation);
        position = Vector3.Transform(own.TransformPoint(c.Center) - bodyTransform.Position, inverse);
        rotation = c.Owner == Owner ? Quaternion.Identity : Quaternion.Normalize(inverse * own.Rotation);
        var lossy = Vector3.Abs(own.LossyScale);
        zero = lossy.X == 0 || lossy.Y == 0 || lossy.Z == 0;
        var extents = c.BaseExtents;
        scale = new Vector3(Clamp(lossy.X, extents.X), Clamp(lossy.Y, extents.Y), Clamp(lossy.Z, extents.Z));
    }

    /// <summary>Keeps the scaled extent at least <see cref="MinExtent"/>: the solver cannot handle shapes shrunk to a point.</summary>
    private static float Clamp(float scale, float extent) => extent <= 0 ? scale : MathF.Max(scale, MinExtent / extent);

    private static JMatrix ToMatrix(Quaternion rotation, Vector3 scale) =>
        rotation == Quaternion.Identity && scale == Vector3.One
            ? JMatrix.Identity // exactly: the library then takes its fast path for untransformed shapes
            : JMatrix.CreateFromQuaternion(rotation) * JMatrix.CreateScale(scale.X, scale.Y, scale.Z);

    private void UpdateCenterAndMass()
    {
        var center = Vector3.Zero;
        if (!IsStatic)
        {
            var total = 0f;
            var weighted = Vector3.Zero;
            foreach (var c in Colliders)
            {
                if (c.Shape == null || c.IsTrigger)
                {
                    continue;
                }
                Translate(c.Shape, c.AppliedPosition);
                c.Shape.CalculateMassInertia(out _, out var com, out var mass);
                weighted += (Vector3)com * mass;
                total += mass;
            }
            if (total > 0)
            {
                center = weighted / total;
            }
        }
        CenterOfMass = center;
        foreach (var c in Colliders)
        {
            if (c.Shape != null)
            {
                Translate(c.Shape, c.AppliedPosition - center);
            }
        }
        // A body waiting to be put at rest has none of its shapes in the native body yet; attaching them applies the mass.
        if (!_deferAdding)
        {
            ApplyMass();
        }
    }

    /// <summary>
    /// Sets a shape's place in the body. The library works out the shape's world box on every
    /// set, even of the value it has; a shape not yet in a body gets its box when it joins one.
    /// </summary>
    private static void Translate(ColliderShape shape, JVector translation)
    {
        if (shape.RigidBody != null || shape.Translation != translation)
        {
            shape.Translation = translation;
        }
    }

    /// <summary>Puts the body where its object is (a teleport: contacts are dropped, the body wakes).</summary>
    public void TeleportToTransform()
    {
        Disturb();
        var t = Owner.Transform;
        var rotation = t.Rotation;
        JVector position = t.Position + Vector3.Transform(CenterOfMass, rotation);
        // Each native setter moves the shapes in the broad phase (asleep or static too); a new
        // body is mostly where it belongs already, and then only changed shapes need the update.
        var moved = false;
        if (Native.Position != position)
        {
            Native.Position = position;
            moved = true;
        }
        if ((Quaternion)Native.Orientation != rotation)
        {
            Native.Orientation = rotation;
            moved = true;
        }
        if (!IsStatic)
        {
            WakeUnlessParked();
        }
        if (!moved && (IsStatic || !Native.IsActive))
        {
            UpdateProxies();
        }
        PreviousPosition = Native.Position;
        SyncedVersion = t.Version;
    }

    /// <summary>Brings the broad phase up to date for a body the native step does not move (static or asleep).</summary>
    private void UpdateProxies()
    {
        if (_deferAdding)
        {
            return; // its shapes are not in the broad phase yet
        }
        foreach (var c in Colliders)
        {
            if (c.Shape != null)
            {
                World.Native.DynamicTree.Update(c.Shape);
            }
        }
    }

    /// <summary>Moves the object (and the body with it) by <paramref name="offset"/> without taking it for an outside move.</summary>
    public void Shift(Vector3 offset)
    {
        Disturb();
        World.WritingBack = this;
        Owner.Transform.Position += offset;
        World.WritingBack = null;
        foreach (var c in Colliders)
        {
            c.SyncedVersion = c.Owner.Transform.Version;
        }
        TeleportToTransform();
    }
}
