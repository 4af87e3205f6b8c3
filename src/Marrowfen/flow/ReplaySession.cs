using System.Globalization;
using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Timing;
using Marrowfen.World;

namespace Marrowfen.Flow;

/// <summary>
/// What a replay needs besides the input: the random seed, the scene it began in and the stored
/// progress it began from; and how the run ended, so a replay can say whether it matched.
/// A replay never touches the player's own saved progress: it plays on a copy in memory.
/// </summary>
public static class ReplaySession
{
    private const string SeedKey = "seed";
    private const string DrawsKey = "draws";
    private const string TimeKey = "time";
    private const string SceneKey = "scene";
    private const string StorePrefix = "store.";
    private const string EndPrefix = "end.";

    /// <summary>Every stored key the game reads, with whether it holds text (the rest hold whole numbers).</summary>
    public static readonly (string Key, bool IsText)[] StoredKeys =
    [
        ("lvl", false), ("levelCycle", false), ("order", true), ("customLevel", false), ("admRights", false),
        ("highEnd", false), ("lastRateLevel", false), ("rate", false), ("vibration", false), ("shapesForColours", false), ("sound", false),
    ];

    /// <summary>Starts a recording of the run about to begin on <paramref name="engine"/>.</summary>
    public static InputRecorder Record(GameEngine engine, int seed, string? scene)
    {
        var recording = new InputRecording();
        Describe(recording, engine, seed, scene);
        return new InputRecorder(engine, recording);
    }

    /// <summary>
    /// Writes into <paramref name="recording"/> what a replay must start from to play on from
    /// this moment of <paramref name="engine"/>: seed, scene, stored progress, and, mid-session,
    /// the random numbers drawn so far and the clocks.
    /// </summary>
    public static void Describe(InputRecording recording, GameEngine engine, int seed, string? scene)
    {
        recording.Properties.Clear();
        recording.Properties[SeedKey] = seed.ToString(CultureInfo.InvariantCulture);
        recording.Properties[SceneKey] = scene ?? MarrowfenGame.SplashSceneName;
        var random = engine.Services.Random;
        if (random.Draws > 0 && random.Seed == seed)
        {
            recording.Properties[DrawsKey] = random.Draws.ToString(CultureInfo.InvariantCulture);
        }
        if (engine.Time.FrameCount > 0)
        {
            var t = engine.Time.Mark();
            recording.Properties[TimeKey] = string.Create(CultureInfo.InvariantCulture, $"{t.GameTime:R} {t.RealTime:R} {t.FixedTime:R} {t.FrameCount} {t.Accumulator:R}");
        }
        var store = engine.Services.Store;
        foreach (var (key, isText) in StoredKeys)
        {
            if (store.HasKey(key))
            {
                recording.Properties[StorePrefix + key] = isText ? store.GetText(key) : store.GetInt(key).ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>Notes how the run ended, for replays to compare against.</summary>
    public static void Finish(InputRecording recording, GameEngine engine)
    {
        foreach (var (name, value) in EndState(engine))
        {
            recording.Properties[EndPrefix + name] = value;
        }
    }

    public static int SeedOf(InputRecording recording) =>
        recording.Properties.TryGetValue(SeedKey, out var text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)
            ? seed
            : throw new InvalidDataException("The recording has no random seed.");

    /// <summary>The game's random numbers where the recording began: its seed, after the numbers drawn before it.</summary>
    public static GameRandom RandomFor(InputRecording recording)
    {
        var random = new GameRandom(SeedOf(recording));
        if (recording.Properties.TryGetValue(DrawsKey, out var text))
        {
            random.Resume(SeedOf(recording), long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var draws) && draws >= 0
                ? draws
                : throw new InvalidDataException($"The recording's count of random numbers is '{text}'."));
        }
        return random;
    }

    /// <summary>Sets the clocks of <paramref name="engine"/> to where the recording began (a recording from a launch has none).</summary>
    public static void ResumeClocks(InputRecording recording, GameEngine engine)
    {
        if (!recording.Properties.TryGetValue(TimeKey, out var text))
        {
            return;
        }
        var parts = text.Split(' ');
        var numbers = new double[5];
        for (var i = 0; i < numbers.Length; i++)
        {
            if (parts.Length != numbers.Length || !double.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i]))
            {
                throw new InvalidDataException($"The recording's clocks are '{text}'.");
            }
        }
        engine.Time.ResumeFrom(new TimeMark(numbers[0], numbers[1], numbers[2], (int)numbers[3], numbers[4]));
    }

    public static string SceneOf(InputRecording recording) =>
        recording.Properties.TryGetValue(SceneKey, out var scene) ? scene : MarrowfenGame.SplashSceneName;

    /// <summary>A memory store holding the progress the recorded run began from.</summary>
    public static KeyValueStore StoreFor(InputRecording recording)
    {
        var store = new KeyValueStore();
        foreach (var (key, isText) in StoredKeys)
        {
            if (!recording.Properties.TryGetValue(StorePrefix + key, out var value))
            {
                continue;
            }
            if (isText)
            {
                store.SetText(key, value);
            }
            else if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            {
                store.SetInt(key, number);
            }
            else
            {
                throw new InvalidDataException($"The recording's stored {key} is '{value}', not a whole number.");
            }
        }
        return store;
    }

    /// <summary>Where the replay's end differs from the recorded one (empty: it matched).</summary>
    public static List<string> Differences(InputRecording recording, GameEngine engine)
    {
        var differences = new List<string>();
        foreach (var (name, value) in EndState(engine))
        {
            if (!recording.Properties.TryGetValue(EndPrefix + name, out var recorded))
            {
                differences.Add($"the recording does not say what {name} was at its end");
            }
            else if (recorded != value)
            {
                differences.Add($"{name}: recorded {recorded}, replayed {value}");
            }
        }
        return differences;
    }

    /// <summary>The facts that show a run is the same: where it is, how it ended, where the ball is.</summary>
    public static IEnumerable<(string Name, string Value)> EndState(GameEngine engine)
    {
        var time = engine.Time;
        yield return ("frames", time.FrameCount.ToString(CultureInfo.InvariantCulture));
        yield return ("scene", engine.Scenes.Current?.Name ?? "");
        yield return ("level", engine.Services.Store.GetInt("lvl", 1).ToString(CultureInfo.InvariantCulture));
        yield return ("gameOverLine", engine.Game.gameOverLine.ToString(CultureInfo.InvariantCulture));
        yield return ("running", engine.Game.isRunning ? "yes" : "no");
        var ball = engine.FindComponent<PlayerController>();
        yield return ("ball", ball == null ? "none" : Format(ball.Transform.Position));
    }

    private static string Format(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"{v.X:R} {v.Y:R} {v.Z:R}");
}
