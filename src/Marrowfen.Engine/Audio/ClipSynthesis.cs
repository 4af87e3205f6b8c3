using System.Collections.Concurrent;

namespace Marrowfen.Engine.Audio;

/// <summary>
/// The one background thread that synthesises clips (<see cref="AudioClip.Generate"/>), in the
/// order they were asked for: a game asks for a dozen at once as its scene is built, and made side
/// by side they would take every core from the frames beside them. It can be held back for a
/// while (<see cref="Hold"/>): a window's first frame has no use for sound, as the sound device
/// opens only after it.
/// </summary>
internal static class ClipSynthesis
{
    private static readonly BlockingCollection<Action> s_work = [];
    private static readonly ManualResetEventSlim s_mayRun = new(initialState: true);
    private static readonly Lazy<Thread> s_thread = new(StartThread);

    /// <summary>Runs <paramref name="synthesise"/> on the thread, after everything asked for before it.</summary>
    public static void Queue(Action synthesise)
    {
        _ = s_thread.Value;
        s_work.Add(synthesise);
    }

    /// <summary>Nothing more starts on the thread until <see cref="Release"/>.</summary>
    public static void Hold() => s_mayRun.Reset();

    public static void Release() => s_mayRun.Set();

    private static Thread StartThread()
    {
        var thread = new Thread(Run) { IsBackground = true, Name = "Clip synthesis" };
        thread.Start();
        return thread;
    }

    private static void Run()
    {
        foreach (var synthesise in s_work.GetConsumingEnumerable())
        {
            s_mayRun.Wait();
            synthesise();
        }
    }
}
