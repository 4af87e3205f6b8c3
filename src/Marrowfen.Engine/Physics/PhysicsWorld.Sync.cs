using Jitter2.Dynamics;

namespace Marrowfen.Engine.Physics;

// Before a step or a query: taking over what code did to the scene since the last one.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _reparented = [];
    private readonly List<Arbiter> _scratchArbiters = [];
    private readonly List<PhysicsBody> _dirty = [];

    /// <summary>Takes over what code did to the scene since the last step: new colliders, moves, rescales, matrix changes.</summary>
    private void SyncFromScene()
    {
        if (_unresolved.Count > 0)
        {
            ResolveColliders();
        }
        if (_matrixChanged)
        {
            _matrixChanged = false;
            // A new layer or rule must not wake every resting body in the level: only those that lost a contact.
            foreach (var body in _bodies)
            {
                DropForbiddenContacts(body, alwaysWake: false);
            }
        }
        SyncBodies();
        if (_reparented.Count > 0)
        {
            foreach (var c in _reparented)
            {
                Detach(c);
                _unresolved.Add(c);
            }
            _reparented.Clear();
            ResolveColliders();
            SyncBodies();
        }
        if (_joining.Count > 0)
        {
            foreach (var body in _joining)
            {
                if (!body.Removed && body.AwaitsRest)
                {
                    body.JoinWithoutRest();
                }
            }
            _joining.Clear();
        }
        AdmitWithinReach();
    }

    internal void Dirty(PhysicsBody body) => _dirty.Add(body);

    /// <summary>Syncs the bodies whose objects or colliders changed since the last sync (the list may grow meanwhile).</summary>
    private void SyncBodies()
    {
        for (var i = 0; i < _dirty.Count; i++)
        {
            var body = _dirty[i];
            body.Dirty = false;
            if (body.Removed)
            {
                continue;
            }
            var moved = body.Owner.Transform.Version != body.SyncedVersion;
            if (body.SyncShapes() || moved)
            {
                body.TeleportToTransform();
                if (body.AwaitsRest && body.HasShape)
                {
                    body.AwaitsRest = false;
                    if (body.Component!.StartAtRest)
                    {
                        _resting.PutAtRest(body);
                    }
                }
                if (!body.Waiting)
                {
                    body.AttachDeferredShapes();
                }
                if (_waiting.Count > 0)
                {
                    RouseNearFixedShapes(body);
                }
            }
        }
        _dirty.Clear();
    }

    /// <summary>True (and the collider queued for re-attachment) when its object now lies under another body than <paramref name="body"/>.</summary>
    internal bool BelongsElsewhere(Collider c, PhysicsBody body)
    {
        if (NearestBody(c) == body.Component && (body.Component != null || c.Owner == body.Owner))
        {
            return false;
        }
        _reparented.Add(c);
        return true;
    }

    private void ResolveColliders()
    {
        foreach (var c in _unresolved)
        {
            c.Queued = false;
            if (c.World != this || c.Body != null || !c.IsActiveAndEnabled)
            {
                continue;
            }
            var body = NearestBody(c)?.Body;
            if (body == null)
            {
                body = new PhysicsBody(this, _pool.TakeStatic(), c.Owner, null, c.Serial);
                Insert(body);
                _statics.Add(body);
            }
            body.Colliders.Add(c);
            body.Watch(c.Owner.Transform);
            c.Body = body;
            c.ShapeStale = true;
            c.SyncedVersion = int.MinValue;
            body.SyncedVersion = int.MinValue;
            body.MarkDirty();
        }
        _unresolved.Clear();
    }

    internal void MaterialChanged(Collider c)
    {
        c.Body?.Disturb();
        if (c.Body == null || c.Shape == null)
        {
            return;
        }
        foreach (var arbiter in c.Body.Native.Contacts)
        {
            if (arbiter.Body1.Tag is PhysicsBody b1 && arbiter.Body2.Tag is PhysicsBody b2)
            {
                ref var data = ref arbiter.Handle.Data;
                var other = FindShapeCollider(b1 == c.Body ? b2 : b1, data.Key.Key1, data.Key.Key2);
                if (other != null && (data.Key.Key1 == c.Shape.ShapeId || data.Key.Key2 == c.Shape.ShapeId))
                {
                    (data.Friction, data.Restitution) = PhysicsMaterial.Combine(c.EffectiveMaterial, other.EffectiveMaterial);
                }
            }
        }
    }

    /// <summary>
    /// Removes the native contacts of pairs whose layers (or collision groups) may no longer touch and wakes the body,
    /// always when <paramref name="alwaysWake"/> (its own layer changed), else only if a contact went.
    /// </summary>
    internal void DropForbiddenContacts(PhysicsBody body, bool alwaysWake = true)
    {
        _scratchArbiters.Clear();
        foreach (var arbiter in body.Native.Contacts)
        {
            var other = arbiter.Body1 == body.Native ? arbiter.Body2 : arbiter.Body1;
            if (other.Tag is PhysicsBody otherBody && !LayerFilter.MayMeet(Layers, body, otherBody))
            {
                _scratchArbiters.Add(arbiter);
            }
        }
        var dropped = _scratchArbiters.Count > 0;
        foreach (var arbiter in _scratchArbiters)
        {
            _native.Remove(arbiter);
        }
        _scratchArbiters.Clear();
        if (!body.IsStatic && (alwaysWake || dropped))
        {
            body.Wake();
        }
    }

    private static Collider? FindShapeCollider(PhysicsBody body, ulong key1, ulong key2)
    {
        foreach (var c in body.Colliders)
        {
            if (c.Shape is { } s && (s.ShapeId == key1 || s.ShapeId == key2))
            {
                return c;
            }
        }
        return null;
    }
}
