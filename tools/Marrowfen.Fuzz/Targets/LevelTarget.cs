using System.Numerics;
using System.Text.RegularExpressions;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;
using Marrowfen.Level;
using Marrowfen.Tools.Levels;
using Marrowfen.World;

namespace Marrowfen.Fuzz.Targets;

/// <summary>
/// A level file through the real parser and builder on a headless engine (the level checker's
/// own path), and now and then a second of play with the world's physics. A refusal must name
/// its field and its place (the file); anything thrown that the level code does not throw on
/// purpose is a crash.
/// </summary>
internal sealed partial class LevelTarget : IDisposable
{
    public const string LevelNumber = "705";
    private const int PlayFrames = 50;
    private const float ClimbPerFrame = 3.24f / 50f;

    // The exceptions the parser and builder raise on purpose, each with the field's context.
    private static readonly HashSet<string> s_refusals =
        [nameof(ArgumentException), nameof(LevelLimitException), nameof(IndexOutOfRangeException)];

    private LevelCheck _check = new(world: true);
    private readonly List<string> _errors = [];
    private readonly Action<LogEntry> _sink;
    private HeadlessHost? _host;

    public LevelTarget()
    {
        _sink = entry =>
        {
            if (entry.Level == LogLevel.Error && !IsOfTheHarness(entry.Message))
            {
                lock (_errors)
                {
                    _errors.Add(entry.Message);
                }
            }
        };
        Log.AddSink(_sink);
    }

    public Outcome Run(string text, bool play, out bool played)
    {
        lock (_errors)
        {
            _errors.Clear();
        }
        var wasPlayed = false;
        LevelCheck.Result result;
        try
        {
            result = _check.Check("_" + LevelNumber, text, play ? g =>
            {
                Play(g);
                wasPlayed = true;
            } : null);
        }
        catch (Exception ex)
        {
            // A fault of the game, not of the file, left the level half built: start afresh.
            played = wasPlayed;
            (_check, _host) = (new LevelCheck(world: true), null);
            return new Outcome(Verdict.Crash, $"{ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        }
        played = wasPlayed;
        if (!result.Ok)
        {
            return Classify(result.Error!);
        }
        lock (_errors)
        {
            return _errors.Count == 0 ? Outcome.Accepted : new Outcome(Verdict.PlayErrors, $"{_errors.Count} error lines, the first: {_errors[0]}");
        }
    }

    // A second of play with the stand-in rig climbing from the start at the game's pace.
    private void Play(LevelGenerator g)
    {
        _host ??= new HeadlessHost(g.Engine, g.Engine.Time.FixedDeltaTime);
        var rig = g.Engine.FindComponent<CameraController>(includeInactive: true)!.Transform;
        rig.Position = Vector3.Zero;
        for (var frame = 0; frame < PlayFrames; frame++)
        {
            rig.Position += new Vector3(0f, ClimbPerFrame, 0f);
            _host.Step();
        }
    }

    // A pane hit hard shatters through the game's controller, which the checker's scene has none of.
    private static bool IsOfTheHarness(string message) =>
        message.StartsWith("Glass '", StringComparison.Ordinal) && message.Contains("has no fragment template", StringComparison.Ordinal);

    /// <summary>Sorts a refusal ("Type: message") by whether it names its field and place.</summary>
    public static Outcome Classify(string error)
    {
        var colon = error.IndexOf(": ", StringComparison.Ordinal);
        var type = colon < 0 ? error : error[..colon];
        if (!s_refusals.Contains(type))
        {
            return new Outcome(Verdict.Crash, error);
        }
        if (error.EndsWith("(" + CrashInfo.None + ")", StringComparison.Ordinal))
        {
            return new Outcome(Verdict.RejectedInFixedWording, error);
        }
        return error.Contains("CSV: " + LevelNumber, StringComparison.Ordinal) && FieldName().IsMatch(error)
            ? new Outcome(Verdict.Rejected, error)
            : new Outcome(Verdict.RejectedUnnamed, error);
    }

    // Every field and place a level error may name.
    [GeneratedRegex(@"\b(colorIndex|scale\.[xyz]|z rotation|displacement\.[xyz]|objectType|split pattern|entryTime|directionXY|directionZ|speed|friction|boomerang|angularVelocity\.[xyz]|obstacles|rows|header|Line \d+|label|CSV type|colorSwapDif|obstacle rows|Material \d+|Template \d+)\b")]
    private static partial Regex FieldName();

    public void Dispose() => Log.RemoveSink(_sink);
}
