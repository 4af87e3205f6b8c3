/*
 * Checks that a resting body whose shapes are put off behaves as if it had been there from the
 * start. CreationReach sets how near something awake must come, and DeferredCount tells how many
 * bodies still wait. Lazy builds a world with the reach switched on, RestingBox adds a body that
 * may wait, and one step then lets the world decide. After that each test brings the body in by
 * another route: a ball, a ray, a move, a wake-up or its destruction. Down is +z, with the floor's
 * top at z = 0.
 */
using System.Numerics;
using Marrowfen.Engine.Physics;

namespace Marrowfen.Engine.Tests.Physics;

/// <summary>Bodies that start at rest far from anything awake get their shapes only when something comes near.</summary>
public sealed class DeferredBodyTests
{
    private const float Reach = 5;

    [Fact]
    public void FarRestingBodyIsMadeBeforeTheBallArrives_AndIsHitAsWhenMadeAtOnce()
    {
        // Reach 0 serves as the reference run, with the box made at once; the second run differs
        // only in the reach.
        var (eager, _) = BallRunsIntoFarBox(reach: 0);
        var (lazy, waitedAtFirst) = BallRunsIntoFarBox(Reach);

        Assert.True(waitedAtFirst, "the far box waits for its shapes at first");
        Assert.True(eager.Y > 15.5f, $"the ball pushed the box on (y {eager.Y})");
        // The pair's contact order may differ, so the push ends close by, not to the bit.
        Assert.True(Vector3.Distance(eager, lazy) < 0.2f, $"pushed to {lazy}, made at once to {eager}");
    }

    private static (Vector3 Box, bool WaitedAtFirst) BallRunsIntoFarBox(float reach)
    {
        var f = new PhysicsFixture();
        f.Physics.CreationReach = reach;
        f.Floor();
        var box = RestingBox(f, new Vector3(0, 15, -0.5f));
        var log = box.Owner.AddComponent<ReportLog>();
        var ball = f.Ball(new Vector3(0.3f, 0, -0.5f), mass: 10);
        // One step settles whether the box waits, before the ball gets its speed. The ball is 15
        // units away, three times the reach.
        f.Host.Step();
        var waited = f.Physics.DeferredCount == 1 && box.IsSleeping;

        ball.Velocity = new Vector3(0, 8, 0);
        // At 8 units per second the ball could cover 24 units in this time, enough to reach the
        // box and push it on.
        f.Run(3);

        Assert.Equal(0, f.Physics.DeferredCount);
        Assert.Contains("contact Ball", log.Events);
        return (box.Transform.Position, waited);
    }

    [Fact]
    public void RayCastFindsAWaitingBody_PutAtRest_WhileRaysElsewhereLeaveItWaiting()
    {
        var f = Lazy();
        // Placed a tenth too low, its bottom at z = 0.1 inside the floor. The check on its height
        // below shows that it is lifted out when made, and without waking.
        var box = RestingBox(f, new Vector3(0, 15, -0.4f));
        f.Host.Step();

        // The ray starts at z = -5 and ends at -0.5, short of the floor, so only a box can stop
        // it. This one passes 30 units from the box and must not cause it to be made.
        Assert.False(f.Physics.Raycast(new Vector3(0, -15, -5), Vector3.UnitZ, 4.5f, out _));
        Assert.Equal(1, f.Physics.DeferredCount);
        Assert.True(f.Physics.Raycast(new Vector3(0, 15, -5), Vector3.UnitZ, 4.5f, out var hit));

        Assert.Equal(box.Owner, hit.Collider.Owner);
        Assert.Equal(0, f.Physics.DeferredCount);
        Assert.True(box.IsSleeping);
        Assert.InRange(box.Transform.Position.Z, -0.502f, -0.5f);
    }

    [Fact]
    public void WaitingBodyMovedNextToAnAwakeOneIsMadeAtTheNextStep()
    {
        var f = Lazy();
        var box = RestingBox(f, new Vector3(0, 15, -0.5f));
        f.Ball(new Vector3(0, 0, -0.5f));
        f.Host.Step(3);
        Assert.Equal(1, f.Physics.DeferredCount);

        // Three units from the awake ball is within the reach of 5, so the next step has to make
        // the box.
        box.Transform.Position = new Vector3(0, 3, -0.5f);
        f.Host.Step();

        Assert.Equal(0, f.Physics.DeferredCount);
        Assert.InRange(box.Transform.Position.Z, -0.502f, -0.5f);
    }

