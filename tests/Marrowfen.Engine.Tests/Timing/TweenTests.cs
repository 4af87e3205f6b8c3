/*
 * Checks the engine's tweens: the values they write, their easing, the clock they follow, their
 * completion callbacks, and how their records are reused. Each test gets a harness and an owner
 * component from Create, starts tweens whose setters record into locals or a Swatch, then steps
 * frames of 0.125 s and compares what was written. The tween count is read at the end of several
 * tests to show that ended tweens leave the running set.
 */
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine.Timing;

namespace Marrowfen.Engine.Tests;

public sealed class TweenTests
{
    /// <summary>
    /// The owner is the first component on the "target" object. A tween given this owner ends when
    /// the owner's object is destroyed.
    /// </summary>
    private static (EngineHarness, Probe) Create()
    {
        var h = new EngineHarness((_, h) => h.Add("target"));
        return (h, (Probe)h.Scene.Find("target")!.Components[0]);
    }

    /// <summary>A colour target that notes every colour written to it.</summary>
    private sealed class Swatch(Color start) : IColored
    {
        public readonly List<Color> Written = [];

        public Color Color
        {
            // Returns the start colour until something is written, which gives a colour tween its
            // starting value, and the latest written colour after that.
            get => Written.Count > 0 ? Written[^1] : start;
            set => Written.Add(value);
        }
    }

    [Fact]
    public void AFloatTweenReachesItsTargetThenCallsItsCompletionOnce()
    {
        var (h, owner) = Create();
        var values = new List<float>();
        var completedWith = new List<float>();
        // The callback reads the last recorded value, so it notes 10 only if the final write comes
        // before completion.
        h.Engine.Tweens.Float(owner, 0, 10, 0.5f, values.Add).Ease(Easing.Linear).OnComplete(() => completedWith.Add(values[^1]));

        // The tween needs four frames; the two extra ones would expose a further write or a second
        // completion.
        h.Host.Step(6);

        Assert.Equal([2.5f, 5f, 7.5f, 10f], values);
        Assert.Equal([10f], completedWith);
        Assert.Equal(0, h.Engine.Tweens.Count);
    }

    [Fact]
    public void AColourTweenStartsFromItsTargetsColourEndsOnItsOwnAndUsesTheDefaultEasing()
    {
        var (h, owner) = Create();
        var swatch = new Swatch(new Color(1, 1, 1, 1));
        var done = false;
        h.Engine.Tweens.Color(owner, swatch, new Color(1, 0, 0, 0), 0.25f).OnComplete(() => done = true);

        h.Host.Step(3);

        // The default eases out: past the halfway mark after half the time.
        Assert.True(swatch.Written[0].G < 0.5f, $"first step {swatch.Written[0]}");
        // Red is 1 at both ends, so it has to stay at 1 in between whatever the easing does.
        Assert.Equal(1f, swatch.Written[0].R);
        Assert.Equal(new Color(1, 0, 0, 0), swatch.Written[^1]);
        Assert.True(done);
    }

    [Fact]
    public void ALaterTweenOnTheSameTargetDoesNotStopTheEarlierOne()
    {
        var (h, owner) = Create();
        var value = 0f;
        var completions = 0;
        h.Engine.Tweens.Float(owner, 0, 1, 0.5f, v => value = v).Ease(Easing.Linear).OnComplete(() => completions++);
        h.Host.Step();
        h.Engine.Tweens.Float(owner, 5, 6, 0.25f, v => value = v).Ease(Easing.Linear).OnComplete(() => completions++);

        h.Host.Step();
        Assert.Equal(2, h.Engine.Tweens.Count);
        // Both wrote this frame; the later one wrote last.
        Assert.Equal(5.5f, value);
        h.Host.Step(3);

        Assert.Equal(2, completions);
        // The later tween ends a frame before the earlier one, so the last write is the earlier
        // tween's target, 1, and not 6.
        Assert.Equal(1f, value);
    }

    [Fact]
    public void GameTimeTweensSlowDownWithTheTimeScaleAndRealTimeTweensDoNot()
    {
        var (h, owner) = Create();
        h.Engine.Time.TimeScale = 0.2f;
        float game = 0, real = 0;
        h.Engine.Tweens.Float(owner, 0, 1, 1f, v => game = v).Ease(Easing.Linear);
        h.Engine.Tweens.Float(owner, 0, 1, 1f, v => real = v).Ease(Easing.Linear).InRealTime();

        h.Host.Step(4);

        // Four frames are 0.5 real seconds, which at scale 0.2 make 0.1 game seconds. Both tweens
        // last 1 s, so these are also their progress.
        Assert.Equal(0.5f, real, 4);
        Assert.Equal(0.1f, game, 4);
    }

