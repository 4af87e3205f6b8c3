/*
 * Checks how bodies are laid to rest on the first step and how sleeping ones answer to hits, moves
 * by code, scripted moves and a change of kind. `RestingBox` makes the usual subject, a unit box
 * with `StartAtRest` set; one step then places it, and the test acts on it. A unit box rests on
 * the floor at z = −0.5. Ray casts confirm that the collision shape has followed the transform.
 */
using System.Numerics;
using Marrowfen.Engine.Physics;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Tests.Physics;

/// <summary>Bodies that start at rest, and what must still reach them while they sleep.</summary>
public class SleepTests
{
    [Theory]
    [InlineData(-0.8f)] // hovering a little above the floor: lowered onto it
    [InlineData(-3f)] // well above: a straight fall lands it
    [InlineData(-0.2f)] // sunk into the floor: lifted onto it
    public void BodyStartingAtRestLiesAsleepOnTheFloor(float z)
    {
        var f = new PhysicsFixture();
        f.Floor();
        var box = RestingBox(f, new Vector3(1, 2, z));

        // A single step must do the placing: a real fall from −3 would take about 0.7 s.
        f.Host.Step();

        Assert.True(box.IsSleeping);
        var rest = box.Transform.Position;
        Assert.Equal(new Vector2(1, 2), new Vector2(rest.X, rest.Y));
        // The box may hover up to 0.002 above the floor but must not sink into it.
        Assert.InRange(rest.Z, -0.502f, -0.5f);
        Assert.True(f.Physics.Raycast(new Vector3(1, 2, -5), Vector3.UnitZ, 10, out var hit));
        Assert.Equal(box.Owner, hit.Collider.Owner);
        Assert.InRange(hit.Point.Z, -1.002f, -1f); // its shape lies where it rests
        f.Run(1);
        Assert.True(box.IsSleeping);
        // Compared exactly: a sleeping body must not creep at all in 50 steps.
        Assert.Equal(rest, box.Transform.Position);
    }

    [Fact]
    public void CopiesOfATemplateStartAtRestToo()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var template = Template.FromPrototype("Crate", () =>
        {
            var crate = new SceneObject("Crate");
            crate.AddComponent<BoxCollider>();
            // The flag is set on the prototype, so this also shows that instantiating carries it
            // over to the copies.
            crate.AddComponent(new RigidBody { StartAtRest = true });
            return crate;
        });

        var copies = Enumerable.Range(0, 2).Select(i => f.Engine.Instantiate(template, new Vector3(i * 2, 0, -2), Quaternion.Identity)).ToList();
        f.Host.Step();

