using System.Numerics;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Graphics;

/// <summary>
/// Sorts what a camera sees into draw calls: opaque objects grouped by mesh and material
/// (instancing: a draw call is dear on software GL, so a level's hundreds of obstacles must not be
/// hundreds of calls), then transparent objects far to near, with neighbours that share mesh and
/// material merged. Batches are pooled, so a steady frame allocates nothing.
/// </summary>
public sealed class RenderQueue
{
    // Transparent objects in view a queue has room for from the start; each may be a run of its own.
    private const int TransparentRoom = 256;

    // Sized for a busy level, so they rarely grow mid-level.
    private readonly Dictionary<(Mesh, Material), RenderBatch> _opaqueByKey = new(32);
    private readonly List<RenderBatch> _opaque = new(32);
    private readonly List<RenderBatch> _pool = new(32);
    private int _poolUsed;
    // Glass fragments and panes interleave far to near, so a level in play has dozens of short runs,
    // more as panes break. Runs are stretches of one store, as many as there can be objects, so more
    // runs never mean another batch array mid-level.
    private readonly List<RenderBatch> _transparent = new(TransparentRoom);
    private readonly List<RenderBatch> _runs = new(TransparentRoom);
    private readonly List<(float Depth, MeshRenderer Renderer)> _sorted = new(TransparentRoom);
    private Matrix4x4[] _runStore = new Matrix4x4[TransparentRoom];

    public RenderQueue()
    {
        // The batches a busy level needs are made up front, not one by one in the middle of play.
        for (var i = 0; i < 24; i++)
        {
            _pool.Add(RenderBatch.WithOwnRoom());
        }
        for (var i = 0; i < TransparentRoom; i++)
        {
            _runs.Add(RenderBatch.Stretch());
        }
    }

    // A Comparison, not an IComparer: sorting with a comparer wraps its Compare in a new delegate on every call.
    private static readonly Comparison<(float Depth, MeshRenderer Renderer)> s_farFirst = static (a, b) => b.Depth.CompareTo(a.Depth);

    public IReadOnlyList<RenderBatch> Opaque => _opaque;

    /// <summary>Far to near.</summary>
    public IReadOnlyList<RenderBatch> Transparent => _transparent;

    /// <summary>How many objects were culled as out of view in the last build (by the box test or, when given the world, its visibility pass).</summary>
    public int Culled { get; private set; }

    /// <summary>
    /// Fills the queue with what <paramref name="camera"/> sees among <paramref name="renderers"/>.
    /// Given the renderers' <paramref name="world"/>, whose visibility pass already ran this frame,
    /// renderers that pass left unseen (and that did not change since) are skipped outright.
    /// </summary>
    public void Build(IReadOnlyList<MeshRenderer> renderers, Camera camera, GraphicsWorld? world = null)
    {
        _opaqueByKey.Clear();
        _opaque.Clear();
        _transparent.Clear();
        _sorted.Clear();
        _poolUsed = 0;
        Culled = 0;
        var pose = camera.Pose(shaken: false);
        // One view volume for the whole build, not one per renderer.
        var view = camera.View();
        var prefilter = world != null && ReferenceEquals(renderers, world.Renderers) && world.VisibilityHoldsFor(camera, view);
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // Most renderers are out of view, and the visibility pass already knows which.
            if (prefilter && !world!.MayBeSeen(r))
            {
                Culled++;
                continue;
            }
            if (!r.IsDrawn)
            {
                continue;
            }
            if (!view.Overlaps(r.WorldBounds))
            {
                Culled++;
                continue;
            }
            var mesh = r.Mesh!;
            var material = r.Material!;
            if (material.IsTransparent)
            {
                var depth = Vector3.Dot(r.WorldBounds.Center - pose.Position, pose.Forward);
                _sorted.Add((depth, r));
                continue;
            }
            if (!_opaqueByKey.TryGetValue((mesh, material), out var batch))
            {
                batch = Rent(mesh, material);
                _opaqueByKey[(mesh, material)] = batch;
                _opaque.Add(batch);
            }
            batch.Add(Drawn(world, r));
        }

        _sorted.Sort(s_farFirst);
        if (_runStore.Length < _sorted.Count)
        {
            _runStore = new Matrix4x4[_sorted.Capacity];
        }
        RenderBatch? run = null;
        for (var i = 0; i < _sorted.Count; i++)
        {
            var r = _sorted[i].Renderer;
            if (run == null || run.Mesh != r.Mesh || run.Material != r.Material)
            {
                if (_transparent.Count == _runs.Count)
                {
                    _runs.Add(RenderBatch.Stretch());
                }
                run = _runs[_transparent.Count];
                run.Reset(r.Mesh!, r.Material!, _runStore, i);
                _transparent.Add(run);
            }
            run.Add(Drawn(world, r));
        }
        _sorted.Clear();
    }

    /// <summary>Where the renderer is drawn this frame: between physics steps when given its world, else as it stands.</summary>
    private static Matrix4x4 Drawn(GraphicsWorld? world, MeshRenderer r) => world?.DrawnMatrix(r.Transform) ?? r.Transform.LocalToWorld;

    private RenderBatch Rent(Mesh mesh, Material material)
    {
        if (_poolUsed == _pool.Count)
        {
            _pool.Add(RenderBatch.WithOwnRoom());
        }
        var batch = _pool[_poolUsed++];
        batch.Reset(mesh, material);
        return batch;
    }
}
