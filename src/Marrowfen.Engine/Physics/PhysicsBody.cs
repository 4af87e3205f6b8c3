using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Physics;

/// <summary>
/// One simulated body: a <see cref="RigidBody"/> component's or a lone static collider's. Keeps
/// the native body, its colliders' shapes and the object's transform in step. The native body's
/// position is its centre of mass, so the shapes are shifted by it and the object's pose is the
/// body's pose less that offset.
/// </summary>
internal sealed class PhysicsBody
{
    private const float MinExtent = 0.01f;
    private const string LeftTheWorld = "left the finite world";

    private float _dragDt = -1;
    private float _linearDrag = -1;
    private float _angularDrag = -1;
    private bool _hasMoveTarget;
    private Vector3 _moveTarget;
    private bool _hasRotationTarget;
    private Quaternion _rotationTarget;
    private bool _moving;
    private Vector3 _savedVelocity;
    private Vector3 _savedAngularVelocity;
    private int _wakeSteps;
    private bool _deferAdding;
    private readonly Action _onMoved;
    // PERF: the handlers are made once, so taking them off again when the body leaves allocates nothing.
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<SceneObject> _onLayerChanged;

    public PhysicsBody(PhysicsWorld world, JBody native, SceneObject owner, RigidBody? component, long order)
    {
        World = world;
        Native = native;
        Owner = owner;
        Component = component;
        Order = order;
        for (var t = owner.Transform.Parent; t != null; t = t.Parent)
        {
            Depth++;
        }
        native.Tag = this;
        _onBeginCollide = OnBeginCollide;
        _onLayerChanged = OnLayerChanged;
        native.BeginCollide += _onBeginCollide;
        Layer = world.Layers.IndexForBody(owner.Layer);
        owner.LayerChanged += _onLayerChanged;
        _onMoved = MarkDirty;
        Watch(owner.Transform);
        AwaitsRest = component != null;
        if (component == null)
        {
            native.MotionType = MotionType.Static;
        }
        else
        {
            ApplySettings(component);
            NativeCapacity.ReserveBody(native, NativeCapacity.MovingContacts, moving: true, component.PileSize);
            // PERF: writing the pose back asks the parent for its inverse matrix; its cache is made with the body, not in play.
            owner.Transform.Parent?.ReserveWorldToLocal();
        }
    }

    public PhysicsWorld World { get; }

    public JBody Native { get; }

    public SceneObject Owner { get; }

    /// <summary>The component, or null for a static collider's body.</summary>
    public RigidBody? Component { get; }

    public bool IsStatic => Component == null;

    /// <summary>Creation order: ties in report order and write-back order are broken by it.</summary>
    public long Order { get; }

    /// <summary>Parents above the object: parents are written back before their children.</summary>
    public int Depth { get; }

    public int Layer { get; private set; }

    public List<Collider> Colliders { get; } = [];

    /// <summary>Centre of mass in the body frame (the object's rotation, no scale).</summary>
    public Vector3 CenterOfMass { get; private set; }

    public int SyncedVersion { get; set; } = int.MinValue;

    /// <summary>Where the native body was before the current step (for sweeping fast bodies through triggers).</summary>
    public JVector PreviousPosition { get; set; }

    /// <summary>Set when a collider left: mass and centre must be recomputed.</summary>
    public bool MassDirty { get; set; }

    /// <summary>Waiting in the world's list of bodies to sync before the next step or query.</summary>
    public bool Dirty { get; set; }

    /// <summary>Waiting in the world's list of bodies to handle before the next native step (a wake to repeat, a move).</summary>
    public bool Pending { get; set; }

    /// <summary>The step whose list of moved bodies holds this one.</summary>
    public int StepStamp { get; set; } = -1;

    /// <summary>Out of the world: entries left in the world's lists are skipped.</summary>
    public bool Removed { get; private set; }

    /// <summary>Its shapes have not joined the world yet: then it may start at rest (see <see cref="RigidBody.StartAtRest"/>).</summary>
    public bool AwaitsRest { get; set; }

    public bool HasShape
    {
        get
        {
            foreach (var c in Colliders)
            {
                if (c.Shape != null)
                {
                    return true;
                }
            }
            return false;
        }
    }

    public bool HasMoveTarget => _hasMoveTarget || _hasRotationTarget;

    /// <summary>
    /// Put at rest when it joined the world and left alone since: not woken, moved, written back
    /// from a step, reshaped or changed by code. Such a body is where and as a new one built from
    /// the same recipe would be put at rest.
    /// </summary>
    public bool LiesAsPlaced { get; private set; }

    /// <summary>The body has just been put at rest: asleep, where it joined the world.</summary>
    public void Placed() => LiesAsPlaced = true;

    /// <summary>Something woke, moved or changed the body: it is no longer as it was placed.</summary>
    public void Disturb() => LiesAsPlaced = false;