    [Fact]
    public void ATweenEndsWithoutCompletionWhenItsOwnerIsDestroyedOrKilled()
    {
        var (h, owner) = Create();
        var completions = 0;
        h.Engine.Tweens.Float(owner, 0, 1, 0.5f, static _ => { }).OnComplete(() => completions++);
        // With no owner, only the Kill call can end this tween early, which keeps the two ways of
        // ending apart.
        var killed = h.Engine.Tweens.Float(null, 0, 1, 0.5f, static _ => { }).OnComplete(() => completions++);
        h.Host.Step();

        h.Engine.Destroy(owner.Owner);
        killed.Kill();
        // Six more frames are 0.75 s, longer than either tween had left, so a surviving one would
        // have completed.
        h.Host.Step(6);

        Assert.Equal(0, completions);
        Assert.Equal(0, h.Engine.Tweens.Count);
    }

    [Fact]
    public void AReusedTweenRecordStartsCleanAndAStaleHandleNeitherSeesChangesNorStopsIt()
    {
        var (h, owner) = Create();
        var first = new List<float>();
        var firstCompletions = 0;
        var a = h.Engine.Tweens.Float(owner, 0, 10, 0.5f, first.Add).Ease(Easing.Linear).InRealTime().OnComplete(() => firstCompletions++);
        // Set after the tween was switched to real time: it still finishes in four frames, where
        // the game clock would need eight.
        h.Engine.Time.TimeScale = 0.5f;
        h.Host.Step(6);
        Assert.False(a.IsRunning);
        Assert.Equal(1, firstCompletions);

        // The ended record is reused: the second tween must not inherit the first's progress, easing, clock, target or completion.
        var second = new List<float>();
        var secondCompletions = 0;
        // Left without easing or clock calls at first, so anything inherited from the old record
        // would show. On the real clock it would finish in two frames instead of four.
        var b = h.Engine.Tweens.Float(owner, 100, 200, 0.25f, second.Add);
        // Every call on the stale handle must be ignored. If one got through, it would change the
        // new tween's curve, replace its completion or end it.
        a.Ease(Easing.OutBack).OnComplete(() => firstCompletions++).Kill();
        Assert.True(b.IsRunning);
        Assert.False(a.IsRunning);
        b.Ease(Easing.Linear).OnComplete(() => secondCompletions++);
        h.Host.Step(6);

        // A quarter second of game time at half speed is four frames of 0.125 s.
        Assert.Equal([125f, 150f, 175f, 200f], second);
        Assert.Equal(1, secondCompletions);
        Assert.Equal([2.5f, 5f, 7.5f, 10f], first);
        Assert.Equal(1, firstCompletions);
        Assert.Equal(0, h.Engine.Tweens.Count);
    }

    [Fact]
    public void AKilledTweenIsNotResumedWhenItsRecordIsReused()
    {
        var (h, owner) = Create();
        var killed = new Swatch(new Color(0, 0, 0, 0));
        var killedCompletions = 0;
        var handle = h.Engine.Tweens.Color(owner, killed, new Color(1, 1, 1, 1), 0.5f).OnComplete(() => killedCompletions++);
        h.Host.Step(2);
        handle.Kill();
        h.Host.Step();
        // Counted one frame after the kill and before the next tween exists, so the later
        // comparison covers the time in which the record may be reused.
        var written = killed.Written.Count;

        var next = new Swatch(new Color(1, 1, 1, 1));
        var nextCompletions = 0;
        h.Engine.Tweens.Color(owner, next, new Color(0, 0, 0, 0), 0.1f).OnComplete(() => nextCompletions++);
        // The new tween lasts 0.1 s, less than one frame. The eight frames give the killed one,
        // which had half its time left, ample room to finish if it were revived.
        h.Host.Step(8);

        Assert.Equal(written, killed.Written.Count);
        Assert.Equal(0, killedCompletions);
        Assert.Equal(0f, next.Written[^1].R);
        Assert.Equal(1, nextCompletions);
    }
}
