using System.Numerics;

namespace Marrowfen.Engine.Scenes;

/// <summary>
/// Copies of one template kept for reuse. Effects that come and go during play (a shattered pane,
/// a crashed ball) take a copy and hand it back, so play does not build and throw away whole
/// object trees. A copy comes out of <see cref="Take"/> as built: the template's local layout,
/// names, tags, layers, active states and materials, its bodies at rest, no sequences running.
/// A copy handed back waits under the pool's holder object: inactive, or, for a pool that keeps
/// bodies, parked (see <see cref="PooledCopy.Park"/>) so that its bodies and shapes stay in the
/// physics world and the next take builds none of them again. Copies die with their scene; the
/// pool notices and builds afresh.
/// </summary>
public sealed class TemplatePool(GameEngine engine, Template template, bool keepBodies = false)
{
    /// <summary>Where parked copies wait: far below the start of any level, out of every view and reach.</summary>
    public static readonly Vector3 ParkingLot = new(0f, -10000f, 0f);

    /// <summary>Room between parked copies, so their bodies never touch one another.</summary>
    public const float ParkingSpace = 20f;

    /// <summary>The tag of the objects that hold waiting copies: nothing under one is in play.</summary>
    public const string HolderTag = "Pool";

    private readonly Stack<PooledCopy> _free = new();
    private readonly Dictionary<SceneObject, PooledCopy> _copies = [];
    private readonly List<Component> _scratch = [];
    private SceneObject? _holder;

    public Template Template { get; } = template;

    /// <summary>Copies waiting to be taken.</summary>
    public int Available
    {
        get
        {
            DropDeadCopies();
            return _free.Count;
        }
    }

    /// <summary>True while <paramref name="obj"/> is one of this pool's copies out in play.</summary>
    public bool Owns(SceneObject obj) => _copies.TryGetValue(obj, out var copy) && !copy.IsFree && !obj.IsDestroyed;

    /// <summary>Builds copies until <paramref name="count"/> wait, so the takes that follow build nothing.</summary>
    public void Reserve(int count)
    {
        DropDeadCopies();
        while (_free.Count < count)
        {
            var copy = Build();
            copy.IsFree = true;
            _free.Push(copy);
        }
    }

    /// <summary>A copy at a world position and rotation under <paramref name="parent"/> (null: scene root), as <see cref="GameEngine.Instantiate(Template, Vector3, Quaternion, Transform?)"/> places one.</summary>
    public SceneObject Take(Vector3 position, Quaternion rotation, Transform? parent)
    {
        DropDeadCopies();
        var copy = _free.Count > 0 ? _free.Pop() : Build();
        copy.IsFree = false;
        var t = copy.Root.Transform;
        if (keepBodies)
        {
            // Out of the parking lot to the scene's root, where local is world, as in Instantiate.
            t.SetParent(null, worldPositionStays: false);
        }
        t.LocalPosition = position;
        t.LocalRotation = rotation;
        if (keepBodies)
        {
            copy.Unpark();
        }
        t.SetParent(parent, worldPositionStays: true);
        return copy.Root;
    }

    /// <summary>
    /// Puts a copy back for the next <see cref="Take"/>; anything that is not one of this pool's
    /// copies in play is destroyed instead, so callers can hand back whatever they hold.
    /// </summary>
    public void Return(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed)
        {
            return;
        }
        if (!_copies.TryGetValue(obj, out var copy) || obj.IsPendingDestroy)
        {
            engine.Destroy(obj);
            return;
        }
        if (copy.IsFree)
        {
            return;
        }
        _scratch.Clear();
        obj.CollectInChildren(_scratch, includeInactive: true);
        foreach (var component in _scratch)
        {
            component.StopAllSequences();
        }
        _scratch.Clear();
        // Leaving for an inactive holder runs the disable hooks: bodies leave the world at rest.
        obj.Transform.SetParent(Holder().Transform, worldPositionStays: false);
        copy.Restore();
        if (keepBodies)
        {
            copy.Park(copy.Slot * ParkingSpace * Vector3.UnitX);
        }
        copy.IsFree = true;
        _free.Push(copy);
    }

    private PooledCopy Build()
    {
        var root = Template.Build();
        // Gives the scratch list room for this copy's components, so its first return in play allocates nothing.
        root.CollectInChildren(_scratch, includeInactive: true);
        _scratch.Clear();
        var copy = new PooledCopy(root, _copies.Count);
        if (keepBodies)
        {
            copy.Park(copy.Slot * ParkingSpace * Vector3.UnitX);
        }
        root.Transform.SetParent(Holder().Transform, worldPositionStays: false);
        _copies.Add(root, copy);
        return copy;
    }

    private SceneObject Holder()
    {
        if (_holder == null || _holder.IsDestroyed)
        {
            var scene = engine.Scenes.Current ?? throw new InvalidOperationException("No scene is loaded.");
            _holder = scene.Create("Pool " + Template.Name);
            _holder.Tag = HolderTag;
            if (keepBodies)
            {
                // A lane of its own per pool (by the scene's root count: the same every run), so copies of two pools never meet.
                _holder.Transform.Position = ParkingLot + (scene.Roots.Count * ParkingSpace * Vector3.UnitY);
            }
            else
            {
                _holder.SetActive(false);
            }
        }
        return _holder;
    }

    /// <summary>A scene change destroys the holder and every copy with it: forget them all.</summary>
    private void DropDeadCopies()
    {
        if (_holder != null && _holder.IsDestroyed)
        {
            _holder = null;
            _free.Clear();
            _copies.Clear();
        }
    }
}
