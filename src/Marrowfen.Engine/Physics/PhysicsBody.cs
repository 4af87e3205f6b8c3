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
internal sealed partial class PhysicsBody : IPoseWatcher
{
    // The handler is made once, so taking it off again when the body leaves allocates nothing.
    private readonly Action<Arbiter> _onBeginCollide;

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
        native.BeginCollide += _onBeginCollide;
        Layer = world.Layers.IndexForBody(owner.Layer);
        Watch(owner.Transform);
        AwaitsRest = component != null;
        if (component == null)
        {
            native.MotionType = MotionType.Static;
        }
        else
        {
            ApplySettings(component);
            // Writing the pose back asks the parent for its inverse matrix; its cache is made with the body, not in play.
            owner.Transform.Parent?.ReserveWorldToLocal();
            owner.Transform.Motion ??= new Graphics.StepMotion();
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

    /// <summary>
    /// Put at rest when it joined the world and left alone since: not woken, moved, written back
    /// from a step, reshaped or changed by code. Such a body is where and as a new one built from
    /// the same recipe would be put at rest.
    /// </summary>
    public bool LiesAsPlaced { get; private set; }

    /// <summary>The body has just been put at rest: asleep, where it joined the world.</summary>
    public void Placed() => LiesAsPlaced = true;

    /// <summary>Something woke, moved or changed the body: it is no longer as it was placed (a waiting one joins the broad phase first).</summary>
    public void Disturb()
    {
        Rouse();
        LiesAsPlaced = false;
    }

    /// <summary>Notes that the body must be synced with its objects before the next step or query.</summary>
    public void MarkDirty()
    {
        Disturb();
        if (!Dirty && !Removed && World.WritingBack != this)
        {
            Dirty = true;
            World.Dirty(this);
        }
    }

    /// <summary>Marks this body dirty whenever <paramref name="t"/> (its object's or a collider's) changes.</summary>
    public void Watch(Transform t) => t.Watchers.Add(this);

    public void Unwatch(Transform t) => t.Watchers.Remove(this);

    void IPoseWatcher.PoseChanged() => MarkDirty();

    public void Detach()
    {
        Removed = true;
        Waiting = false;
        Unwatch(Owner.Transform);
        Native.BeginCollide -= _onBeginCollide;
        Native.Tag = null;
    }

    /// <summary>
    /// Waiting to be put at rest as its shapes first join the world, which gives it its pose and its
    /// mass, and not also as it is made: a level build makes a body for every obstacle.
    /// </summary>
    public bool JoinsAtRest => AwaitsRest && Component is { StartAtRest: true };

    /// <summary>The owner's layer changed: contacts its new layer may not have go.</summary>
    public void OwnerLayerChanged()
    {
        Layer = World.Layers.IndexForBody(Owner.Layer);
        World.DropForbiddenContacts(this);
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        // A new contact is the one way a step reaches a body asleep as placed before it wakes it.
        Disturb();
        // The event is raised on both bodies; record it once.
        if (arbiter.Body1 == Native)
        {
            World.Contacts.OnBegin(arbiter);
        }
    }
}
