using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Marrowfen.Engine.Physics;

/// <summary>
/// Native bodies kept in the world for reuse. A body that leaves is stripped of its shapes and
/// contacts and parked: asleep and shapeless, it costs the step nothing. A new body takes a parked
/// one back where a fresh one would be made. A reused body keeps the room its sets of contacts and
/// touching bodies grew to, so play does not grow them again where things first pile up (a pane's
/// shards against the panes beside it), and a new world stocks the pool with bodies whose sets
/// already have that room (<see cref="Stock"/>).
/// </summary>
internal sealed class NativeBodyPool
{
    /// <summary>
    /// Bodies stocked in a clique, each touching all the others at once: each ends with room for
    /// seven contacts and eight touching bodies, as much as a pane or shard in a heap takes.
    /// </summary>
    private const int CliqueSize = 6;

    private readonly World _world;
    private readonly Stack<JBody> _parked = new();

    public NativeBodyPool(World world) => _world = world;

    /// <summary>
    /// A new static body. Always a fresh one: the library never wakes a static body, and a fresh
    /// one is awake until its first deactivation, which other bodies' contacts with it depend on.
    /// Static bodies are few (the platform's parts, holes), so none need reuse.
    /// </summary>
    public JBody TakeStatic() => _world.CreateRigidBody();

    /// <summary>
    /// A body for the world: a parked one, or a new one. A parked one is asleep where a fresh one
    /// is awake; the engine wakes or puts to sleep every body it makes.
    /// </summary>
    public JBody Take() => _parked.TryPop(out var body) ? body : _world.CreateRigidBody();

    /// <summary>
    /// Parks a body the world no longer needs. Its other settings stay as they were: the engine
    /// gives every body it makes its pose, motion, drag, mass and sleep delay anew.
    /// </summary>
    public void Park(JBody body)
    {
        body.ClearShapes();
        // Dynamic as a fresh body, but asleep: a change of motion type on taking it back would
        // wake it at the next step, past a request to sleep made meanwhile.
        body.MotionType = MotionType.Dynamic;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.Tag = null;
        body.SetActivationState(false);
        _world.ForceSleepIsland(body.Island);
        _parked.Push(body);
    }

    /// <summary>
    /// Adds <paramref name="count"/> parked bodies (rounded up to whole cliques) whose sets of
    /// contacts and touching bodies have room for a heap. Their contacts are handed to the world
    /// the way <see cref="WorldWarmUp"/> hands its own: touching with nothing to push, and gravity
    /// off meanwhile.
    /// </summary>
    public void Stock(int count)
    {
        var gravity = _world.Gravity;
        _world.Gravity = JVector.Zero;
        var bodies = new List<JBody>(count + CliqueSize);
        while (bodies.Count < count)
        {
            var first = bodies.Count;
            for (var i = 0; i < CliqueSize; i++)
            {
                var body = _world.CreateRigidBody();
                for (var j = first; j < bodies.Count; j++)
                {
                    _world.RegisterContact(bodies[j].RigidBodyId, body.RigidBodyId, bodies[j], body, JVector.Zero, JVector.Zero, JVector.UnitY);
                }
                bodies.Add(body);
            }
        }
        // The step joins the contacts to their bodies, growing the sets; parking takes them off again.
        _world.Step(WorldWarmUp.StepLength, multiThread: false);
        foreach (var body in bodies)
        {
            foreach (var arbiter in body.Contacts)
            {
                _world.Remove(arbiter);
            }
        }
        // Parked in reverse, so the first made is taken first.
        for (var i = bodies.Count - 1; i >= 0; i--)
        {
            Park(bodies[i]);
        }
        _world.Gravity = gravity;
    }
}
