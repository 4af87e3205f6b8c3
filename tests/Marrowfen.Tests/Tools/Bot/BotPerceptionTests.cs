/*
 * Checks what BotPerception reports from real levels run by GameRig. BotPilot flies the ball and
 * calls back on the way; the flight goes on while the callback returns true, so a sighting or a
 * time limit ends it. The view is then examined as the last look left it.
 */
using Marrowfen.Flow;
using Marrowfen.Tests.Flow;
using Marrowfen.Tools.Bot;

namespace Marrowfen.Tests.Tools.Bot;

/// <summary>What the bot sees while it plays real levels: holes, glass and moving obstacles, within the view.</summary>
public sealed class BotPerceptionTests
{
    public static TheoryData<string, SeenKind, bool> Sightings => new()
    {
        { "710", SeenKind.Hole, false },
        { "713", SeenKind.Glass, false },
        { "711", SeenKind.Enemy, true },
    };

    [Theory]
    [MemberData(nameof(Sightings))]
    public void TheBotSeesItWithinTheViewAsItPlays(string level, SeenKind kind, bool moving)
    {
        // The stored lvl is a one-based place in the order, hence the added one; the check on
        // levelNumber confirms that the intended level was loaded.
        var position = Array.IndexOf(SaveLoadManager.DefaultLevelOrder.Split(','), level) + 1;
        var rig = new GameRig(prepareStore: s => s.SetInt("lvl", position));
        Assert.Equal(level, rig.Generator.levelNumber);
        rig.Host.FrameTime = rig.Engine.Time.FixedDeltaTime;
        rig.TapToStart();
        var perception = new BotPerception();
        var view = new BotView();
        SeenObstacle seen = default;
        // For a moving obstacle, a motion or a speed above 0.1 is enough: the 0.01 is compared
        // with the squared length.
        new BotPilot(rig.Host).Fly(() =>
        {
            perception.Look(rig.Engine, view);
            // Find gives the default (no size) when nothing matches.
            seen = view.Obstacles.Find(o => o.Kind == kind && (!moving || o.Motion != null || o.Velocity.LengthSquared() > 0.01f));
            return rig.Context.isRunning && seen.HalfSize == default;
        }, maxSteps: 3000);

        // If the run ended or 3000 steps passed without a match, seen still has no size and the
        // test fails here.
        Assert.True(seen.HalfSize != default, $"no {kind} seen in level {level}");
        var o = seen;
        Assert.InRange(o.Center.Y, view.BottomY - 2f, view.TopY + 1f);
        Assert.InRange(o.HalfSize.X, 0.05f, 4f);
        Assert.InRange(o.HalfSize.Y, 0.05f, 4f);
        // Gates span the platform and are never among the obstacles to steer round.
        Assert.DoesNotContain(view.Obstacles, x => x.HalfSize.X > 3.5f);
    }

    [Fact]
    public void ALookForSteeringSeesTheBallAndTheViewButLeavesTheObstaclesOut()
    {
        var rig = new GameRig(prepareStore: s => s.SetInt("lvl", 1));
        rig.Host.FrameTime = rig.Engine.Time.FixedDeltaTime;
        rig.TapToStart();
        new BotPilot(rig.Host).Fly(() => rig.Engine.Time.GameTime < 3.0, maxSteps: 300);
        var perception = new BotPerception();
        var full = new BotView();
        var steering = new BotView();

        // No step is taken between the two looks, so the ball and view values can be compared for
        // exact equality.
        Assert.True(perception.Look(rig.Engine, full));
        Assert.True(perception.Look(rig.Engine, steering, obstacles: false));

        Assert.NotEmpty(full.Obstacles);
        Assert.Empty(steering.Obstacles);
        Assert.Equal(full.Ball, steering.Ball);
        Assert.Equal(full.BallVelocity, steering.BallVelocity);
        Assert.Equal((full.BottomY, full.TopY, full.CameraSpeed), (steering.BottomY, steering.TopY, steering.CameraSpeed));
    }
}