    [Fact]
    public void AWaitingBodyLosesAColliderCleanly_AndParkedKinematicBodiesDoNotWait()
    {
        var f = Lazy();
        var box = RestingBox(f, new Vector3(0, 15, -0.5f));
        var arm = box.Owner.AddChild("Arm", new Vector3(0, 2, 0));
        arm.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        var parked = RestingBox(f, new Vector3(5, 15, -0.5f));
        parked.IsKinematic = true;
        f.Host.Step();
        // Only the first box waits; the kinematic one got its shapes straight away although it is
        // just as far off.
        Assert.Equal(1, f.Physics.DeferredCount);

        // The arm goes while its shape has not been made yet, so it must also be struck from what
        // is still to be made. The last ray, at y = 17, would hit it otherwise.
        f.Engine.Destroy(arm);
        f.Host.Step();
        Assert.True(f.Physics.Raycast(new Vector3(0, 15, -5), Vector3.UnitZ, 4.5f, out var hit));

        Assert.Equal(box.Owner, hit.Collider.Owner);
        Assert.False(f.Physics.Raycast(new Vector3(0, 17, -5), Vector3.UnitZ, 4.5f, out _), "the arm left with its object");
    }

    [Fact]
    public void DestroyingAWaitingBodyLeavesNothingBehind()
    {
        var f = Lazy();
        f.Host.Step();
        // Counted after a step, so the floor is already included and any later difference comes
        // from the box.
        var nativeBodies = f.Physics.Native.RigidBodies.Count;
        var bodies = f.Physics.BodyCount;
        var box = RestingBox(f, new Vector3(0, 15, -0.5f));
        f.Host.Step();
        Assert.Equal(1, f.Physics.DeferredCount);

        f.Engine.Destroy(box.Owner);
        f.Host.Step(2);

        Assert.Equal(0, f.Physics.DeferredCount);
        Assert.Equal(bodies, f.Physics.BodyCount);
        Assert.Equal(nativeBodies, f.Physics.Native.RigidBodies.Count);
        Assert.False(f.Physics.Raycast(new Vector3(0, 15, -5), Vector3.UnitZ, 4.5f, out _));
    }

    public static TheoryData<string> Wakes => ["velocity", "wake", "move", "layer", "kinematic"];

    /// <summary>Whatever wakes a waiting body gives it its shapes first: it must not fall through its floor.</summary>
    [Theory]
    [MemberData(nameof(Wakes))]
    public void WakingAWaitingBodyMakesItFirst(string how)
    {
        var f = Lazy();
        var box = RestingBox(f, new Vector3(0, 15, -0.5f));
        f.Host.Step();
        Assert.Equal(1, f.Physics.DeferredCount);

        // Each case is a different way to disturb a resting body through its public members.
        switch (how)
        {
            case "velocity": box.Velocity = new Vector3(1, 0, 0); break;
            case "wake": box.WakeUp(); break;
            case "move": box.MovePosition(new Vector3(0.5f, 15, -0.5f)); break;
            case "layer": box.Owner.Layer = "Other"; break;
            case "kinematic": box.IsKinematic = true; box.IsKinematic = false; break;
        }
        // Checked before any step runs: the shapes must be there as soon as the call returns, or
        // the box would start to fall without them.
        Assert.Equal(0, f.Physics.DeferredCount);
        f.Run(1);

        Assert.InRange(box.Transform.Position.Z, -0.55f, -0.45f);
        Assert.Equal(0, f.Physics.DeferredCount);
    }

    private static PhysicsFixture Lazy()
    {
        var f = new PhysicsFixture();
        // Set before any body is added, so that it holds for all of them from the first step.
        f.Physics.CreationReach = Reach;
        f.Physics.Layers.Add("Other");
        f.Floor();
        return f;
    }

    private static RigidBody RestingBox(PhysicsFixture f, Vector3 position)
    {
        var box = f.Box(position, Vector3.One);
        // Must be set before the first step, which is when the world decides whether the body may
        // wait.
        box.StartAtRest = true;
        return box;
    }
}
