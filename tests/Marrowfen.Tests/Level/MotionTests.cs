/*
 * Follows moving obstacles from the motion part of a level cell to what their rigid bodies do in a
 * stepped headless scene. BuildMover builds one obstacle, the rig's mostTop decides whether the
 * camera has reached it, and stepping the host carries it through the wait for reach, the entry
 * delay and the release into flight, swing or spin. Where a test needs an obstacle out of reach,
 * mostTop has to be lowered before the obstacle is built, as the rig starts with everything in
 * reach. Other cases check the vector and swing arithmetic directly, the contact that ends a
 * motion, and the line spawner.
 */
using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Physics;
using Marrowfen.Flow;
using Marrowfen.Level;
using Marrowfen.Tests.Flow;
using Marrowfen.Tests.World;

namespace Marrowfen.Tests.Level;

// One case sets the process-wide game fronts, which other games started in parallel would move.
[Collection(GameStatics.Collection)]
public sealed class MotionTests
{
    private const string Basic = "K|0|1|1|1|0|0|0|0|0|0";
    private readonly LevelRig _rig = new();

    /// <summary>
    /// The text after "@" has nine fields: entry time, xy angle, z angle, speed, friction,
    /// boomerang and three angular velocities. Single also guards the tests against a cell that
    /// builds more than one object.
    /// </summary>
    private (SceneObject Obj, CustomMotion Motion) BuildMover(string motion)
    {
        Assert.Null(_rig.Build(LevelRig.File(10, "c0", (5, 4, Basic + "@" + motion))));
        var obj = _rig.Children.Single();
        return (obj, obj.GetComponent<CustomMotion>()!);
    }

