using System.Numerics;
using Jitter2.Dynamics;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Physics;

/// <summary>
/// Makes its object move under physics: the colliders on it and on its children (down to the next
/// body) form its shape. The object's transform follows the body after every step; moving the
/// transform from code teleports the body. Velocities are world-space (angular in radians per
/// second). Values set while the object is inactive are kept and applied when it becomes active.
/// </summary>
public sealed class RigidBody : Component, IEnableHandler
{
    private float _mass = 1f;
    private float _linearDrag;
    private float _angularDrag = 0.05f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private bool _continuous;
    private RigidBodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private float _sleepDelay = 1f;
    private object? _collisionGroup;

    internal PhysicsBody? Body { get; set; }

    private Jitter2.Dynamics.RigidBody? Native => Body?.Native;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(float.IsFinite(value) && value > 0))
            {
                Log.Error($"Mass of '{Owner?.Name}' must be a positive number, got {value}; kept {_mass}.");
                return;
            }
            _mass = value;
            Body?.ApplyMass();
        }
    }

    public Vector3 Velocity
    {
        get => Native is { } n ? n.Velocity : _velocity;
        set
        {
            if (Finite(value, "velocity"))
            {
                _velocity = value;
                SetNative(value, angular: false);
            }
        }
    }

    public Vector3 AngularVelocity
    {
        get => Native is { } n ? n.AngularVelocity : _angularVelocity;
        set
        {
            if (Finite(value, "angular velocity"))
            {
                _angularVelocity = value;
                SetNative(value, angular: true);
            }
        }
    }

    private void SetNative(Vector3 velocity, bool angular)
    {
        if (Native is not { } n)
        {
            return;
        }
        Body!.Disturb();
        if (angular)
        {
            n.AngularVelocity = velocity;
        }
        else
        {
            n.Velocity = velocity;
        }
        if (velocity != Vector3.Zero)
        {
            Body!.Wake();
        }
    }

    /// <summary>Linear drag per second: velocity falls by the factor e^(−drag) each second, whatever the step length.</summary>
    public float LinearDrag
    {
        get => _linearDrag;
        set
        {
            _linearDrag = NonNegative(value, "linear drag", _linearDrag);
            Body?.DragChanged();
        }
    }

    /// <summary>Angular drag per second, as <see cref="LinearDrag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = NonNegative(value, "angular drag", _angularDrag);
            Body?.DragChanged();
        }
    }

    /// <summary>A kinematic body moves only by its velocity or <see cref="MovePosition"/> and is not pushed. Switching keeps it where it is, at rest.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }
            _isKinematic = value;
            _velocity = Vector3.Zero;
            _angularVelocity = Vector3.Zero;
            Body?.ApplyMotionType();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Native is { } n)
            {
                n.AffectedByGravity = value;
                Body!.Wake();
            }
        }
    }

    /// <summary>Continuous collision detection for fast bodies (costs extra work per step).</summary>
    public bool ContinuousDetection
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (Native is { } n)
            {
                n.EnableCcd = value;
                Body!.Disturb();
            }
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidBodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value & RigidBodyConstraints.FreezeAll;
            if (Native is { } n)
            {
                n.AllowedMotion = AllowedMotion;
                Body!.Wake();
            }
        }
    }

    internal MotionAxes AllowedMotion => (MotionAxes)((int)MotionAxes.All & ~(int)_constraints);

    /// <summary>Freezes every position and rotation axis: the body stays put, gravity included.</summary>
    public void FreezeAll() => Constraints = RigidBodyConstraints.FreezeAll;

    /// <summary>Clears every constraint.</summary>
    public void ReleaseAll() => Constraints = RigidBodyConstraints.None;

    /// <summary>World position of the object (setting it teleports the body).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    public bool IsSleeping => Native is { } n && !n.IsActive;

    /// <summary>
    /// True while the body lies as it was put at rest on joining the world (see <see cref="StartAtRest"/>):
    /// asleep, touching nothing, and since then not woken, hit, moved, reshaped or changed by code.
    /// A body in this state is as a fresh copy of the same recipe would lie, so it may be kept.
    /// </summary>
    public bool LiesAsPlaced => Body is { LiesAsPlaced: true, Removed: false };

    /// <summary>
    /// Seconds the body (with what it touches) must stay nearly still before it falls asleep;
    /// a short delay lets debris stop costing work soon after it has landed.
    /// </summary>
    public float SleepDelay
    {
        get => _sleepDelay;
        set
        {
            _sleepDelay = NonNegative(value, "sleep delay", _sleepDelay);
            if (Native is { } n)
            {
                n.DeactivationTime = TimeSpan.FromSeconds(_sleepDelay);
                Body!.Disturb();
            }
        }
    }

    /// <summary>
    /// Bodies given the same group (any object, compared by reference) never collide with one
    /// another, though each still collides with everything else its layer meets; null, the
    /// default, is no group. Contacts already made between them are dropped.
    /// </summary>
    public object? CollisionGroup
    {
        get => _collisionGroup;
        set
        {
            if (ReferenceEquals(_collisionGroup, value))
            {
                return;
            }
            _collisionGroup = value;
            if (Body is { } body)
            {
                body.World.DropForbiddenContacts(body, alwaysWake: false);
            }
        }
    }

    /// <summary>
    /// The body joins the world at rest: lowered (or raised) along gravity onto the solid static
    /// collider under it, if one is within its own height, and asleep. A resting obstacle
    /// then costs nothing until something touches it, code moves it or wakes it. Read when the
    /// body's shapes first join the world; a body given a velocity or a move by then starts awake.
    /// </summary>
    public bool StartAtRest { get; set; }

    /// <summary>Changes the velocity directly, the same for any mass.</summary>
    public void AddVelocityChange(Vector3 change)
    {
        if (Finite(change, "velocity change") && !_isKinematic)
        {
            Velocity += change;
        }
    }

    /// <summary>An impulse: a velocity change of impulse / mass.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (Finite(impulse, "impulse"))
        {
            AddVelocityChange(impulse / _mass);
        }
    }

    /// <summary>A force for the next step (it takes effect one step later, as gravity does).</summary>
    public void AddForce(Vector3 force)
    {
        if (Finite(force, "force") && Native is { } n && !_isKinematic)
        {
            n.AddForce(force);
            Body!.Wake();
        }
    }

    /// <summary>Moves the body to a world position within the next step, pushing what is in the way; its velocity is kept.</summary>
    public void MovePosition(Vector3 position)
    {
        if (Finite(position, "move target"))
        {
            Body?.SetMoveTarget(position);
        }
    }

    /// <summary>Turns the body to a world rotation within the next step.</summary>
    public void MoveRotation(Quaternion rotation) => Body?.SetRotationTarget(Quaternion.Normalize(rotation));

    public void Sleep()
    {
        Body?.Disturb();
        Native?.SetActivationState(false);
    }

    public void WakeUp() => Body?.Wake();

    internal (Vector3 Linear, Vector3 Angular) StoredVelocities => (_velocity, _angularVelocity);

    /// <summary>The body leaves the world: it comes back at rest.</summary>
    internal void ForgetVelocities()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    /// <summary>Mass, drags, flags and stored velocities are copied; the native body is made when the copy comes alive.</summary>
    protected internal override Component? CopyForTemplate() => CopiedFrom(new RigidBody
    {
        _mass = _mass,
        _linearDrag = _linearDrag,
        _angularDrag = _angularDrag,
        _isKinematic = _isKinematic,
        _useGravity = _useGravity,
        _continuous = _continuous,
        _constraints = _constraints,
        _velocity = _velocity,
        _angularVelocity = _angularVelocity,
        StartAtRest = StartAtRest,
        _sleepDelay = _sleepDelay,
    });

    void IEnableHandler.OnEnabled() => Engine.Physics.AddRigidBody(this);

    void IEnableHandler.OnDisabled() => Body?.World.RemoveRigidBody(this);

    private bool Finite(Vector3 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z))
        {
            return true;
        }
        // Code may set it every step: the line is written once per interval with a count.
        var repeats = Owner?.Engine?.Repeats;
        var heldBack = 0;
        if (repeats == null || repeats.Admit(what, typeof(RigidBody), out heldBack))
        {
            Log.Error($"Ignored a non-finite {what} {v} on '{Owner?.Name}'.{repeats?.Note(heldBack)}");
        }
        return false;
    }

    private float NonNegative(float value, string what, float old)
    {
        if (float.IsFinite(value) && value >= 0)
        {
            return value;
        }
        Log.Error($"{what} of '{Owner?.Name}' must be ≥ 0, got {value}; kept {old}.");
        return old;
    }
}
