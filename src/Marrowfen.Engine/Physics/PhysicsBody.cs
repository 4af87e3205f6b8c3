using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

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
        native.BeginCollide += OnBeginCollide;
        Layer = world.Layers.IndexForBody(owner.Layer);
        owner.LayerChanged += OnLayerChanged;
        if (component == null)
        {
            native.MotionType = MotionType.Static;
        }
        else
        {
            ApplySettings(component);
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

    public void Detach()
    {
        Owner.LayerChanged -= OnLayerChanged;
        Native.BeginCollide -= OnBeginCollide;
        Native.Tag = null;
    }

    private void ApplySettings(RigidBody c)
    {
        Native.MotionType = c.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Native.AffectedByGravity = c.UseGravity;
        Native.EnableCcd = c.ContinuousDetection;
        Native.AllowedMotion = c.AllowedMotion;
        var (linear, angular) = c.StoredVelocities;
        Native.Velocity = linear;
        Native.AngularVelocity = angular;
        ApplyMass();
    }

    public void ApplyMotionType()
    {
        Native.MotionType = Component!.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Native.Velocity = JVector.Zero;
        Native.AngularVelocity = JVector.Zero;
        ApplyMass();
        Wake();
    }

    public void ApplyMass()
    {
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
        // The event is raised on both bodies; record it once.
        if (arbiter.Body1 == Native)
        {
            World.Contacts.OnBegin(arbiter);
        }
    }

    /// <summary>Brings every collider's shape up to date; true when any shape changed.</summary>
    public bool SyncShapes()
    {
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
            var baseShape = c.CreateBaseShape();
            if (baseShape == null)
            {
                return changed;
            }
            c.Shape = new ColliderShape(c, baseShape, position, ToMatrix(rotation, scale));
            Native.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            World.ShapeAdded(c);
        }
        else if (position == c.AppliedPosition && rotation == c.AppliedRotation && scale == c.AppliedScale)
        {
            return changed;
        }
        else
        {
            c.Shape.Transformation = ToMatrix(rotation, scale);
        }
        c.AppliedPosition = position;
        c.AppliedRotation = rotation;
        c.AppliedScale = scale;
        return true;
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
        JMatrix.CreateFromQuaternion(rotation) * JMatrix.CreateScale(scale.X, scale.Y, scale.Z);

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
                c.Shape.Translation = c.AppliedPosition;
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
                c.Shape.Translation = c.AppliedPosition - center;
            }
        }
        ApplyMass();
    }

    /// <summary>Puts the body where its object is (a teleport: contacts are dropped, the body wakes).</summary>
    public void TeleportToTransform()
    {
        var t = Owner.Transform;
        var rotation = t.Rotation;
        Native.Position = t.Position + Vector3.Transform(CenterOfMass, rotation);
        Native.Orientation = rotation;
        if (!IsStatic)
        {
            Wake();
        }
        if (IsStatic || !Native.IsActive)
        {
            foreach (var c in Colliders)
            {
                if (c.Shape != null)
                {
                    World.Native.DynamicTree.Update(c.Shape);
                }
            }
        }
        SyncedVersion = t.Version;
    }

    /// <summary>Moves the object to the body's pose and notes the versions, so this is not taken for an outside move.</summary>
    public void WriteBack()
    {
        var rotation = (Quaternion)Native.Orientation;
        var t = Owner.Transform;
        if (!IsFinite(Native.Position) || !float.IsFinite(rotation.X + rotation.Y + rotation.Z + rotation.W))
        {
            // A blown-up body must not spread NaN into the scene: put it back where its object was, at rest.
            Platform.Log.Error($"Body of '{Owner.Name}' left the finite world; put back at rest where it was.");
            Native.Velocity = JVector.Zero;
            Native.AngularVelocity = JVector.Zero;
            TeleportToTransform();
            return;
        }
        t.Position = (Vector3)Native.Position - Vector3.Transform(CenterOfMass, rotation);
        t.Rotation = rotation;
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
        _wakeSteps = 2;
        Native.SetActivationState(true);
    }

    /// <summary>Before each step: repeats a recent wake request.</summary>
    public void KeepAwake()
    {
        if (_wakeSteps > 0)
        {
            _wakeSteps--;
            Native.SetActivationState(true);
        }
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
        _moveTarget = position;
        _hasMoveTarget = true;
        Wake();
    }

    public void SetRotationTarget(Quaternion rotation)
    {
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
