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
    /// seventeen contacts and eight touching bodies, as much as a pane or shard in a heap takes.
    /// </summary>
    private const int CliqueSize = 9;

    /// <summary>
    /// Islands at the top of the world's pool given room with the stock. Play takes from the pool
    /// for bodies made fresh (static ones, and more than the stock), a few in a level; a heap that
    /// splits takes an island its parts handed back as it formed.
    /// </summary>
    private const int PoolIslands = 64;

    /// <summary>
    /// Bodies that touch a crowd at once as the stock is made: each of the first ones taken (a scene
    /// builds its stage, camera rig and ball, before any level) ends with room for 89 contacts and
    /// 64 touching bodies, more than the ball takes ploughing through a heap of shards.
    /// </summary>
    private const int CrowdBodies = 2;

    /// <summary>Bodies beyond its clique that each crowd body touches.</summary>
    private const int CrowdSize = 33;

    /// <summary>
    /// Contacts each static spare takes at once as the stock is made, in the order they are taken:
    /// the floor's set grows to room for 431, more than the floor of the densest level bears at
    /// once in its first run, the walls' to room for 17.
    /// </summary>
    private static readonly int[] StaticContacts = [198, 8, 8];

    private static readonly TimeSpan FreshSleepDelay = TimeSpan.FromSeconds(1);

    private readonly World _world;
    private readonly Stack<JBody> _parked = new();

    /// <summary>Stand-ins for the first static bodies: awake like fresh ones, shapeless, weightless, and kept from sleep.</summary>
    private readonly Queue<JBody> _statics = new();

    public NativeBodyPool(World world) => _world = world;

    /// <summary>
    /// A new static body: a spare for each of the first ones a world makes (a scene builds its
    /// floor and walls before any level), then fresh ones. The library never wakes a static body,
    /// and a fresh one is awake until its first deactivation, which other bodies' contacts with it
    /// depend on, so a parked (asleep) body cannot stand in for one; the spares are kept awake.
    /// </summary>
    public JBody TakeStatic()
    {
        if (!_statics.TryDequeue(out var body))
        {
            return _world.CreateRigidBody();
        }
        body.AffectedByGravity = true;
        body.DeactivationTime = FreshSleepDelay;
        return body;
    }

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
        // Its colliders' shapes have left one by one already; clearing none would still make a set.
        if (body.Shapes.Count > 0)
        {
            body.ClearShapes();
        }
        else
        {
            body.SetMassInertia();
        }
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
        using (var room = new IslandRoom(_world))
        {
            // Rounded up to whole cliques.
            while (bodies.Count < count || bodies.Count % CliqueSize != 0)
            {
                bodies.Add(room.CreateBody());
            }
            // Made with room too: they join the cliques' islands in the step, which hands the
            // islands of the smaller sides to the pool for the bodies parting after it.
            for (var i = 0; i < StaticContacts.Length; i++)
            {
                _statics.Enqueue(room.CreateBody());
            }
            TouchCliques(bodies);
            TouchCrowds(bodies);
            TouchStaticSpares(bodies);
            // The step joins the contacts to their bodies, growing the sets; parking takes them off again.
            WorldWarmUp.Step(_world);
            foreach (var body in bodies)
            {
                foreach (var arbiter in body.Contacts)
                {
                    _world.Remove(arbiter);
                }
            }
            room.FillPool(PoolIslands);
        }
        foreach (var spare in _statics)
        {
            spare.Velocity = JVector.Zero;
            spare.AngularVelocity = JVector.Zero;
        }
        // Parked in reverse, so the first made is taken first.
        for (var i = bodies.Count - 1; i >= 0; i--)
        {
            Park(bodies[i]);
        }
        _world.Gravity = gravity;
    }

    private void TouchCliques(List<JBody> bodies)
    {
        for (var first = 0; first < bodies.Count; first += CliqueSize)
        {
            for (var i = first; i < first + CliqueSize; i++)
            {
                for (var j = first; j < i; j++)
                {
                    Touch(bodies[j], bodies[i]);
                }
            }
        }
    }

    /// <summary>The first bodies touch others beyond their clique. A small stock (a test's) gives the room it has bodies for.</summary>
    private void TouchCrowds(List<JBody> bodies)
    {
        for (var i = 0; i < CrowdBodies; i++)
        {
            for (var j = CliqueSize; j < Math.Min(CliqueSize + CrowdSize, bodies.Count); j++)
            {
                Touch(bodies[i], bodies[j]);
            }
        }
    }

    private void TouchStaticSpares(List<JBody> bodies)
    {
        var contacts = StaticContacts.AsSpan();
        var i = 0;
        foreach (var spare in _statics)
        {
            spare.AffectedByGravity = false;
            spare.DeactivationTime = TimeSpan.MaxValue;
            for (var j = 0; j < Math.Min(contacts[i], bodies.Count); j++)
            {
                Touch(bodies[j], spare);
            }
            i++;
        }
    }

    private void Touch(JBody a, JBody b) =>
        _world.RegisterContact(a.RigidBodyId, b.RigidBodyId, a, b, JVector.Zero, JVector.Zero, JVector.UnitY);
}
