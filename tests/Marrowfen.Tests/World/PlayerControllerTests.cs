/*
 * Checks the ball's controller: what ends a run, the burst into fragments, the shrinking fall, the
 * reset and the music. Each test starts a run of 40 rows and drives the ball by calling OnTouched,
 * setActive or an animation, then steps the host where time matters. A crash ends the run and
 * hides the ball behind a fragment copy, and setActive(true) brings the ball back and puts that
 * copy away. Contacts count only during a run, so a test that crashes twice must start the run
 * again in between.
 */
using System.Numerics;
using Marrowfen.Engine.Physics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Flow;
using Marrowfen.Level;
using Marrowfen.World;

namespace Marrowfen.Tests.World;

public class PlayerControllerTests
{
    /// <summary>
    /// The background music is started here so that tests can tell whether it was stopped or left
    /// playing.
    /// </summary>
    private static WorldFixture RunOf40Rows(int bestHeight = 0)
    {
        var world = new WorldFixture();
        world.Generator.data_column_length = 40;
        world.Generator.bestHeight = bestHeight;
        world.StartRun();
        world.Ball.musicadefondo!.Play();
        return world;
    }

    /// <summary>
    /// The line is the enemy's row plus one, 12 to 13, and the height reached is 40 less 13, which
    /// is 27. A better earlier height of 30 is kept.
    /// </summary>
    [Theory]
    [InlineData(0, 27)]
    [InlineData(30, 30)]
    public void EnemyOfRowTwelveInFortyRowsEndsTheRunAtLineThirteen(int bestBefore, int bestAfter)
    {
        var world = RunOf40Rows(bestBefore);
        var enemy = world.AddObstacle("12", "Enemy");

        world.Ball.OnTouched(enemy);

        Assert.Equal(13, world.Context.gameOverLine);
        Assert.Equal(bestAfter, world.Generator.bestHeight);
        Assert.False(world.Context.isRunning);
        Assert.True(world.Ball.MusicColision!.IsPlaying);
        Assert.False(world.Ball.musicadefondo!.IsPlaying);
        Assert.False(world.Ball.touchController.Enabled);
        Assert.False(world.Ball.Owner.ActiveSelf);
        Assert.NotNull(world.Ball.fracturedBall);
    }

    [Theory]
    [InlineData("Enemy", false)]
    [InlineData("Friend", true)]
    [InlineData("Neutral", true)]
    public void ContactsOutsideARunOrWithOtherTagsAreIgnored(string tag, bool running)
    {
        var world = RunOf40Rows();
        world.Context.isRunning = running;
        // A starting value that differs from the 13 a crash on row 12 would write, so a contact
        // that was wrongly counted shows up.
        world.Context.gameOverLine = 40;

        world.Ball.OnTouched(world.AddObstacle("12", tag));

        Assert.Equal(40, world.Context.gameOverLine);
        Assert.Equal(0, world.Generator.bestHeight);
        Assert.False(world.Ball.MusicColision!.IsPlaying);
        Assert.True(world.Ball.Owner.ActiveSelf);
    }

    [Fact]
    public void EnemyWhoseNameIsNoRowFailsNamingItAndEndsNothing()
    {
        var world = RunOf40Rows();
        world.Context.gameOverLine = 40;

        // The name is read before anything else changes, so a bad name leaves the run going, the
        // line untouched and the crash sound silent.
        var error = Assert.Throws<ArgumentException>(() => world.Ball.OnTouched(world.AddObstacle("x7", "Enemy")));

        Assert.Contains("Collided enemy name: x7", error.Message);
        Assert.True(world.Context.isRunning);
        Assert.Equal(40, world.Context.gameOverLine);
        Assert.False(world.Ball.MusicColision!.IsPlaying);
    }

