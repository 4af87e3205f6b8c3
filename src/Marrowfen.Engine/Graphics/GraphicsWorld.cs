using System.Numerics;
using System.Runtime.InteropServices;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Graphics;

/// <summary>
/// The drawable things alive in one engine: cameras, mesh renderers, particle effects, world texts,
/// the light and the camera shaker, and the quality they are drawn at. Components register
/// themselves when they come alive, so both the window's renderer and headless logic (rays,
/// visibility) find them without searching the scene.
/// </summary>
public sealed class GraphicsWorld
{
    /// <summary>Slack on the up-axis pre-test, relative to the coordinates' size.</summary>
    private const float AxisSlack = 1e-4f;

    private readonly List<Camera> _cameras = [];
    private readonly List<ViewVolume> _views = [];
    // Room for a busy level in play (its obstacles, the platform's sections, the glass a run
    // breaks), so these do not grow in the middle of a run.
    private const int RendererRoom = 1024;

    private readonly List<MeshRenderer> _renderers = new(RendererRoom);
    private readonly List<ParticleEffect> _particles = [];
    private readonly List<WorldText> _texts = [];
    private readonly List<DirectionalLight> _lights = [];
    private readonly List<IBecameInvisible> _invisibleHooks = [];
    private RendererSlot[] _slots = new RendererSlot[RendererRoom];
    private Vector3 _axis;
    private int _axisStamp;
    private float _axisLow;
    private float _axisHigh;
    private int _visibilityFrame = -1;

    internal GraphicsWorld(GameEngine engine) => Engine = engine;

    public GameEngine Engine { get; }

    public GraphicsQuality Quality { get; } = new();

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<ParticleEffect> Particles => _particles;
    public IReadOnlyList<WorldText> Texts => _texts;

    /// <summary>The camera the game is seen through: the first enabled one (lowest <see cref="Camera.Depth"/> wins ties by age).</summary>
    public Camera? MainCamera => _cameras.Count > 0 ? _cameras[0] : null;

    /// <summary>The first enabled directional light; null means the renderer's default light.</summary>
    public DirectionalLight? Light => _lights.Count > 0 ? _lights[0] : null;

    /// <summary>The shaker the game's shakes go to (the first enabled one).</summary>
    public CameraShaker? Shaker { get; internal set; }

    internal void Add(Camera camera)
    {
        if (_cameras.Contains(camera))
        {
            return;
        }
        // Stable by depth: among equal depths the camera enabled first stays main.
        var index = _cameras.Count;
        while (index > 0 && _cameras[index - 1].Depth > camera.Depth)
        {
            index--;
        }
        _cameras.Insert(index, camera);
    }

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(MeshRenderer renderer)
    {
        if (renderer.WorldIndex >= 0)
        {
            return;
        }
        renderer.WorldIndex = _renderers.Count;
        renderer.World = this;
        _renderers.Add(renderer);
        if (_slots.Length < _renderers.Count)
        {
            Array.Resize(ref _slots, _slots.Length * 2);
        }
        _slots[renderer.WorldIndex] = new RendererSlot(renderer);
        var transform = renderer.Transform;
        renderer.NextAtTransform = transform.Renderers;
        transform.Renderers = renderer;
    }

    /// <summary>
    /// Whether this frame's visibility pass has run with <paramref name="camera"/> first among the
    /// cameras and standing where it stands now (<paramref name="view"/>), so <see cref="MayBeSeen"/>
    /// can be trusted for what that camera sees.
    /// </summary>
    internal bool VisibilityHoldsFor(Camera camera, in ViewVolume view) =>
        _visibilityFrame == Engine.Time.FrameCount && _views.Count > 0 && _cameras.Count > 0 && _cameras[0] == camera && _views[0] == view;

    /// <summary>
    /// False when no camera can see the renderer as of this frame's visibility pass and nothing about
    /// it changed since (moved, new mesh or material, newly enabled): the drawing can skip it
    /// without asking its bounds or walking its hierarchy.
    /// </summary>
    internal bool MayBeSeen(MeshRenderer renderer) =>
        renderer.IsVisible || renderer.WorldIndex < 0 || _slots[renderer.WorldIndex].Moved;

        /// <summary>The renderer at <paramref name="index"/> moved or changed mesh: its box is measured again at the next visibility pass.</summary>
    internal void Moved(int index) => _slots[index].Moved = true;

    internal void Remove(MeshRenderer renderer)
    {
        // Swap-remove keeps removal O(1) with hundreds of obstacles coming and going.
        var i = renderer.WorldIndex;
        if (i < 0 || i >= _renderers.Count || _renderers[i] != renderer)
        {
            return;
        }
        var lastIndex = _renderers.Count - 1;
        var last = _renderers[lastIndex];
        _renderers[i] = last;
        _slots[i] = _slots[lastIndex];
        last.WorldIndex = i;
        _renderers.RemoveAt(lastIndex);
        _slots[lastIndex] = default;
        renderer.WorldIndex = -1;
        renderer.World = null;
        Unlink(renderer);
    }

    private static void Unlink(MeshRenderer renderer)
    {
        var transform = renderer.Transform;
        if (transform.Renderers == renderer)
        {
            transform.Renderers = renderer.NextAtTransform;
        }
        else
        {
            for (var r = transform.Renderers; r != null; r = r.NextAtTransform)
            {
                if (r.NextAtTransform == renderer)
                {
                    r.NextAtTransform = renderer.NextAtTransform;
                    break;
                }
            }
        }
        renderer.NextAtTransform = null;
    }

