using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;

namespace Marrowfen.Flow;

/// <summary>
/// The last run played again in a game of its own: a second engine on a memory copy of the
/// progress the session began from, brought headless to the run's start press, with the run's
/// frames (to its end and a moment after) left to show. The player's own game and saved
/// progress are not touched.
/// </summary>
public sealed class InGameReplay
{
    /// <summary>How long the replay goes on after the run ended (the crash or the finish).</summary>
    public const double TailSeconds = 1.5;

    private InGameReplay(GameEngine engine, List<InputFrame> frames)
    {
        Engine = engine;
        Frames = frames;
    }

    /// <summary>The replaying game, at the run's start press.</summary>
    public GameEngine Engine { get; }

    /// <summary>The run's frames, from its start press.</summary>
    public IReadOnlyList<InputFrame> Frames { get; }

    /// <summary>The replay of the last run of <paramref name="real"/>, or null when it has none.</summary>
    public static InGameReplay? Of(GameEngine real)
    {
        var runs = real.Game.Runs;
        if (runs is not { HasRun: true })
        {
            return null;
        }
        var session = runs.Session;
        var services = new EngineServices
        {
            Store = ReplaySession.StoreFor(session),
            Resources = real.Services.Resources,
            Device = real.Services.Device,
            Settings = real.Services.Settings,
            Random = ReplaySession.RandomFor(session),
        };
        var engine = new GameEngine(services);
        ReplaySession.ResumeClocks(session, engine);
        engine.Game.IsReplay = true;
        engine.Game.PlayAside = real.Game.PlayAside;
        if (session.Properties.TryGetValue(RunRecorder.PickedKey, out var picked))
        {
            engine.Game.pickedLevel = int.Parse(picked, System.Globalization.CultureInfo.InvariantCulture);
        }
        MarrowfenGame.Start(engine, ReplaySession.SceneOf(session));
        // The statics stay with the player's game.
        MarrowfenGame.Share(real);

        var before = new InputRecording();
        before.Frames.AddRange(session.Frames.GetRange(0, runs.RunStart));
        new HeadlessHost(engine).Play(before);
        var end = runs.RunEnd + 1;
        for (var tail = 0.0; end < session.Frames.Count && tail < TailSeconds; end++)
        {
            tail += session.Frames[end].Delta;
        }
        return new InGameReplay(engine, session.Frames.GetRange(runs.RunStart, end - runs.RunStart));
    }

    /// <summary>Plays the whole run headless (tests, tools).</summary>
    public void PlayHeadless()
    {
        var run = new InputRecording();
        run.Frames.AddRange(Frames);
        new HeadlessHost(Engine).Play(run);
    }
}
