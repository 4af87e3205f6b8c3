/*
 * Runs an engine harness at chosen frame times and checks how many fixed physics steps fall into
 * each frame. StepCounter adds up steps in its physics hook, and its update hook closes the sum as
 * one list entry and resets it, so each entry holds the steps run since the previous update. The
 * tests set the frame time and clock settings first, then step the host, then read the lists.
 */
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Tests;

public sealed class FixedStepTests
{
    /// <summary>Counts physics steps per frame and the step length its hook sees.</summary>
    private sealed class StepCounter : Component, IPhysicsStep, IUpdate
    {
        public readonly List<int> StepsPerFrame = [];
        public readonly List<float> StepLengths = [];
        private int _steps;

        public void OnPhysicsStep()
        {
            _steps++;
            StepLengths.Add(Time.DeltaTime);
        }

        public void OnUpdate()
        {
            StepsPerFrame.Add(_steps);
            _steps = 0;
        }
    }

    [Theory]
    [InlineData(1f, 1f / 60f)]
    [InlineData(0.2f, 1f / 60f)]
    [InlineData(1f, 1f / 144f)]
    [InlineData(0.2f, 1f / 30f)]
    public void SlowMotionWithTheStepScaledToo_KeepsFiftyStepsPerRealSecond(float timeScale, float frameTime)
    {
        var h = new EngineHarness();
        var counter = h.Scene.Create("counter").AddComponent<StepCounter>();
        h.Host.FrameTime = frameTime;
        h.Engine.Time.TimeScale = timeScale;
        // Shrinking the step along with the clock keeps the real rate: at scale 0.2 a step is
        // 0.004 game seconds and a real second holds 0.2 game seconds, so 50 steps still fit.
        h.Engine.Time.FixedDeltaTime = 0.02f * timeScale;

        h.Host.StepSeconds(2);

        // 2 real seconds: 100 steps of 0.02 × scale, give or take the step carried over at the edges.
        Assert.InRange(counter.StepsPerFrame.Sum(), 99, 101);
        Assert.All(counter.StepLengths, l => Assert.Equal(0.02f * timeScale, l));
        // Steps must be spread evenly: a 1/30 s frame covers about 1.67 steps, so frames may
        // alternate between 1 and 2 but never bunch up further.
        Assert.InRange(counter.StepsPerFrame.Max() - counter.StepsPerFrame.Min(), 0, 1);
        Assert.Equal(frameTime * timeScale, h.Engine.Time.DeltaTime, 5);
    }

    [Fact]
    public void AtOneFiftiethOfASecondPerFrameEachFrameHasExactlyOneStep()
    {
        var h = new EngineHarness();
        var counter = h.Scene.Create("counter").AddComponent<StepCounter>();
        h.Host.FrameTime = 0.02f;

        h.Host.Step(500);

        Assert.All(counter.StepsPerFrame, n => Assert.Equal(1, n));
    }

    [Fact]
    public void AStallRunsNoMoreThanTheCapAndDropsTheRestOfTheBacklog()
    {
        var h = new EngineHarness();
        var counter = h.Scene.Create("counter").AddComponent<StepCounter>();
        h.Host.FrameTime = 0.3f;
        h.Host.Step();
        h.Host.FrameTime = 0.02f;
        h.Host.Step();

        // A single step in the second frame shows that nothing left from the 0.3 s frame was
        // carried over.
        Assert.Equal([h.Engine.Time.MaxStepsPerFrame, 1], counter.StepsPerFrame);
    }
}