    /// <summary>Notes that the body must be synced with its objects before the next step or query.</summary>
    public void MarkDirty()
    {
        LiesAsPlaced = false;
        if (!Dirty && !Removed && World.WritingBack != this)
        {
            Dirty = true;
            World.Dirty(this);
        }
    }

    /// <summary>Marks this body dirty whenever <paramref name="t"/> (its object's or a collider's) changes.</summary>
    public void Watch(Transform t) => t.PoseChanged += _onMoved;

    public void Unwatch(Transform t) => t.PoseChanged -= _onMoved;

    public void Detach()
    {
        Removed = true;
        Unwatch(Owner.Transform);
        Owner.LayerChanged -= _onLayerChanged;
        Native.BeginCollide -= _onBeginCollide;
        Native.Tag = null;
    }

    private void ApplySettings(RigidBody c)
    {
        Native.MotionType = c.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Native.AffectedByGravity = c.UseGravity;
        Native.EnableCcd = c.ContinuousDetection;
        Native.AllowedMotion = c.AllowedMotion;
        Native.DeactivationTime = TimeSpan.FromSeconds(c.SleepDelay);
        var (linear, angular) = c.StoredVelocities;
        Native.Velocity = linear;
        Native.AngularVelocity = angular;
        if (!JoinsAtRest)
        {
            ApplyMass();
        }
        DragChanged();
    }

    /// <summary>
    /// Waiting to be put at rest as its shapes first join the world, which gives it its pose and its
    /// mass (PERF: not also as it is made; a level build makes hundreds).
    /// </summary>
    public bool JoinsAtRest => AwaitsRest && Component is { StartAtRest: true };

    /// <summary>For a body that <see cref="JoinsAtRest"/> but had no shape by its first sync: the pose and mass it skipped.</summary>
    public void JoinWithoutRest()
    {
        ApplyMass();
        TeleportToTransform();
    }

    /// <summary>Converts the drag for the current step length (steps convert it again when the length changes).</summary>
    public void DragChanged()
    {
        LiesAsPlaced = false;
        if (World.StepLength > 0)
        {
            ApplyDrag(World.StepLength);
        }
    }

    public void ApplyMotionType()
    {
        LiesAsPlaced = false;
        Native.MotionType = Component!.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Native.Velocity = JVector.Zero;
        Native.AngularVelocity = JVector.Zero;
        ApplyMass();
        WakeUnlessParked();
    }

    /// <summary>
    /// Wakes the body, but puts a kinematic body that stands still and touches nothing to sleep:
    /// it would only wait out its sleep delay (PERF: copies parked by pools cost nothing).
    /// </summary>
    private void WakeUnlessParked()
    {
        if (Component is { IsKinematic: true } && !HasMoveTarget && Native.Velocity == JVector.Zero
            && Native.AngularVelocity == JVector.Zero && Native.Island.Bodies.Count == 1 && Native.Contacts.Count == 0)
        {
            SleepNow();
        }
        else
        {
            Wake();
        }
    }

    public void ApplyMass()
    {
        LiesAsPlaced = false;
        if (Component != null)
        {
            Native.SetMassInertia(Component.Mass);
        }
    }

    private void OnLayerChanged(SceneObject obj)
    {
        Layer = World.Layers.IndexForBody(obj.Layer);
        World.DropForbiddenContacts(this);
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        // A new contact is the one way a step reaches a body asleep as placed before it wakes it.
        LiesAsPlaced = false;
        // The event is raised on both bodies; record it once.
        if (arbiter.Body1 == Native)
        {
            World.Contacts.OnBegin(arbiter);
        }
    }

    /// <summary>Brings every collider's shape up to date; true when any shape changed.</summary>
    public bool SyncShapes()
    {
        // PERF: a body still to be put at rest gets its shapes into the broad phase once, where it will lie.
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
            // rotation: PERF, as for a shape made at its scale. Contacts are kept either way.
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

    /// <summary>Takes a collider's shape out of the body (it stays attached); true if it had one.</summary>
    public bool RemoveShape(Collider c)
    {
        if (c.Shape == null)
        {
            return false;
        }
        World.ShapeRemoving(c);
        Native.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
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
        // PERF: a body waiting to be put at rest has none of its shapes in the native body yet; attaching them applies the mass.
        if (!_deferAdding)
        {
            ApplyMass();
        }
    }

    /// <summary>
    /// Sets a shape's place in the body. PERF: the library works out the shape's world box on every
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
        LiesAsPlaced = false;
        var t = Owner.Transform;
        var rotation = t.Rotation;
        JVector position = t.Position + Vector3.Transform(CenterOfMass, rotation);
        // PERF: each native setter moves the shapes in the broad phase (asleep or static too); a new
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
        LiesAsPlaced = false;
        World.WritingBack = this;
        Owner.Transform.Position += offset;
        World.WritingBack = null;
        foreach (var c in Colliders)
        {
            c.SyncedVersion = c.Owner.Transform.Version;
        }
        TeleportToTransform();
    }

