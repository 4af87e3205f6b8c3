/*
 * Checks how a held, resting or lifted finger changes the ball's velocity. Most tests start from
 * FloatingRun, feed pointer events to the headless host, and compare the body's velocity after a
 * step with a value worked out from the velocity before it. That earlier velocity has to be read
 * just before the step under test, since damping takes a fifth of it away. A pointer event is
 * followed by a step before its result is read.
 */
using System.Numerics;

namespace Marrowfen.Tests.World;

public class TouchControllerTests
{
    private static readonly Vector2 Start = new(500f, 600f);

    /// <summary>A ball floating free of the platform and of gravity, so only steering changes its velocity.</summary>
    private static WorldFixture FloatingRun()
    {
        var world = new WorldFixture(withPlatform: false);
        world.Engine.Physics.Gravity = Vector3.Zero;
        world.StartRun();
        return world;
    }

    [Fact]
    public void FingerMovingHundredPixelsRightInOneStepAddsTheCappedFivePointZeroFour()
    {
        // The press gets a step of its own, so the move that follows is measured from Start. At
        // 0.12 per pixel, 100 pixels would give 12, but the cap holds it to 5.04, which is reached
        // at 42 pixels.
        var world = FloatingRun();
        world.Host.PointerDown(Start);
        world.Host.Step();
        var v = world.BallBody.Velocity;
        var camera = world.Camera.rigid.Velocity;

        world.Host.PointerMove(Start + new Vector2(100f, 0f));
        world.Host.Step();

        var expected = v + (camera / 4.2f) + new Vector3(5.04f, 0f, 0f) - (v / 5f);
        AssertClose(expected, world.BallBody.Velocity);
        Assert.Equal(2.754f, camera.Y, 3);
    }

    [Fact]
    public void RestingFingerAddsCameraShareMinusDampingEveryStep()
    {
        var world = FloatingRun();
        world.Host.PointerDown(Start);
        world.Host.Step();
        var camera = world.Camera.rigid.Velocity;
        // Each pass keeps four fifths of v and adds the camera's share, so v is read afresh every
        // time. Repeated long enough, this settles at 5 / 4.2 of the camera's velocity.
        for (var i = 0; i < 3; i++)
        {
            var v = world.BallBody.Velocity;
            world.Host.Step();
            AssertClose(v + (camera / 4.2f) - (v / 5f), world.BallBody.Velocity);
        }
        Assert.True(world.BallBody.Velocity.Y > 0f);
    }

    /// <summary>On a display faster than the physics most frames have no step: a press in one of them still anchors the drag.</summary>
    [Fact]
    public void APressInAFrameWithoutAPhysicsStepStillAnchorsTheDrag()
    {
        var world = FloatingRun();
        world.Host.FrameTime = 1f / 128f;
        // Where the finger last lifted, far to the right.
        world.Ball.touchController.lastMousePos = new Vector3(900f, 600f, 0f);
        // Stops right after a physics step, so the next short frame, the one with the press, falls
        // between two steps. The FixedTime check below proves that it did.
        StepUntilAPhysicsStep(world);

        var time = world.Engine.Time.FixedTime;
        world.Host.PointerDown(Start);
        world.Host.Step();
        Assert.Equal(time, world.Engine.Time.FixedTime);
        var v = world.BallBody.Velocity;

        world.Host.PointerMove(Start + new Vector2(10f, 0f));
        StepUntilAPhysicsStep(world);

        // Ten pixels right from the press: +1.2 sideways, not the capped pull back towards the old lift.
        Assert.Equal(v.X + 1.2f - (v.X / 5f), world.BallBody.Velocity.X, 3);
    }

    private static void StepUntilAPhysicsStep(WorldFixture world)
    {
        // FixedTime moves only when a physics step runs, so the loop ends with the first frame
        // that contains one.
        var time = world.Engine.Time.FixedTime;
        while (world.Engine.Time.FixedTime == time)
        {
            world.Host.Step();
        }
    }

    [Fact]
    public void TouchingBeforeTheStartTapRecordsPositionsButAddsNothing()
    {
        // Built without FloatingRun because StartRun would set isRunning. The position is still
        // tracked: 500 + 30 and 600 + 40 give the 530 and 640 checked below.
        var world = new WorldFixture(withPlatform: false);
        world.Engine.Physics.Gravity = Vector3.Zero;
        world.Host.PointerDown(Start);
        world.Host.Step();
        world.Host.PointerMove(Start + new Vector2(30f, 40f));
        world.Host.Step();

        Assert.False(world.Context.isRunning);
        Assert.Equal(Vector3.Zero, world.BallBody.Velocity);
        Assert.Equal(new Vector3(530f, 640f, 0f), world.Ball.touchController.lastMousePos);
    }

    [Fact]
    public void InHoleNeitherHeldNorLiftedFingerSteers()
    {
        var world = FloatingRun();
        world.BallBody.Velocity = new Vector3(1f, 0.5f, 0f);
        world.Ball.touchController.inHole = true;

        // Two steps with no finger come first. Outside a hole they would already alter this
        // velocity, as 0.5 upwards is slower than the camera's 2.754.
        world.Host.Step(2);
        world.Host.PointerDown(Start);
        world.Host.Step();
        world.Host.PointerMove(Start + new Vector2(80f, 0f));
        world.Host.Step();

        AssertClose(new Vector3(1f, 0.5f, 0f), world.BallBody.Velocity);
    }

    [Fact]
    public void LiftedFingerLeavesABallClimbingFasterThanTheCameraAlone()
    {
        var world = FloatingRun();
        // Climbing at 4 beats the camera's 2.754, so neither nudge nor damping applies and even
        // the sideways 0.7 stays.
        world.BallBody.Velocity = new Vector3(0.7f, 4f, 0f);

        world.Host.Step(3);

        AssertClose(new Vector3(0.7f, 4f, 0f), world.BallBody.Velocity);
    }

    [Fact]
    public void LiftedFingerNudgesASlowerBallTowardsTheCamera()
    {
        var world = FloatingRun();
        world.BallBody.Velocity = new Vector3(1f, 0f, 0f);
        var camera = world.Camera.rigid.Velocity;

        world.Host.Step();

        var v = new Vector3(1f, 0f, 0f);
        // With the camera at 2.754 upwards, the blend is (0.8, 0.551, 0). Divided by 4.2 and less
        // the damping of 0.2, it leaves about (0.990, 0.131, 0).
        AssertClose(v + (Vector3.Lerp(v, camera, 0.2f) / 4.2f) - (v / 5f), world.BallBody.Velocity);
    }

    /// <summary>
    /// The tolerance applies to the length of the whole difference, not to each component.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
