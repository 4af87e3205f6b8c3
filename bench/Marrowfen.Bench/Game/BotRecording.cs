using Marrowfen.Engine.Hosting;
using Marrowfen.Services;
using Marrowfen.Flow;

namespace Marrowfen.Bench.Game;

/// <summary>
/// The bot's run of a level played headless and recorded as a replay (seed, progress, every
/// frame's pointer, how it ended), so a window can play the very same run back.
/// </summary>
internal static class BotRecording
{
    public static (InputRecording Recording, BotRun.Result Result) Record(string level)
    {
        var session = new GameSession(level);
        using var recorder = ReplaySession.Record(session.Engine, GameSession.Seed, MarrowfenGame.GameSceneName);
        session.Start(level);
        var result = BotRun.Play(BotRun.HostFor(session));
        ReplaySession.Finish(recorder.Recording, session.Engine);
        return (recorder.Recording, result);
    }
}
