/*
 * Checks when sequences started on a component resume, how they are stopped, and what ends them.
 * Runner supplies the enumerators and writes a journal note after each resume, stamped with the
 * frame count, so the tests compare exact frame numbers. Create steps one frame and clears the
 * journal, which makes frame 2 the first frame a test observes. Resumes then filters the shared
 * journal by label.
 */
using System.Collections;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine.Timing;

namespace Marrowfen.Engine.Tests;

public sealed class SequenceTests
{
    /// <summary>Runs sequences and writes "label@frame" to the journal each time one resumes.</summary>
    private sealed class Runner : Component, ILateUpdate
    {
        /// <summary>
        /// Must be set before the first frame is stepped, because the late hook writes to it every
        /// frame.
        /// </summary>
        public EngineHarness Harness = null!;

        public void OnLateUpdate() => Harness.Note($"late@{Time.FrameCount}");

        /// <summary>
        /// The note comes after the yield, so starting a sequence writes nothing and each entry
        /// marks a wait that has ended. One entry is written per wait, in order.
        /// </summary>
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

    /// <summary>
    /// An awaitable the test completes by hand. It is waited on both through Wait.For and by
    /// yielding it directly, and both must resume in the same frame.
    /// </summary>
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

    /// <summary>
    /// The "@" belongs to the prefix so that "blink" does not also match entries of "blink2".
    /// </summary>
    private static List<string> Resumes(EngineHarness h, string label) =>
        h.Journal.Where(e => e.StartsWith(label + "@", StringComparison.Ordinal)).ToList();

    [Fact]
    public void EachWaitKindResumesWhenItIsOver()
    {
        var (h, runner) = Create();
        var job = new Job();
        var flag = false;
        // Started before the sequence that waits on its handle, which puts it earlier in the
        // frame's run order.
        var inner = runner.StartSequence(runner.Yields("inner", Wait.Seconds(0.25)));
        // Frame 1 is behind us; each frame is 0.125 s.
        runner.StartSequence(runner.Yields("null", null, null));
        runner.StartSequence(runner.Yields("next", Wait.NextFrame));
        // Half a second is four frames of 0.125 s, so a wait begun in frame 1 ends in frame 5. The
        // 0.25 s waits take two frames and end in frame 3.
        runner.StartSequence(runner.Yields("game", Wait.Seconds(0.5)));
        runner.StartSequence(runner.Yields("real", Wait.RealSeconds(0.25)));
        runner.StartSequence(runner.Yields("until", Wait.Until(() => flag)));
        runner.StartSequence(runner.Yields("while", Wait.While(() => !flag)));
        runner.StartSequence(runner.Yields("job", Wait.For(job)));
        runner.StartSequence(runner.Yields("awaitable", job));
        runner.StartSequence(runner.Yields("sequence", inner));
        runner.StartSequence(runner.Yields("end", Wait.EndOfFrame));

        h.Host.Step(2);
        // Frames 2 and 3 have run by now, so frame 4 is the first that can see the flag and the
        // finished job.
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

        // Runs through frame 46, a few frames past the later deadline, so a second or late resume
        // would show up in the lists.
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
        // Every sequence resumes once here, which is the single entry the stopped ones are
        // expected to keep.
        h.Host.Step();

        runner.StopSequence(byHandle);
        // Stopping a handle that has already been stopped must do nothing, so the call is repeated
        // on purpose.
        runner.StopSequence(byHandle);
        // Two sequences share this name, and one call has to stop both of them.
        runner.StopSequence("blink");
        h.Host.Step(2);

        Assert.True(byHandle.IsDone);
        Assert.Single(Resumes(h, "handle"));
        Assert.Single(Resumes(h, "blink"));
        Assert.Single(Resumes(h, "blink2"));
        // One resume before the stops and two after. The count must still be 3 once everything has
        // been stopped and another frame has run.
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
        // Drops the resume from the frame just stepped, so the counts cover only the three frames
        // after the change.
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
        // Only the disabled component reaches all three resumes, so the expected count also tells
        // whether the sequence should still be running.
        Assert.Equal(resumesAfter == 3, sequence.IsRunning);
    }

    [Fact]
    public void ASequenceOnAnInactiveObjectDoesNotStart()
    {
        var (h, runner) = Create();
        runner.Owner.SetActive(false);

        var sequence = runner.StartSequence(runner.Forever("s"));
        // Reactivating the object must not revive the sequence: the refused start returned a
        // handle that is already done, not one that is pending.
        runner.Owner.SetActive(true);
        h.Host.Step(2);

        Assert.True(sequence.IsDone);
        Assert.Empty(Resumes(h, "s"));
    }
}
