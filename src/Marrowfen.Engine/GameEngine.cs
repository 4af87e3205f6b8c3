using System.Numerics;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Physics;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine.Timing;
using Marrowfen.Engine.Ui;

namespace Marrowfen.Engine;

/// <summary>
/// The engine: time, scenes, components, physics, graphics, interface canvases, sequences and
/// tweens, driven one frame at a time by a host (window or headless). Knows nothing of the game's
/// rules; a game keeps its own per-engine state with it through <see cref="Extension{T}"/>.
/// </summary>
public sealed class GameEngine
{
    // The destruction queues start with room for a frame of play's (a broken pane, a crashed ball
    // and their pieces), so the first destructions of a run allocate nothing.
    private const int FrameDestructions = 16;
    private const string PhysicsStepFailed = "physics step";
    private readonly List<SceneObject> _destroyObjects = new(FrameDestructions);
    private readonly List<Component> _destroyComponents = new(FrameDestructions);
    // The batches being destroyed: kept lists, so a frame's destructions copy into no new array.
    private readonly List<SceneObject> _destroyingObjects = new(FrameDestructions);
    private readonly List<Component> _destroyingComponents = new(FrameDestructions);
    private readonly List<IEngineSystem> _systems = [];
    private readonly List<Transform> _destroyChildStack = new(FrameDestructions);
    private readonly Dictionary<Type, object> _extensions = [];

    public GameEngine(EngineServices? services = null)
    {
        Time = new Time();
        Components = new ComponentRegistry(this);
        Sequences = new SequenceRunner(Time);
        Tweens = new TweenRunner(Time);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Graphics = new GraphicsWorld(this);
        Ui = new UiCanvasRegistry();
        Services = services ?? EngineServices.CreateDefault();
    }

