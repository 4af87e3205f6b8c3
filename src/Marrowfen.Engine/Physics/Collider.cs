using System.Numerics;
using Jitter2.Collision.Shapes;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. It joins the nearest <see cref="RigidBody"/> on its object
/// or above it; with none it is static. Its physics layer is its body's object's (every part of a
/// compound moves with the body's layer); a static collider's is its own object's. Sizes are in the object's local units: the object's world
/// scale (also when it changes at run time) scales the shape, and sizes near zero are clamped to
/// a hundredth of a unit, while a zero scale takes the collider out of the world until it grows.
/// Rules for implementers: call <see cref="ShapeChanged"/> from every setter that changes the
/// shape; the world rebuilds it before the next step or query.
/// </summary>
public abstract class Collider : Component, IEnableHandler
{
    private Vector3 _center;
    private bool _isTrigger;
    private PhysicsMaterial? _material;

    /// <summary>Offset of the shape's centre from the object's origin, in local units.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>A trigger reports what enters and leaves it and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Friction and bounciness; null means <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            World?.MaterialChanged(this);
        }
    }

    internal PhysicsMaterial EffectiveMaterial => _material ?? PhysicsMaterial.Default;

    /// <summary>The body this collider moves with, or null when it is static.</summary>
    public RigidBody? AttachedBody => Body?.Component;

    /// <summary>True while the collider takes part in the simulation (live, resolved and not shrunk to zero).</summary>
    public bool IsInWorld => Shape != null;

    internal PhysicsWorld? World { get; set; }

    internal PhysicsBody? Body { get; set; }

    internal ColliderShape? Shape { get; set; }

    /// <summary>Waiting in the world's list of colliders to attach (added by its enable hook).</summary>
    internal bool Queued { get; set; }

    /// <summary>Set by setters: the shape must be made again.</summary>
    internal bool ShapeStale { get; set; } = true;

    /// <summary>The transform version the shape's placement was last computed for.</summary>
    internal int SyncedVersion { get; set; } = int.MinValue;

    /// <summary>Placement relative to the body frame and the world scale last applied.</summary>
    internal Vector3 AppliedPosition { get; set; }
    internal Quaternion AppliedRotation { get; set; } = Quaternion.Identity;
    internal Vector3 AppliedScale { get; set; }

    /// <summary>A fresh collider of a template copy with this one's centre, trigger flag and material (shared).</summary>
    private protected T CopiedCollider<T>(T copy) where T : Collider
    {
        copy._center = _center;
        copy._isTrigger = _isTrigger;
        copy._material = _material;
        return CopiedFrom(copy);
    }

    void IEnableHandler.OnEnabled() => Engine.Physics.AddCollider(this);

    void IEnableHandler.OnDisabled() => World?.RemoveCollider(this);

    /// <summary>Tells the world that the shape must be rebuilt.</summary>
    protected void ShapeChanged()
    {
        // The body picks the change up before the next step or query.
        ShapeStale = true;
        Body?.MarkDirty();
    }

    /// <summary>The shape at unit scale, centred on the object's origin; null when a size is zero.</summary>
    internal abstract RigidBodyShape? CreateBaseShape();

    /// <summary>
    /// The shape with the world scale built in, or null when this kind of shape cannot take that
    /// scale itself (it is then scaled by its placement's matrix): an unscaled placement
    /// lets the physics library skip a matrix per support point and per bounding box.
    /// </summary>
    internal virtual RigidBodyShape? CreateScaledShape(Vector3 scale) => null;

    /// <summary>
    /// Gives <paramref name="shape"/> (made by this collider, never shared) the size for a new world
    /// scale, if this kind of shape can take that scale itself; false leaves the scale to the
    /// placement's matrix, for the reason given at <see cref="CreateScaledShape"/>.
    /// </summary>
    internal virtual bool TryRescale(RigidBodyShape shape, Vector3 scale) => false;

    /// <summary>Full extents of the unscaled shape along its local axes (for the tiny-size clamp).</summary>
    internal abstract Vector3 BaseExtents { get; }

    /// <summary>A description for the debug view, in the collider's own (unscaled) units.</summary>
    internal abstract ColliderDebugKind DebugKind { get; }

    /// <summary>Dimensions for the debug view: see <see cref="ColliderDebugShape.Size"/>.</summary>
    internal abstract Vector3 DebugSize { get; }

    /// <summary>A size that must be positive; bad values are logged and give a zero (retired) shape.</summary>
    protected static float Positive(float value, string what)
    {
        if (float.IsFinite(value) && value >= 0)
        {
            return value;
        }
        Platform.Log.Error($"Collider {what} must be a finite number ≥ 0, got {value}.");
        return 0;
    }
}
