using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Marrowfen.Engine.Physics;

/// <summary>
/// Runs a new, empty world once through a throwaway scene as busy as the densest level: contacts
/// made and broken by the hundred in one step, islands merged, split and put to sleep, bodies
/// removed. The library keeps the pools and lists it grows on the way, so play finds them at that
/// size instead of growing them in the steps where obstacles first meet or part. Only public
/// calls are made, and the scene leaves nothing behind but that capacity.
/// </summary>
/// <remarks>
/// The bodies of the scene have no shapes, and their contacts are handed to the world the way the
/// closed-form collisions hand theirs (see <see cref="ClosedFormContacts"/>): the solver sees
/// touching pairs with nothing to push. The runtime optimises code for what it has seen run, so
/// the only shapes, moved through the broad phase at the end, are the engine's own kind.
/// </remarks>
internal static class WorldWarmUp
{
    /// <summary>
    /// Chains of bodies, each touching the next: as many islands as a busy step wakes or puts to
    /// sleep, with contacts that break together. (The body stock, made next, holds more contacts
    /// at once than the densest level.)
    /// </summary>
    private const int Chains = 64;

    private const int ChainLength = 5;

    /// <summary>
    /// Bodies touching each of two hubs that touch. Parting the hubs splits the island in two of
    /// this size, the largest pile an island search walks when the ball leaves a heap of glass.
    /// </summary>
    private const int PileSize = 64;

    private const int MovingShapes = 64;

    /// <summary>
    /// The step length a world's broad phase assumes until its first step: stepping by it leaves
    /// the margins of shapes added later as in a world never stepped.
    /// </summary>
    internal const float StepLength = 0.1f;

    /// <summary>Whether this thread's own scratch in the library has its room (see <see cref="ReadyThread"/>).</summary>
    [ThreadStatic]
    private static bool t_threadReady;

    public static void Run(World world)
    {
        var gravity = world.Gravity;
        world.Gravity = JVector.Zero;
        var bodies = new List<JBody>();
        var chains = AddChains(world, bodies);
        var (hub, otherHub) = AddPiles(world, bodies);
        // The contacts join their bodies, merging islands; nothing moves and nothing waits to
        // sleep, so every island falls asleep in the step after.
        Step(world);
        world.Remove(ContactBetween(hub, otherHub));
        Step(world);
        for (var i = 1; i < chains.Count; i += 2)
        {
            // Every other body moves off: the chains' contacts break in one step and are removed in the next.
            chains[i].Velocity = new JVector(0, 0, 1);
        }
        Step(world);
        Step(world);
        foreach (var body in bodies)
        {
            world.Remove(body);
        }
        MoveShapes(world);
        world.Gravity = gravity;
        MakeListComparers();
        WarmCollisionTest();
        t_threadReady = true;
    }

    /// <summary>
    /// Gives the calling thread's own scratch its room, once a thread: the island search's queues
    /// (split at the size of a pile in a throwaway world) and the collision test's memory. A world
    /// warmed up on another thread, or taken over from another engine, leaves this thread's scratch
    /// to grow at its first split and first deep overlap in play.
    /// </summary>
    public static void ReadyThread()
    {
        if (t_threadReady)
        {
            return;
        }
        using (var world = new World())
        {
            var (hub, otherHub) = AddPiles(world, []);
            Step(world);
            world.Remove(ContactBetween(hub, otherHub));
            Step(world);
        }
        WarmCollisionTest();
        t_threadReady = true;
    }

    /// <summary>
    /// Shapes moved in one step and removed together, so the broad phase's list of moved shapes and
    /// its stack of free tree nodes keep room for more than a glass break moves and frees at once.
    /// They are the engine's own kind of shape over a collider that belongs to no body, which the
    /// pair filter turns away: no pair is ever made.
    /// </summary>
    private static void MoveShapes(World world)
    {
        var collider = new BoxCollider();
        var bodies = new List<JBody>(MovingShapes);
        for (var i = 0; i < MovingShapes; i++)
        {
            var body = world.CreateRigidBody();
            body.Position = new JVector(i * 4f, 0, 0);
            body.AddShape(new ColliderShape(collider, new BoxShape(1f), JVector.Zero, JMatrix.Identity, System.Numerics.Vector3.One));
            body.Velocity = new JVector(0, 0, 100f);
            bodies.Add(body);
        }
        Step(world);
        foreach (var body in bodies)
        {
            // Taken off first, as a collider leaving takes its shape off its body.
            body.RemoveShape(body.Shapes[0], MassInertiaUpdateMode.Preserve);
            world.Remove(body);
        }
    }

    /// <summary>
    /// A list's removal compares items with their type's default comparer, made on its first use:
    /// made here for the lists that lose items as a pane breaks (the world's bodies, the triggers,
    /// a parent's children), not in the frame of the first break.
    /// </summary>
    private static void MakeListComparers()
    {
        _ = EqualityComparer<PhysicsBody>.Default;
        _ = EqualityComparer<Collider>.Default;
        _ = EqualityComparer<Scenes.Transform>.Default;
    }

    /// <summary>A step of a warm-up scene: its contacts have nothing to push, so one solver pass does.</summary>
    internal static void Step(World world)
    {
        var iterations = world.SolverIterations;
        world.SolverIterations = (1, 1);
        world.Step(StepLength, multiThread: false);
        world.SolverIterations = iterations;
    }

    private static List<JBody> AddChains(World world, List<JBody> bodies)
    {
        var chains = new List<JBody>(Chains * ChainLength);
        for (var chain = 0; chain < Chains; chain++)
        {
            JBody? previous = null;
            for (var i = 0; i < ChainLength; i++)
            {
                var body = AddBody(world, bodies);
                chains.Add(body);
                if (previous != null)
                {
                    Touch(world, previous, body);
                }
                previous = body;
            }
        }
        return chains;
    }

    /// <summary>Two touching hubs, each touched by a pile of bodies; returns the hubs.</summary>
    private static (JBody Hub, JBody OtherHub) AddPiles(World world, List<JBody> bodies)
    {
        var hub = AddBody(world, bodies);
        var otherHub = AddBody(world, bodies);
        Touch(world, hub, otherHub);
        for (var i = 0; i < PileSize; i++)
        {
            Touch(world, hub, AddBody(world, bodies));
            Touch(world, otherHub, AddBody(world, bodies));
        }
        return (hub, otherHub);
    }

    private static JBody AddBody(World world, List<JBody> bodies)
    {
        var body = world.CreateRigidBody();
        body.DeactivationTime = TimeSpan.Zero;
        bodies.Add(body);
        return body;
    }

    /// <summary>A resting contact between two bodies: both stand at the origin, the contact with them.</summary>
    private static void Touch(World world, JBody a, JBody b) =>
        world.RegisterContact(a.RigidBodyId, b.RigidBodyId, a, b, JVector.Zero, JVector.Zero, JVector.UnitY);

    private static Arbiter ContactBetween(JBody a, JBody b)
    {
        foreach (var arbiter in a.Contacts)
        {
            if (arbiter.Body1 == b || arbiter.Body2 == b)
            {
                return arbiter;
            }
        }
        throw new InvalidOperationException("The hubs do not touch.");
    }

    /// <summary>The collision test keeps its scratch memory per thread, made on the first deep overlap: two boxes in one another make it now.</summary>
    private static void WarmCollisionTest()
    {
        var box = new BoxShape(1f);
        var identity = JQuaternion.Identity;
        var offset = new JVector(0.1f, 0, 0);
        NarrowPhase.MprEpa(box, box, identity, identity, JVector.Zero, offset, out _, out _, out _, out _);
    }
}
