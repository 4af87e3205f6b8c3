using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Physics;
using Marrowfen.Level;
using Marrowfen.World;

namespace Marrowfen.Tools.Bot;

/// <summary>
/// The parts of one obstacle the bot reads, looked up once: an obstacle keeps its components
/// and children for its life (only ever losing some), so the bot need not search them every frame.
/// </summary>
internal sealed class ObstacleSight
{
    private readonly ColorSwap? _gate;
    private readonly Hole? _hole;
    private readonly Glass? _glass;
    private readonly RigidBody? _body;
    private readonly CustomMotion? _motion;
    private readonly MeshRenderer[] _renderers;
    private readonly Transform[] _transforms;
    private readonly int[] _versions;
    private float _lowest;
    private float _highest;

    public ObstacleSight(SceneObject obj)
    {
        Object = obj;
        _gate = obj.GetComponent<ColorSwap>();
        _hole = obj.GetComponent<Hole>();
        _glass = obj.GetComponent<Glass>();
        _body = obj.GetComponent<RigidBody>();
        _motion = obj.GetComponent<CustomMotion>();
        _renderers = [.. obj.GetComponentsInChildren<MeshRenderer>(includeInactive: true)];
        _transforms = [.. _renderers.Select(static r => r.Transform)];
        _versions = new int[_renderers.Length];
        MeasureReach();
    }

    public SceneObject Object { get; }

    public bool IsGate => Live(_gate) != null;

    public Hole? Hole => Live(_hole);

    public Glass? Glass => Live(_glass);

    public RigidBody? Body => Live(_body);

    public CustomMotion? Motion => Live(_motion);

    /// <summary>A hole's zone is not drawn: it may always reach.</summary>
    public bool AlwaysReaches => _hole != null;

    /// <summary>The transforms of the renderers whose span <see cref="MayReach"/> keeps.</summary>
    internal Transform[] Transforms => _transforms;

    /// <summary>The transforms' versions when the span was last measured.</summary>
    internal int[] Versions => _versions;

    /// <summary>The lowest and highest points of the renderers as last measured.</summary>
    internal float Lowest => _lowest;

    internal float Highest => _highest;

    /// <summary>
    /// False when nothing of the obstacle can reach between heights <paramref name="bottom"/> and
    /// <paramref name="top"/>. Most obstacles are far above or below the view; the span of all
    /// their renderers, hidden ones too, is measured again only after one of them moved.
    /// </summary>
    public bool MayReach(float bottom, float top)
    {
        if (_hole != null)
        {
            return true;
        }
        for (var i = 0; i < _transforms.Length; i++)
        {
            if (_transforms[i].Version != _versions[i])
            {
                MeasureReach();
                break;
            }
        }
        return _highest > bottom && _lowest < top;
    }

    /// <summary>Measures the span of all the renderers again, noting their transforms' versions.</summary>
    internal void MeasureReach()
    {
        _lowest = float.MaxValue;
        _highest = float.MinValue;
        for (var i = 0; i < _renderers.Length; i++)
        {
            _versions[i] = _transforms[i].Version;
            var b = _renderers[i].WorldBounds;
            _lowest = MathF.Min(_lowest, b.Min.Y);
            _highest = MathF.Max(_highest, b.Max.Y);
        }
    }

    /// <summary>
    /// The box around everything drawn of the obstacle now: enabled renderers with a mesh on active
    /// objects. The obstacle itself must be active in the hierarchy, so a renderer's objects
    /// are looked at only up to the obstacle's.
    /// </summary>
    public bool FootprintOfActive(out Bounds bounds)
    {
        bounds = default;
        var found = false;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var renderer in _renderers)
        {
            if (renderer.IsDestroyed || !renderer.Enabled || renderer.Mesh == null || !ActiveUpToObject(renderer.Transform))
            {
                continue;
            }
            var b = renderer.WorldBounds;
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
            found = true;
        }
        if (found)
        {
            bounds = Bounds.FromMinMax(min, max);
        }
        return found;
    }

    /// <summary>As <see cref="SceneObject.ActiveInHierarchy"/> of <paramref name="t"/>'s object, given that the obstacle's is true.</summary>
    private bool ActiveUpToObject(Transform t)
    {
        var top = Object.Transform;
        for (Transform? at = t; at != null && at != top; at = at.Parent)
        {
            if (!at.Owner.ActiveSelf)
            {
                return false;
            }
        }
        return true;
    }

    private static T? Live<T>(T? component) where T : Component => component is { IsDestroyed: false } ? component : null;
}
