using System.Runtime.InteropServices;

namespace Marrowfen.Engine.Platform;

/// <summary>
/// Lowers the calling thread to the lowest scheduling priority, for background work that should
/// take only the time the game's own threads leave. Linux keeps a nice value per thread, which
/// <see cref="Thread.Priority"/> leaves alone there, so it is set directly; elsewhere the thread
/// priority does it.
/// </summary>
internal static partial class BackgroundPriority
{
    private const int PriorityOfProcess = 0;
    private const int CallingThread = 0;
    private const int LowestNice = 19;

    public static void LowerCurrentThread()
    {
        if (OperatingSystem.IsLinux())
        {
            // On Linux the process's priority is each thread's own; a failure only leaves the thread as it was.
            _ = SetPriority(PriorityOfProcess, CallingThread, LowestNice);
            return;
        }
        Thread.CurrentThread.Priority = ThreadPriority.Lowest;
    }

    [LibraryImport("libc", EntryPoint = "setpriority")]
    private static partial int SetPriority(int which, int who, int priority);
}