    /// <summary>
    /// The world matrix <paramref name="transform"/> is drawn with this frame: what a body moved in
    /// the last physics step (and what hangs below it) is shown between its poses before and after
    /// that step, by the frame's <see cref="Timing.Time.StepFraction"/>; anything else as it stands.
    /// </summary>
    public Matrix4x4 DrawnMatrix(Transform transform) =>
        DrawnCorrection(transform, out var correction, out _) ? transform.LocalToWorld * correction : transform.LocalToWorld;

    /// <summary>
    /// What turns <paramref name="transform"/>'s pose now into its drawn pose (drawn matrix = world
    /// matrix × <paramref name="correction"/>, drawn rotation = <paramref name="turn"/> × rotation);
    /// false when it is drawn as it stands. The nearest body above it that the last step moved
    /// carries it; a body moved by code since is shown as it stands and rides with its own parent.
    /// </summary>
    internal bool DrawnCorrection(Transform transform, out Matrix4x4 correction, out Quaternion turn)
    {
        var time = Engine.Time;
        var latest = Engine.Physics.StepsTaken;
        for (var t = transform; t != null; t = t.Parent)
        {
            if (t.Motion is { } motion && motion.Applies(t, latest))
            {
                correction = motion.Correction(t, time.StepFraction, time.FrameCount);
                turn = motion.Turn(t, time.StepFraction, time.FrameCount);
                return true;
            }
        }
        correction = Matrix4x4.Identity;
        turn = Quaternion.Identity;
        return false;
    }

    internal void Add(ParticleEffect effect) { if (!_particles.Contains(effect)) { _particles.Add(effect); } }
    internal void Remove(ParticleEffect effect) => _particles.Remove(effect);
    internal void Add(WorldText text) { if (!_texts.Contains(text)) { _texts.Add(text); } }
    internal void Remove(WorldText text) => _texts.Remove(text);
    internal void Add(DirectionalLight light) { if (!_lights.Contains(light)) { _lights.Add(light); } }
    internal void Remove(DirectionalLight light) => _lights.Remove(light);

    /// <summary>
    /// Marks each renderer seen or unseen by the enabled cameras, once per frame, and raises
    /// <see cref="IBecameInvisible"/> on the objects whose renderers were seen and no longer are.
    /// Pure maths, so obstacles left behind the camera are cleaned up headless too.
    /// </summary>
    internal void UpdateVisibility()
    {
        var frame = Engine.Time.FrameCount;
        if (frame == _visibilityFrame)
        {
            return;
        }
        _visibilityFrame = frame;
        TakeViews();
        for (var i = _renderers.Count - 1; i >= 0; i--)
        {
            if (i >= _renderers.Count)
            {
                continue;
            }
            ref var slot = ref _slots[i];
            if (slot.Moved || slot.AxisStamp != _axisStamp)
            {
                slot.Measure(_axis, _axisStamp);
            }
            // The hot path: an unseen box outside the only view's span along its up axis stays unseen.
            if (!slot.Seen && _views.Count <= 1 && (slot.AxisMax < _axisLow || slot.AxisMin > _axisHigh))
            {
                continue;
            }
            var seen = Sees(ref slot);
            if (seen == slot.Seen)
            {
                continue;
            }
            slot.Seen = seen;
            var r = slot.Renderer;
            r.IsVisible = seen;
            if (!seen)
            {
                RaiseBecameInvisible(r);
                TakeViews(); // a handler may have moved, added or removed a camera
            }
        }
    }

    private bool Sees(ref RendererSlot slot)
    {
        var views = CollectionsMarshal.AsSpan(_views);
        for (var v = 0; v < views.Length; v++)
        {
            // The first view's span along its up axis rules out most boxes with two comparisons;
            // the full test alone decides the rest. Whether the renderer is drawn at all is the
            // slot's own note: a listed renderer is live (it leaves the list when disabled), and
            // its mesh and material are noted when it is measured, so the renderer need not be read.
            if ((v > 0 || (slot.AxisMax >= _axisLow && slot.AxisMin <= _axisHigh)) && views[v].Overlaps(slot.Bounds))
            {
                return slot.Drawable;
            }
        }
        return false;
    }

    private void TakeViews()
    {
        _views.Clear();
        foreach (var camera in _cameras)
        {
            _views.Add(camera.View());
        }
        if (_views.Count == 0)
        {
            _axisLow = float.PositiveInfinity;
            _axisHigh = float.NegativeInfinity;
            return;
        }
        var first = _views[0];
        if (first.Pose.Up != _axis)
        {
            _axis = first.Pose.Up;
            _axisStamp++;
        }
        // A little slack, so that rounding never rules out a box the full test would let in.
        var middle = Vector3.Dot(first.Pose.Position, _axis);
        var slack = AxisSlack * (1f + MathF.Abs(middle) + first.HalfHeight);
        _axisLow = middle - first.HalfHeight - slack;
        _axisHigh = middle + first.HalfHeight + slack;
    }

    private void RaiseBecameInvisible(MeshRenderer renderer)
    {
        _invisibleHooks.Clear();
        renderer.Owner.GetComponents(_invisibleHooks);
        foreach (var hook in _invisibleHooks)
        {
            if (hook is Component c && c.IsActiveAndEnabled)
            {
                ComponentRegistry.Guard(c, "OnBecameInvisible", hook, static h => h.OnBecameInvisible());
            }
        }
        _invisibleHooks.Clear();
    }
}