    /// <summary>Moves the object to the body's pose and notes the versions, so this is not taken for an outside move.</summary>
    public void WriteBack()
    {
        LiesAsPlaced = false;
        var rotation = (Quaternion)Native.Orientation;
        var t = Owner.Transform;
        if (!IsFinite(Native.Position) || !float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W))
        {
            // A blown-up body must not spread NaN into the scene: put it back where its object was, at rest.
            // It may blow up again every step, so the line is written once per interval with a count.
            var repeats = World.Engine.Repeats;
            if (repeats.Admit(LeftTheWorld, null, out var heldBack))
            {
                Platform.Log.Error($"Body of '{Owner.Name}' left the finite world; put back at rest where it was.{repeats.Note(heldBack)}");
            }
            Native.Velocity = JVector.Zero;
            Native.AngularVelocity = JVector.Zero;
            TeleportToTransform();
            return;
        }
        // Moving the object must not mark this body dirty again: the body is where it belongs.
        World.WritingBack = this;
        t.SetPositionAndRotation((Vector3)Native.Position - Vector3.Transform(CenterOfMass, rotation), rotation);
        World.WritingBack = null;
        SyncedVersion = t.Version;
        foreach (var c in Colliders)
        {
            c.SyncedVersion = c.Owner.Transform.Version;
        }
    }

    /// <summary>
    /// Wakes the body for good. A body that was about to fall asleep when woken is put to sleep at
    /// the start of the next native step all the same, so the request is repeated before the next two steps.
    /// </summary>
    public void Wake()
    {
        LiesAsPlaced = false;
        _wakeSteps = 2;
        Native.SetActivationState(true);
        World.AddPending(this);
    }

    /// <summary>Before each step: repeats a recent wake request; true while more repeats are due.</summary>
    public bool KeepAwake()
    {
        if (_wakeSteps > 0)
        {
            _wakeSteps--;
            Native.SetActivationState(true);
        }
        return _wakeSteps > 0;
    }

    /// <summary>Puts the body to sleep at once, where it is, with no wake request left to repeat.</summary>
    public void SleepNow()
    {
        _wakeSteps = 0;
        // A wake requested earlier (a teleport, a motion type change) would still take effect at the next step.
        Native.SetActivationState(false);
        World.Native.ForceSleepIsland(Native.Island);
    }

    private static bool IsFinite(JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>The native damping is a fraction per step: convert the per-second drag for this step length.</summary>
    public void ApplyDrag(float dt)
    {
        var c = Component!;
        if (dt == _dragDt && c.LinearDrag == _linearDrag && c.AngularDrag == _angularDrag)
        {
            return;
        }
        _dragDt = dt;
        _linearDrag = c.LinearDrag;
        _angularDrag = c.AngularDrag;
        Native.Damping = (1 - MathF.Exp(-_linearDrag * dt), 1 - MathF.Exp(-_angularDrag * dt));
    }

    public void SetMoveTarget(Vector3 position)
    {
        LiesAsPlaced = false;
        _moveTarget = position;
        _hasMoveTarget = true;
        Wake();
    }

    public void SetRotationTarget(Quaternion rotation)
    {
        LiesAsPlaced = false;
        _rotationTarget = rotation;
        _hasRotationTarget = true;
        Wake();
    }

    /// <summary>Gives the body the velocity that carries it to its move target in one step; false when it has none.</summary>
    public bool BeginMove(float dt)
    {
        if (!_hasMoveTarget && !_hasRotationTarget)
        {
            return false;
        }
        _savedVelocity = Native.Velocity;
        _savedAngularVelocity = Native.AngularVelocity;
        var now = (Quaternion)Native.Orientation;
        var target = _hasRotationTarget ? _rotationTarget : now;
        if (_hasMoveTarget)
        {
            var bodyTarget = _moveTarget + Vector3.Transform(CenterOfMass, target);
            Native.Velocity = (bodyTarget - (Vector3)Native.Position) / dt;
        }
        if (_hasRotationTarget)
        {
            Native.AngularVelocity = AngularVelocityBetween(now, target, dt);
        }
        _hasMoveTarget = false;
        _hasRotationTarget = false;
        _moving = true;
        return true;
    }

    /// <summary>After a move step the body gets back the velocity it had, as a scripted move is no throw.</summary>
    public bool EndMove()
    {
        if (!_moving)
        {
            return false;
        }
        _moving = false;
        Native.Velocity = _savedVelocity;
        Native.AngularVelocity = _savedAngularVelocity;
        return true;
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0)
        {
            delta = -delta;
        }
        var sinHalf = MathF.Sqrt((delta.X * delta.X) + (delta.Y * delta.Y) + (delta.Z * delta.Z));
        if (sinHalf < 1e-7f)
        {
            return Vector3.Zero;
        }
        var angle = 2 * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }
}