    [Fact]
    public void FragmentsWearTheBallsColourAndFlyOnAndOutward()
    {
        var world = RunOf40Rows();
        world.Ball.setColorAndShape(WorldFixture.Palette[1], 1);
        world.BallBody.Velocity = new Vector3(0f, 3f, 0f);

        world.Ball.fractureAnimation();

        // No frame has passed since the burst, so these are the launch velocities, before gravity
        // or collisions can alter them.
        var fragments = world.Ball.fracturedBall!.GetComponentsInChildren<RigidBody>(includeInactive: true);
        Assert.NotEmpty(fragments);
        Assert.Equal(world.Ball.Transform.Position, world.Ball.fracturedBall.Transform.Position);
        foreach (var fragment in fragments)
        {
            Assert.Same(world.Generator.materials[1], fragment.GetComponent<Marrowfen.Engine.Graphics.MeshRenderer>()!.Material);
            // Fragment positions are relative to the ball's centre, so the normalised position is
            // the direction away from it.
            var outward = Vector3.Normalize(fragment.Transform.LocalPosition);
            var onward = fragment.Velocity - (outward * Vector3.Dot(fragment.Velocity, outward));
            // y carries the ball's 3 units per second times 1 to 2, plus at most 1.5 of the outward push.
            Assert.InRange(fragment.Velocity.Y, 3f - 1.5f, 6f + 1.5f);
            // Either the sideways motion points away from the centre, or what remains after
            // removing the outward part still carries the fragment upwards with the ball.
            Assert.True(Vector3.Dot(fragment.Velocity - new Vector3(0f, fragment.Velocity.Y, 0f), outward) >= 0f || onward.Y > 0f);
        }
        Assert.Single(world.Shaker.Shakes);
    }

    [Fact]
    public void CrashResetCrashReusesOneCleanFragmentCopy()
    {
        var world = RunOf40Rows();
        world.Ball.setColorAndShape(WorldFixture.Palette[1], 1);
        world.Ball.OnTouched(world.AddObstacle("12", "Enemy"));
        var first = world.Ball.fracturedBall!;
        // ToArray takes a copy now. A lazy Select would read the positions again later and compare
        // the moved fragments with themselves.
        var layout = first.Transform.Children.Select(c => c.LocalPosition).ToArray();
        world.Host.Step(10);
        Assert.NotEqual(layout, first.Transform.Children.Select(c => c.LocalPosition));

        world.Ball.setActive(true);
        // The reset hides the fragments but keeps the copy for the next crash, which the Same
        // check below relies on.
        Assert.Equal(0, world.CountObjects("FracturedBall"));
        world.Ball.setColorAndShape(WorldFixture.Palette[2], 2);
        // The ball is moved and given another material, so a copy that kept its old place or
        // colour from the first crash would be noticed.
        world.Ball.Transform.Position += new Vector3(0.5f, 2f, 0f);
        world.StartRun();
        // With no ball speed to pass on, a fragment's whole velocity is the outward push, which
        // makes leftovers from the first crash measurable.
        world.BallBody.Velocity = Vector3.Zero;
        world.Ball.OnTouched(world.AddObstacle("11", "Enemy"));

        Assert.Same(first, world.Ball.fracturedBall);
        Assert.Equal(world.Ball.Transform.Position, first.Transform.Position);
        Assert.Equal(layout, first.Transform.Children.Select(c => c.LocalPosition));
        foreach (var fragment in first.GetComponentsInChildren<RigidBody>())
        {
            Assert.Same(world.Generator.materials[2], fragment.GetComponent<Marrowfen.Engine.Graphics.MeshRenderer>()!.Material);
            // A ball at rest: only the outward push of 0.5 to 1.5, nothing left from the first crash.
            Assert.InRange(fragment.Velocity.Length(), 0.5f - 1e-3f, 1.5f + 1e-3f);
        }
        world.Host.Step();
        Assert.Equal(1, world.CountObjects("FracturedBall"));
    }

    [Fact]
    public void ResetParksTheBallAtItsParentsOrigin()
    {
        var world = RunOf40Rows();
        world.Ball.OnTouched(world.AddObstacle("12", "Enemy"));
        // From here on the test spoils what a crash or a fall can leave behind, namely place,
        // size, layer, mass and steering, so that each restored value below is the work of the
        // reset.
        world.Ball.Transform.LocalPosition = new Vector3(1f, 9f, 0.3f);
        world.Ball.Transform.LocalScale = new Vector3(0.3f);
        world.Ball.Owner.Layer = WorldLayers.HolePlayer;
        world.BallBody.Mass = 1f;
        world.Ball.touchController.inHole = true;

        // As a reset does it: the rig first, then the ball.
        world.Camera.resetCamera();
        world.Ball.setActive(true);
        world.Host.Step();

        Assert.True(world.Ball.Owner.ActiveSelf);
        Assert.Null(world.Ball.fracturedBall);
        Assert.Equal(0, world.CountObjects("FracturedBall"));
        Assert.Equal(WorldLayers.Player, world.Ball.Owner.Layer);
        Assert.Equal(1000f, world.BallBody.Mass);
        Assert.Equal(RigidBodyConstraints.FreezeAll, world.BallBody.Constraints);
        Assert.Equal(Vector3.Zero, world.Ball.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, world.BallBody.Velocity);
        Assert.Equal(Vector3.One, world.Ball.Transform.LocalScale);
        Assert.False(world.Ball.touchController.inHole);
        Assert.True(world.Ball.touchController.Enabled);
    }

