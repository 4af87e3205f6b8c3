using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Physics;

namespace Marrowfen.Level;

/// <summary>
/// Keeps the obstacles a run left as they were built for the next build of the same cells.
/// Retrying a level rebuilds it right after tearing it down, and most of its obstacles were never
/// touched: each still lies where, and as, a fresh copy would be put, so the build takes it back
/// instead of copying a template and making its body again. The builder's obstacles are matched
/// by their place in build order and their plan, so only the same cell of the same level can take
/// one back; an obstacle that was hit, woken, moved, repainted or changed is built afresh.
/// </summary>
public sealed class ObstacleReuse
{
    private List<Entry> _built = [];
    private List<Entry> _kept = [];
    // Every renderer of the entries' obstacles with the material it was built with, entry by entry.
    private List<(MeshRenderer Renderer, Material? Material)> _builtLooks = [];
    private List<(MeshRenderer Renderer, Material? Material)> _keptLooks = [];
    private Transform? _parent;
    private bool _madeAfresh;

    /// <summary>Obstacles taken back by the build in progress (or the last one).</summary>
    public int Reused { get; private set; }

    /// <summary>
    /// True when the build made an obstacle afresh before taking one back: the new one came last
    /// among the parent's children, ahead of its place in build order.
    /// </summary>
    public bool OutOfOrder { get; private set; }

    /// <summary>
    /// The level under <paramref name="parent"/> is being torn down: its obstacles wait for the next
    /// build, in build order. Whether play left one as built is asked only when the build wants it,
    /// so each is looked at once, as it is taken back: after a run a level's obstacles are out of
    /// the caches, so every walk over them is dear.
    /// </summary>
    public void Retire(Transform parent)
    {
        _parent = parent;
        _kept.Clear();
        _keptLooks.Clear();
        (_kept, _built) = (_built, _kept);
        (_keptLooks, _builtLooks) = (_builtLooks, _keptLooks);
    }

    /// <summary>
    /// Hands everything of <paramref name="obstacles"/> (the torn-down level's list, in the order
    /// it was built) that is not waiting for the next build to <paramref name="release"/>: what play
    /// added to the level, such as shattered panes.
    /// </summary>
    public void ReleaseOthers(List<SceneObject> obstacles, Action<SceneObject> release)
    {
        // The build's obstacles come in the list in build order, among what play added.
        var next = 0;
        foreach (var obj in obstacles)
        {
            if (next < _kept.Count && ReferenceEquals(_kept[next].Obstacle, obj))
            {
                next++;
            }
            else if (!obj.IsDestroyed)
            {
                release(obj);
            }
        }
    }

    /// <summary>A build starts: obstacles are matched from the first one again.</summary>
    public void BeginBuild()
    {
        _built.Clear();
        _builtLooks.Clear();
        Reused = 0;
        OutOfOrder = false;
        _madeAfresh = false;
    }

    /// <summary>The waiting obstacle for the next obstacle of the build, if the last build made the same one there and play left it as built.</summary>
    public SceneObject? Take(in ObstaclePlan plan)
    {
        var index = _built.Count;
        if (plan.IsNone || index >= _kept.Count)
        {
            return null;
        }
        var entry = _kept[index];
        if (entry.Obstacle == null || entry.Plan != plan || !IsAsBuilt(entry))
        {
            return null;
        }
        _kept[index] = default;
        Reused++;
        OutOfOrder |= _madeAfresh;
        var looks = _builtLooks.Count;
        for (var i = 0; i < entry.LookCount; i++)
        {
            _builtLooks.Add(_keptLooks[entry.FirstLook + i]);
        }
        _built.Add(entry with { FirstLook = looks });
        return entry.Obstacle;
    }

    /// <summary>Notes an obstacle the build has just made afresh, with its plan and its renderers as built.</summary>
    public void Add(in ObstaclePlan plan, SceneObject obj)
    {
        _madeAfresh = true;
        if (plan.IsNone)
        {
            _built.Add(new Entry(plan, obj, null, 0, 0));
            return;
        }
        var first = _builtLooks.Count;
        foreach (var r in ObstacleLook.Renderers(obj))
        {
            _builtLooks.Add((r, r.Material));
        }
        _built.Add(new Entry(plan, obj, obj.GetComponent<RigidBody>(), first, _builtLooks.Count - first));
    }

    /// <summary>Hands every waiting obstacle the build did not take to <paramref name="release"/>.</summary>
    public void ReleaseUnused(Action<SceneObject> release)
    {
        foreach (var entry in _kept)
        {
            if (entry.Obstacle is { IsDestroyed: false } obj)
            {
                release(obj);
            }
        }
        _kept.Clear();
    }

    private bool IsAsBuilt(in Entry entry)
    {
        var obj = entry.Obstacle!;
        // The body first: most of what play changes in an obstacle goes through it.
        if (entry.Body is not { LiesAsPlaced: true } || entry.Body.Owner != obj || obj.IsDestroyed || obj.IsPendingDestroy
            || obj.Transform.Parent != _parent || !obj.ActiveInHierarchy)
        {
            return false;
        }
        // Play may repaint an obstacle without touching its body (a gate colours what it takes).
        for (var i = 0; i < entry.LookCount; i++)
        {
            var (renderer, material) = _keptLooks[entry.FirstLook + i];
            if (renderer.Material != material || renderer.IsDestroyed)
            {
                return false;
            }
        }
        return true;
    }

    private readonly record struct Entry(ObstaclePlan Plan, SceneObject? Obstacle, RigidBody? Body, int FirstLook, int LookCount);
}
