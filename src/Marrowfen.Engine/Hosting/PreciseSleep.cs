using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Marrowfen.Engine.Hosting;

/// <summary>
/// Sleeps the calling thread until a <see cref="Stopwatch"/> time, to well under a millisecond,
/// without spinning. <see cref="Thread.Sleep(int)"/> rounds to whole milliseconds and, on Windows,
/// to the system's timer tick, which would make a 60 Hz frame 16 or 17 ms long by turns. Linux
/// sleeps to an absolute time on the clock the stopwatch reads; Windows on a high-resolution
/// waitable timer; other systems for the time left.
/// </summary>
internal static partial class PreciseSleep
{
    private const int ClockMonotonic = 1;
    private const int TimerAbsoluteTime = 1;
    private const uint CreateWaitableTimerHighResolution = 0x2;
    private const uint TimerAllAccess = 0x1F0003;
    private const uint Infinite = 0xFFFFFFFF;

    private const int SetTimerSlack = 29;

    [ThreadStatic]
    private static IntPtr t_timer;

    [ThreadStatic]
    private static bool t_slackSet;

    public static void Until(long timestamp)
    {
        var left = timestamp - Stopwatch.GetTimestamp();
        if (left <= 0)
        {
            return;
        }
        if (OperatingSystem.IsLinux() && Stopwatch.Frequency == 1_000_000_000)
        {
            if (!t_slackSet)
            {
                // The kernel lets a sleeping thread's timer fire up to 50 µs late, to group wake-ups;
                // a frame deadline wants it on time.
                t_slackSet = true;
                _ = Prctl(SetTimerSlack, 1, 0, 0, 0);
            }
            // The stopwatch reads CLOCK_MONOTONIC in nanoseconds, so the timestamp is the deadline itself.
            var deadline = new TimeSpec(timestamp / 1_000_000_000, timestamp % 1_000_000_000);
            while (ClockNanosleep(ClockMonotonic, TimerAbsoluteTime, in deadline, IntPtr.Zero) == 4)
            {
                // Interrupted by a signal (EINTR): sleep on to the same deadline.
            }
            return;
        }
        var hundredNanoseconds = left * 10_000_000 / Stopwatch.Frequency;
        if (OperatingSystem.IsWindows() && WindowsTimer() is var timer && timer != IntPtr.Zero)
        {
            var due = -hundredNanoseconds;
            if (SetWaitableTimer(timer, in due, 0, IntPtr.Zero, IntPtr.Zero, false))
            {
                WaitForSingleObject(timer, Infinite);
                return;
            }
        }
        if (!OperatingSystem.IsWindows())
        {
            var span = new TimeSpec(hundredNanoseconds / 10_000_000, hundredNanoseconds % 10_000_000 * 100);
            Nanosleep(in span, IntPtr.Zero);
            return;
        }
        Thread.Sleep(TimeSpan.FromTicks(hundredNanoseconds));
    }

    private static IntPtr WindowsTimer()
    {
        if (t_timer == IntPtr.Zero)
        {
            t_timer = CreateWaitableTimerExW(IntPtr.Zero, IntPtr.Zero, CreateWaitableTimerHighResolution, TimerAllAccess);
        }
        return t_timer;
    }

    [StructLayout(LayoutKind.Sequential)]
    private readonly struct TimeSpec(long seconds, long nanoseconds)
    {
        public readonly long Seconds = seconds;
        public readonly long Nanoseconds = nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_nanosleep")]
    private static partial int ClockNanosleep(int clock, int flags, in TimeSpec request, IntPtr remaining);

    [LibraryImport("libc", EntryPoint = "prctl")]
    private static partial int Prctl(int option, nuint argument2, nuint argument3, nuint argument4, nuint argument5);

    [LibraryImport("libc", EntryPoint = "nanosleep")]
    private static partial int Nanosleep(in TimeSpec request, IntPtr remaining);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr CreateWaitableTimerExW(IntPtr attributes, IntPtr name, uint flags, uint access);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetWaitableTimer(IntPtr timer, in long dueTime, int period, IntPtr completion, IntPtr argument, [MarshalAs(UnmanagedType.Bool)] bool resume);

    [LibraryImport("kernel32.dll")]
    private static partial uint WaitForSingleObject(IntPtr handle, uint milliseconds);
}