    [Fact]
    public void DropShrinksInFiftyStepsOfRealTimeUnderSlowMotion()
    {
        var world = RunOf40Rows();
        // Game time runs at a fifth of real time. A fall timed by game time would get through only
        // about a fifth of its steps in the 5.5 real seconds below.
        world.Engine.Time.TimeScale = 0.2f;
        world.Engine.Time.FixedDeltaTime = 0.004f;
        var scales = new List<float>();

        world.Ball.StartSequence(world.Ball.dropAnimation(), PlayerController.DropAnimationName);
        var start = world.Engine.Time.RealTime;
        while (world.Engine.Time.RealTime - start < 5.5)
        {
            var s = world.Ball.Transform.LocalScale.X;
            // Records a scale only when it changes, so the list's length is the number of
            // shrinking steps and not of frames.
            if (scales.Count == 0 || scales[^1] != s)
            {
                scales.Add(s);
            }
            world.Host.Step();
        }

        Assert.Equal(50, scales.Count);
        // The first step is taken as soon as the sequence starts, so full size is never recorded:
        // 50 steps of 0.02 run from 0.98 down to 0.
        Assert.Equal(0.98f, scales[0], 5);
        Assert.InRange(world.Ball.Transform.LocalScale.X, 0f, 1e-5f);
        Assert.True(world.Ball.Owner.ActiveSelf);
    }

    [Fact]
    public void AFallStoppedMidwayByAResetLeavesTheNextFallToStartFromFullSize()
    {
        var world = RunOf40Rows();
        world.Ball.StartDropAnimation();
        world.Host.StepSeconds(1.0);
        // One step each tenth of a second, the first at once, makes 10 or 11 steps in a second and
        // a scale of about 0.8 or 0.78.
        Assert.InRange(world.Ball.Transform.LocalScale.X, 0.7f, 0.85f);
        world.Ball.StopSequence(PlayerController.DropAnimationName);
        world.Ball.Transform.LocalScale = Vector3.One;
        world.Host.StepSeconds(1.0);
        // A second at full size shows that the stopped sequence no longer writes the scale.
        Assert.Equal(1f, world.Ball.Transform.LocalScale.X);

        world.Ball.StartDropAnimation();
        // The new fall counts from 1 again. Resuming the old one would continue below 0.8.
        Assert.Equal(0.98f, world.Ball.Transform.LocalScale.X, 5);
        world.Host.StepSeconds(5.5);
        Assert.InRange(world.Ball.Transform.LocalScale.X, 0f, 1e-5f);
    }

    [Fact]
    public void DropReachesHalfSizeAfterTwoAndAHalfRealSeconds()
    {
        var world = RunOf40Rows();
        world.Engine.Time.TimeScale = 0.2f;

        world.Ball.StartSequence(world.Ball.dropAnimation(), PlayerController.DropAnimationName);
        // The 25th step comes at 2.4 seconds and the 26th at 2.5, so 2.45 lies between them and
        // reads 1 less 25 times 0.02, which is 0.5.
        world.Host.StepSeconds(2.45);

        Assert.Equal(0.5f, world.Ball.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void MusicSwitchPlaysOneTrackAndLeavesTheBackgroundMusic()
    {
        var world = RunOf40Rows();
        world.Ball.cancion1();
        world.Ball.cancion5();

        Assert.False(world.Ball.Cancion1!.IsPlaying);
        Assert.True(world.Ball.Cancion5!.IsPlaying);
        Assert.True(world.Ball.musicadefondo!.IsPlaying);

        // Two players sharing one clip would pass the checks above while the music never changed.
        Assert.NotSame(world.Ball.Cancion1.Clip, world.Ball.Cancion5.Clip);

        world.Ball.stop();
        Assert.False(world.Ball.Cancion5.IsPlaying);
        Assert.False(world.Ball.musicadefondo.IsPlaying);
    }
}
