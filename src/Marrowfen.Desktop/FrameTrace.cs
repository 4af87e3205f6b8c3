using System.Diagnostics;
using System.Globalization;
using System.Text;
using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;

namespace Marrowfen.Desktop;

/// <summary>
/// The window's frames timed, for comparing builds of the game as a player runs them: with
/// MARROWFEN_FRAME_TRACE=FILE the length of each frame (from the end of the one before, drawing
/// and waiting for the frame rate included) is written to FILE when the game ends, in milliseconds,
/// one a line. MARROWFEN_FRAME_TRACE_UNCAPPED=1 lifts the frame rate's cap, so a frame takes what
/// its work takes. Off, nothing is attached.
/// </summary>
internal sealed class FrameTrace : IEngineSystem
{
    public const string EnvironmentVariable = "MARROWFEN_FRAME_TRACE";
    public const string UncappedVariable = "MARROWFEN_FRAME_TRACE_UNCAPPED";

    // An hour at 60 frames a second; frames beyond it go untimed.
    private const int MaxFrames = 60 * 60 * 60;

    private readonly GameEngine _engine;
    private readonly string _path;
    private readonly bool _uncapped;
    private readonly float[] _lengths = new float[MaxFrames];
    private long _lastEnd;
    private int _count;

    private FrameTrace(GameEngine engine, string path, bool uncapped)
    {
        _engine = engine;
        _path = path;
        _uncapped = uncapped;
    }

    public int Order => int.MaxValue;

    /// <summary>Starts timing <paramref name="engine"/>'s frames when the environment asks for it.</summary>
    public static FrameTrace? AttachIfAsked(GameEngine engine)
    {
        var path = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }
        var trace = new FrameTrace(engine, path, Environment.GetEnvironmentVariable(UncappedVariable) == "1");
        engine.AddSystem(trace);
        return trace;
    }

    public void OnInput()
    {
        // The game sets its frame rate when it starts, so the cap is lifted again on every frame.
        if (_uncapped && _engine.Graphics.Quality.TargetFrameRate != 0)
        {
            _engine.Graphics.Quality.TargetFrameRate = 0;
        }
    }

    public void OnFrameEnd()
    {
        var now = Stopwatch.GetTimestamp();
        if (_lastEnd != 0 && _count < MaxFrames)
        {
            _lengths[_count++] = (float)Stopwatch.GetElapsedTime(_lastEnd, now).TotalMilliseconds;
        }
        _lastEnd = now;
    }

    public void Write()
    {
        var text = new StringBuilder(_count * 8);
        for (var i = 0; i < _count; i++)
        {
            text.Append(CultureInfo.InvariantCulture, $"{_lengths[i]:0.000}\n");
        }
        File.WriteAllText(_path, text.ToString());
    }
}
