/*
 * Checks that an exception from game code stays confined to the hook, sequence or tween callback
 * that threw it. Faulty and healthy work run side by side in one engine for a few frames; the
 * healthy part must show its full count and each fault must appear in the error log. Object names
 * contain a GUID, so LogCollector can tell these errors from lines logged elsewhere.
 */
using System.Collections;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine.Tests.Platform;
using Marrowfen.Engine.Timing;

namespace Marrowfen.Engine.Tests;

/// <summary>One component's exception is logged with its object's name; every other component and the next frame go on.</summary>
public sealed class FaultTests
{
    [Theory]
    [InlineData("created")]
    [InlineData("started")]
    [InlineData("physics")]
    [InlineData("update")]
    [InlineData("late")]
    public void AnExceptionInAHookDoesNotStopTheFrameOrTheNextOne(string hook)
    {
        var name = $"faulty-{hook}-{Guid.NewGuid():N}";
        using var log = new LogCollector(name);
        var faulty = new Probe();
        // The probe throws from the hook named here, and the message it logs is matched by that
        // same name below.
        faulty.Throws.Add(hook);
        // The faulty probe is added first, so the healthy one comes after it and would be missed
        // if the exception cut a pass short.
        var h = new EngineHarness((_, h) =>
        {
            h.Add(name, faulty);
            h.Add("healthy");
        });
        h.Engine.Time.FixedDeltaTime = EngineHarness.FrameTime;

        h.Host.Step(3);

        Assert.Equal(3, h.Entries("update").Count(n => n == "healthy"));
        Assert.Equal(3, h.Entries("late").Count(n => n == "healthy"));
        Assert.Contains(log.At(LogLevel.Error), e => e.Message.Contains($"{hook} fault", StringComparison.Ordinal));
    }

    private sealed class Runner : Component
    {
        public int Ticks;

        public IEnumerator Faulty()
        {
            // Yielding once first puts the exception in a later resume instead of in the
            // StartSequence call.
            yield return null;
            throw new InvalidOperationException("sequence fault");
        }

        public IEnumerator Counting()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        public IEnumerator FaultyCondition()
        {
            // Here the exception comes from evaluating the wait condition, not from the iterator's
            // own body.
            yield return Wait.Until(static () => throw new InvalidOperationException("condition fault"));
        }
    }

    [Fact]
    public void AnExceptionInASequenceOrATweenCallbackEndsOnlyThatOne()
    {
        var name = $"runner-{Guid.NewGuid():N}";
        using var log = new LogCollector(name);
        var h = new EngineHarness();
        var runner = h.Scene.Create(name).AddComponent<Runner>();
        var faulty = runner.StartSequence(runner.Faulty());
        var faultyCondition = runner.StartSequence(runner.FaultyCondition());
        runner.StartSequence(runner.Counting());
        var completed = 0;
        h.Engine.Tweens.Float(runner, 0, 1, 0.25f, static _ => throw new InvalidOperationException("tween fault"));
        h.Engine.Tweens.Float(runner, 0, 1, 0.25f, static _ => { }).OnComplete(static () => throw new InvalidOperationException("completion fault"));
        h.Engine.Tweens.Float(runner, 0, 1, 0.25f, static _ => { }).OnComplete(() => completed++);

        // Four frames of 0.125 s make 0.5 s, twice the length of the tweens, so those that survive
        // reach their completion.
        h.Host.Step(4);

        Assert.True(faulty.IsDone);
        Assert.True(faultyCondition.IsDone);
        // One more than the four frames: the sequence runs to its first yield when started, then
        // once per frame.
        Assert.Equal(5, runner.Ticks);
        Assert.Equal(1, completed);
        // The tweens that threw must be gone as well, not just the one that completed normally.
        Assert.Equal(0, h.Engine.Tweens.Count);
        var errors = log.At(LogLevel.Error).Select(e => e.Message).ToList();
        foreach (var fault in new[] { "sequence fault", "condition fault", "tween fault", "completion fault" })
        {
            Assert.Contains(errors, m => m.Contains(fault, StringComparison.Ordinal));
        }
    }
}
