/*
 * Checks that native bodies which are reused, stocked ahead or made through an `IslandRoom` cannot
 * be told from bodies the library has just made. The first test plays the same heap in a new world
 * and in one whose bodies had an earlier life, and compares poses exactly. The others work on a
 * bare deterministic world and compare a body's `State` with a fresh one's, or check its mass and
 * shapes after `Park`. `Heap` and `Pose` serve the first test; `State` and `NewWorld` serve the
 * rest.
 */
using System.Numerics;
using Jitter2;
using MotionType = Jitter2.Dynamics.MotionType;
using Jitter2.LinearMath;
using Marrowfen.Engine.Physics;
using RigidBody = Marrowfen.Engine.Physics.RigidBody;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Marrowfen.Engine.Tests.Physics;

public class NativeBodyPoolTests
{
    [Fact]
    public void A_heap_moves_the_same_on_bodies_that_played_before_as_in_a_new_world()
    {
        var fresh = new PhysicsFixture();
        var reused = new PhysicsFixture();
        // Bodies that were something else first, with every setting the engine passes on changed, then destroyed.
        var earlier = Enumerable.Range(0, 20).Select(i => reused.Ball(new Vector3(i, 0, -3), name: $"Earlier{i}")).ToList();
        // The old floors lie far above the play area, with tops at z = −10 to −15, so they touch
        // neither the balls at −3 nor the real floor.
        var earlierStatic = Enumerable.Range(0, 6).Select(i => reused.Floor($"EarlierFloor{i}", top: -10 - i)).ToList();
        foreach (var body in earlier)
        {
            body.Velocity = new Vector3(1, 2, 3);
            body.AngularVelocity = new Vector3(3, 2, 1);
            body.LinearDrag = 0.5f;
            body.AngularDrag = 0.7f;
            body.UseGravity = false;
            body.ContinuousDetection = true;
            body.SleepDelay = 5;
            body.Mass = 7;
        }
        earlier[^1].IsKinematic = true;
        fresh.Floor();
        reused.Floor();
        fresh.Run(0.5);
        reused.Run(0.5);
        earlier.ForEach(b => reused.Engine.Destroy(b.Owner));
        earlierStatic.ForEach(reused.Engine.Destroy);
        // One step follows the destruction before the heap is built. The fresh world takes it too,
        // so both have run for the same number of steps.
        reused.Run(0.02);
        fresh.Run(0.02);

        var freshHeap = Heap(fresh);
        var reusedHeap = Heap(reused);
        fresh.Run(0.1);
        reused.Run(0.1);
        // The first eight bodies of the heap are those that start at rest, and they must already
        // sleep after five steps.
        Assert.All(freshHeap.Take(8), b => Assert.True(b.IsSleeping));
        Assert.Equal(freshHeap.Select(Pose), reusedHeap.Select(Pose));
        fresh.Run(4);
        reused.Run(4);

        // The comparison is only worth something if the heap is mixed at this moment, with some
        // bodies asleep and others still moving.
        Assert.Contains(freshHeap, b => b.IsSleeping);
        Assert.Contains(freshHeap, b => !b.IsSleeping);
        Assert.Equal(freshHeap.Select(Pose), reusedHeap.Select(Pose));
    }

    [Fact]
    public void Static_bodies_taken_from_the_stock_are_as_fresh_ones_awake_and_bare()
    {
        var world = NewWorld();
        var pool = new NativeBodyPool(world);
        pool.Stock(60);
        // A body straight from the library sets the standard, so the test repeats none of the
        // library's default values.
        var fresh = State(world.CreateRigidBody());

        // The spares first (the floor's and the walls'), then fresh bodies once they run out.
        var taken = Enumerable.Range(0, 5).Select(_ => pool.TakeStatic()).ToList();

        Assert.All(taken, body => Assert.Equal(fresh, State(body)));
    }

