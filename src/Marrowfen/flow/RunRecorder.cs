using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;

namespace Marrowfen.Flow;

/// <summary>
/// Keeps the input of every frame since the game scene last loaded, with what that load started
/// from (seed and random numbers drawn, clocks, stored progress), and where the last run began
/// and ended, so the run can be watched again (<see cref="InGameReplay"/>). A run is replayed
/// from the load rather than from its start press because a level rebuilt in place keeps what
/// the runs before it left (obstacles taken back, bodies in the physics world), which a fresh
/// game would not have. Only a seeded game can be replayed.
/// </summary>
public sealed class RunRecorder
{
    /// <summary>Frames kept without growing: three minutes at 60 frames a second.</summary>
    public const int FrameCapacity = 3 * 60 * 60;

    /// <summary>The session's property naming the stage picked from the list, when one was.</summary>
    public const string PickedKey = "picked";

    private readonly GameEngine _engine;
    private readonly InputRecording _session = new();
    private bool _recording;

    public RunRecorder(GameEngine engine)
    {
        _engine = engine;
        _session.Frames.Capacity = FrameCapacity;
        engine.FrameStarting += OnFrame;
    }

    /// <summary>The frames since the game scene loaded and what they started from.</summary>
    public InputRecording Session => _session;

    /// <summary>The frame of the last run's start press (-1: none since the load).</summary>
    public int RunStart { get; private set; } = -1;

    /// <summary>The frame the last run ended in, at the crash, fall or finish line (-1: not ended).</summary>
    public int RunEnd { get; private set; } = -1;

    /// <summary>A run started and ended since the load, and can be replayed.</summary>
    public bool HasRun => _recording && RunStart >= 0 && RunEnd >= RunStart;

    /// <summary>The game scene is loading: what follows is a new session.</summary>
    public void BeginSession()
    {
        _session.Frames.Clear();
        RunStart = -1;
        RunEnd = -1;
        RunFinished = false;
        _recording = _engine.Services.Random.Seed is int seed;
        if (_recording)
        {
            ReplaySession.Describe(_session, _engine, _engine.Services.Random.Seed!.Value, MarrowfenGame.GameSceneName);
            if (_engine.Game.pickedLevel is int picked)
            {
                _session.Properties[PickedKey] = picked.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>The start press, in the frame just recorded.</summary>
    public void RunStarted()
    {
        RunStart = _session.Frames.Count - 1;
        RunEnd = -1;
        RunFinished = false;
    }

    /// <summary>The last run ended at the finish line.</summary>
    public bool RunFinished { get; private set; }

    public void RunEnded(bool finished)
    {
        if (RunStart >= 0)
        {
            RunEnd = _session.Frames.Count - 1;
            RunFinished = finished;
        }
    }

    private void OnFrame(float delta, InputState input)
    {
        if (_recording)
        {
            _session.Frames.Add(InputFrame.Of(delta, input));
        }
    }
}
