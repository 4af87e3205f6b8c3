/*
 * Checks what the border, finish and visibility triggers do, by calling their handlers directly
 * instead of moving bodies into them. Each test builds a WorldFixture, passes a chosen collider to
 * a handler, and steps the host before reading effects that take time. The results show in the run
 * flags of the context, the ball and the generator.
 */
using Marrowfen.Engine.Physics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Flow;
using Marrowfen.Level;
using Marrowfen.World;

namespace Marrowfen.Tests.World;

public class TriggerZoneTests
{
    /// <summary>
    /// Relies on the fixture's default of building a platform, without which Platform is null. The
    /// 41 rows are what the fill rate is turned into a row with.
    /// </summary>
    private static (WorldFixture World, BorderTrigger Border) RunBesideTheRightBorder()
    {
        var world = new WorldFixture();
        world.Generator.data_column_length = 41;
        world.StartRun();
        return (world, world.Platform!.RightZone.GetComponent<BorderTrigger>()!);
    }

    [Fact]
    public void BallFallingThroughABorderZoneEndsTheRunWhereItLeft()
    {
        var (world, border) = RunBesideTheRightBorder();
        world.Ui.fillRate = 0.5f;

        border.OnTriggerEnter(world.BallCollider);
        Assert.True(world.Ball.touchController.inHole);
        Assert.True(world.Context.isRunning);

        border.OnTriggerExit(world.BallCollider);
        world.Host.StepSeconds(0.35);

        Assert.Equal(21, world.Context.gameOverLine);
        Assert.Equal(20, world.Generator.bestHeight);
        Assert.False(world.Context.isRunning);
        Assert.True(world.Ball.Transform.LocalScale.X < 1f);
    }

    [Fact]
    public void LeavingABorderZoneOutsideARunEndsNothing()
    {
        var (world, border) = RunBesideTheRightBorder();
        // With the run flag cleared, the exit must leave the preset 41 and the ball's full size
        // alone, even after the same wait as in the test above.
        world.Context.isRunning = false;
        world.Context.gameOverLine = 41;

        border.OnTriggerExit(world.BallCollider);
        world.Host.StepSeconds(0.35);

        Assert.Equal(41, world.Context.gameOverLine);
        Assert.Equal(1f, world.Ball.Transform.LocalScale.X);
    }

    [Fact]
    public void BallReachingTheFinishCompletesTheLevel()
    {
        var world = new WorldFixture();
        world.StartRun();
        var finish = world.Finish.GetComponentInChildren<EndLevelTrigger>()!;

        // The obstacle goes first, while the run is still on; after the ball has finished it, an
        // ignored collider could no longer be told from an accepted one.
        finish.OnTriggerEnter(world.AddObstacle("3", "Friend").GetComponent<Collider>()!);
        Assert.True(world.Context.isRunning);

        finish.OnTriggerEnter(world.BallCollider);
        Assert.False(world.Context.isRunning);
        Assert.False(world.Ball.touchController.Enabled);
    }

    [Fact]
    public void TrackedObjectGoesWhenUnseenOrOnAKillZone()
    {
        var world = new WorldFixture();
        // Three objects separate the cases: one leaves the view, one touches the kill zone, and
        // one touches the ball, which must not remove it.
        var unseen = world.AddObstacle("5", "Friend").AddComponent(new VisibilityTracker());
        var falling = world.AddObstacle("6", "Friend").AddComponent(new VisibilityTracker());
        var passing = world.AddObstacle("7", "Friend").AddComponent(new VisibilityTracker());

        unseen.OnBecameInvisible();
        falling.OnTriggerEnter(world.Engine.Scenes.Current!.Find("KillZone")!.GetComponent<Collider>()!);
        passing.OnTriggerEnter(world.BallCollider);
        world.Host.Step();

        Assert.True(unseen.Owner.IsDestroyed);
        Assert.True(falling.Owner.IsDestroyed);
        Assert.False(passing.Owner.IsDestroyed);
    }
}
