using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Physics;

namespace Marrowfen.Level;

/// <summary>
/// PERF: keeps the obstacles a run left as they were built for the next build of the same cells.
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
    private readonly HashSet<SceneObject> _keptSet = [];

    /// <summary>Obstacles taken back by the build in progress (or the last one).</summary>
    public int Reused { get; private set; }

    /// <summary>
    /// True when the build made an obstacle afresh before taking one back: the new one came last
    /// among the parent's children, ahead of its place in build order.
    /// </summary>
    public bool OutOfOrder { get; private set; }

    private bool _madeAfresh;

    /// <summary>The level is being torn down: keeps its untouched obstacles for the next build, in build order.</summary>
    public void Retire(Transform parent, Material[] materials, Material? sheen)
    {
        _kept.Clear();
        _keptSet.Clear();
        (_kept, _built) = (_built, _kept);
        _built.Clear();
        for (var i = 0; i < _kept.Count; i++)
        {
            var entry = _kept[i];
            if (entry.Obstacle != null && IsAsBuilt(entry, parent, materials, sheen))
            {
                _keptSet.Add(entry.Obstacle);
            }
            else
            {
                _kept[i] = default;
            }
        }
    }

    /// <summary>True for an obstacle kept for the next build: the tear-down leaves it be.</summary>
    public bool IsKept(SceneObject obj) => _keptSet.Contains(obj);

    /// <summary>A build starts: obstacles are matched from the first one again.</summary>
    public void BeginBuild()
    {
        _built.Clear();
        Reused = 0;
        OutOfOrder = false;
        _madeAfresh = false;
    }

    /// <summary>The kept obstacle for the next obstacle of the build, if the last build made the same one there.</summary>
    public SceneObject? Take(in ObstaclePlan plan)
    {
        var index = _built.Count;
        if (plan.IsNone || index >= _kept.Count)
        {
            return null;
        }
        var entry = _kept[index];
        if (entry.Obstacle == null || entry.Plan != plan)
        {
            return null;
        }
        _kept[index] = default;
        _keptSet.Remove(entry.Obstacle);
        Reused++;
        OutOfOrder |= _madeAfresh;
        _built.Add(entry);
        return entry.Obstacle;
    }

    /// <summary>Notes an obstacle the build has just made afresh, with its plan.</summary>
    public void Add(in ObstaclePlan plan, SceneObject obj)
    {
        _madeAfresh = true;
        _built.Add(new Entry(plan, obj, plan.IsNone ? null : obj.GetComponent<RigidBody>()));
    }

    /// <summary>Hands every kept obstacle the build did not take to <paramref name="release"/>.</summary>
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
        _keptSet.Clear();
    }

    private static bool IsAsBuilt(in Entry entry, Transform parent, Material[] materials, Material? sheen)
    {
        var obj = entry.Obstacle!;
        // The body first: most of what play changes in an obstacle goes through it.
        if (entry.Body is not { LiesAsPlaced: true } || obj.IsDestroyed || obj.IsPendingDestroy || !obj.ActiveInHierarchy
            || obj.Transform.Parent != parent || entry.Body.Owner != obj)
        {
            return false;
        }
        var material = entry.Plan.Material >= 0 && entry.Plan.Material < materials.Length ? materials[entry.Plan.Material] : null;
        return material != null && IsPainted(obj, material, sheen);
    }

    /// <summary>Every renderer still shows the obstacle's colour, or for a glass shell the sheen (play may repaint an obstacle).</summary>
    private static bool IsPainted(SceneObject obj, Material material, Material? sheen)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer r && r.Material != (obj.Name == GlassSheen.ChildName ? sheen : material))
            {
                return false;
            }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!IsPainted(children[i].Owner, material, sheen))
            {
                return false;
            }
        }
        return true;
    }

    private readonly record struct Entry(ObstaclePlan Plan, SceneObject? Obstacle, RigidBody? Body);
}
