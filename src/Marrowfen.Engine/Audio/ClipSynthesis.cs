using Marrowfen.Engine.Platform;

namespace Marrowfen.Engine.Audio;

/// <summary>
/// Makes generated clips one at a time on a background thread of the lowest priority, started
/// when work comes and ended when none is left. Clips are asked for while a level is built and
/// played: made side by side on threads of normal priority, they took turns with the main thread
/// and the runtime's compiler on a machine with few free cores, and a first frame or a headless run
/// needs those more than a sound does. It can be held back for a while (<see cref="Hold"/>): a
/// window's first frame has no use for sound, as the sound device opens only after it.
/// </summary>
internal static class ClipSynthesis
{
    private static readonly Queue<Action> s_work = new();
    private static readonly ManualResetEventSlim s_mayRun = new(initialState: true);
    private static bool s_running;

    public static void Enqueue(Action work)
    {
        lock (s_work)
        {
            s_work.Enqueue(work);
            if (s_running)
            {
                return;
            }
            s_running = true;
        }
        new Thread(Run) { IsBackground = true, Name = "Sound synthesis" }.Start();
    }

    /// <summary>Nothing more starts on the thread until <see cref="Release"/>.</summary>
    public static void Hold() => s_mayRun.Reset();

    public static void Release() => s_mayRun.Set();

    private static void Run()
    {
        BackgroundPriority.LowerCurrentThread();
        while (true)
        {
            s_mayRun.Wait();
            Action? work;
            lock (s_work)
            {
                if (!s_work.TryDequeue(out work))
                {
                    s_running = false;
                    return;
                }
            }
            work();
        }
    }
}