    public Time Time { get; }
    public Input Input { get; } = new();
    public Screen Screen { get; } = new();
    public ComponentRegistry Components { get; }
    public SequenceRunner Sequences { get; }
    public TweenRunner Tweens { get; }
    public SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }

    /// <summary>The drawable things alive in this engine and the quality they are drawn at.</summary>
    public GraphicsWorld Graphics { get; }

    /// <summary>The live interface canvases, in drawing order.</summary>
    public UiCanvasRegistry Ui { get; }

    public EngineServices Services { get; }

    /// <summary>Keeps log lines that a body, a component or a system could write every step or frame from flooding the log.</summary>
    public LogRepeats Repeats { get; } = new();

    /// <summary>
    /// This engine's one <typeparamref name="T"/>, made by <paramref name="create"/> at the first
    /// ask: a game keeps here what outlives its scenes, so the components of each engine find
    /// their own. It is a dictionary lookup by type, so nothing is allocated after the first ask.
    /// </summary>
    public T Extension<T>(Func<GameEngine, T> create) where T : class
    {
        if (_extensions.TryGetValue(typeof(T), out var kept))
        {
            return (T)kept;
        }
        var made = create(this);
        _extensions.Add(typeof(T), made);
        return made;
    }

    /// <summary>The host stops its loop when this is set (the game asked to quit).</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Play holds still: a frame reads input and runs the systems' input and drawing (so a
    /// pause can end and its last picture stays on screen), but no time passes: no physics, no
    /// per-frame hooks, no sequences or tweens, real-time waits included.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>True while a frame is running (between input and end of frame).</summary>
    public bool InFrame { get; private set; }

    public IReadOnlyList<IEngineSystem> Systems => _systems;

    /// <summary>Adds a system after every system of the same or a lower <see cref="IEngineSystem.Order"/>.</summary>
    public void AddSystem(IEngineSystem system)
    {
        var index = _systems.Count;
        while (index > 0 && _systems[index - 1].Order > system.Order)
        {
            index--;
        }
        _systems.Insert(index, system);
    }

    public bool RunsSystem(IEngineSystem system) => _systems.Contains(system);

    /// <summary>Takes a system out of the frame loop (a window host does when its window closes).</summary>
    public bool RemoveSystem(IEngineSystem system) => _systems.Remove(system);

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }
        return null;
    }

    public void Quit() => QuitRequested = true;

    /// <summary>Raised first thing in every frame with its real length and the host's input (replay recording listens).</summary>
    public event Action<float, InputState>? FrameStarting;

    /// <summary>True once <see cref="Shutdown"/> began.</summary>
    public bool IsQuitting { get; private set; }

    /// <summary>Raised by <see cref="Shutdown"/> after the components' quit hooks (hosts flush the store here).</summary>
    public event Action? Quitting;

    /// <summary>Tells every live component and listener that the application quits. Hosts call it once on exit.</summary>
    public void Shutdown()
    {
        if (IsQuitting)
        {
            return;
        }
        IsQuitting = true;
        var live = new List<IApplicationQuit>();
        Scenes.Current?.CollectComponents(live);
        foreach (var hook in live)
        {
            if (hook is Component c && c.Live)
            {
                ComponentRegistry.Guard(c, "OnApplicationQuit", hook, static h => h.OnApplicationQuit());
            }
        }
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Error($"A quit listener threw {ex.GetType().Name}: {ex.Message}");
        }
    }

    /// <summary>Runs one whole frame of <paramref name="realDelta"/> real seconds with the host's input.</summary>
    public void Frame(float realDelta, InputState input, IReadOnlyCollection<Key>? repeatedKeys = null)
    {
        InFrame = true;
        FrameStarting?.Invoke(realDelta, input);
        Input.Apply(input, repeatedKeys);
        RunSystems(static s => s.OnInput(), "OnInput");
        if (Paused)
        {
            RunSystems(static s => s.OnDraw(), "OnDraw");
            RunSystems(static s => s.OnFrameEnd(), "OnFrameEnd");
            InFrame = false;
            return;
        }

        // Components that came alive since the last frame start before anything else runs.
        Components.FlushStarts();

        var steps = Time.BeginFrame(realDelta);
        for (var i = 0; i < steps; i++)
        {
            Time.InPhysicsStep = true;
            try
            {
                Components.RunPhysicsStep();
                Physics.Step(Time.FixedDeltaTime);
            }
            catch (Exception ex)
            {
                if (Repeats.Admit(PhysicsStepFailed, ex.GetType(), out var heldBack))
                {
                    Log.Error($"Physics step failed: {ex.GetType().Name}: {ex.Message}{Repeats.Note(heldBack)}\n{ex.StackTrace}");
                }
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
            Time.AdvanceFixed();
        }
        Time.AdvanceGameTime();

        Components.FlushStarts();
        Components.RunUpdate();
        Sequences.Update();
        Tweens.Update();
        Components.RunLateUpdate();

        RunSystems(static s => s.OnDraw(), "OnDraw");

        Sequences.EndOfFrame();
        ApplyDestruction();
        Scenes.ApplyPending();
        RunSystems(static s => s.OnFrameEnd(), "OnFrameEnd");
        InFrame = false;
    }

    private void RunSystems(Action<IEngineSystem> call, string phase)
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            try
            {
                call(_systems[i]);
            }
            catch (Exception ex)
            {
                if (Repeats.Admit(phase, _systems[i].GetType(), out var heldBack))
                {
                    Log.Error($"{_systems[i].GetType().Name}.{phase} threw {ex.GetType().Name}: {ex.Message}{Repeats.Note(heldBack)}\n{ex.StackTrace}");
                }
            }
        }
    }

    /// <summary>Copies a template at a world position and rotation, under <paramref name="parent"/> (null: scene root).</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var obj = InstantiateUnattached(template, position, rotation, parent);
        if (parent != null)
        {
            obj.Transform.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            (Scenes.Current ?? throw new InvalidOperationException("No scene is loaded.")).Add(obj);
        }
        return obj;
    }

    /// <summary>
    /// Copies a template posed to stand at a world position and rotation once it is under
    /// <paramref name="parent"/>, but leaves it outside the scene, so that its builder can finish it
    /// (names, tags, components, turns, scales) before anything of it comes alive; then
    /// <c>obj.Transform.SetParent(parent, worldPositionStays: false)</c> brings it alive in one go.
    /// </summary>
    public SceneObject InstantiateUnattached(Template template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var obj = template.Build();
        obj.Transform.PlaceFor(parent, position, rotation);
        return obj;
    }

    /// <summary>Copies a template under a parent, keeping the template's local placement.</summary>
    public SceneObject Instantiate(Template template, Transform parent)
    {
        var obj = template.Build();
        obj.Transform.SetParent(parent, worldPositionStays: false);
        return obj;
    }

    /// <summary>Destroys an object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.IsPendingDestroy)
        {
            return;
        }
        obj.IsPendingDestroy = true;
        _destroyObjects.Add(obj);
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed || _destroyComponents.Contains(component))
        {
            return;
        }
        _destroyComponents.Add(component);
    }

    /// <summary>Destroys at once; only for scene changes and tools, never inside a frame's hooks.</summary>
    public void DestroyImmediate(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        DestroyTree(obj);
        obj.Transform.DetachForDestroy();
        obj.Scene?.RemoveRoot(obj);
    }

    private void ApplyDestruction()
    {
        // Destroyed hooks may destroy more; keep going until the queues are empty.
        while (_destroyComponents.Count > 0 || _destroyObjects.Count > 0)
        {
            if (_destroyComponents.Count > 0)
            {
                _destroyingComponents.AddRange(_destroyComponents);
                _destroyComponents.Clear();
                try
                {
                    foreach (var c in _destroyingComponents)
                    {
                        Components.DestroyNow(c);
                        c.Owner.RemoveComponent(c);
                    }
                }
                finally
                {
                    _destroyingComponents.Clear();
                }
            }
            if (_destroyObjects.Count > 0)
            {
                _destroyingObjects.AddRange(_destroyObjects);
                _destroyObjects.Clear();
                try
                {
                    foreach (var obj in _destroyingObjects)
                    {
                        DestroyImmediate(obj);
                    }
                }
                finally
                {
                    _destroyingObjects.Clear();
                }
            }
        }
    }

    private void DestroyTree(SceneObject obj)
    {
        obj.IsPendingDestroy = true;
        // Destroyed hooks may move children: walk a snapshot, stacked on a kept list so no object needs an array.
        var children = obj.Transform.ChildList;
        var start = _destroyChildStack.Count;
        _destroyChildStack.AddRange(children);
        var end = _destroyChildStack.Count;
        try
        {
            for (var i = start; i < end; i++)
            {
                DestroyTree(_destroyChildStack[i].Owner);
            }
        }
        finally
        {
            _destroyChildStack.RemoveRange(start, _destroyChildStack.Count - start);
        }
        foreach (var c in obj.ComponentList)
        {
            Components.DestroyNow(c);
        }
        obj.IsDestroyed = true;
    }

    /// <summary>The first live component of a type in the loaded scene.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class => Scenes.Current?.FindComponent<T>(includeInactive);
}
