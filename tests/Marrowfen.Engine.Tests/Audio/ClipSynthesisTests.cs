/*
 * Checks how AudioClip.Generate runs its generators in the background: one at a time, past
 * failures, under a hold, and at low priority. The generators themselves do the measuring, since
 * they run on the thread under test, and the test reads their results only after WaitUntilReady.
 */
using Marrowfen.Engine.Audio;

namespace Marrowfen.Engine.Tests.Audio;

public class ClipSynthesisTests
{
    private static readonly TimeSpan s_wait = TimeSpan.FromSeconds(20);

    [Fact]
    public void ClipsAreMadeOneAtATimeAndAllBecomeReady()
    {
        var running = 0;
        var most = 0;
        // ToList queues all four clips before the first wait; a lazy query would create each one
        // only when asked for, and they could never overlap.
        var clips = Enumerable.Range(0, 4).Select(i => AudioClip.Generate($"queued {i}", 8000, () =>
        {
            var now = Interlocked.Increment(ref running);
            InterlockedMax(ref most, now);
            // The pause keeps each generator inside the counted section long enough for an overlap
            // to show up.
            Thread.Sleep(20);
            Interlocked.Decrement(ref running);
            return new float[800];
        })).ToList();

        Assert.All(clips, clip => Assert.True(clip.WaitUntilReady(s_wait), clip.Name));
        Assert.Equal(1, most);
    }

    /// <summary>
    /// Only the second clip is waited for, so the checks on the first rely on clips being made in
    /// the order they were requested.
    /// </summary>
    [Fact]
    public void AFailedClipDoesNotHoldUpTheNext()
    {
        var failed = AudioClip.Generate("throws", 8000, () => throw new InvalidOperationException("no"));
        var next = AudioClip.Generate("after it", 8000, () => new float[800]);

        Assert.True(next.WaitUntilReady(s_wait));
        Assert.True(failed.IsFailed);
        Assert.False(failed.IsReady);
    }

    [Fact]
    public void HeldSynthesisStartsOnlyOnceReleased()
    {
        AudioClip.HoldSynthesis();
        AudioClip clip;
        try
        {
            clip = AudioClip.Generate("held", 8000, () => new float[80]);
            Assert.False(clip.WaitUntilReady(TimeSpan.FromMilliseconds(100)));
        }
        finally
        {
            // The hold is static and would outlive this test, so it is released even when the
            // assertion fails.
            AudioClip.ReleaseSynthesis();
        }
        Assert.True(clip.WaitUntilReady(s_wait));
    }

    [Fact]
    public void ClipsAreMadeAtTheLowestPriority()
    {
        int? nice = null;
        var priority = ThreadPriority.Normal;
        var clip = AudioClip.Generate("niced", 8000, () =>
        {
            nice = OperatingSystem.IsLinux() ? NiceOfThisThread() : null;
            priority = Thread.CurrentThread.Priority;
            return new float[800];
        });

        Assert.True(clip.WaitUntilReady(s_wait));
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal(19, nice);
        }
        else
        {
            Assert.Equal(ThreadPriority.Lowest, priority);
        }
    }

    /// <summary>The nice value in /proc's stat line: the 19th field, the 17th after the command's closing parenthesis.</summary>
    private static int NiceOfThisThread()
    {
        var stat = File.ReadAllText("/proc/thread-self/stat");
        // The command name may itself contain spaces or parentheses, so the split starts after the
        // last one. Index 0 is then field 3, and index 16 is field 19.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return int.Parse(fields[16], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Retries until the value is stored or no longer larger. With a target of 1 and a value of 2,
    /// another thread storing 3 first makes the exchange return 3, and the loop ends.
    /// </summary>
    private static void InterlockedMax(ref int target, int value)
    {
        var seen = Volatile.Read(ref target);
        while (value > seen)
        {
            var previous = Interlocked.CompareExchange(ref target, value, seen);
            if (previous == seen)
            {
                return;
            }
            seen = previous;
        }
    }
}
