/*
 * Lets the physics engine move the ball and obstacles and checks what the resulting contacts lead
 * to. A test sets up the scene, usually calls StartRun to release the ball, then sets the camera's
 * speed to zero and gives the ball a velocity. StartRun has to come before setSpeed(0f), because
 * it sets the camera climbing itself. Steps then run for a fixed count, or until a flag changes
 * within a limit, so a contact that never happens fails instead of hanging.
 */
using System.Numerics;
using Marrowfen.Engine.Physics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Flow;
using Marrowfen.Level;
using Marrowfen.Scenes;
using Marrowfen.World;

namespace Marrowfen.Tests.World;

/// <summary>The world's scene data under the real physics: layers, walls, zones and contacts.</summary>
public class WorldPhysicsTests
{
    [Fact]
    public void BallRestsOnThePlatformAndSinksThroughItOnTheHoleLayer()
    {
        var world = new WorldFixture();
        world.StartRun();
        world.Camera.setSpeed(0f);
        world.Host.Step(50);
        // Larger Z lies deeper: the ball rests at 3.5 on the platform. Changing nothing but its
        // layer lets it drop past 5.
        Assert.Equal(3.5f, world.Ball.Transform.Position.Z, 1);

        world.Ball.Owner.Layer = WorldLayers.HolePlayer;
        world.Host.Step(50);
        Assert.True(world.Ball.Transform.Position.Z > 5f, $"z = {world.Ball.Transform.Position.Z}");
    }

    [Fact]
    public void SideWallKeepsTheBallOnThePlatform()
    {
        var world = new WorldFixture();
        world.StartRun();
        world.Camera.setSpeed(0f);
        world.BallBody.Velocity = new Vector3(8f, 0f, 0f);

        world.Host.Step(100);

        // The upper bound is the platform's right edge, half of its 7.5 width. The lower bound
        // also rules out a rebound past the middle.
        Assert.InRange(world.Ball.Transform.Position.X, 0f, 3.75f);
        Assert.True(world.Context.isRunning);
    }

    [Fact]
    public void BallLeavingThePlatformWithoutWallsFallsThroughTheBorderZone()
    {
        var world = new WorldFixture();
        // Only the wall's collider is switched off. The border's trigger zone stays, so the ball
        // passes the edge and meets it.
        world.Platform!.RightBorder.GetComponent<BoxCollider>()!.Enabled = false;
        world.Generator.data_column_length = 41;
        world.Ui.fillRate = 0.25f;
        world.StartRun();
        world.Camera.setSpeed(0f);
        world.BallBody.Velocity = new Vector3(8f, 0f, 0f);

        // Two waits, because entering the zone sets inHole while the run goes on, and falling out
        // of it ends the run.
        Assert.True(world.Host.RunUntil(() => world.Ball.touchController.inHole, 200), "never entered the border zone");
        Assert.True(world.Host.RunUntil(() => !world.Context.isRunning, 300), "never fell out of the border zone");

        Assert.Equal(FailureRecord.BorderGameOverLine(0.25f, 41), world.Context.gameOverLine);
        // Pins the number as well as the formula: with a quarter filled, three quarters of 41 rows
        // is 30.75, recorded as 31.
        Assert.Equal(31, world.Context.gameOverLine);
    }

    [Fact]
    public void BallRunningIntoAnEnemyShatters()
    {
        var world = new WorldFixture();
        world.Generator.data_column_length = 40;
        var enemy = world.AddObstacle("12", "Enemy", new Vector3(0f, 2f, 3.5f));
        enemy.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        world.StartRun();
        world.Camera.setSpeed(0f);
        world.BallBody.Velocity = new Vector3(0f, 4f, 0f);

        Assert.True(world.Host.RunUntil(() => !world.Context.isRunning, 100), "the ball never met the enemy");

        Assert.Equal(13, world.Context.gameOverLine);
        Assert.NotNull(world.Ball.fracturedBall);
    }

    [Fact]
    public void BallRollingIntoTheFinishZoneCompletesTheLevel()
    {
        var world = new WorldFixture();
        // Brings the finish within reach, so the ball at 4 units per second gets there inside the
        // 100 steps allowed.
        world.Finish.Transform.Position = new Vector3(0f, 3f, 0f);
        world.StartRun();
        world.Camera.setSpeed(0f);
        world.BallBody.Velocity = new Vector3(0f, 4f, 0f);

        Assert.True(world.Host.RunUntil(() => !world.Context.isRunning, 100), "the ball never reached the finish");
        Assert.False(world.Ball.touchController.Enabled);
    }

    [Fact]
    public void BallRollingOverAHoleSinksInAndTheRunEndsAsAFall()
    {
        var world = new WorldFixture();
        world.Generator.data_column_length = 30;
        var hole = world.Engine.Instantiate(HoleTemplate.Create(new LevelMaterials()), new Vector3(0f, 2.5f, 3.5f), Quaternion.Identity, world.Generator.Transform);
        hole.Name = "8";
        hole.GetComponent<Hole>()!.SetAppearance(new Vector3(40f, 10f, 10f), hole.Transform.Position, 0);
        world.StartRun();
        world.Camera.setSpeed(0f);
        world.BallBody.Velocity = new Vector3(0f, 2f, 0f);

        Assert.True(world.Host.RunUntil(() => world.Ball.touchController.inHole, 200), "the ball never reached the hole");
        // Entering the hole moves the ball to the layer that passes through the platform, so it
        // can sink while the run is still on.
        Assert.Equal(WorldLayers.HolePlayer, world.Ball.Owner.Layer);
        Assert.True(world.Host.RunUntil(() => !world.Context.isRunning, 300), $"the ball never fell in (local z {world.Ball.Transform.LocalPosition.Z})");

        Assert.Equal(9, world.Context.gameOverLine);
        Assert.Equal(21, world.Generator.bestHeight);
        // Caught by the hole's basin, not lost under the platform.
        Assert.InRange(world.Ball.Transform.Position.Z, 4f, 6f);
    }

    /// <summary>
    /// The two speeds sit on either side of the limit of 20; exactly 20 is not covered.
    /// </summary>
    [Theory]
    [InlineData(19f, false)]
    [InlineData(21f, true)]
    public void ObstacleThrownAtAPaneBreaksItOnlyAboveTwentyUnitsPerSecond(float speed, bool breaks)
    {
        var world = new WorldFixture(withPlatform: false);
        // Without gravity or a platform, the thrown obstacle flies straight up the Y axis from 3
        // to the pane at 6, so its set speed is what the pane meets.
        world.Engine.Physics.Gravity = Vector3.Zero;
        world.Generator.fracturedObstacles = [new Marrowfen.Engine.Scenes.Template("Shards", () => new Marrowfen.Engine.Scenes.SceneObject("Shards"))];
        var pane = world.AddObstacle("9", "Neutral", new Vector3(0f, 6f, 3.5f));
        pane.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        var glass = pane.AddComponent(new Glass { glassType = 0 });
        var thrown = world.AddObstacle("12", "Enemy", new Vector3(0f, 3f, 3.5f));
        var body = thrown.AddComponent(new RigidBody { UseGravity = false });
        world.Host.Step();
        body.Velocity = new Vector3(0f, speed, 0f);

        world.Host.Step(20);

        Assert.Equal(breaks, pane.IsDestroyed);
        // A broken pane is marked by a glassType of -1, while one that holds keeps its 0.
        Assert.Equal(breaks ? -1 : 0, glass.glassType);
    }
}
