/*
 * Records a headless game session, plays the recording on a second engine and compares where the
 * two ended. NewGame builds both engines alike, so the seed and stored values held in a recording
 * are enough to start its replay. The order matters while recording: attach the recorder, start
 * the scene, drive the host, call Finish, and take the recording before the recorder is disposed.
 * Two tests send the recording through a file with ReplayFromFile. The others shorten a recording
 * to provoke named differences, or feed unusable properties to the readers.
 */
using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;
using Marrowfen.Flow;
using Marrowfen.Tests.Flow;
using Marrowfen.Services;
using Marrowfen.World;

namespace Marrowfen.Tests.Tools;

/// <summary>A recorded run of the real game replays to the same end.</summary>
public sealed class GameReplayTests
{
    /// <summary>
    /// Store and seed are parameters because a replay takes them from its recording; the resources
    /// come from the game's own assembly for both runs.
    /// </summary>
    private static GameEngine NewGame(IKeyValueStore store, int seed) =>
        new GameEngine(new EngineServices
        {
            Store = store,
            Resources = new PackagedResources(typeof(MarrowfenGame).Assembly),
            Random = new GameRandom(seed),
        });

    [Fact]
    public void ASteeredRunReplaysToTheSameEndFromItsFile()
    {
        var store = new KeyValueStore();
        // The replay gets its own store from StoreFor, so the 4 checked at the end is traced to
        // the recording and not to this object.
        store.SetInt("lvl", 4);
        var engine = NewGame(store, seed: 77);
        InputRecording recording;
        Vector3 ballAtStart;
        // Attached before Start, so start-up falls within the recording. The seed must equal the
        // one given to NewGame, because SeedOf hands it to the replay, and another number would
        // give that game other random draws.
        using (var recorder = ReplaySession.Record(engine, 77, MarrowfenGame.GameSceneName))
        {
            MarrowfenGame.Start(engine, MarrowfenGame.GameSceneName);
            var host = new HeadlessHost(engine);
            host.Step(2);
            ballAtStart = engine.FindComponent<PlayerController>()!.Transform.Position;
            host.Tap(new Vector2(540, 700));
            // Weave left and right with uneven frames, as a hand on a real window would.
            for (var i = 0; i < 6; i++)
            {
                // Even turns run at 1/60 s and odd ones at 1/45 s, so a replay that assumed one
                // fixed frame time would drift away from the recorded run.
                host.FrameTime = i % 2 == 0 ? 1f / 60f : 1f / 45f;
                host.Drag(new Vector2(540, 600), new Vector2(i % 2 == 0 ? 300 : 780, 640), 20);
                host.PointerUp();
                host.Step(10);
            }
            // Finish needs the engine exactly where the recorded input left it; a further step
            // before this call would give the replay an end it cannot reach.
            ReplaySession.Finish(recorder.Recording, engine);
            recording = recorder.Recording;
        }
        var ballAtEnd = engine.FindComponent<PlayerController>()!.Transform.Position;
        Assert.True(ballAtEnd.Y > ballAtStart.Y + 1f, $"the ball should have climbed: {ballAtStart} -> {ballAtEnd}");
        var (loaded, replay) = ReplayFromFile(recording);

        Assert.Empty(ReplaySession.Differences(loaded, replay));
        Assert.Equal(4, replay.Services.Store.GetInt("lvl"));
    }

    /// <summary>Saves the recording, loads it back and plays it on a game started as the recording says.</summary>
    private static (InputRecording Loaded, GameEngine Replay) ReplayFromFile(InputRecording recording)
    {
        // The GUID keeps tests that run side by side from writing to the same file.
        var path = Path.Combine(Path.GetTempPath(), $"marrowfen-{Guid.NewGuid():N}.replay");
        try
        {
            recording.Save(path);
            var loaded = InputRecording.Load(path);
            // Seed and store are read from the loaded recording instead of being passed in by the
            // test, so a property lost in saving or loading makes the replay fail or differ.
            var replay = NewGame(ReplaySession.StoreFor(loaded), ReplaySession.SeedOf(loaded));
            MarrowfenGame.Start(replay, ReplaySession.SceneOf(loaded));
            new HeadlessHost(replay).Play(loaded);
            return (loaded, replay);
        }
        finally
        {
            // Runs when loading or playback throws as well. File.Delete accepts a missing file, so
            // a failed Save keeps its own exception.
            File.Delete(path);
        }
    }

    [Fact]
    public void ARunSteeredByKeysAndPadWithAPauseReplaysToTheSameEnd()
    {
        var engine = NewGame(new KeyValueStore(), seed: 11);
        InputRecording recording;
        using (var recorder = ReplaySession.Record(engine, 11, MarrowfenGame.GameSceneName))
        {
            MarrowfenGame.Start(engine, MarrowfenGame.GameSceneName);
            var host = new HeadlessHost(engine);
            host.Step(2);
            host.KeyDown(Key.Right);
            host.Step(25);
            host.KeyUp(Key.Right);
            host.PressKey(Key.Escape);
            // The pause lies in these 40 steps between Escape and PadStart, so the replay has to
            // reproduce the waiting as well as the steering.
            host.Step(40);
            host.PressKey(Key.PadStart);
            host.PadStick(-0.6f);
            host.Step(30);
            host.PadStick(0f);
            host.Step(10);
            ReplaySession.Finish(recorder.Recording, engine);
            recording = recorder.Recording;
        }
        // The recorded run must still be going here; had it ended early, the later key and stick
        // input would hardly be tested by the comparison.
        Assert.True(engine.Game.isRunning);
        var (loaded, replay) = ReplayFromFile(recording);

        Assert.Empty(ReplaySession.Differences(loaded, replay));
    }

    [Fact]
    public void AReplayThatEndsElsewhereSaysWhere()
    {
        var engine = NewGame(new KeyValueStore(), seed: 3);
        InputRecording recording;
        using (var recorder = ReplaySession.Record(engine, 3, MarrowfenGame.GameSceneName))
        {
            MarrowfenGame.Start(engine, MarrowfenGame.GameSceneName);
            var host = new HeadlessHost(engine);
            host.Tap(new Vector2(540, 700));
            host.Step(60);
            ReplaySession.Finish(recorder.Recording, engine);
            recording = recorder.Recording;
        }
        // Finish has already run, so the recording keeps its end but loses the last 30 of the
        // frames that lead there, and the replay stops short of it.
        recording.Frames.RemoveRange(recording.Frames.Count - 30, 30);

        var replay = NewGame(ReplaySession.StoreFor(recording), 3);
        MarrowfenGame.Start(replay, MarrowfenGame.GameSceneName);
        new HeadlessHost(replay).Play(recording);

        var differences = ReplaySession.Differences(recording, replay);
        // Matching by prefix leaves the numbers in the message free to change.
        Assert.Contains(differences, d => d.StartsWith("frames:", StringComparison.Ordinal));
        Assert.Contains(differences, d => d.StartsWith("ball:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("", "3")]
    [InlineData("seven", "3")]
    [InlineData("7", "three")]
    public void ARecordingWithoutAUsableSeedOrProgressIsRefused(string seed, string level)
    {
        var recording = new InputRecording();
        if (seed.Length > 0)
        {
            recording.Properties["seed"] = seed;
        }
        recording.Properties["store.lvl"] = level;

        Assert.Throws<InvalidDataException>(() =>
        {
            // In the first two rows the level is a number, so the exception has to come from
            // SeedOf. In the third the seed 7 is usable, and StoreFor must refuse "three".
            ReplaySession.SeedOf(recording);
            ReplaySession.StoreFor(recording);
        });
    }
}
