using System.Numerics;
using Marrowfen.Engine.Hosting;
using Marrowfen.Flow;
using Marrowfen.Tools.Bot;

namespace Marrowfen.Bench.Game;

/// <summary>One whole run of the session's level played by the bot through the pointer, headless.</summary>
internal static class BotRun
{
    private const double MaxRunSeconds = 240;

    public readonly record struct Result(double RunSeconds, bool Finished, int Steps);

    /// <summary>A host that runs one physics step a frame, as the bot needs.</summary>
    public static HeadlessHost HostFor(GameSession session) => new(session.Engine, session.Engine.Time.FixedDeltaTime);

    public static Result Play(HeadlessHost host)
    {
        host.Step(2);
        double? started = null;
        for (var tries = 0; tries < 20 && started == null; tries++)
        {
            // The run starts on the press: its time runs from the end of that frame.
            host.PointerDown(new Vector2(540f, 700f));
            host.Step();
            started = GameSession.IsRunning ? host.Engine.Time.GameTime : null;
            host.PointerUp();
            host.Step();
            if (started == null)
            {
                host.RunUntil(static () => GameSession.IsRunning, Frames(host, 0.25));
            }
        }
        if (started == null)
        {
            throw new InvalidOperationException("The start tap never started a run.");
        }
        var startLevel = SaveLoadManager.getLevel();
        var steps = new BotPilot(host).Fly(static () => GameManager.isRunning, Frames(host, MaxRunSeconds));
        var runSeconds = host.Engine.Time.GameTime - started.Value;
        host.RunUntil(() => SaveLoadManager.getLevel() != startLevel, Frames(host, 5));
        return new Result(runSeconds, SaveLoadManager.getLevel() != startLevel, steps);
    }

    /// <summary>
    /// Rounds down: 0.25 s at a 0.02 s frame gives 12 frames, not 12.5.
    /// </summary>
    private static int Frames(HeadlessHost host, double seconds) => (int)(seconds / host.FrameTime);
}
