using System.Numerics;

namespace Marrowfen.Engine.Hosting;

/// <summary>Keys the game and its tools use; hosts map their own key codes onto these.</summary>
public enum Key
{
    None, Escape, Enter, Backspace, Delete, Tab, Space, Left, Right, Up, Down, Home, End,
    F1, F2, F3, F11, LeftControl, RightControl, LeftShift, RightShift, A, C, V, X, R, P,
}

/// <summary>
/// What the host saw this frame: the primary pointer (left mouse button or first finger) and keys.
/// Positions are in screen pixels of the reference screen (<see cref="Screen"/>), origin at the
/// bottom-left corner, y up, so a finger moving up moves towards +y as the world does.
/// </summary>
public sealed class InputState
{
    public bool PointerHeld { get; set; }
    public Vector2 PointerPosition { get; set; }
    public HashSet<Key> KeysHeld { get; } = [];
    public System.Text.StringBuilder TypedText { get; } = new();
}

/// <summary>The per-frame input the game reads: edges (pressed, released) are derived between frames.</summary>
public sealed class Input
{
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _pressed = [];
    private readonly HashSet<Key> _released = [];
    private readonly HashSet<Key> _repeated = [];
    private bool _wasHeld;

    /// <summary>The primary pointer went down in this frame.</summary>
    public bool PointerPressed { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>The primary pointer went up in this frame.</summary>
    public bool PointerReleased { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Set by the interface when the pointer went down over an interactive control, so the scene ignores it.</summary>
    public bool PointerOverInterface { get; set; }

    /// <summary>Text typed this frame (already composed by the system, so Chinese input arrives whole).</summary>
    public string TypedText { get; private set; } = "";

    public bool IsKeyHeld(Key key) => _held.Contains(key);

    public bool IsKeyPressed(Key key) => _pressed.Contains(key);

    public bool IsKeyReleased(Key key) => _released.Contains(key);

    /// <summary>Pressed this frame or auto-repeated by the system (for backspace held down).</summary>
    public bool IsKeyPressedOrRepeated(Key key) => _pressed.Contains(key) || _repeated.Contains(key);

    internal void Apply(InputState state, IReadOnlyCollection<Key>? repeatedKeys = null)
    {
        PointerHeld = state.PointerHeld;
        PointerPressed = state.PointerHeld && !_wasHeld;
        PointerReleased = !state.PointerHeld && _wasHeld;
        _wasHeld = state.PointerHeld;
        PointerPosition = state.PointerPosition;
        if (PointerPressed)
        {
            PointerOverInterface = false;
        }

        _pressed.Clear();
        _released.Clear();
        foreach (var k in state.KeysHeld)
        {
            if (!_held.Contains(k))
            {
                _pressed.Add(k);
            }
        }
        foreach (var k in _held)
        {
            if (!state.KeysHeld.Contains(k))
            {
                _released.Add(k);
            }
        }
        _held.Clear();
        _held.UnionWith(state.KeysHeld);
        _repeated.Clear();
        if (repeatedKeys != null)
        {
            _repeated.UnionWith(repeatedKeys);
        }
        TypedText = state.TypedText.Length == 0 ? "" : state.TypedText.ToString();
        state.TypedText.Clear();
    }
}
