using System.Collections;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine.Timing;

namespace Marrowfen.Engine.Tests;

public sealed class SequenceTests
{
    /// <summary>Runs sequences and writes "label@frame" to the journal each time one resumes.</summary>
    private sealed class Runner : Component, ILateUpdate
    {
        public EngineHarness Harness = null!;

        public void OnLateUpdate() => Harness.Note($"late@{Time.FrameCount}");

        public IEnumerator Yields(string label, params object?[] waits)
        {
            foreach (var wait in waits)
            {
                yield return wait;
                Harness.Note($"{label}@{Time.FrameCount}");
            }
        }

        public IEnumerator Forever(string label)
        {
            while (true)
            {
                yield return null;
                Harness.Note($"{label}@{Time.FrameCount}");
            }
        }
    }

    private sealed class Job : IAwaitable
    {
        public bool IsDone { get; set; }
    }

    private static (EngineHarness, Runner) Create()
    {
        var h = new EngineHarness();
        var runner = h.Scene.Create("runner").AddComponent<Runner>();
        runner.Harness = h;
        h.Host.Step();
        h.Journal.Clear();
        return (h, runner);
    }

    private static List<string> Resumes(EngineHarness h, string label) =>
        h.Journal.Where(e => e.StartsWith(label + "@", StringComparison.Ordinal)).ToList();

    [Fact]
    public void EachWaitKindResumesWhenItIsOver()
    {
        var (h, runner) = Create();
        var job = new Job();
        var flag = false;
        var inner = runner.StartSequence(runner.Yields("inner", Wait.Seconds(0.25)));
        // Frame 1 is behind us; each frame is 0.125 s.
        runner.StartSequence(runner.Yields("null", null, null));
        runner.StartSequence(runner.Yields("next", Wait.NextFrame));
        runner.StartSequence(runner.Yields("game", Wait.Seconds(0.5)));
        runner.StartSequence(runner.Yields("real", Wait.RealSeconds(0.25)));
        runner.StartSequence(runner.Yields("until", Wait.Until(() => flag)));
        runner.StartSequence(runner.Yields("while", Wait.While(() => !flag)));
        runner.StartSequence(runner.Yields("job", Wait.For(job)));
        runner.StartSequence(runner.Yields("awaitable", job));
        runner.StartSequence(runner.Yields("sequence", inner));
        runner.StartSequence(runner.Yields("end", Wait.EndOfFrame));

        h.Host.Step(2);
        flag = true;
        job.IsDone = true;
        h.Host.Step(3);

        Assert.Equal(["null@2", "null@3"], Resumes(h, "null"));
        Assert.Equal(["next@2"], Resumes(h, "next"));
        Assert.Equal(["game@5"], Resumes(h, "game"));
        Assert.Equal(["real@3"], Resumes(h, "real"));
        Assert.Equal(["until@4"], Resumes(h, "until"));
        Assert.Equal(["while@4"], Resumes(h, "while"));
        Assert.Equal(["job@4"], Resumes(h, "job"));
        Assert.Equal(["awaitable@4"], Resumes(h, "awaitable"));
        Assert.Equal(["inner@3"], Resumes(h, "inner"));
        // The waited-for sequence ran first in the frame it finished, so the waiter resumes in that frame.
        Assert.Equal(["sequence@3"], Resumes(h, "sequence"));
        // End of frame: after the late hooks of the same frame.
        Assert.True(h.Journal.IndexOf("end@2") > h.Journal.IndexOf("late@2"));
    }

    [Fact]
    public void InSlowMotionGameSecondsStretchAndRealSecondsDoNot()
    {
        var (h, runner) = Create();
        h.Engine.Time.TimeScale = 0.2f;
        runner.StartSequence(runner.Yields("game", Wait.Seconds(1)));
        runner.StartSequence(runner.Yields("real", Wait.RealSeconds(1)));

        h.Host.Step(45);

        // 1 real second is 8 frames of 0.125 s; 1 game second at 0.2 is 5 real seconds, 40 frames.
        Assert.Equal(["real@9"], Resumes(h, "real"));
        Assert.Equal(["game@41"], Resumes(h, "game"));
    }

    [Fact]
    public void SequencesStopByHandleByNameOrAllAtOnce()
    {
        var (h, runner) = Create();
        var byHandle = runner.StartSequence(runner.Forever("handle"));
        runner.StartSequence(runner.Forever("blink"), "blink");
        runner.StartSequence(runner.Forever("blink2"), "blink");
        runner.StartSequence(runner.Forever("other"), "other");
        h.Host.Step();

        runner.StopSequence(byHandle);
        runner.StopSequence(byHandle);
        runner.StopSequence("blink");
        h.Host.Step(2);

        Assert.True(byHandle.IsDone);
        Assert.Single(Resumes(h, "handle"));
        Assert.Single(Resumes(h, "blink"));
        Assert.Single(Resumes(h, "blink2"));
        Assert.Equal(3, Resumes(h, "other").Count);
        // Stopped handles leave the runner's list; the one still waiting stays.
        Assert.Equal(1, h.Engine.Sequences.Count);

        runner.StopAllSequences();
        h.Host.Step();
        Assert.Equal(3, Resumes(h, "other").Count);
        Assert.Equal(0, h.Engine.Sequences.Count);
    }

