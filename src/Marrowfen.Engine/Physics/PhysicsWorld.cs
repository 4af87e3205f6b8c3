using System.Numerics;
using Jitter2;
using Jitter2.Collision;

namespace Marrowfen.Engine.Physics;

/// <summary>
/// The rigid-body world stepped by the engine's fixed-step loop: single-threaded and
/// deterministic, so the same inputs give the same run. Each step first takes over what code did
/// to the scene (new colliders, moved or rescaled objects, layer changes), then simulates, writes
/// the poses back to the transforms, and finally delivers trigger and contact reports in a stable
/// order, after the native step, so handlers may change the scene freely.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly World _native;
    private readonly NativeBodyPool _pool;
    private readonly List<PhysicsBody> _bodies = [];
    // The static bodies among them: the floors bodies are put at rest on, and the fixed shapes waiting bodies must not overlap.
    private readonly List<PhysicsBody> _statics = [];
    private readonly List<Collider> _unresolved = [];
    // Bodies made since the last sync that wait for it to be given their pose (see PhysicsBody.JoinsAtRest).
    private readonly List<PhysicsBody> _joining = [];
    // Sized for a busy step (a glass break), so it does not grow in play.
    private readonly List<ContactEvent> _contactReports = new(128);
    private readonly TriggerTracker _triggers = new();
    private readonly RestingPlacement _resting;
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private bool _matrixChanged;

    /// <summary>The static bodies, in the order they were made.</summary>
    internal List<PhysicsBody> Statics => _statics;

    internal PhysicsWorld(GameEngine engine)
    {
        Engine = engine;
        var released = ReleasedWorlds.Take();
        _native = released ?? new World();
        _native.SolveMode = SolveMode.Deterministic;
        _native.Gravity = DefaultGravity;
        // The extra points for flat faces are most of the narrow phase's work; bodies start
        // at rest, and the solver builds the manifold over a few steps.
        _native.EnableAuxiliaryContactPoints = false;
        // The scene has no stacks or joints that need the default (6, 4) passes: loose
        // debris and obstacles shoved apart settle the same with fewer.
        _native.SolverIterations = (4, 2);
        _native.BroadPhaseFilter = new PairFilter(_native, new LayerFilter(Layers));
        // The tree would reinsert leaves every step to keep itself tidy; the bodies that move
        // are reinserted anyway, and the pairs it finds are the same either way.
        _native.DynamicTree.EnableAutomaticOptimization = false;
        Layers.MatrixChanged += () => _matrixChanged = true;
        _rayFilter = AcceptsRay;
        _resting = new RestingPlacement(this);
        if (released == null)
        {
            WorldWarmUp.Run(_native);
        }
        else
        {
            WorldWarmUp.ReadyThread();
        }
        _pool = new NativeBodyPool(_native);
        _pool.Stock(StockedBodies);
    }

    /// <summary>
    /// Bodies a new world makes ready for reuse, so its first build and first run take bodies that
    /// already have room for a heap: the first obstacles of a build, among them the panes and
    /// shards a run breaks and piles up first. Every new world pays for its stock (the bot and the
    /// benchmarks make one a run), and more than this saved no more growth in the densest level.
    /// </summary>
    private const int StockedBodies = 600;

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

    /// <summary>
    /// Ends the world once its engine is done with it, handing the native world, emptied, to the
    /// next engine's world (<see cref="ReleasedWorlds"/>). Nothing uses this world after.
    /// </summary>
    public void Release() => ReleasedWorlds.Add(_native);

    /// <summary>
    /// Readies the calling thread for stepping worlds made on another (a game's world is built on
    /// its launch worker and played on the main thread), so its first steps in play grow nothing
    /// of the library's per-thread scratch.
    /// </summary>
    public static void ReadyThread() => WorldWarmUp.ReadyThread();

    /// <summary>Bodies in the world, static colliders' included (for tests and diagnostics).</summary>
    public int BodyCount => _bodies.Count;
}