    [Fact]
    public void Parked_bodies_go_back_to_a_fresh_body_s_mass_whether_or_not_shapes_are_left()
    {
        var world = NewWorld();
        var pool = new NativeBodyPool(world);
        var bare = world.CreateRigidBody();
        var shaped = world.CreateRigidBody();
        shaped.AddShape(new Jitter2.Collision.Shapes.BoxShape(2));
        foreach (var body in new[] { bare, shaped })
        {
            // The mass is set by hand first, so the return to 1 must come from `Park`, both for
            // the body without shapes and for the one whose box is taken off.
            body.SetMassInertia(7);
            pool.Park(body);
        }

        Assert.All(new[] { bare, shaped }, body =>
        {
            Assert.Equal(1f, body.Mass);
            Assert.Equal(JSymmetricMatrix.Identity, body.InverseInertia);
            Assert.Empty(body.Shapes);
            Assert.False(body.IsActive);
        });
    }

    [Fact]
    public void Bodies_made_through_the_island_room_are_new_bodies_alone_and_the_room_leaves_nothing()
    {
        var world = NewWorld();
        var before = world.RigidBodies.Count;
        var fresh = State(world.CreateRigidBody());
        // Declared outside the block because the checks must run after the room is disposed, when
        // nothing of it may be left.
        List<JBody> bodies;

        using (var room = new IslandRoom(world))
        {
            bodies = Enumerable.Range(0, 10).Select(_ => room.CreateBody()).ToList();
            room.FillPool(20);
        }

        // Eleven is the reference body plus the ten from the room. The islands grow by the same
        // number, and the 20 passed to `FillPool` must not show up in either count.
        Assert.Equal(before + 11, world.RigidBodies.Count);
        Assert.Equal(before + 11, world.Islands.Count);
        Assert.All(bodies, body =>
        {
            Assert.Equal(fresh, State(body));
            Assert.Empty(body.Constraints);
            Assert.Empty(body.Connections);
        });
    }

    private static World NewWorld() => new() { SolveMode = SolveMode.Deterministic };

    /// <summary>
    /// Gathers what an earlier life could leave on a body. Tuples compare by value, so one
    /// assertion covers the lot, including how many bodies share its island.
    /// </summary>
    private static (bool Active, MotionType Motion, bool Gravity, TimeSpan SleepDelay, JVector Velocity, JVector Spin, float Mass, int Shapes, int Contacts, int IslandBodies) State(JBody body) =>
        (body.IsActive, body.MotionType, body.AffectedByGravity, body.DeactivationTime, body.Velocity, body.AngularVelocity, body.Mass, body.Shapes.Count, body.Contacts.Count, body.Island.Bodies.Count);

    /// <summary>A box set to rest, boxes dropped in a heap on the floor and a ball rolled into it: contacts made and broken, islands merged, split and asleep.</summary>
    private static List<RigidBody> Heap(PhysicsFixture f)
    {
        // The resting boxes first: they take the bodies parked last, those static colliders had.
        var bodies = new List<RigidBody>();
        for (var i = 0; i < 8; i++)
        {
            // Starts 0.4 above its resting height, so placing it at rest has work to do. The row
            // runs from x = 8 to 18.5, away from the heap.
            var resting = f.Box(new Vector3(8 + (i * 1.5f), 0, -0.9f), Vector3.One, name: $"Resting{i}");
            resting.StartAtRest = true;
            bodies.Add(resting);
        }
        for (var i = 0; i < 24; i++)
        {
            // Six layers of four boxes, 1.1 apart in height. Neighbours are 0.9 apart but 1 wide,
            // so they start overlapping and push each other out of place. Box 23, for example,
            // starts at x = 2.7, y = 0.6, z = −6.1.
            var box = f.Box(new Vector3((i % 4) * 0.9f, (i % 3) * 0.3f, -0.6f - ((i / 4) * 1.1f)), Vector3.One, name: $"Box{i:00}");
            box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * 0.3f);
            // A short delay lets some of the boxes fall asleep within the four seconds the test
            // plays.
            box.SleepDelay = 0.3f;
            bodies.Add(box);
        }
        var ball = f.Ball(new Vector3(-6, 0.4f, -0.5f));
        ball.Velocity = new Vector3(8, 0, 0);
        bodies.Add(ball);
        return bodies;
    }

    /// <summary>
    /// Velocity and sleep are compared along with the place, so a difference shows even before it
    /// has moved a body.
    /// </summary>
    private static (Vector3 Position, Quaternion Rotation, Vector3 Velocity, bool Sleeping) Pose(RigidBody body) =>
        (body.Transform.Position, body.Transform.Rotation, body.Velocity, body.IsSleeping);
}
