using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Physics;

// Bodies and colliders joining and leaving the world, as components are enabled and disabled.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _scratchColliders = [];

    internal void AddRigidBody(RigidBody component)
    {
        if (component.Body != null)
        {
            return;
        }
        var body = new PhysicsBody(this, _pool.Take(), component.Owner, component, component.Serial);
        component.Body = body;
        Insert(body);
        if (body.JoinsAtRest)
        {
            // Its pose too waits for the sync that puts it at rest (its colliders join the world then).
            _joining.Add(body);
        }
        else
        {
            body.TeleportToTransform();
        }
        // Colliders on this object and below now belong to this body rather than to one above or to none.
        _scratchColliders.Clear();
        component.Owner.CollectInChildren(_scratchColliders);
        foreach (var c in _scratchColliders)
        {
            if (c.World == this && c.Body != body && NearestBody(c) == component)
            {
                Detach(c);
                // One queued already (a collider added just before the body on its object) is resolved where it stands.
                if (!c.Queued)
                {
                    c.Queued = true;
                    _unresolved.Add(c);
                }
            }
        }
        _scratchColliders.Clear();
    }

    internal void RemoveRigidBody(RigidBody component)
    {
        if (component.Body is not { } body)
        {
            return;
        }
        _scratchColliders.Clear();
        _scratchColliders.AddRange(body.Colliders);
        foreach (var c in _scratchColliders)
        {
            Detach(c);
            _unresolved.Add(c);
        }
        _scratchColliders.Clear();
        RemoveBody(body);
        component.Body = null;
        component.ForgetVelocities();
    }

    internal void AddCollider(Collider c)
    {
        c.World = this;
        c.ShapeStale = true;
        // A flag, not a list search: a level build adds all of its colliders before the next step.
        if (!c.Queued)
        {
            c.Queued = true;
            _unresolved.Add(c);
        }
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.Queued)
        {
            c.Queued = false;
            _unresolved.Remove(c);
        }
        Detach(c);
        c.World = null;
    }

    /// <summary>The bodies owned by <paramref name="obj"/> take its new layer (its rigid body's, or the static ones of its lone colliders).</summary>
    internal void LayerChanged(SceneObject obj)
    {
        foreach (var c in obj.ComponentList)
        {
            if (c is RigidBody { Body: { Removed: false } body } && body.Owner == obj)
            {
                body.OwnerLayerChanged();
            }
        }
        foreach (var body in _statics)
        {
            if (body.Owner == obj)
            {
                body.OwnerLayerChanged();
            }
        }
    }

    /// <summary>The live body on the collider's object or the nearest one above it.</summary>
    private static RigidBody? NearestBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var components = t.Owner.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody { Body: not null } rb)
                {
                    return rb;
                }
            }
        }
        return null;
    }

    private void Detach(Collider c)
    {
        if (c.Body is not { } body)
        {
            return;
        }
        body.RemoveShape(c);
        body.Colliders.Remove(c);
        body.Unwatch(c.Owner.Transform);
        c.Body = null;
        c.ShapeStale = true;
        if (body.IsStatic)
        {
            RemoveBody(body);
        }
        else
        {
            body.MassDirty = true;
            body.MarkDirty();
        }
    }

    private void RemoveBody(PhysicsBody body)
    {
        body.Detach();
        _bodies.Remove(body);
        if (body.IsStatic)
        {
            _statics.Remove(body);
        }
        _pool.Park(body.Native);
    }

    /// <summary>Keeps bodies ordered parents first (by depth), then by creation, so write-back and reports are stable.</summary>
    private void Insert(PhysicsBody body)
    {
        var lo = 0;
        var hi = _bodies.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            var m = _bodies[mid];
            if (m.Depth < body.Depth || (m.Depth == body.Depth && m.Order < body.Order))
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        _bodies.Insert(lo, body);
    }
}
