using System.Numerics;

namespace Marrowfen.Engine.Hosting;

/// <summary>
/// Keys the game and its tools use; hosts map their own key codes onto these. A gamepad's buttons
/// are keys too, so they record, replay and give edges as keys do. Recordings store keys by value:
/// new keys go at the end.
/// </summary>
public enum Key
{
    None, Escape, Enter, Backspace, Delete, Tab, Space, Left, Right, Up, Down, Home, End,
    F1, F2, F3, F11, LeftControl, RightControl, LeftShift, RightShift, A, C, V, X, R, P,
    D, PadLeft, PadRight, PadA, PadStart,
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

    /// <summary>The first gamepad's left stick across, -1 (left) to 1 (right), 0 without a pad.</summary>
    public float PadStickX { get; set; }

    /// <summary>The window had the focus and lost it (a host without a window never sets this).</summary>
    public bool FocusLost { get; set; }

    public System.Text.StringBuilder TypedText { get; } = new();

    /// <summary>The held keys as a mask of bits by key value, the form recordings keep.</summary>
    public ulong KeyMask()
    {
        var mask = 0UL;
        foreach (var key in KeysHeld)
        {
            mask |= 1UL << (int)key;
        }
        return mask;
    }

    /// <summary>Holds exactly the keys of <paramref name="mask"/>.</summary>
    public void SetKeyMask(ulong mask)
    {
        KeysHeld.Clear();
        for (var bit = 1; bit < 64 && mask >> bit != 0; bit++)
        {
            if ((mask & (1UL << bit)) != 0)
            {
                KeysHeld.Add((Key)bit);
            }
        }
    }
}

/// <summary>The per-frame input the game reads: edges (pressed, released) are derived between frames.</summary>
public sealed class Input
{
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _pressed = [];
    private readonly HashSet<Key> _released = [];
    private readonly HashSet<Key> _repeated = [];
    private bool _wasHeld;
    private bool _swallowed;
    private bool _hadFocusLost;

    /// <summary>The primary pointer went down in this frame.</summary>
    public bool PointerPressed { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>The primary pointer went up in this frame.</summary>
    public bool PointerReleased { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    /// <summary>The gamepad's left stick across, -1 to 1.</summary>
    public float PadStickX { get; private set; }

    /// <summary>The window lost the focus in this frame.</summary>
    public bool FocusLost { get; private set; }

    /// <summary>Set by the interface when the pointer went down over an interactive control, so the scene ignores it.</summary>
    public bool PointerOverInterface { get; set; }

    /// <summary>Text typed this frame (already composed by the system, so Chinese input arrives whole).</summary>
    public string TypedText { get; private set; } = "";

    public bool IsKeyHeld(Key key) => _held.Contains(key);

    public bool IsKeyPressed(Key key) => _pressed.Contains(key);

    public bool IsKeyReleased(Key key) => _released.Contains(key);

    /// <summary>Pressed this frame or auto-repeated by the system (for backspace held down).</summary>
    public bool IsKeyPressedOrRepeated(Key key) => _pressed.Contains(key) || _repeated.Contains(key);

    /// <summary>
    /// Hides the pointer's current press from everyone until it is released: it was used up (a
    /// click that ended a pause), or it began before what now reads the pointer (a pause), so it
    /// must neither press a button nor steer. The release itself is hidden too.
    /// </summary>
    public void SwallowPointer()
    {
        if (!_wasHeld)
        {
            return;
        }
        _swallowed = true;
        PointerHeld = false;
        PointerPressed = false;
        PointerReleased = false;
    }

    /// <summary>
    /// Takes what <paramref name="state"/> holds as held since before: the next frame sees no
    /// press of those keys nor of the pointer, which stays hidden until it is released (input
    /// that went elsewhere while this engine held still, such as the skip of a replay).
    /// </summary>
    public void TakeAsHeld(InputState state)
    {
        _held.Clear();
        _held.UnionWith(state.KeysHeld);
        _wasHeld = state.PointerHeld;
        _swallowed = state.PointerHeld;
    }

    internal void Apply(InputState state, IReadOnlyCollection<Key>? repeatedKeys = null)
    {
        var wasHeld = _wasHeld;
        var wasSwallowed = _swallowed;
        _wasHeld = state.PointerHeld;
        _swallowed &= state.PointerHeld;
        var held = state.PointerHeld && !_swallowed;
        PointerHeld = held;
        PointerPressed = held && !wasHeld;
        PointerReleased = !state.PointerHeld && wasHeld && !wasSwallowed;
        PointerPosition = state.PointerPosition;
        if (PointerPressed)
        {
            PointerOverInterface = false;
        }
        PadStickX = Math.Clamp(state.PadStickX, -1f, 1f);
        FocusLost = state.FocusLost && !_hadFocusLost;
        _hadFocusLost = state.FocusLost;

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
