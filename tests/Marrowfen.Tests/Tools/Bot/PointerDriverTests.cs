using Marrowfen.Tests.Flow;
using Marrowfen.Tools.Bot;

namespace Marrowfen.Tests.Tools.Bot;

/// <summary>The driver steers the real ball through the real steering, on a platform cleared of obstacles.</summary>
public sealed class PointerDriverTests
{
    private const float Tolerance = 0.05f;

    private static GameRig EmptyPlatform()
    {
        var rig = new GameRig();
        foreach (var obstacle in rig.Generator.allObstacles)
        {
            rig.Engine.Destroy(obstacle);
        }
        rig.Host.FrameTime = rig.Engine.Time.FixedDeltaTime;
        rig.TapToStart();
        Assert.True(rig.Context.isRunning);
        return rig;
    }

    [Fact]
    public void TheBallReachesEachTargetAndStaysThere()
    {
        var rig = EmptyPlatform();
        var driver = new PointerDriver(rig.Host);
        var perception = new BotPerception();
        var view = new BotView();
        foreach (var target in new[] { 2.2f, -2.5f, 0.3f, 3.1f })
        {
            var settled = 0;
            for (var step = 0; step < 150 && settled < 20; step++)
            {
                Assert.True(perception.Look(rig.Engine, view));
                driver.Steer(view.Ball, view.BallVelocity, view.CameraSpeed, target, view.BottomY + 2f);
                rig.Host.Step();
                settled = MathF.Abs(view.Ball.X - target) < Tolerance ? settled + 1 : 0;
            }
            Assert.True(settled >= 20, $"the ball did not settle at x = {target}: it is at {view.Ball}");
            Assert.True(rig.Context.isRunning);
        }
        // Only the finger moved the ball: it stayed on the platform and kept up with the view.
        Assert.InRange(view.Ball.Y, view.BottomY, view.BottomY + 3f);
    }

    /// <summary>As the pilot steers: a plan every few steps, each heading for the same x, by the deadline the first of them set.</summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-0.6f)]
    public void TheBallIsAtAKeptTargetWhenItIsDue(float move)
    {
        var rig = EmptyPlatform();
        var driver = new PointerDriver(rig.Host);
        var perception = new BotPerception();
        var view = new BotView();
        var deadline = new ArrivalDeadline();
        var frame = rig.Host.FrameTime;
        // Two slices at the view's pace, as the plan asks.
        var leadSteps = (2f * BotPlanner.SliceDepth / 3.24f) / frame;
        Assert.True(perception.Look(rig.Engine, view));
        var target = view.Ball.X + move;
        var dueStep = (int)MathF.Ceiling(leadSteps);
        for (var step = 0; step <= dueStep + 1; step++)
        {
            Assert.True(perception.Look(rig.Engine, view));
            if (step % BotPilot.PlanEvery == 0)
            {
                deadline.Planned(target, step, leadSteps);
            }
            driver.Steer(view.Ball, view.BallVelocity, view.CameraSpeed, target, view.BottomY + 2f, deadline.StepsLeft(step) * frame);
            rig.Host.Step();
        }
        Assert.True(perception.Look(rig.Engine, view));
        // A plan that clears a block by a few hundredths needs the ball that close to where it said.
        Assert.InRange(view.Ball.X, target - 0.02f, target + 0.02f);
    }

    [Fact]
    public void TheFingerIsPutBackBeforeItLeavesTheScreen()
    {
        var rig = EmptyPlatform();
        var driver = new PointerDriver(rig.Host);
        var perception = new BotPerception();
        var view = new BotView();
        var lifts = 0;
        // Swinging from side to side walks the finger across the screen many times over.
        for (var step = 0; step < 1300; step++)
        {
            perception.Look(rig.Engine, view);
            driver.Steer(view.Ball, view.BallVelocity, view.CameraSpeed, (step / 60) % 2 == 0 ? 2.5f : -2.5f, view.BottomY + 2f);
            var p = rig.Host.PointerPosition;
            Assert.InRange(p.X, 0f, 1080f);
            Assert.InRange(p.Y, 0f, 1920f);
            lifts += rig.Host.PointerHeld ? 0 : 1;
            rig.Host.Step();
        }
        Assert.True(rig.Context.isRunning);
        Assert.True(lifts > 0, "a long run needs the finger lifted and put back at least once");
    }
}
