/*
 * Checks the camera rig inside a WorldFixture: the width of its view, where the view meets the
 * platform, the climb and the reset. Some tests read what building the fixture has already set up;
 * the others change something and step the host to see what later frames do with it.
 */
using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.World;

namespace Marrowfen.Tests.World;

public class CameraControllerTests
{
    /// <summary>
    /// The expected size is half the view's height: 7.5 × 1920 / 1080 / 2 = 6.6667, and 7.5 × 2340
    /// / 1080 / 2 = 8.125.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 6.6667f)]
    [InlineData(1080, 2340, 8.125f)]
    public void ViewIsSevenAndAHalfUnitsWideOnEveryScreen(int width, int height, float expectedSize)
    {
        var world = new WorldFixture(width, height);
        var camera = world.Camera;

        Assert.Equal(expectedSize, camera.mainCam.OrthographicSize, 3);
        Assert.Equal(7.5f, camera.mainCam.OrthographicSize * 2f * camera.mainCam.Aspect, 3);
        Assert.Equal(expectedSize - 2f, world.Ui.txts.txt_welcome.Transform.Position.Y, 3);
    }

    [Fact]
    public void SetUpMeasuresWhereTheViewMeetsThePlatform()
    {
        var world = new WorldFixture();
        var camera = world.Camera;

        Assert.Equal(new Vector3(0f, -5.4f, -9.4f), camera.Transform.Position);
        // Both rays meet the surface; the bottom edge lies behind the parked ball, the top far ahead.
        Assert.Equal(4f, camera.mostBottom.Z, 2);
        Assert.InRange(camera.mostBottom.Y, -6f, -1f);
        // TopReach is taken off first, so the ten units are measured without that margin.
        Assert.True(camera.mostTop - CameraController.TopReach > camera.mostBottom.Y + 10f);
        Assert.Equal(camera.mostBottom.Y + 0.07f, camera.bottomLimit.Position.Y, 3);
    }

    [Fact]
    public void BottomLimitIsPutBackAtTheBottomEdgeEveryFrame()
    {
        var world = new WorldFixture();
        var camera = world.Camera;
        camera.bottomLimit.LocalPosition += new Vector3(1f, 2f, 3f);

        world.Host.Step();

        Assert.Equal(camera.mostBottomLocal, camera.bottomLimit.LocalPosition);
    }

    [Fact]
    public void ClimbIsFixedWhenSetAndLaterStepChangesDoNotTouchIt()
    {
        var world = new WorldFixture();
        world.Camera.setSpeed(1.275f);
        // A speed of 1.275 becomes a climb of 2.754, a factor of 2.16.
        Assert.Equal(2.754f, world.Camera.rigid.Velocity.Y, 4);

        // A climb worked out again from the time step or time scale would no longer be 2.754 after
        // these two changes.
        world.Engine.Time.FixedDeltaTime = 0.004f;
        world.Engine.Time.TimeScale = 0.2f;
        world.Host.Step(5);

        Assert.Equal(new Vector3(0f, 2.754f, 0f), world.Camera.rigid.Velocity);
        Assert.True(world.Camera.Transform.Position.Y > -5.4f);
    }

    [Fact]
    public void ResetStopsTheClimbAndReturnsTheRigEvenTwice()
    {
        var world = new WorldFixture();
        world.Camera.setSpeed(1.5f);
        world.Host.Step(30);

        world.Camera.resetCamera();
        // The second call starts from a rig already at rest, so a reset that moved it back by a
        // distance would overshoot here.
        world.Camera.resetCamera();
        world.Host.Step();

        Assert.Equal(Vector3.Zero, world.Camera.rigid.Velocity);
        Assert.Equal(new Vector3(0f, -5.4f, -9.4f), world.Camera.Transform.Position);
    }
}
