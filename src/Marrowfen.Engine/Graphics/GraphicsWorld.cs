using System.Runtime.CompilerServices;

namespace Marrowfen.Engine.Graphics;

/// <summary>
/// The drawable things alive in one engine: cameras, mesh renderers, particle effects, world texts,
/// the light and the camera shaker. Components register themselves when they come alive, so both
/// the window's renderer and headless logic (rays, visibility) find them without searching the scene.
/// </summary>
public sealed class GraphicsWorld
{
    private static readonly ConditionalWeakTable<GameEngine, GraphicsWorld> s_worlds = [];

    private readonly List<Camera> _cameras = [];
    private readonly List<ViewVolume> _views = [];
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<ParticleEffect> _particles = [];
    private readonly List<WorldText> _texts = [];
    private readonly List<DirectionalLight> _lights = [];
    private readonly List<IBecameInvisible> _invisibleHooks = [];
    private int _visibilityFrame = -1;

    private GraphicsWorld(GameEngine engine) => Engine = engine;

    public GameEngine Engine { get; }

    /// <summary>The world of <paramref name="engine"/>, made on first use.</summary>
    public static GraphicsWorld Of(GameEngine engine) => s_worlds.GetValue(engine, static e => new GraphicsWorld(e));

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
        renderer.WorldIndex = _renderers.Count;
        _renderers.Add(renderer);
    }

    internal void Remove(MeshRenderer renderer)
    {
        // Swap-remove keeps removal O(1) with hundreds of obstacles coming and going.
        var i = renderer.WorldIndex;
        if (i < 0 || i >= _renderers.Count || _renderers[i] != renderer)
        {
            return;
        }
        var last = _renderers[^1];
        _renderers[i] = last;
        last.WorldIndex = i;
        _renderers.RemoveAt(_renderers.Count - 1);
        renderer.WorldIndex = -1;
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
            var r = _renderers[i];
            // Most renderers lie outside the view: the box test goes first, being cheaper than
            // walking the hierarchy to ask whether the renderer is drawn at all.
            var seen = false;
            var bounds = r.WorldBounds;
            foreach (var view in _views)
            {
                if (view.Overlaps(bounds))
                {
                    seen = r.IsDrawn;
                    break;
                }
            }
            var wasSeen = r.IsVisible;
            r.IsVisible = seen;
            if (wasSeen && !seen)
            {
                RaiseBecameInvisible(r);
                TakeViews(); // a handler may have moved, added or removed a camera
            }
        }
    }

    private void TakeViews()
    {
        _views.Clear();
        foreach (var camera in _cameras)
        {
            _views.Add(camera.View());
        }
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
