/*
 * Checks when contact reports are sent, what they contain and which colliders count as one body.
 * The tests build a scene with `PhysicsFixture`, run whole steps and then read what a `ReportLog`
 * on the objects recorded. Up is −z, so things fall towards growing z and rest above the plane z =
 * 0.
 */
using System.Numerics;
using Marrowfen.Engine.Physics;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void DroppedBallReportsItsImpactSpeedToBothSides()
    {
        var f = new PhysicsFixture();
        var floorLog = f.Floor().AddComponent<ReportLog>();
        const float height = 4.5f;
        // The ball's radius is 0.5, so its underside starts exactly `height` above the floor. A
        // fall of 4.5 gives √(2 · 9.81 · 4.5) ≈ 9.4 at impact.
        var ball = f.Ball(new Vector3(0, 0, -0.5f - height));
        var ballLog = ball.Owner.AddComponent<ReportLog>();

        f.Run(2);

        var expected = MathF.Sqrt(2 * 9.81f * height);
        var contact = Assert.Single(ballLog.Contacts);
        Assert.Equal("Floor", contact.OtherObject.Name);
        Assert.InRange(contact.RelativeVelocity.Length(), expected * 0.94f, expected * 1.03f);
        Assert.True(contact.RelativeVelocity.Z < 0, "seen from the ball, the floor comes up at it (−z)");
        Assert.True(contact.Normal.Z < -0.99f, "the normal points from the floor towards the ball");
        Assert.InRange(contact.Point.Z, -0.1f, 0.1f);

        var seenByFloor = Assert.Single(floorLog.Contacts);
        // Both sides hear of one impact, so the velocities must be exact opposites, with no
        // tolerance.
        Assert.Equal(-contact.RelativeVelocity, seenByFloor.RelativeVelocity);
        Assert.Equal("Ball", seenByFloor.OtherObject.Name);
    }

    [Fact]
    public void CompoundOfTwoChildBoxesLandingFlatIsOneContact()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var root = f.Scene.Create("Bench");
        root.Transform.Position = new Vector3(0, 0, -2);
        foreach (var x in new[] { -1f, 1f })
        {
            root.AddChild("Leg", new Vector3(x, 0, 0)).AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        }
        var body = root.AddComponent<RigidBody>();
        var log = root.AddComponent<ReportLog>();

        f.Run(2);

        // Both legs touch the floor, yet the report is per pair of bodies, not per collider.
        Assert.Equal(["contact Floor"], log.Events);
        Assert.Equal(2, f.Physics.BodyCount); // the bench and the floor
        Assert.InRange(root.Transform.Position.Z, -0.26f, -0.235f);
        Assert.InRange(body.Transform.Position.X, -0.01f, 0.01f);
    }

    [Fact]
    public void ColliderMovedUnderABodyJoinsIt_AndStandsStillWhenMovedOut()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var ball = f.Ball(new Vector3(0, 0, -0.5f));
        var lid = f.Scene.Create("Lid");
        lid.Transform.Position = new Vector3(3, 0, -3);
        var box = lid.AddComponent<BoxCollider>();
        f.Run(0.1);
        Assert.Equal(3, f.Physics.BodyCount);

        lid.Transform.SetParent(ball.Transform);
        // The local position is set after the parent, so it counts from the ball: −0.5 − 1 puts
        // the lid at z = −1.5. Its own static body goes, which takes the count from 3 to 2.
        lid.Transform.LocalPosition = new Vector3(0, 0, -1);
        f.Run(0.5);
        Assert.Same(ball, box.AttachedBody);
        Assert.Equal(2, f.Physics.BodyCount);
        Assert.InRange(lid.Transform.Position.Z, -1.52f, -1.48f); // carried on top of the resting ball

        lid.Transform.SetParent(null);
        f.Run(0.1);
        Assert.Null(box.AttachedBody);
        Assert.Equal(3, f.Physics.BodyCount);
    }

    [Fact]
    public void HandlersMayDestroyAndCreateBodies()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var ball = f.Ball(new Vector3(0, 0, -2));
        var spawner = ball.Owner.AddComponent<SpawnOnContact>();
        spawner.Fixture = f;

        // The first ball falls 1.5 in about 0.55 s and the spawned one 2.5 in about 0.7 s, so two
        // seconds leave time for both to land.
        f.Run(2);

        Assert.True(ball.Owner.IsDestroyed);
        var spawned = Assert.Single(spawner.Spawned);
        Assert.InRange(spawned.Transform.Position.Z, -0.55f, -0.45f); // it fell and rests on the floor
    }

    private sealed class SpawnOnContact : Component, IContactBegin
    {
        public PhysicsFixture Fixture { get; set; } = null!;

        public List<RigidBody> Spawned { get; } = [];

        public void OnContactBegin(Contact contact)
        {
            // Adds a body and destroys the reporting one from inside the callback. The new ball
            // carries no spawner, so its own landing starts nothing further, and x = 3 keeps it
            // clear of the first.
            Spawned.Add(Fixture.Ball(new Vector3(3, 0, -3), name: "Spawned"));
            Engine.Destroy(Owner);
        }
    }
}