    [Theory]
    [InlineData("destroy", 1)]
    [InlineData("deactivate", 0)]
    [InlineData("deactivate parent", 0)]
    [InlineData("disable component", 3)]
    public void SequencesEndWithTheirObjectButNotWithTheComponentsEnabledFlag(string how, int resumesAfter)
    {
        var h = new EngineHarness();
        var parent = h.Scene.Create("parent");
        var runner = parent.AddChild("runner").AddComponent<Runner>();
        runner.Harness = h;
        var sequence = runner.StartSequence(runner.Forever("s"));
        h.Host.Step();
        h.Journal.Clear();

        switch (how)
        {
            case "destroy": h.Engine.Destroy(runner.Owner); break;
            case "deactivate": runner.Owner.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            default: runner.Enabled = false; break;
        }
        h.Host.Step(3);

        // A destroyed object lives to the end of its frame, so its sequence resumes once more.
        Assert.Equal(resumesAfter, Resumes(h, "s").Count);
        Assert.Equal(resumesAfter == 3, sequence.IsRunning);
    }

    [Fact]
    public void ASequenceOnAnInactiveObjectDoesNotStart()
    {
        var (h, runner) = Create();
        runner.Owner.SetActive(false);

        var sequence = runner.StartSequence(runner.Forever("s"));
        runner.Owner.SetActive(true);
        h.Host.Step(2);

        Assert.True(sequence.IsDone);
        Assert.Empty(Resumes(h, "s"));
    }

    /// <summary>Notes "label:step@frame" for each step; waits a quarter second (two frames) between steps.</summary>
    private sealed class Steps(EngineHarness h, string label, int count) : ReusableRoutine
    {
        private static readonly Wait Pause = Wait.Seconds(0.25);

        protected override bool Step(int index, out object? wait)
        {
            wait = Pause;
            if (index >= count)
            {
                return false;
            }
            h.Note($"{label}:{index}@{h.Engine.Time.FrameCount}");
            return true;
        }
    }

    [Fact]
    public void A_restarted_record_starts_clean_and_the_stopped_routine_is_never_resumed()
    {
        var (h, runner) = Create();
        var first = runner.StartSequence(runner.Forever("old"), "old");
        h.Host.Step(2);
        runner.StopSequence(first);
        h.Host.Step();

        var routine = new Steps(h, "new", 3);
        var again = runner.RestartSequence(first, routine, "new");
        h.Host.Step(6);

        Assert.Same(first, again);
        Assert.Equal("new", again.Name);
        Assert.Equal(["old@2", "old@3"], h.Journal.Where(e => e.StartsWith("old", StringComparison.Ordinal)));
        // Its own waits from its own start: a quarter second is two frames of 0.125 s.
        Assert.Equal(["new:0@4", "new:1@6", "new:2@8"], h.Journal.Where(e => e.StartsWith("new", StringComparison.Ordinal)));
        Assert.True(again.IsDone);
        Assert.Equal(0, h.Engine.Sequences.Count);
    }

    [Theory]
    [InlineData("running")]
    [InlineData("stopped, not yet swept")]
    [InlineData("another component's")]
    public void A_record_in_use_or_not_its_own_is_left_alone(string state)
    {
        var (h, runner) = Create();
        var other = h.Scene.Create("other").AddComponent<Runner>();
        other.Harness = h;
        var owner = state == "another component's" ? other : runner;
        var kept = owner.StartSequence(runner.Forever("kept"));
        if (state != "running")
        {
            kept.Stop();
        }
        if (state == "another component's")
        {
            h.Host.Step();
        }

        var started = runner.RestartSequence(kept, new Steps(h, "new", 1));

        Assert.NotSame(kept, started);
        Assert.Equal(state == "running", kept.IsRunning);
    }

    [Fact]
    public void A_reserved_record_waits_ended_and_only_its_own_component_starts_in_it()
    {
        var (h, runner) = Create();
        var other = h.Scene.Create("other").AddComponent<Runner>();
        other.Harness = h;
        var reserved = runner.ReserveSequence();
        h.Host.Step(2);
        Assert.True(reserved.IsDone);
        Assert.Equal(0, h.Engine.Sequences.Count);

        Assert.NotSame(reserved, other.RestartSequence(reserved, new Steps(h, "other", 1)));
        var started = runner.RestartSequence(reserved, new Steps(h, "own", 2), "own");
        h.Host.Step(4);

        Assert.Same(reserved, started);
        Assert.Equal("own", started.Name);
        Assert.Equal(["own:0@3", "own:1@5"], h.Journal.Where(e => e.StartsWith("own", StringComparison.Ordinal)));
        Assert.True(started.IsDone);
    }

    [Fact]
    public void A_reusable_routine_is_free_once_it_ends_or_its_sequence_is_stopped()
    {
        var (h, runner) = Create();
        var routine = new Steps(h, "r", 2);
        Assert.False(routine.InUse);
        var sequence = runner.StartSequence(routine.Restart());
        routine.RunBy = sequence;
        Assert.True(routine.InUse);
        h.Host.Step(4);
        Assert.False(routine.InUse);

        sequence = runner.RestartSequence(sequence, routine.Restart());
        routine.RunBy = sequence;
        Assert.True(routine.InUse);
        runner.StopSequence(sequence);
        Assert.False(routine.InUse);

        // Restarted, it runs from its first step again.
        h.Host.Step();
        h.Journal.Clear();
        Assert.Same(sequence, runner.RestartSequence(sequence, routine.Restart()));
        h.Host.Step(3);
        Assert.Equal(["r:0@6", "r:1@8"], h.Journal.Where(e => e.StartsWith("r:", StringComparison.Ordinal)));
    }
}
