using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Physics;

/// <summary>
/// The rigid-body world stepped by the engine's fixed-step loop: single-threaded and
/// deterministic, so the same inputs give the same run. Each step first takes over what code did
/// to the scene (new colliders, moved or rescaled objects, layer changes), then simulates, writes
/// the poses back to the transforms, and finally delivers trigger and contact reports in a stable
/// order, after the native step, so handlers may change the scene freely.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World _native;
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<Collider> _unresolved = [];
    // Bodies made since the last sync that wait for it to be given their pose (see PhysicsBody.JoinsAtRest).
    private readonly List<PhysicsBody> _joining = [];
    private readonly List<Collider> _scratchColliders = [];
    private readonly List<Collider> _reparented = [];
    private readonly List<Arbiter> _scratchArbiters = [];
    // PERF: the per-step lists are sized for a busy step (a glass break), so they do not grow in play.
    private readonly List<ContactEvent> _contactReports = new(128);
    private readonly List<PhysicsBody> _dirty = [];
    private readonly List<PhysicsBody> _pending = [];
    private readonly List<PhysicsBody> _moved = new(256);
    private int _stepStamp;
    private float _dragDt = -1;
    private readonly TriggerTracker _triggers = new();
    private readonly RestingPlacement _resting;
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private int _rayMask;
    private bool _matrixChanged;
    private bool _bodiesAdded;

    internal PhysicsWorld(GameEngine engine)
    {
        Engine = engine;
        _native = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = DefaultGravity,
            // PERF: the extra points for flat faces cost most of the narrow phase (a fourth to a fifth
            // without them); bodies start at rest and the solver builds the manifold over a few steps.
            EnableAuxiliaryContactPoints = false,
            // PERF: the solver is a fifth of a busy step; the scene has no stacks or joints that need
            // the default (6, 4) passes: loose debris and obstacles shoved apart settle the same.
            SolverIterations = (4, 2),
        };
        _native.BroadPhaseFilter = new PairFilter(_native, new LayerFilter(Layers));
        // PERF: the tree reinserts a leaf every step to keep itself tidy, two fifths of the broad
        // phase (two thirds in quiet steps); the bodies that move are reinserted anyway, and the
        // pairs it finds are the same either way (physics-fingerprint).
        _native.DynamicTree.EnableAutomaticOptimization = false;
        Layers.MatrixChanged += () => _matrixChanged = true;
        _rayFilter = AcceptsRay;
        _resting = new RestingPlacement(this);
        NativeCapacity.ReserveWorld(_native);
    }

    /// <summary>Along +z: the platform faces the camera at −z, and things fall away from it.</summary>
    public static Vector3 DefaultGravity { get; } = new(0, 0, 9.81f);

    internal GameEngine Engine { get; }

    internal World Native => _native;

    internal ContactRecorder Contacts { get; } = new();

    /// <summary>Stage timings for benchmarks; null in play.</summary>
    internal PhysicsStepProbe? Probe { get; set; }

    public PhysicsLayers Layers { get; } = new();

    public Vector3 Gravity
    {
        get => _native.Gravity;
        set => _native.Gravity = value;
    }

    /// <summary>Bodies in the world, static colliders' included (for tests and diagnostics).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Runs one fixed step of <paramref name="dt"/> seconds and dispatches its reports.</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0))
        {
            return;
        }
        Probe?.Begin();
        SyncFromScene();
        Probe?.Mark(0);
        if (dt != _dragDt)
        {
            _dragDt = dt;
            foreach (var body in _bodies)
            {
                if (!body.IsStatic)
                {
                    body.ApplyDrag(dt);
                }
            }
        }
        // PERF: only bodies woken or moved by code need work before the step; sleeping ones cost nothing.
        for (var i = 0; i < _pending.Count; i++)
        {
            var body = _pending[i];
            if (!body.Removed)
            {
                body.BeginMove(dt);
            }
        }
        Probe?.Mark(1);
        _native.Step(dt, multiThread: false);
        Probe?.Mark(2);
        CollectMoved();
        StepsTaken++;
        // Every pose before the step is noted before any is written: a parent's write-back moves its children.
        foreach (var body in _moved)
        {
            body.NoteMotionStart(StepsTaken);
        }
        foreach (var body in _moved)
        {
            body.WriteBack();
        }
        Probe?.Mark(3);
        _triggers.Update(_native, Layers, _moved);
        foreach (var body in _moved)
        {
            body.PreviousPosition = body.Native.Position;
        }
        Probe?.Mark(4);
        Contacts.Resolve(_contactReports);
        Dispatch();
        if (Probe is { } probe)
        {
            probe.Mark(5);
            probe.EndStep(_native, _bodies.Count);
        }
    }

    /// <summary>
    /// The bodies the step may have moved: the awake ones and those moved by code, in write-back
    /// order (parents first, then by creation); wakes still to repeat stay pending for the next step.
    /// </summary>
    private void CollectMoved()
    {
        _stepStamp++;
        _moved.Clear();
        foreach (var native in _native.RigidBodies.Active)
        {
            if (native.Tag is PhysicsBody { IsStatic: false } body)
            {
                body.StepStamp = _stepStamp;
                _moved.Add(body);
            }
        }
        var kept = 0;
        for (var i = 0; i < _pending.Count; i++)
        {
            var body = _pending[i];
            if (body.Removed)
            {
                body.Pending = false;
                continue;
            }
            if (body.EndMove() && body.StepStamp != _stepStamp)
            {
                body.StepStamp = _stepStamp;
                _moved.Add(body);
            }
            if (body.KeepAwake() || body.HasMoveTarget)
            {
                _pending[kept++] = body;
            }
            else
            {
                body.Pending = false;
            }
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
        _moved.Sort(WriteBackOrder);
    }

    private static readonly Comparison<PhysicsBody> WriteBackOrder = static (a, b) =>
        a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Order.CompareTo(b.Order);

    /// <summary>The body is woken or moved by code: it is handled before the next native steps.</summary>
    internal void AddPending(PhysicsBody body)
    {
        if (!body.Pending)
        {
            body.Pending = true;
            _pending.Add(body);
        }
    }

    internal void Dirty(PhysicsBody body) => _dirty.Add(body);

    /// <summary>Native steps run so far: the drawing shows between-step poses only for bodies the latest one moved.</summary>
    internal int StepsTaken { get; private set; }

    /// <summary>The length of the last step (−1 before the first): drag is converted for it when it changes.</summary>
    internal float StepLength => _dragDt;

    /// <summary>The body whose pose is being written to its object (its own move must not mark it dirty).</summary>
    internal PhysicsBody? WritingBack { get; set; }

    private void Dispatch()
    {
        // Handlers may load a scene (which clears these lists): re-check the count every time.
        var enters = _triggers.Enters;
        for (var i = 0; i < enters.Count; i++)
        {
            PhysicsReports.TriggerEnter(enters[i]);
        }
        var exits = _triggers.Exits;
        for (var i = 0; i < exits.Count; i++)
        {
            PhysicsReports.TriggerExit(exits[i]);
        }
        for (var i = 0; i < _contactReports.Count; i++)
        {
            PhysicsReports.ContactBegin(_contactReports[i]);
        }
    }

    /// <summary>Drops pending reports and trigger memberships (the scene they belonged to is gone).</summary>
    internal void Clear()
    {
        _triggers.Clear();
        Contacts.Clear();
        _contactReports.Clear();
    }

    /// <summary>Casts a ray against solid colliders on the layers in <paramref name="layerMask"/> (bit i for layer i); triggers are skipped.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        var length = direction.Length();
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
        _rayMask = layerMask;
        if (!_native.DynamicTree.RayCast(origin, unit, maxDistance, _rayFilter, null, out var proxy, out var normal, out var lambda)
            || proxy is not ColliderShape shape)
        {
            return false;
        }
        hit = new RaycastHit(shape.Collider, origin + (unit * lambda), normal, lambda);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, ~0, out hit);

    /// <summary>As the mask form, with layer names (computing a mask once with <see cref="PhysicsLayers.Mask"/> saves the look-ups).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, string[] layers, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, Layers.Mask(layers), out hit);

    private bool AcceptsRay(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape { Collider: { IsTrigger: false, Body: { } body } } && (_rayMask & (1 << body.Layer)) != 0;

    /// <summary>Adds every collider in the world, placed in world space, for a debug view.</summary>
    public void GetDebugShapes(List<ColliderDebugShape> results)
    {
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
                var local = Matrix4x4.CreateScale(c.AppliedScale) * Matrix4x4.CreateFromQuaternion(c.AppliedRotation)
                    * Matrix4x4.CreateTranslation(c.AppliedPosition - body.CenterOfMass);
                results.Add(new ColliderDebugShape(c, c.DebugKind, local * pose, c.DebugSize, c.IsTrigger, body.IsStatic, !body.Native.IsActive));
            }
        }
    }

    // ---- membership (called by the components' enable hooks) ----

    internal void AddRigidBody(RigidBody component)
    {
        if (component.Body != null)
        {
            return;
        }
        var body = new PhysicsBody(this, _native.CreateRigidBody(), component.Owner, component, component.Serial);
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
                _unresolved.Add(c);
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
        // A flag, not a list search: a level build adds about a thousand colliders before the next step.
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

    internal void ShapeAdded(Collider c)
    {
        if (c.IsTrigger)
        {
            _triggers.Add(c);
        }
    }

    internal void ShapeRemoving(Collider c) => _triggers.Remove(c);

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
        if (_bodiesAdded)
        {
            // PERF: once new bodies are placed, each static body is sized for the moving ones around it.
            _bodiesAdded = false;
            foreach (var body in _bodies)
            {
                if (body.IsStatic)
                {
                    NativeCapacity.ReserveStaticBody(body, _bodies);
                }
            }
        }
    }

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
                body.AttachDeferredShapes();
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
                body = new PhysicsBody(this, _native.CreateRigidBody(), c.Owner, null, c.Serial);
                Insert(body);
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
        _native.Remove(body.Native);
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
        _bodiesAdded = true;
    }
}
