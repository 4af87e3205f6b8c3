/*
 * Checks that WorldWarmUp.Run leaves a Jitter world behaving like a new one. One test looks for
 * leftovers in the world's collections, one steps the same heap of bodies in a warmed and a cold
 * world and compares the results exactly, and one checks through PhysicsFixture that contacts lead
 * back to the right objects. NewWorld and Heap build identical worlds and contents, so the warm-up
 * is the only difference between the two runs.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Marrowfen.Engine.Physics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Marrowfen.Engine.Tests.Physics;

public class WorldWarmUpTests
{
    [Fact]
    public void A_warmed_up_world_holds_nothing_but_its_null_body_and_keeps_its_gravity()
    {
        var world = NewWorld();
        // Three different components, so a gravity that was reset or had its axes mixed up would
        // show.
        world.Gravity = new JVector(1, 2, 3);

        WorldWarmUp.Run(world);

        Assert.Equal(new JVector(1, 2, 3), world.Gravity);
        Assert.Equal([world.NullBody], world.RigidBodies.ToArray());
        Assert.Equal(1, world.Islands.Count);
        Assert.Equal(0, world.DynamicTree.Proxies.Count);
        Assert.Equal(0, world.DynamicTree.HashSetInfo.Count);
        Assert.Equal(0, world.RawData.ActiveContacts.Length + world.RawData.InactiveContacts.Length);
        Assert.Empty(world.NullBody.Contacts);
    }

    [Fact]
    public void A_scene_moves_bit_for_bit_the_same_in_a_warmed_up_world_as_in_a_cold_one()
    {
        var cold = NewWorld();
        var warm = NewWorld();
        WorldWarmUp.Run(warm);

        var coldBodies = Heap(cold);
        var warmBodies = Heap(warm);
        for (var step = 0; step < 300; step++)
        {
            // Stepping on one thread keeps thread timing from changing the order of work, which
            // could alter the last bits of a result.
            cold.Step(0.02f, multiThread: false);
            warm.Step(0.02f, multiThread: false);
        }

        // These two checks make sure the run was eventful: some body fell asleep and some body had
        // several contacts. Without that, equal poses would prove little.
        Assert.Contains(coldBodies, b => !b.IsActive);
        Assert.Contains(coldBodies, b => b.Contacts.Count > 1);
        Assert.Equal(coldBodies.Select(Pose), warmBodies.Select(Pose));
    }

    [Fact]
    public void Bodies_in_a_warmed_up_world_rest_on_contacts_that_name_them()
    {
        var f = new PhysicsFixture();
        var floor = f.Floor();
        // Unit boxes 1.5 apart leave gaps of 0.5, so each touches the floor and not its neighbour.
        // Unique names give both sorted lists below a definite order.
        var boxes = Enumerable.Range(0, 12).Select(i => f.Box(new Vector3((i * 1.5f) - 9, 0, -0.6f), Vector3.One, name: $"Box{i:00}")).ToList();

        f.Run(1);

        // A unit box lying on a floor at z 0 has its centre at -0.5; the range allows 0.02 either
        // way.
        Assert.All(boxes, b => Assert.InRange(b.Transform.Position.Z, -0.52f, -0.48f));
        var floorBody = f.Physics.Native.RigidBodies.ToArray().Single(b => b.Tag is PhysicsBody { Owner: var o } && o == floor);
        // The floor can be either body of a contact pair, so the other one is picked.
        var touching = floorBody.Contacts.Select(a => a.Body1 == floorBody ? a.Body2 : a.Body1).Select(b => ((PhysicsBody)b.Tag!).Owner).ToList();
        Assert.Equal(boxes.Select(b => b.Owner).OrderBy(o => o.Name), touching.OrderBy(o => o.Name));
    }

    private static World NewWorld() => new() { SolveMode = SolveMode.Deterministic, EnableAuxiliaryContactPoints = false, SolverIterations = (4, 2) };

    /// <summary>Boxes dropped in a heap on a floor, and a ball rolled into it: contacts made and broken, islands merged, split and asleep.</summary>
    private static List<JBody> Heap(World world)
    {
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(40, 1, 40));
        floor.Position = new JVector(0, -0.5f, 0);
        floor.MotionType = MotionType.Static;
        var bodies = new List<JBody>();
        for (var i = 0; i < 24; i++)
        {
            var box = world.CreateRigidBody();
            box.AddShape(new BoxShape(1));
            // Four columns and six layers. Box 5, for example, lands at x 0.9, y 1.7, z 0.6.
            // Columns are 0.9 apart, less than a box's width, which crowds the heap from the
            // start.
            box.Position = new JVector((i % 4) * 0.9f, 0.6f + ((i / 4) * 1.1f), (i % 3) * 0.3f);
            box.Orientation = JQuaternion.CreateRotationY(i * 0.3f);
            // Short enough for boxes to fall asleep within the six simulated seconds.
            box.DeactivationTime = TimeSpan.FromSeconds(0.3);
            bodies.Add(box);
        }
        var ball = world.CreateRigidBody();
        ball.AddShape(new SphereShape(0.5f));
        ball.Position = new JVector(-6, 0.5f, 0.4f);
        ball.Velocity = new JVector(8, 0, 0);
        bodies.Add(ball);
        return bodies;
    }

    private static (JVector Position, JQuaternion Orientation, JVector Velocity, JVector AngularVelocity) Pose(JBody body) =>
        (body.Position, body.Orientation, body.Velocity, body.AngularVelocity);
}
