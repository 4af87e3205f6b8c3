/*
 * Plays out small physics scenes and checks the enter, exit and contact reports that trigger zones
 * and moving bodies hear. Each test builds its scene with a PhysicsFixture, lets gravity or a set
 * velocity move things, advances time with Run and then compares the event lists. The lists are
 * compared whole and in order, so an extra, missing or misplaced report fails the test. Gravity
 * pulls towards +z, so a smaller z is higher up.
 */
using System.Numerics;
using Marrowfen.Engine.Physics;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void FallingBodyEntersAndLeavesAZone_BothSidesHearIt()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var zone = f.Zone(new Vector3(0, 0, -3), new Vector3(4, 4, 1));
        var ball = f.Ball(new Vector3(0, 0, -6));
        var ballLog = ball.Owner.AddComponent<ReportLog>();

        f.Run(2);

        Assert.Equal(["enter Ball", "exit Ball"], zone.Events);
        // The zone hangs well above the floor, so the ball must have left it before the floor
        // contact is reported.
        Assert.Equal(["enter Zone", "exit Zone", "contact Floor"], ballLog.Events);
    }

    [Fact]
    public void KinematicBodyDrivenThroughAStaticZoneIsSeen()
    {
        var f = new PhysicsFixture();
        var zone = f.Zone(new Vector3(0, 0, 0), new Vector3(2, 2, 2));
        var mover = f.Ball(new Vector3(0, -5, 0));
        mover.IsKinematic = true;
        mover.Velocity = new Vector3(0, 5, 0);

        // At 5 units a second the ball's centre is at y -1 after 0.8 s, which is inside the zone's
        // reach, and at y 7 after 2.4 s in all, well beyond it.
        f.Run(0.8);
        Assert.Equal(["enter Ball"], zone.Events);
        f.Run(1.6);
        Assert.Equal(["enter Ball", "exit Ball"], zone.Events);
        Assert.True(mover.Transform.Position.Y > 5, "the kinematic body keeps its velocity through the zone");
    }

    [Fact]
    public void FastBodyCannotSkipAThinZoneBetweenSteps()
    {
        var f = new PhysicsFixture();
        var zone = f.Zone(new Vector3(0, 0, 0), new Vector3(4, 0.1f, 4));
        // The centre goes from y -3.1 to -1.1 to 0.9. With radius 0.2 the ball ends those steps
        // short of the thin zone and then past it, so overlap tests at step ends alone would miss
        // it.
        var bullet = f.Ball(new Vector3(0, -3.1f, 0), radius: 0.2f, name: "Bullet");
        bullet.UseGravity = false;
        bullet.Velocity = new Vector3(0, 100, 0); // two units per step: no step ends inside the zone

        f.Run(0.1);

        Assert.Equal(["enter Bullet", "exit Bullet"], zone.Events);
        Assert.True(bullet.Transform.Position.Y > 5);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("disable collider")]
    public void SleepingBodyInsideStaysIn_AndLeavesWhenRemoved(string removal)
    {
        var f = new PhysicsFixture();
        f.Floor();
        var zone = f.Zone(new Vector3(0, 0, -1), new Vector3(4, 4, 2));
        var box = f.Box(new Vector3(0, 0, -0.6f), new Vector3(1, 1, 1));

        Assert.True(f.Host.RunUntil(() => box.IsSleeping, 600), "the box settles and sleeps inside the zone");
        // Half a second more asleep must bring neither an exit nor a second enter.
        f.Run(0.5);
        Assert.Equal(["enter Box"], zone.Events);

        switch (removal)
        {
            case "destroy": f.Engine.Destroy(box.Owner); break;
            case "deactivate": box.Owner.SetActive(false); break;
            default: box.Owner.GetComponent<BoxCollider>()!.Enabled = false; break;
        }
        f.Run(0.1);
        Assert.Equal(["enter Box", "exit Box"], zone.Events);
    }

    [Fact]
    public void TriggerOnABodyFollowsIt_AndLayersThatDoNotCollideAreNotReported()
    {
        var f = new PhysicsFixture();
        // The carrier takes the layer Zone below, so this pair setting is what hides Ignored from
        // its sensor.
        f.Physics.Layers.SetCollision("Zone", "Obstacle", false);
        var carrier = f.Ball(new Vector3(0, -4, 0), name: "Carrier");
        carrier.UseGravity = false;
        var sensor = carrier.Owner.AddChild("Sensor");
        var sensorBox = sensor.AddComponent<BoxCollider>();
        sensorBox.Size = new Vector3(1, 1, 1);
        sensorBox.IsTrigger = true;
        carrier.Owner.Layer = "Zone"; // the body's layer is its object's, for every part of the compound
        var carrierLog = carrier.Owner.AddComponent<ReportLog>();
        var seen = f.Box(new Vector3(0, 0, 0), Vector3.One, name: "Seen");
        seen.IsKinematic = true;
        var ignored = f.Box(new Vector3(0, 4, 0), Vector3.One, name: "Ignored");
        ignored.IsKinematic = true;
        ignored.Owner.Layer = "Obstacle";
        carrier.IsKinematic = true;
        carrier.Velocity = new Vector3(0, 4, 0);

        // In 3 s the carrier goes from y -4 to y 8, through Seen at 0 and Ignored at 4, so only
        // the layers can explain why one is reported and the other is not.
        f.Run(3);

        Assert.Equal(["enter Seen", "exit Seen"], carrierLog.Events);
    }

    [Fact]
    public void ObjectSurvivingASceneChangeHearsNoExitFromTheOldScene()
    {
        var f = new PhysicsFixture();
        f.Zone(Vector3.Zero, new Vector3(4, 4, 4));
        var ball = f.Ball(Vector3.Zero);
        ball.UseGravity = false;
        ball.Owner.SurvivesSceneChange = true;
        var log = ball.Owner.AddComponent<ReportLog>();
        f.Run(0.1);

        f.Engine.Scenes.LoadNow("Physics");
        f.Run(0.1);

        Assert.Equal(["enter Zone"], log.Events);
        // The zone's body went with the old scene, which leaves the surviving ball's.
        Assert.Equal(1, f.Physics.BodyCount);
    }
}
