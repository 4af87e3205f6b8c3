/*
 * Polls gamepad 0 and writes into the given InputState, overwriting the stick value but only
 * adding to the held keys.
 */
using Raylib_cs;

namespace Marrowfen.Engine.Hosting;

/// <summary>The first gamepad, read as the game's keys (d-pad, A, Start) and its left stick across.</summary>
internal static class WindowPad
{
    private const int Pad = 0;

    private static readonly (GamepadButton Raylib, Key Key)[] Buttons =
    [
        (GamepadButton.LeftFaceLeft, Key.PadLeft), (GamepadButton.LeftFaceRight, Key.PadRight),
        (GamepadButton.RightFaceDown, Key.PadA), (GamepadButton.MiddleRight, Key.PadStart),
    ];

    public static void Read(InputState input)
    {
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            // Without this the last reading would stay in the state after the pad is unplugged.
            input.PadStickX = 0f;
            return;
        }
        input.PadStickX = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX);
        foreach (var (button, key) in Buttons)
        {
            if (Raylib.IsGamepadButtonDown(Pad, button))
            {
                // Nothing here removes a key, so a released button stays held unless KeysHeld is
                // cleared elsewhere.
                input.KeysHeld.Add(key);
            }
        }
    }
}