    /// <summary>
    /// A speed unit is worth 0.083: 60 gives 4.98, 12 gives 0.996 and 10 gives 0.83. An xy angle of
    /// 90 points up and 180 to negative x, while a z angle of 90 points to negative z.
    /// </summary>
    [Theory]
    [InlineData(60, 90, 0, 0f, 4.98f, 0f)]
    [InlineData(12, 180, 0, -0.996f, 0f, 0f)]
    [InlineData(10, 0, 90, 0f, 0f, -0.83f)]
    public void Speed_vector(int speed, int xy, int z, float x, float y, float zz)
    {
        var m = new CustomMotion();
        m.setSpeedVector(speed, xy, z);
        Assert.Equal(x, m.spdVec.X, 3);
        Assert.Equal(y, m.spdVec.Y, 3);
        Assert.Equal(zz, m.spdVec.Z, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Flight_waits_for_reach_then_its_delay_then_flies_ahead_without_drag(bool anotherEnginesGameIsAbout)
    {
        if (anotherEnginesGameIsAbout)
        {
            // As an earlier test leaves it: the process-wide game controller is of a game this scene is not part of.
            MarrowfenGame.Register(new WorldFixture().Engine);
            // Makes sure the foreign game really is registered; without it this case would repeat
            // the other one.
            Assert.NotNull(GameManager.instance);
        }
        _rig.Rig.mostTop = -100f;
        var (obj, motion) = BuildMover("15|90|0|60|0|0|0|0|0");
        var body = obj.GetComponent<RigidBody>()!;
        // Twice the 1.5 second delay, so a delay that wrongly started before the camera's reach
        // would have released the obstacle by now.
        _rig.Host.StepSeconds(3);
        Assert.False(motion.IsReleased);
        // Waiting for the camera is the rig's watch's job: no sequence runs for it meanwhile.
        Assert.Equal(1, _rig.Rig.GetComponent<ReachWatch>()!.Count);
        Assert.Equal(0, _rig.Engine.Sequences.Count);

        _rig.Rig.mostTop = 1000f;
        var reachedAt = _rig.Engine.Time.GameTime;
        Assert.True(_rig.Host.RunUntil(() => motion.IsReleased, 500));
        // An entry time of 15 means 1.5 seconds, counted from reach and not from the build. The
        // margin of 0.05 is two and a half steps of 1/50 second.
        Assert.InRange(_rig.Engine.Time.GameTime - reachedAt, 1.5, 1.5 + 0.05);
        _rig.Host.Step();
        Assert.Equal(4.98f, body.Velocity.Y, 2);
        Assert.Equal(0f, body.LinearDrag);
        Assert.Same(_rig.Materials.Physics[0], obj.GetComponentInChildren<Collider>()!.Material);
        Assert.Equal("Obstacle", obj.Layer);
    }

    [Theory]
    [InlineData("deactivated", false)]
    [InlineData("destroyed", false)]
    [InlineData("deactivated", true)]
    public void A_motion_is_forgotten_when_its_obstacle_goes_before_the_release(string how, bool duringTheDelay)
    {
        _rig.Rig.mostTop = -100f;
        var (obj, motion) = BuildMover("15|90|0|60|0|0|0|0|0");
        _rig.Host.Step(3);
        var watch = _rig.Rig.GetComponent<ReachWatch>()!;
        Assert.Equal(1, watch.Count);
        if (duringTheDelay)
        {
            _rig.Rig.mostTop = 1000f;
            // Enough steps for the watch to let go of the obstacle, but far short of the 1.5
            // second delay, so the obstacle goes while the delay is running.
            _rig.Host.Step(2);
            Assert.Equal(0, watch.Count);
        }

        if (how == "deactivated")
        {
            obj.SetActive(false);
        }
        else
        {
            _rig.Engine.Destroy(obj);
        }
        // One step passes while the obstacle is gone; bringing it back at once would not test a
        // real absence.
        _rig.Host.Step();
        obj.SetActive(true);
        _rig.Rig.mostTop = 1000f;
        // Longer than the 1.5 second delay, so a wait that had survived would have released the
        // motion by now.
        _rig.Host.StepSeconds(2);

        Assert.Equal(0, watch.Count);
        // As a sequence of an object gone inactive, the wait does not come back with the object.
        Assert.False(motion.IsReleased);
    }

    [Fact]
    public void Friction_10_on_a_flight_is_drag_1()
    {
        // Without a boomerang value the fifth field is friction, and 10 becomes a drag of 1. The
        // collider then no longer has the material that a frictionless flight keeps.
        var (obj, _) = BuildMover("0|0|0|12|10|0|0|0|0");
        var body = obj.GetComponent<RigidBody>()!;
        Assert.Equal((1f, 1f), (body.LinearDrag, body.AngularDrag));
        Assert.NotSame(_rig.Materials.Physics[0], obj.GetComponentInChildren<Collider>()!.Material);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Swing_repeats_every_two_pi_seconds(int pattern)
    {
        // With a boomerang value, here 20, the fifth field chooses the swing pattern instead of
        // friction. Speed 30 gives 30 × 0.083 = 2.49, the distance from the start to the centre.
        var (_, motion) = BuildMover($"0|0|0|30|{pattern}|20|0|0|0");
        Assert.Equal(1f, motion.bmrg);
        Assert.Equal(new Vector3(0f, -2.49f, 0f), motion.cntrVec, new VectorComparer());
        for (var t = 0f; t < 6f; t += 0.7f)
        {
            Assert.Equal(motion.SwingPosition(t), motion.SwingPosition(t + (2f * MathF.PI)), new VectorComparer());
        }
        var quarter = motion.SwingPosition(MathF.PI / 2f) - motion.startPos;
        Assert.Equal(2.49f, quarter.X, 2);
    }

    [Fact]
    public void Circle_swing_runs_round_a_centre_below_its_start()
    {
        var (obj, motion) = BuildMover("0|0|0|30|1|20|0|0|0");
        Assert.True(_rig.Host.RunUntil(() => motion.IsSwinging, 50));
        var start = motion.startPos;
        // SwingPosition takes a moment in time, with startingTime as the start of the swing. Half
        // a turn later the obstacle is opposite its start, two radii of 2.49 below it.
        Assert.Equal(start + new Vector3(0f, -4.98f, 0f), motion.SwingPosition(motion.startingTime + MathF.PI), new VectorComparer());
        _rig.Host.StepSeconds(MathF.PI / 2f);
        var centre = start + motion.cntrVec;
        // After a quarter turn of real stepping the body must still be one radius from the centre.
        // One decimal is asked for, as the body is moved in steps.
        Assert.Equal(2.49f, Vector2.Distance(new(obj.Transform.Position.X, obj.Transform.Position.Y), new(centre.X, centre.Y)), 1);
    }

    [Fact]
    public void Spin_of_6_0_12_is_1_and_2_radians_a_second()
    {
        // Six units of angular velocity are one radian a second, so 6 and 12 give 1 and 2.
        var (obj, motion) = BuildMover("0|0|0|0|0|0|6|0|12");
        Assert.Equal(new Vector3(1f, 0f, 2f), motion.rot);
        Assert.True(_rig.Host.RunUntil(() => motion.IsReleased, 50));
        _rig.Host.Step();
        Assert.Equal(new Vector3(1f, 0f, 2f), obj.GetComponent<RigidBody>()!.AngularVelocity, new VectorComparer(0.02f));
    }

    [Fact]
    public void Release_frees_a_fixed_obstacle()
    {
        // Object type 1 builds a kinematic body. Its motion has no speed, swing or spin, so the
        // change below comes from the release alone.
        Assert.Null(_rig.Build(LevelRig.File(10, "c0", (5, 4, "K|0|1|1|1|0|0|0|0|1|0@0|0|0|0|0|0|0|0|0"))));
        var obj = _rig.Children.Single();
        Assert.True(obj.GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(_rig.Host.RunUntil(() => obj.GetComponent<CustomMotion>()!.IsReleased, 50));
        Assert.False(obj.GetComponent<RigidBody>()!.IsKinematic);
    }

    [Theory]
    [InlineData("Floor", true)]
    [InlineData("Untagged", false)]
    public void Only_a_contact_off_the_floor_ends_the_motion(string tag, bool stillMoving)
    {
        var (obj, motion) = BuildMover("0|90|0|60|0|0|0|0|0");
        var wall = obj.Scene!.Create("Wall");
        wall.Tag = tag;
        // At 4.98 units a second the obstacle could rise about 7.5 units in the 1.5 seconds
        // stepped below, so it surely meets a wall 2 units above.
        wall.Transform.Position = obj.Transform.Position + new Vector3(0f, 2f, 0f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(3f, 0.5f, 3f) });
        _rig.Host.StepSeconds(1.5);
        // Looked up afresh, because ending the motion removes the component from the obstacle.
        Assert.Equal(stillMoving, obj.GetComponent<CustomMotion>() != null);
        if (!stillMoving)
        {
            var body = obj.GetComponent<RigidBody>()!;
            Assert.Equal((0.8f, 0.8f), (body.LinearDrag, body.AngularDrag));
            Assert.Same(_rig.Materials.Physics[1], obj.GetComponentInChildren<Collider>()!.Material);
        }
        _ = motion;
    }

    [Theory]
    [InlineData("Creator", false)]
    [InlineData("Friend", true)]
    public void Line_spawner_takes_the_collider_off_a_creator_only(string tag, bool keepsCollider)
    {
        var scene = _rig.Engine.Scenes.Current!;
        var spawner = scene.Create("Spawner");
        spawner.AddComponent(new BoxCollider { Size = new Vector3(4f), IsTrigger = true });
        spawner.AddComponent(new LineSpawner());
        var visitor = scene.Create("Visitor");
        visitor.Tag = tag;
        visitor.Transform.Position = new Vector3(0f, 0f, 0f);
        // The visitor needs a collider and a body to set off the trigger, and no gravity, so that
        // it stays inside during the three steps.
        visitor.AddComponent(new BoxCollider { Size = Vector3.One });
        visitor.AddComponent(new RigidBody { UseGravity = false });
        _rig.Host.Step(3);
        Assert.False(visitor.IsDestroyed);
        Assert.Equal(keepsCollider, visitor.GetComponent<BoxCollider>() != null);
    }

    private sealed class VectorComparer(float precision = 1e-3f) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < precision;
        /// <summary>
        /// Vectors that count as equal must share a hash code. Equality within a tolerance allows
        /// no finer hash, so a constant is used.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
