using System.Numerics;

namespace Marrowfen.Engine.Hosting;

/// <summary>
/// Runs the engine with no window: a fixed frame time, scripted pointer and keys, as fast as the
/// machine allows. Tests, bots and benchmarks drive the real game through it, frame by frame.
/// </summary>
public sealed class HeadlessHost(GameEngine engine, float frameTime = 1f / 60f)
{
    private readonly InputState _input = new();
    private readonly HashSet<Key> _repeated = [];

    public GameEngine Engine { get; } = engine;

    public float FrameTime { get; set; } = frameTime;

    /// <summary>Where the scripted pointer is (reference pixels, origin bottom-left).</summary>
    public Vector2 PointerPosition => _input.PointerPosition;

    public bool PointerHeld => _input.PointerHeld;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames && !Engine.QuitRequested; i++)
        {
            Engine.Frame(FrameTime, _input, _repeated);
            _repeated.Clear();
        }
    }

    /// <summary>Plays recorded frames back with their own lengths and pointer states; returns the frames played.</summary>
    public int Play(InputRecording recording, Func<bool>? stopWhen = null)
    {
        var played = 0;
        foreach (var frame in recording.Frames)
        {
            if (Engine.QuitRequested || (stopWhen?.Invoke() ?? false))
            {
                break;
            }
            frame.ApplyTo(_input);
            Engine.Frame(frame.Delta, _input, _repeated);
            _repeated.Clear();
            played++;
        }
        return played;
    }

    /// <summary>Advances by at least <paramref name="seconds"/> of real (frame) time.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling((seconds / FrameTime) - 1e-6));

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked before each frame); false if it never did within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            if (Engine.QuitRequested)
            {
                return false;
            }
            Step();
        }
        return condition();
    }

    public void PointerDown(Vector2 position)
    {
        _input.PointerPosition = position;
        _input.PointerHeld = true;
    }

    public void PointerMove(Vector2 position) => _input.PointerPosition = position;

    public void PointerUp() => _input.PointerHeld = false;

    /// <summary>Presses for one frame and releases in the next.</summary>
    public void Tap(Vector2 position)
    {
        PointerDown(position);
        Step();
        PointerUp();
        Step();
    }

    /// <summary>Holds the pointer and moves it in a straight line over <paramref name="frames"/> frames (left held).</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        PointerDown(from);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, (float)i / frames));
            Step();
        }
    }

    public void KeyDown(Key key) => _input.KeysHeld.Add(key);

    public void KeyUp(Key key) => _input.KeysHeld.Remove(key);

    /// <summary>Presses and releases a key over two frames.</summary>
    public void PressKey(Key key)
    {
        KeyDown(key);
        Step();
        KeyUp(key);
        Step();
    }

    /// <summary>Tilts the scripted gamepad's left stick across (-1 left to 1 right, 0 centred).</summary>
    public void PadStick(float x) => _input.PadStickX = x;

    /// <summary>The scripted window loses (true) or regains (false) the focus.</summary>
    public void SetFocusLost(bool lost) => _input.FocusLost = lost;

    /// <summary>Queues a key auto-repeat for the next frame (a key held down by the system).</summary>
    public void RepeatKey(Key key) => _repeated.Add(key);

    /// <summary>Text arrives in the next frame, as a system's input method delivers it.</summary>
    public void TypeText(string text) => _input.TypedText.Append(text);
}
