using System.Numerics;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Flow;
using Marrowfen.Level;
using Marrowfen.Tests.Flow;
using Marrowfen.World;

namespace Marrowfen.Tests.World;

/// <summary>The world inside the real "Game" scene with a packaged level.</summary>
public class WorldInGameTests
{
    [Fact]
    public void BallAndCameraAreReadyForTheLevel()
    {
        var rig = new GameRig();
        var ball = rig.Generator.playerController;
        var camera = rig.Game.cameraController;

        Assert.Same(rig.Generator.materials[rig.Generator.playerColorIndex], ball.meshRenderer!.Material);
        Assert.Equal(4f, camera.mostBottom.Z, 2);
        Assert.True(camera.mostTop - CameraController.TopReach > ball.Transform.Position.Y);
        Assert.NotEmpty(rig.Generator.allObstacles);
        Assert.Equal(Vector3.Zero, ball.touchController.rb.Velocity);
    }

    [Fact]
    public void HeldFingerCarriesTheBallUpTheFirstLevelIntoItsFirstEnemy()
    {
        var rig = new GameRig();
        var ball = rig.Generator.playerController;
        rig.TapToStart();
        Assert.True(rig.Context.isRunning);

        rig.Host.PointerDown(new Vector2(540f, 600f));
        rig.Host.Step(60);
        var cameraY = rig.Game.cameraController.Transform.Position.Y;
        Assert.True(ball.Transform.Position.Y > 1f, $"ball at {ball.Transform.Position}");
        Assert.True(cameraY > -5.4f + 1f);

        // With the finger held still the ball settles at 5 / 4.2 of the camera's pace.
        Assert.Equal(rig.Game.cameraController.rigid.Velocity.Y * 5f / 4.2f, ball.touchController.rb.Velocity.Y, 1);

        // The first level must be steered: straight up the middle the ball bumps friends aside, then
        // breaks on the lone enemy in the middle lane, short of the finish.
        var ended = rig.Host.RunUntil(() => !rig.Context.isRunning, 60 * 60);
        Assert.True(ended, $"run still going with the ball at {ball.Transform.Position}");
        Assert.NotNull(ball.fracturedBall);
        Assert.True(ball.Transform.Position.Y < rig.Context.max_Y, $"ball at {ball.Transform.Position}, finish beyond {rig.Context.max_Y}");
        Assert.InRange(ball.Transform.Position.X, -0.5f, 0.5f);
        rig.Host.StepSeconds(1.6);
        Assert.Equal(1, rig.Progress.getLevel());
    }
}
