/*
 * Checks what the trigger zone inside a hole does to the ball and to obstacles. Entering changes
 * the layer so that they can sink, and for the ball also its steering and mass. Leaving either
 * undoes this or, when the ball is deep enough, ends the run as a fall. The tests call the trigger
 * methods directly and set the ball's depth by hand through its local z.
 */
using System.Numerics;
using Marrowfen.Engine.Physics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Flow;
using Marrowfen.Level;
using Marrowfen.World;

namespace Marrowfen.Tests.World;

public class HoleTriggerTests
{
    /// <summary>
    /// Starts the run before the ball enters, so each test begins with the ball already in its
    /// sinking state. The 30 rows are what the best height is later counted from.
    /// </summary>
    private static (WorldFixture World, HoleTrigger Zone) BallInHoleOfRow8()
    {
        var world = new WorldFixture();
        world.Generator.data_column_length = 30;
        var hole = HoleTests.BuildHole(world, "8");
        world.StartRun();
        var zone = hole.layerChanger.Owner.GetComponent<HoleTrigger>()!;
        zone.OnTriggerEnter(world.BallCollider);
        return (world, zone);
    }

    [Fact]
    public void BallEnteringLosesSteeringAndWeightAndMaySink()
    {
        var (world, _) = BallInHoleOfRow8();

        Assert.True(world.Ball.touchController.inHole);
        Assert.Equal(1f, world.BallBody.Mass);
        Assert.Equal(WorldLayers.HolePlayer, world.Ball.Owner.Layer);
    }

    [Fact]
    public void BallRollingOutAtShallowDepthGetsEverythingBack()
    {
        var (world, zone) = BallInHoleOfRow8();
        // Depth is the local z: 0.5 here is short of the 0.8 limit and counts as rolling out,
        // while the 0.9 in the next tests is past it.
        world.Ball.Transform.LocalPosition = new Vector3(0.3f, 10f, 0.5f);

        zone.OnTriggerExit(world.BallCollider);

        Assert.False(world.Ball.touchController.inHole);
        Assert.Equal(1000f, world.BallBody.Mass);
        Assert.Equal(WorldLayers.Player, world.Ball.Owner.Layer);
        Assert.True(world.Context.isRunning);
    }

    [Fact]
    public void BallLeavingDeeperThanPointEightHasFallenIn()
    {
        var (world, zone) = BallInHoleOfRow8();
        world.Ball.Transform.LocalPosition = new Vector3(0.3f, 10f, 0.9f);

        zone.OnTriggerExit(world.BallCollider);
        world.Host.StepSeconds(0.35);

        Assert.Equal(9, world.Context.gameOverLine);
        Assert.Equal(21, world.Generator.bestHeight);
        Assert.False(world.Context.isRunning);
        Assert.False(world.Ball.touchController.Enabled);
        // The fall's shrinking has begun.
        Assert.True(world.Ball.Transform.LocalScale.X < 1f);
    }

    [Fact]
    public void BallCrashingInsideTheZoneDoesNotFallInAsWell()
    {
        var (world, zone) = BallInHoleOfRow8();
        world.Generator.data_column_length = 30;
        world.Ball.Transform.LocalPosition = new Vector3(0.3f, 10f, 0.9f);
        world.Ball.OnTouched(world.AddObstacle("12", "Enemy"));

        // Hidden by the crash, the ball leaves the zone deep in the hole.
        zone.OnTriggerExit(world.BallCollider);
        world.Host.StepSeconds(0.35);

        Assert.Equal(13, world.Context.gameOverLine);
        Assert.Equal(1f, world.Ball.Transform.LocalScale.X);
    }

    /// <summary>
    /// The tag makes no difference to the zone, and an obstacle leaving it never ends the run,
    /// unlike a deep ball.
    /// </summary>
    [Theory]
    [InlineData("Friend")]
    [InlineData("Enemy")]
    [InlineData("Neutral")]
    public void ObstaclesSinkInAndComeBackOut(string tag)
    {
        var (world, zone) = BallInHoleOfRow8();
        var obstacle = world.AddObstacle("7", tag);
        var collider = obstacle.GetComponent<Collider>()!;

        zone.OnTriggerEnter(collider);
        Assert.Equal(WorldLayers.HoleObstacles, obstacle.Layer);

        zone.OnTriggerExit(collider);
        Assert.Equal(WorldLayers.Obstacle, obstacle.Layer);
        Assert.True(world.Context.isRunning);
    }
}
