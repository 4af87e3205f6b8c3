using Marrowfen.Engine.Scenes;
using Marrowfen.Engine.Timing;

namespace Marrowfen.Engine.Tests;

public sealed class TweenTests
{
    private static (EngineHarness, Probe) Create()
    {
        var h = new EngineHarness((_, h) => h.Add("target"));
        return (h, (Probe)h.Scene.Find("target")!.Components[0]);
    }

    [Fact]
    public void AFloatTweenReachesItsTargetThenCallsItsCompletionOnce()
    {
        var (h, owner) = Create();
        var values = new List<float>();
        var completedWith = new List<float>();
        h.Engine.Tweens.Float(owner, 0, 10, 0.5f, values.Add, onComplete: () => completedWith.Add(values[^1]), easing: Easing.Linear);

        h.Host.Step(6);

        Assert.Equal([2.5f, 5f, 7.5f, 10f], values);
        Assert.Equal([10f], completedWith);
        Assert.Equal(0, h.Engine.Tweens.Count);
    }

    [Fact]
    public void AColourTweenEndsOnItsColourAndUsesTheDefaultEasing()
    {
        var (h, owner) = Create();
        var colours = new List<Color>();
        var done = false;
        h.Engine.Tweens.Color(owner, new Color(1, 1, 1, 1), new Color(1, 0, 0, 0), 0.25f, colours.Add, () => done = true);

        h.Host.Step(3);

        // The default eases out: past the halfway mark after half the time.
        Assert.True(colours[0].G < 0.5f, $"first step {colours[0]}");
        Assert.Equal(new Color(1, 0, 0, 0), colours[^1]);
        Assert.True(done);
    }

    [Fact]
    public void ALaterTweenOnTheSameTargetDoesNotStopTheEarlierOne()
    {
        var (h, owner) = Create();
        var value = 0f;
        var completions = 0;
        h.Engine.Tweens.Float(owner, 0, 1, 0.5f, v => value = v, () => completions++, Easing.Linear);
        h.Host.Step();
        h.Engine.Tweens.Float(owner, 5, 6, 0.25f, v => value = v, () => completions++, Easing.Linear);

        h.Host.Step();
        Assert.Equal(2, h.Engine.Tweens.Count);
        // Both wrote this frame; the later one wrote last.
        Assert.Equal(5.5f, value);
        h.Host.Step(3);

        Assert.Equal(2, completions);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void GameTimeTweensSlowDownWithTheTimeScaleAndRealTimeTweensDoNot()
    {
        var (h, owner) = Create();
        h.Engine.Time.TimeScale = 0.2f;
        float game = 0, real = 0;
        h.Engine.Tweens.Float(owner, 0, 1, 1f, v => game = v, easing: Easing.Linear);
        h.Engine.Tweens.Float(owner, 0, 1, 1f, v => real = v, easing: Easing.Linear, realTime: true);

        h.Host.Step(4);

        Assert.Equal(0.5f, real, 4);
        Assert.Equal(0.1f, game, 4);
    }

    [Fact]
    public void ATweenEndsWithoutCompletionWhenItsOwnerIsDestroyedOrKilled()
    {
        var (h, owner) = Create();
        var completions = 0;
        h.Engine.Tweens.Float(owner, 0, 1, 0.5f, static _ => { }, () => completions++);
        var killed = h.Engine.Tweens.Float(null, 0, 1, 0.5f, static _ => { }, () => completions++);
        h.Host.Step();

        h.Engine.Destroy(owner.Owner);
        killed.Kill();
        h.Host.Step(6);

        Assert.Equal(0, completions);
        Assert.Equal(0, h.Engine.Tweens.Count);
    }

    /// <summary>A tween's target for the state-passing overloads: what was written and how often it completed.</summary>
    private sealed class Target
    {
        public readonly List<float> Values = [];
        public int Completions;
    }

    [Fact]
    public void AReusedTweenRecordStartsCleanAndAStaleHandleNeitherSeesNorStopsIt()
    {
        var (h, owner) = Create();
        var first = new Target();
        var a = h.Engine.Tweens.Float(owner, 0, 10, 0.5f, first, static (t, v) => t.Values.Add(v), static t => t.Completions++, Easing.Linear, realTime: true);
        h.Engine.Time.TimeScale = 0.5f;
        h.Host.Step(6);
        Assert.False(a.IsRunning);
        Assert.Equal(1, first.Completions);

        // The ended record is reused: the second tween must not inherit the first's progress, easing, clock or target.
        var second = new Target();
        var b = h.Engine.Tweens.Float(owner, 100, 200, 0.25f, second, static (t, v) => t.Values.Add(v), static t => t.Completions++, Easing.Linear);
        a.Kill();
        Assert.True(b.IsRunning);
        Assert.False(a.IsRunning);
        h.Host.Step(6);

        Assert.Equal([125f, 150f, 175f, 200f], second.Values);
        Assert.Equal(1, second.Completions);
        Assert.Equal([2.5f, 5f, 7.5f, 10f], first.Values);
        Assert.Equal(1, first.Completions);
        Assert.Equal(0, h.Engine.Tweens.Count);
    }

    [Fact]
    public void AKilledTweenIsNotResumedWhenItsRecordIsReused()
    {
        var (h, owner) = Create();
        var killed = new Target();
        var handle = h.Engine.Tweens.Color(owner, new Color(0, 0, 0, 0), new Color(1, 1, 1, 1), 0.5f, killed, static (t, c) => t.Values.Add(c.R), static t => t.Completions++, Easing.Linear);
        h.Host.Step(2);
        handle.Kill();
        h.Host.Step();
        var written = killed.Values.Count;

        var next = new Target();
        h.Engine.Tweens.Color(owner, new Color(1, 1, 1, 1), new Color(0, 0, 0, 0), 0.1f, next, static (t, c) => t.Values.Add(c.R), static t => t.Completions++, Easing.Linear);
        h.Host.Step(8);

        Assert.Equal(written, killed.Values.Count);
        Assert.Equal(0, killed.Completions);
        Assert.Equal(0f, next.Values[^1]);
        Assert.Equal(1, next.Completions);
    }
}
