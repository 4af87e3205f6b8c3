using Marrowfen.Engine.Platform;

namespace Marrowfen.Engine.Audio;

/// <summary>
/// Makes generated clips one at a time on a background thread of the lowest priority, started
/// when work comes and ended when none is left. Clips are asked for while a level is built and
/// played: made side by side on threads of normal priority, they took turns with the main thread
/// and the runtime's compiler on a machine with few free cores, and a first frame or a headless run
/// needs those more than a sound does.
/// </summary>
internal static class ClipSynthesis
{
    private static readonly Queue<Action> s_work = new();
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

    private static void Run()
    {
        BackgroundPriority.LowerCurrentThread();
        while (true)
        {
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
