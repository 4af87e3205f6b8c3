/*
 * Snapshots the engine's input through its frame event, from construction until Dispose
 * unsubscribes.
 */
namespace Marrowfen.Engine.Hosting;

/// <summary>Appends every frame an engine runs to a recording until disposed.</summary>
public sealed class InputRecorder : IDisposable
{
    private readonly GameEngine _engine;

    public InputRecorder(GameEngine engine, InputRecording recording)
    {
        _engine = engine;
        Recording = recording;
        engine.FrameStarting += OnFrame;
    }

    public InputRecording Recording { get; }

    /// <summary>
    /// Copies the reused input state into a value; typed text is not kept.
    /// </summary>
    private void OnFrame(float delta, InputState input) =>
        Recording.Frames.Add(InputFrame.Of(delta, input));

    /// <summary>
    /// Leaves the recording's frames intact, ready to save.
    /// </summary>
    public void Dispose() => _engine.FrameStarting -= OnFrame;
}
