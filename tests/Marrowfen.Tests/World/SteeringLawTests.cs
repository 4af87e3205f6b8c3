/*
 * Checks the two steering formulas as plain vector arithmetic, without a scene or physics. Both
 * return a change to add to the ball's velocity, not a new velocity. The expected values are
 * rebuilt from the same constants, so a constant changed in the law must change here too.
 */
using System.Numerics;
using Marrowfen.World;

namespace Marrowfen.Tests.World;

public class SteeringLawTests
{
    private static readonly Vector3 Camera = new(0f, 2.754f, 0f);

    [Fact]
    public void FingerMovingFarRightIsCappedToFortyTwoPixels()
    {
        var ball = new Vector3(0.5f, 2f, 0.1f);
        // The last position minus the current one: the finger went 100 pixels towards +x.
        var change = SteeringLaw.FingerHeld(Camera, ball, new Vector3(-100f, 0f, 0f), 0.12f, 42f);

        // 5.04 is the 42 pixel cap times 0.12; uncapped, 100 pixels would add 12.
        var expected = (Camera / 4.2f) + new Vector3(5.04f, 0f, 0f) - (ball / 5f);
        AssertClose(expected, change);
    }

    [Fact]
    public void DiagonalMovementKeepsItsDirectionWhenCapped()
    {
        // The move is 100 pixels long, so the cap scales it as a whole to (25.2, 33.6); capping
        // each axis alone would give 42 and 42 and bend the direction.
        var change = SteeringLaw.FingerHeld(Vector3.Zero, Vector3.Zero, new Vector3(-60f, -80f, 0f), 0.12f, 42f);

        AssertClose(new Vector3(0.6f, 0.8f, 0f) * 42f * 0.12f, change);
    }

    [Fact]
    public void RestingFingerAddsCameraShareMinusDamping()
    {
        var ball = new Vector3(-1f, 3f, 0f);
        var change = SteeringLaw.FingerHeld(Camera, ball, Vector3.Zero, 0.12f, 42f);

        AssertClose((Camera / 4.2f) - (ball / 5f), change);
    }

    [Fact]
    public void RestingFingerSettlesTheBallAtFiveOverFourPointTwoOfTheCamera()
    {
        var ball = Vector3.Zero;
        for (var i = 0; i < 400; i++)
        {
            ball += SteeringLaw.FingerHeld(Camera, ball, Vector3.Zero, 0.12f, 42f);
        }

        // The ball settles where camera / 4.2 equals ball / 5, here about 3.279. Each pass leaves
        // 0.8 of the remaining gap, so 400 passes are ample.
        Assert.Equal(Camera.Y * 5f / 4.2f, ball.Y, 3);
    }

    [Fact]
    public void LiftedFingerLeavesABallFasterThanTheCameraAlone()
    {
        Assert.Equal(Vector3.Zero, SteeringLaw.FingerUp(Camera, new Vector3(1f, 3f, 0f)));
    }

    [Fact]
    public void LiftedFingerNudgesASlowerBallTowardsTheCamera()
    {
        var ball = new Vector3(1f, 1f, 0f);
        var change = SteeringLaw.FingerUp(Camera, ball);

        AssertClose((Vector3.Lerp(ball, Camera, 0.2f) / 4.2f) - (ball / 5f), change);
        // Sideways speed keeps 0.8 / 4.2 + 0.8 of itself: about one per cent lost per step.
        Assert.Equal((0.8f / 4.2f) + 0.8f, ball.X + change.X, 4);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
