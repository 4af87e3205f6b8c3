/*
 * Covers the throttling of repeated log lines, first on LogRepeats alone and then through a
 * running engine. The unit test drives a hand-moved clock, so the interval passes without waiting.
 * The other two tests provoke the same fault on every step, one from a throwing update hook and
 * one from a physics body given an infinite velocity, and expect a single error line. Their
 * objects carry a fresh GUID in the name, which LogCollector uses to pick out the lines of that
 * test.
 */
using System.Numerics;
using Jitter2.LinearMath;
using Marrowfen.Engine.Physics;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine.Tests.Physics;

namespace Marrowfen.Engine.Tests.Platform;

/// <summary>A line a body or a component could write every step is written once per interval, with a count of the rest.</summary>
public sealed class LogRepeatsTests
{
    /// <summary>
    /// Time moves only through Advance. One timestamp unit is one TimeSpan tick, so elapsed times
    /// come out exact.
    /// </summary>
    private sealed class SteppedClock : TimeProvider
    {
        public long Now;

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => Now;

        public void Advance(double seconds) => Now += TimeSpan.FromSeconds(seconds).Ticks;
    }

    [Fact]
    public void The_first_of_a_kind_is_written_the_rest_counted_until_the_interval_has_passed()
    {
        var clock = new SteppedClock();
        var repeats = new LogRepeats(TimeSpan.FromSeconds(10), clock);
        var written = new List<int>();
        // 100 calls 0.25 s apart cover 0 s to 24.75 s. Calls 0, 40 and 80 fall on 0 s, 10 s and 20
        // s and are admitted; the 19 after call 80 stay held back.
        for (var i = 0; i < 100; i++)
        {
            if (repeats.Admit("site", typeof(int), out var heldBack))
            {
                written.Add(heldBack);
            }
            clock.Advance(0.25);
        }

        // Written at 0 s, then at 10 s and 20 s, each with the 39 held back since the one before.
        Assert.Equal([0, 39, 39], written);
        Assert.True(repeats.Admit("site", typeof(long), out var other) && other == 0, "another type is another kind");
        Assert.True(repeats.Admit("other site", typeof(int), out _), "another site is another kind");
        Assert.Equal(" (39 more like it since the last one went unlogged)", repeats.Note(39));
        // With nothing held back the note is empty, so it can be appended to a line
        // unconditionally.
        Assert.Equal("", repeats.Note(0));
    }

    private sealed class Thrower : Component, IUpdate
    {
        public void OnUpdate() => throw new InvalidOperationException("update fault");
    }

    [Fact]
    public void A_hook_that_throws_every_frame_is_logged_once()
    {
        var name = $"thrower-{Guid.NewGuid():N}";
        using var log = new LogCollector(name);
        var h = new EngineHarness((scene, _) => scene.Create(name).AddComponent<Thrower>());

        h.Host.Step(200);

        Assert.Single(log.At(LogLevel.Error));
    }

    /// <summary>Throws its body out of the finite world before every step.</summary>
    private sealed class Blaster : Component, IPhysicsStep
    {
        public void OnPhysicsStep()
        {
            // The pattern skips the step when the object has no rigid body or its native body does
            // not exist.
            if (GetComponent<RigidBody>()?.Body?.Native is { } native)
            {
                native.Velocity = new JVector(float.PositiveInfinity, 0, 0);
            }
        }
    }

    [Fact]
    public void A_body_that_leaves_the_finite_world_every_step_is_logged_once()
    {
        var world = new PhysicsFixture();
        var name = $"blasted-{Guid.NewGuid():N}";
        using var log = new LogCollector(name);
        var body = world.Ball(new Vector3(0, 0, -1), name: name);
        body.Owner.AddComponent<Blaster>();

        world.Host.Step(300);

        var line = Assert.Single(log.At(LogLevel.Error));
        Assert.Contains("left the finite world", line.Message, StringComparison.Ordinal);
        // The velocity is overwritten before each step, so no step yields a finite move and the
        // transform must still hold the starting point exactly.
        Assert.Equal(new Vector3(0, 0, -1), body.Transform.Position);
    }
}
