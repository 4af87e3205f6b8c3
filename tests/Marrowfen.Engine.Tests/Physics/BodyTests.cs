/*
 * Checks how RigidBody and its colliders behave in a physics world that PhysicsFixture sets up and
 * steps. Z points down: the floor's surface is at 0, heights are negative and gravity raises z, so
 * a resting body's centre sits at minus half its height. The tests place bodies, change a
 * property, call Run with seconds of simulated time and then read the transform or velocity.
 * MoveAlongY drives a kinematic body from inside the physics step.
 */
using System.Numerics;
using Marrowfen.Engine.Physics;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void FrozenBodyHangsInTheAirUntilReleased()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var ball = f.Ball(new Vector3(0, 0, -3));
        ball.FreezeAll();

        f.Run(1);
        Assert.Equal(new Vector3(0, 0, -3), ball.Transform.Position);

        ball.ReleaseAll();
        f.Run(1);
        Assert.InRange(ball.Transform.Position.Z, -0.52f, -0.48f);
    }

    [Fact]
    public void KinematicToggleKeepsTheBodyWhereItIs()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var ball = f.Ball(new Vector3(0, 0, -5));
        f.Run(0.5);
        var held = ball.Transform.Position;

        ball.IsKinematic = true;
        f.Run(1);
        Assert.Equal(held, ball.Transform.Position);
        // The speed it fell with is dropped, so it starts from rest when it becomes dynamic again.
        Assert.Equal(Vector3.Zero, ball.Velocity);

        ball.IsKinematic = false;
        f.Run(0.2);
        Assert.True(ball.Transform.Position.Z > held.Z + 0.1f, "dynamic again, it falls on from where it was held");
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.004f)]
    public void DragMeansTheSameAtEveryStepLength(float step)
    {
        var f = new PhysicsFixture(step);
        var ball = f.Ball(new Vector3(0, 0, -5));
        ball.UseGravity = false;
        ball.LinearDrag = 1;
        ball.AngularDrag = 2;
        ball.Velocity = new Vector3(10, 0, 0);
        ball.AngularVelocity = new Vector3(0, 0, 10);

        f.Run(1);

        // Drag is exponential decay, v = v0 * e^(-drag * t): after a second about 3.68 of the 10
        // is left at drag 1, and 1.35 at drag 2. Three per cent is allowed for stepping.
        Assert.InRange(ball.Velocity.X, 10 * MathF.Exp(-1) * 0.97f, 10 * MathF.Exp(-1) * 1.03f);
        Assert.InRange(ball.AngularVelocity.Z, 10 * MathF.Exp(-2) * 0.97f, 10 * MathF.Exp(-2) * 1.03f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1000f)]
    public void VelocityChangeIgnoresMass(float mass)
    {
        var f = new PhysicsFixture();
        var ball = f.Ball(new Vector3(0, 0, -5), mass: mass);
        ball.UseGravity = false;
        ball.LinearDrag = 0;
        f.Run(0.02);

        ball.AddVelocityChange(new Vector3(3, 0, 0));
        // The change shows at once, before another step; an impulse would be divided by the mass.
        Assert.Equal(3, ball.Velocity.X, 4);
        f.Run(1);
        Assert.InRange(ball.Transform.Position.X, 2.99f, 3.01f);
    }

    [Fact]
    public void MovePositionReachesItsTargetAndPushesABox()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var pusher = f.Box(new Vector3(0, -3, -0.5f), Vector3.One, name: "Pusher");
        pusher.IsKinematic = true;
        var driver = pusher.Owner.AddComponent<MoveAlongY>();
        driver.Target = pusher.Transform.Position;
        var box = f.Box(new Vector3(0, 0, -0.5f), Vector3.One);

        f.Run(2.5); // 2 units per second for 2.5 s: the pusher ends at y = 2

        Assert.InRange(pusher.Transform.Position.Y, 1.999f, 2.001f);
        Assert.InRange(pusher.Transform.Position.Z, -0.501f, -0.499f);
        // At y = 2 the pusher's front face is at 2.5, which puts the centre of a unit box touching
        // it at 3.
        Assert.True(box.Transform.Position.Y > 2.9f, $"the box was pushed ahead (y {box.Transform.Position.Y})");
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-170f)]
    public void MoveRotationTurnsToTheTargetWithinAStep(float degrees)
    {
        var f = new PhysicsFixture();
        var door = f.Box(new Vector3(0, 0, -2), new Vector3(2, 0.2f, 1), name: "Door");
        door.IsKinematic = true;
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180);

        door.MoveRotation(target);
        f.Run(0.02);

        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(target, door.Transform.Rotation)) > 0.9999f, $"rotation {door.Transform.Rotation}");
        Assert.Equal(Vector3.Zero, door.AngularVelocity);
        Assert.InRange(door.Transform.Position.Z, -2.001f, -1.999f);
    }

    [Fact]
    public void ShrinkingSphereSettlesLower_AndLeavesTheWorldAtZeroScale()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var ball = f.Ball(new Vector3(0, 0, -0.5f));
        f.Run(0.5);

        // Half the scale makes the radius 0.25, so the centre settles near -0.25.
        ball.Transform.LocalScale = new Vector3(0.5f);
        f.Run(1);
        Assert.InRange(ball.Transform.Position.Z, -0.26f, -0.235f); // resting contacts sink by up to a hundredth

        ball.Transform.LocalScale = new Vector3(1e-6f);
        f.Run(1);
        Assert.InRange(ball.Transform.Position.Z, -0.02f, 0.01f); // clamped to a hundredth of a unit, still on the floor
        var sphere = ball.Owner.GetComponent<SphereCollider>()!;
        Assert.True(sphere.IsInWorld);

        // Zero scale is not clamped like the tiny one: the collider leaves the world.
        ball.Transform.LocalScale = Vector3.Zero;
        f.Run(0.02);
        Assert.False(sphere.IsInWorld);
    }

    /// <summary>
    /// The centre's height is unchanged at first, so the doubled box starts half a unit deep in the
    /// floor and must be pushed out, while the halved one hangs 0.25 above it and falls.
    /// </summary>
    [Theory]
    [InlineData(2f, -1f)]
    [InlineData(0.5f, -0.25f)]
    public void RescaledBoxRestsAtItsNewSize(float scale, float restZ)
    {
        var f = new PhysicsFixture();
        f.Floor();
        var box = f.Box(new Vector3(0, 0, -0.5f), Vector3.One);
        f.Run(0.5);

        box.Transform.LocalScale = new Vector3(scale);
        f.Run(1.5);

        Assert.InRange(box.Transform.Position.Z, restZ - 0.01f, restZ + 0.015f); // resting contacts sink by up to a hundredth
    }

    [Fact]
    public void ChildBoxTurnedOnItsBodyRestsOnItsNewSide()
    {
        // The turn goes into the shape's placement matrix, not the body: the floor's contact must follow it.
        var f = new PhysicsFixture();
        f.Floor();
        var root = f.Scene.Create("Post");
        root.Transform.Position = new Vector3(0, 0, -0.5f);
        var child = root.AddChild("Slab", Vector3.Zero);
        // The collider sits on the child and the body on the root, so turning the child alone
        // changes the shape within the body.
        child.AddComponent<BoxCollider>().Size = new Vector3(1, 3, 1);
        root.AddComponent<RigidBody>();
        f.Run(0.5);
        Assert.InRange(root.Transform.Position.Z, -0.51f, -0.485f);

        // A quarter turn about x stands the side of 3 upright, so the centre should rise to -1.5.
        child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        f.Run(1.5);

        // Standing on its end, three tall (it rocks a little on so small a foot), not lying one tall.
        Assert.InRange(root.Transform.Position.Z, -1.6f, -1.4f);
    }

    [Fact]
    public void BodyThatBlowsUpIsPutBackAtRestInsteadOfSpreadingNaN()
    {
        var f = new PhysicsFixture();
        var ball = f.Ball(new Vector3(0, 0, -2));
        ball.UseGravity = false;
        // The NaN goes straight into the native body; the position must come back as the last
        // finite one.
        ball.Body!.Native.Velocity = new Vector3(float.NaN, 0, 0);

        f.Run(0.1);

        Assert.Equal(new Vector3(0, 0, -2), ball.Transform.Position);
        Assert.Equal(Vector3.Zero, ball.Velocity);
    }

    [Fact]
    public void IdenticalRunsGiveIdenticalPositions()
    {
        static Vector3[] Run()
        {
            var f = new PhysicsFixture();
            f.Floor();
            var boxes = new List<RigidBody>();
            for (var i = 0; i < 20; i++)
            {
                // Four rows of five: i / 5 is an integer division, so box 7 stands at x = 0, y =
                // 1.5.
                boxes.Add(f.Box(new Vector3((i % 5) - 2, i / 5 * 1.5f, -0.5f), new Vector3(0.6f), name: $"Box{i}"));
            }
            var ball = f.Ball(new Vector3(0, -3, -0.5f), mass: 1000);
            ball.Velocity = new Vector3(0.5f, 6, 0);
            f.Run(2);
            return [.. boxes.Select(b => b.Transform.Position), ball.Transform.Position];
        }

        // No tolerance: the simulation has to be deterministic to the last digit.
        Assert.Equal(Run(), Run());
    }

    private sealed class MoveAlongY : Component, IPhysicsStep
    {
        public Vector3 Target { get; set; }

        public void OnPhysicsStep()
        {
            if (Target.Y < 2)
            {
                // Two units per second, capped at 2 so that the last step does not overshoot.
                Target = Target with { Y = MathF.Min(2, Target.Y + (2 * Time.DeltaTime)) };
            }
            GetComponent<RigidBody>()!.MovePosition(Target);
        }
    }
}
