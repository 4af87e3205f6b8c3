/*
 * Runs an engine without the test harness and checks that three headless steps count as three
 * frames.
 */
using Marrowfen.Engine.Hosting;

namespace Marrowfen.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void HeadlessHostCountsFrames()
    {
        var engine = new GameEngine();
        engine.Scenes.Register("Empty", s => s.Create("root"));
        engine.Scenes.LoadNow("Empty");
        new HeadlessHost(engine).Step(3);
        Assert.Equal(3, engine.Time.FrameCount);
    }
}
