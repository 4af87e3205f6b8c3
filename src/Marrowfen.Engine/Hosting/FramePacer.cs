using System.Diagnostics;

namespace Marrowfen.Engine.Hosting;

/// <summary>
/// Holds the window's frames to a target rate by sleeping until each frame's deadline. Deadlines
/// follow one another a period apart, so a frame that ends early or late does not shift the ones
/// after it; a frame more than a whole period late starts the schedule again from now rather than
/// rushing to catch up. The first frame does not wait. Raylib's own cap waits the last part of every frame in a busy loop on the
/// main thread; this one sleeps the whole wait (see <see cref="PreciseSleep"/>).
/// </summary>
internal sealed class FramePacer
{
    private long _deadline;
    private long _period;

    /// <summary>How long the last <see cref="Wait"/> slept (for benchmarks: a frame's work is its interval less this).</summary>
    public TimeSpan LastWait { get; private set; }

    /// <summary>Frames per second; zero or less runs frames as fast as they come.</summary>
    public int TargetFrameRate
    {
        set
        {
            _period = value > 0 ? Stopwatch.Frequency / value : 0;
            _deadline = 0;
        }
    }

    /// <summary>Waits for the end of the current frame's period (call once a frame, after presenting it).</summary>
    public void Wait()
    {
        LastWait = TimeSpan.Zero;
        if (_period == 0)
        {
            return;
        }
        var now = Stopwatch.GetTimestamp();
        if (_deadline == 0 || now - _deadline > 2 * _period)
        {
            // The first frame, or one far behind: the schedule starts over from now, with no wait.
            _deadline = now;
            return;
        }
        _deadline += _period;
        PreciseSleep.Until(_deadline);
        LastWait = Stopwatch.GetElapsedTime(now);
    }
}
