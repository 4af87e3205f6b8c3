using System.Numerics;
using Marrowfen.Engine.Hosting;

namespace Marrowfen.World;

/// <summary>
/// The pointer the steering law reads: the real pointer while it is held, otherwise a pointer
/// that the arrow keys, A/D, the pad's d-pad or its left stick slide sideways at a steady
/// finger's pace. So keys and pad steer through the very law a drag does, and a switch between
/// them starts a fresh drag instead of a jump. Advanced once per physics step.
/// </summary>
public sealed class SteeringPointer
{
    /// <summary>How fast a held key slides the pointer, in reference pixels per second: a steady finger's pace.</summary>
    public const float PixelsPerSecond = 900f;

    /// <summary>How far the stick must lean before it steers (a resting stick is rarely at 0).</summary>
    public const float StickDeadZone = 0.2f;

    private bool _keysHeld;
    private Vector2 _slid;

    public bool Held { get; private set; }

    /// <summary>A drag begins at this step: the law takes the position without a movement.</summary>
    public bool Pressed { get; private set; }

    public Vector2 Position { get; private set; }

    /// <summary>Reads the input for one physics step of <paramref name="seconds"/>.</summary>
    public void Step(Input input, float seconds, Vector2 restingPosition)
    {
        if (input.PointerHeld)
        {
            _keysHeld = false;
            Held = true;
            Pressed = input.PointerPressed;
            Position = input.PointerPosition;
            return;
        }
        var direction = Direction(input);
        if (direction == 0f)
        {
            _keysHeld = false;
            Held = false;
            Pressed = false;
            Position = input.PointerPosition;
            return;
        }
        if (!_keysHeld)
        {
            _keysHeld = true;
            _slid = restingPosition;
            Pressed = true;
        }
        else
        {
            Pressed = false;
            _slid.X += direction * PixelsPerSecond * seconds;
        }
        Held = true;
        Position = _slid;
    }

    /// <summary>Where keys and pad push: -1 left, 1 right, between for a leaning stick, 0 for none or both ways.</summary>
    public static float Direction(Input input)
    {
        var keys = 0f;
        if (input.IsKeyHeld(Key.Left) || input.IsKeyHeld(Key.A) || input.IsKeyHeld(Key.PadLeft))
        {
            keys -= 1f;
        }
        if (input.IsKeyHeld(Key.Right) || input.IsKeyHeld(Key.D) || input.IsKeyHeld(Key.PadRight))
        {
            keys += 1f;
        }
        if (keys != 0f)
        {
            return keys;
        }
        var stick = input.PadStickX;
        return MathF.Abs(stick) < StickDeadZone ? 0f : stick;
    }

    /// <summary>A steering key or pad direction went down this frame (the stick counts once past its dead zone).</summary>
    public static bool SteeringPressed(Input input) =>
        input.IsKeyPressed(Key.Left) || input.IsKeyPressed(Key.Right) || input.IsKeyPressed(Key.A) || input.IsKeyPressed(Key.D)
        || input.IsKeyPressed(Key.PadLeft) || input.IsKeyPressed(Key.PadRight);
}
