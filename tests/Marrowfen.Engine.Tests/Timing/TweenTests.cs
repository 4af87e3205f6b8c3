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
}
