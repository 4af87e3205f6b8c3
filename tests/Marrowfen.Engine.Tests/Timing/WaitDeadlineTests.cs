/*
 * Checks that a repeated 0.1 s wait does not slip by a frame when summed float frame times land
 * just short of the deadline, on both the game clock and the real clock.
 */
using System.Collections;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine.Timing;

namespace Marrowfen.Engine.Tests.Timing;

public class WaitDeadlineTests
{
    private sealed class Counter : Component
    {
        public int Ticks;

        public IEnumerator Tick(Wait wait)
        {
            while (true)
            {
                // Counts before waiting, so the first run adds one without any time passing.
                Ticks++;
                yield return wait;
            }
        }
    }

    [Theory]
    [InlineData(0.02f, false)]
    [InlineData(1f / 60f, false)]
    [InlineData(0.02f, true)]
    public void WaitOfATenthEndsOnTheFrameItsTimeIsUpDespiteFloatRounding(float frameTime, bool realTime)
    {
        var engine = new GameEngine();
        engine.Scenes.Register("S", s => s.Create("root"));
        engine.Scenes.LoadNow("S");
        var counter = engine.Scenes.Current!.Roots[0].AddComponent(new Counter());
        var host = new HeadlessHost(engine, frameTime);
        // The slow scale tells the clocks apart: on game time, two real seconds would hold only
        // four waits.
        engine.Time.TimeScale = realTime ? 0.2f : 1f;

        counter.StartSequence(counter.Tick(realTime ? Wait.RealSeconds(0.1) : Wait.Seconds(0.1)));
        // Two seconds of whichever clock the wait runs on: twenty waits, plus the first run.
        host.StepSeconds(2.0);

        // At 0.02 s a wait is five frames. If each took six, 100 frames would hold 16 waits and
        // the count would be 17.
        Assert.Equal(21, counter.Ticks);
    }
}