        Assert.All(copies, c => Assert.True(c.GetComponent<RigidBody>()!.IsSleeping));
        Assert.All(copies, c => Assert.InRange(c.Transform.Position.Z, -0.502f, -0.5f));
    }

    [Fact]
    public void BodyWithNothingBelowOrAlreadyMovingIsNotPlaced()
    {
        // No floor is made, so a search downwards finds nothing. The first box then sleeps where
        // it hangs, while the second keeps the velocity it was given.
        var f = new PhysicsFixture();
        var floating = RestingBox(f, new Vector3(0, 0, -3));
        var thrown = RestingBox(f, new Vector3(5, 0, -3));
        thrown.Velocity = new Vector3(1, 0, 0);

        f.Host.Step();

        Assert.True(floating.IsSleeping);
        Assert.Equal(new Vector3(0, 0, -3), floating.Transform.Position);
        Assert.False(thrown.IsSleeping);
        Assert.True(thrown.Transform.Position.X > 5);
    }

    [Fact]
    public void RestingBodyWakesWhenTheBallHitsIt_AndReportsTheContact()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var box = RestingBox(f, new Vector3(0, 0, -0.5f));
        var log = box.Owner.AddComponent<ReportLog>();
        f.Host.Step();
        Assert.True(box.IsSleeping);

        // Made only after the box is asleep. From a gap of 2 at speed 6 the ball arrives after
        // about a third of a second, well within the run.
        var ball = f.Ball(new Vector3(0, -3, -0.5f), mass: 10);
        ball.Velocity = new Vector3(0, 6, 0);
        f.Run(1);

        Assert.Contains("contact Ball", log.Events);
        Assert.True(box.Transform.Position.Y > 0.5f, $"the ball pushed the box on (y {box.Transform.Position.Y})");
    }

    [Fact]
    public void SleepingBodyMovedByCodeTeleports_WithTheCollidersOfItsChildren()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var box = RestingBox(f, new Vector3(0, 0, -0.5f));
        var arm = box.Owner.AddChild("Arm", new Vector3(2, 0, 0));
        arm.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        f.Host.Step();

        // No step runs between this move and the ray cast, so the shape has to follow the
        // transform at once.
        box.Transform.Position = new Vector3(10, 0, -0.5f);
        Assert.True(f.Physics.Raycast(new Vector3(10, 0, -5), Vector3.UnitZ, 10, out var hit));
        Assert.Equal(box.Owner, hit.Collider.Owner);

        arm.Transform.LocalPosition = new Vector3(0, 3, 0);
        // The ray ends at z = −0.6. It would have met the arm's top at −0.75, yet it stops short
        // of the floor, so a miss means that the arm has gone.
        Assert.False(f.Physics.Raycast(new Vector3(12, 0, -5), Vector3.UnitZ, 4.4f, out _), "the arm's old place is empty");
        Assert.True(f.Physics.Raycast(new Vector3(10, 3, -5), Vector3.UnitZ, 10, out hit));
        Assert.Equal(arm, hit.Collider.Owner);
    }

    [Fact]
    public void SleepingBodyFollowsScriptedMoves()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var box = RestingBox(f, new Vector3(0, 0, -0.5f));
        box.IsKinematic = true;
        f.Host.Step();
        Assert.True(box.IsSleeping);

        for (var i = 1; i <= 50; i++)
        {
            // Asked for anew before each step: 50 moves of 0.04 end at y = 2. The height of −0.6
            // keeps the box just clear of the floor.
            box.MovePosition(new Vector3(0, i * 0.04f, -0.6f));
            f.Host.Step();
        }

        Assert.InRange(box.Transform.Position.Y, 1.999f, 2.001f);
        // The box covered 0.04 in the last step, but no speed may be left over from it.
        Assert.Equal(Vector3.Zero, box.Velocity);
    }

    [Fact]
    public void ShortSleepDelayPutsALandedBodyToSleepSooner()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var quick = f.Box(new Vector3(0, 0, -0.6f), Vector3.One, name: "Quick");
        quick.SleepDelay = 0.2f;
        var usual = f.Box(new Vector3(3, 0, -0.6f), Vector3.One, name: "Usual");

        // Both boxes land after about 0.14 s. By 0.7 s the delay of 0.2 has run out, while the
        // default one has not.
        f.Run(0.7);
        Assert.True(quick.IsSleeping);
        Assert.False(usual.IsSleeping);
        f.Run(1.5);
        Assert.True(usual.IsSleeping);
    }

    [Fact]
    public void StillKinematicBodyParkedByCodeSleepsAtOnce_AndItsShapeMovesWithIt()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var box = f.Box(new Vector3(0, 0, -3), Vector3.One);
        f.Run(0.1);
        Assert.False(box.IsSleeping);

        // The box is falling when it turns kinematic, so the speed it had must not keep it awake
        // in the next step.
        box.IsKinematic = true;
        box.Transform.Position = new Vector3(20, 0, -50);
        f.Host.Step();

        Assert.True(box.IsSleeping);
        // The ray reaches down to z = −40 only, so it can find the box at −50 but not the floor.
        Assert.True(f.Physics.Raycast(new Vector3(20, 0, -60), Vector3.UnitZ, 20, out var hit));
        Assert.Equal(box.Owner, hit.Collider.Owner);
        box.IsKinematic = false;
        f.Run(0.2);
        // Free fall covers about 0.2 in this time, twice the 0.1 asked for, and only a woken body
        // falls.
        Assert.True(box.Transform.Position.Z > -49.9f, "dynamic again, it falls");
    }

    private static RigidBody RestingBox(PhysicsFixture f, Vector3 position)
    {
        var box = f.Box(position, Vector3.One);
        // Set before the first step runs, which is the step that places the body.
        box.StartAtRest = true;
        return box;
    }
}
