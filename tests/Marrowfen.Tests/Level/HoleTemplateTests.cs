/*
 * Runs the level's hole, gate and obstacle templates in a simulated world and watches what the
 * ball does to them and they to the ball. Each test builds a WorldFixture and uses Place to put an
 * object into the level. Those with a moving ball then start the run, stop the camera and push the
 * ball along Y before stepping the host. Larger Z is further down, so a sinking ball or a falling
 * obstacle gains Z. The results are read from the run state, the generator and the objects'
 * positions.
 */
using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Physics;
using Marrowfen.Level;
using Marrowfen.Scenes;
using Marrowfen.Tests.World;
using Marrowfen.World;

namespace Marrowfen.Tests.Level;

/// <summary>The level's hole and gate templates in the world's real physics: the ball sinks into a hole's basin and passes through a gate.</summary>
public sealed class HoleTemplateTests
{
    private static SceneObject Place(WorldFixture world, Template template, string row, Vector3 at)
    {
        var obj = world.Engine.Instantiate(template, at, Quaternion.Identity, world.Generator.Transform);
        obj.Name = row;
        obj.Tag = ObstacleTags.Neutral;
        world.Generator.allObstacles.Add(obj);
        return obj;
    }

    [Fact]
    public void Ball_rolling_into_a_hole_sinks_and_ends_the_run_at_its_row()
    {
        var world = new WorldFixture();
        world.Generator.data_column_length = 30;
        var ballAt = world.Ball.Transform.Position;
        var hole = Place(world, HoleTemplate.Create(new LevelMaterials()), "8", new Vector3(ballAt.X, ballAt.Y + 2.5f, 3.5f));
        hole.GetComponent<Hole>()!.SetAppearance(new Vector3(40, 10, 10), hole.Transform.Position, 0);
        world.StartRun();
        // With the camera's speed at zero, the velocity given to the ball below is what carries it
        // to the hole.
        world.Camera.setSpeed(0f);
        world.BallBody.Velocity = new Vector3(0f, 3f, 0f);

        // Waits for the run to end, for at most 400 steps, so a ball that misses the hole fails
        // the test and does not hang it.
        Assert.True(world.Host.RunUntil(() => !world.Context.isRunning, 400), "the ball never fell into the hole");
        Assert.Equal(9, world.Context.gameOverLine);
        // The run must end because the ball sank into the basin, not because it hit something at
        // floor height.
        Assert.True(world.Ball.Transform.LocalPosition.Z > 0.8f);
    }

    [Fact]
    public void Ball_passes_through_a_gate_and_takes_its_colour()
    {
        var world = new WorldFixture();
        var ballAt = world.Ball.Transform.Position;
        var gate = Place(world, GateTemplate.Create(new LevelMaterials()), "8", new Vector3(0f, ballAt.Y + 2f, 3.5f));
        gate.GetComponent<ColorSwap>()!.color = 2;
        world.Host.Step();
        world.StartRun();
        world.Camera.setSpeed(0f);
        world.BallBody.Velocity = new Vector3(0f, 3f, 0f);

        // The gate marks itself as used when the ball reaches it, and by then the player's colour
        // must already be the gate's index, 2.
        Assert.True(world.Host.RunUntil(() => gate.GetComponent<ColorSwap>()!.isUsedByPlayer, 200), "the ball never passed the gate");
        Assert.Equal(2, world.Generator.playerColorIndex);
        // Another second of motion shows that the gate lets the ball through: touching it sets the
        // flag, but only a ball beyond it has passed.
        world.Host.StepSeconds(1);
        Assert.True(world.Ball.Transform.Position.Y > gate.Transform.Position.Y, "the gate held the ball back");
        Assert.True(world.Context.isRunning);
    }

    [Theory]
    [InlineData("Friend", true)]
    [InlineData("Enemy", false)]
    public void Ball_bumps_a_friend_aside_and_crashes_on_an_enemy(string tag, bool stillRunning)
    {
        var world = new WorldFixture();
        world.Generator.data_column_length = 30;
        var ballAt = world.Ball.Transform.Position;
        var obstacle = Place(world, ObstacleTemplates.Obstacles(new LevelMaterials())[ShapeLetters.Basic], "12", new Vector3(ballAt.X, ballAt.Y + 2f, 3.5f));
        // Friend and enemy are the same template in the same place; the tag alone decides between
        // a push and a crash.
        obstacle.Tag = tag;
        var start = obstacle.Transform.Position;
        world.StartRun();
        world.Camera.setSpeed(0f);
        world.BallBody.Velocity = new Vector3(0f, 3f, 0f);

        world.Host.StepSeconds(1.5);
        Assert.Equal(stillRunning, world.Context.isRunning);
        if (stillRunning)
        {
            Assert.True(Vector3.Distance(start, obstacle.Transform.Position) > 0.5f, "the friend was not pushed");
        }
        else
        {
            Assert.Equal(13, world.Context.gameOverLine);
        }
    }

    [Fact]
    public void An_obstacle_knocked_off_the_platform_is_gone_at_the_kill_zone_but_one_out_of_view_stays()
    {
        var world = new WorldFixture();
        var template = ObstacleTemplates.Obstacles(new LevelMaterials())[ShapeLetters.Basic];
        var ballAt = world.Ball.Transform.Position;
        // At X = 20 this obstacle has no platform beneath it, while the other stands just ahead of
        // the ball.
        var falling = Place(world, template, "12", new Vector3(20f, ballAt.Y, 3.5f));
        var unseen = Place(world, template, "13", new Vector3(ballAt.X, ballAt.Y + 2f, 3.5f));
        // Knocked off: moving, so it does not rest where it was placed.
        falling.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, 1f);
        var hooks = new List<IBecameInvisible>();
        // The hooks are collected from the object that owns the mesh renderer, which may be a
        // child of the obstacle.
        unseen.GetComponentInChildren<MeshRenderer>()!.Owner.GetComponents(hooks);

        // The test raises the event itself. Leaving the view must not remove an obstacle; only the
        // fall past the kill zone may.
        hooks.ForEach(h => h.OnBecameInvisible());
        world.Host.StepSeconds(4);

        Assert.True(falling.IsDestroyed, $"the obstacle fell past the kill zone and stayed, at {falling.Transform.Position}");
        Assert.False(unseen.IsDestroyed);
    }
}
