/*
 * Pairs raylib's key codes with the engine's keys in one static table, so that code polling raylib
 * can translate by walking the rows.
 */
using Raylib_cs;

namespace Marrowfen.Engine.Hosting;

/// <summary>Raylib's key codes for the keys the game knows.</summary>
internal static class WindowKeys
{
    /// <summary>
    /// Two raylib keys may share one engine key: Enter and KpEnter both give Key.Enter, so code
    /// searching by Key must not stop at the first row. A key without a row has no translation
    /// here.
    /// </summary>
    public static readonly (KeyboardKey Raylib, Key Key)[] Map =
    [
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
        (KeyboardKey.F1, Key.F1), (KeyboardKey.F2, Key.F2), (KeyboardKey.F3, Key.F3), (KeyboardKey.F11, Key.F11),
        (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
        (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
        (KeyboardKey.A, Key.A), (KeyboardKey.C, Key.C), (KeyboardKey.V, Key.V), (KeyboardKey.X, Key.X),
        (KeyboardKey.R, Key.R), (KeyboardKey.P, Key.P), (KeyboardKey.D, Key.D),
    ];
}
