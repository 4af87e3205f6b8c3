using System.Numerics;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Ui;

/// <summary>
/// Gives the pointer and the keyboard to the interface before the scene sees them. A press lands
/// on the topmost raycast-target graphic under the pointer; when there is one, the press belongs
/// to the interface (<see cref="Input.PointerOverInterface"/>) even if its control is not
/// interactable (a panel still fading out keeps its touches from reaching the scene). The nearest
/// live selectable above that graphic, if interactable, is pressed, dragged and released; a press
/// anywhere else ends an edit in progress. Typing goes to the focused input field.
/// Drawing is another system's job (<see cref="UiDrawer"/>), so this runs headless.
/// </summary>
public sealed class UiSystem(GameEngine engine) : IEngineSystem
{
    private readonly List<UiGraphic> _graphics = [];
    private UiSelectable? _pressed;

    public GameEngine Engine { get; } = engine;

    /// <summary>The clipboard used for paste; the window host plugs in the system's.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>The input field being edited, if any.</summary>
    public UiInputField? FocusedField { get; private set; }

    /// <summary>The control held down now, if any.</summary>
    public UiSelectable? PressedControl => _pressed;

    public void OnInput()
    {
        if (Engine.Paused)
        {
            return;
        }
        var input = Engine.Input;
        var position = input.PointerPosition;
        if (input.PointerPressed)
        {
            Press(position);
        }
        else if (_pressed != null)
        {
            if (!_pressed.IsActiveAndEnabled || !_pressed.Interactable)
            {
                _pressed.PointerCancel();
                _pressed = null;
            }
            else if (input.PointerHeld)
            {
                _pressed.PointerDrag(position, SelectableAt(position) == _pressed);
            }
        }
        if (input.PointerReleased && _pressed != null)
        {
            var pressed = _pressed;
            _pressed = null;
            pressed.PointerUp(position, SelectableAt(position) == pressed);
        }

        if (FocusedField != null)
        {
            if (!FocusedField.IsFocused || !FocusedField.IsActiveAndEnabled)
            {
                FocusedField.EndEdit();
                FocusedField = null;
            }
            else
            {
                FocusedField.HandleKeys(input, Clipboard);
                if (!FocusedField.IsFocused)
                {
                    FocusedField = null;
                }
            }
        }
    }

    /// <summary>The topmost graphic that takes the pointer at a reference-pixel position.</summary>
    public UiGraphic? GraphicAt(Vector2 position)
    {
        UiTree.CollectGraphics(Engine, _graphics);
        for (var i = _graphics.Count - 1; i >= 0; i--)
        {
            var g = _graphics[i];
            if (g.RaycastTarget && g.Rect.Contains(position))
            {
                return g;
            }
        }
        return null;
    }

    /// <summary>
    /// The button a confirm key presses: the topmost interactable default button, unless a
    /// full-screen graphic above it (an open panel's backdrop) covers it first. Null when none.
    /// </summary>
    public UiButton? DefaultButton()
    {
        UiTree.CollectGraphics(Engine, _graphics);
        var screen = new UiRect(0, 0, Engine.Screen.Width, Engine.Screen.Height);
        for (var i = _graphics.Count - 1; i >= 0; i--)
        {
            var g = _graphics[i];
            if (g.GetComponent<UiButton>() is { IsDefault: true, Interactable: true, IsActiveAndEnabled: true } button)
            {
                return button;
            }
            if (g.RaycastTarget && g.Color.A > 0f && Covers(g.Rect, screen))
            {
                return null;
            }
        }
        return null;
    }

    private static bool Covers(UiRect rect, UiRect screen) =>
        rect.Left <= screen.Left && rect.Bottom <= screen.Bottom && rect.Right >= screen.Right && rect.Top >= screen.Top;

    /// <summary>The live selectable a press at <paramref name="position"/> would go to (interactable or not).</summary>
    public UiSelectable? SelectableAt(Vector2 position) => SelectableAbove(GraphicAt(position));

    private static UiSelectable? SelectableAbove(UiGraphic? hit)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var selectable = t.Owner.GetComponent<UiSelectable>();
            if (selectable != null && selectable.IsActiveAndEnabled)
            {
                return selectable;
            }
        }
        return null;
    }

    private void Press(Vector2 position)
    {
        _pressed?.PointerCancel();
        _pressed = null;
        var hit = GraphicAt(position);
        Engine.Input.PointerOverInterface = hit != null;
        var selectable = SelectableAbove(hit);
        if (FocusedField != null && FocusedField != selectable)
        {
            FocusedField.EndEdit();
            FocusedField = null;
        }
        if (selectable is { Interactable: true })
        {
            _pressed = selectable;
            selectable.PointerDown(position);
        }
    }

    /// <summary>Makes <paramref name="field"/> the one being edited, ending any other edit.</summary>
    internal void SetFocus(UiInputField field)
    {
        if (FocusedField != null && FocusedField != field)
        {
            FocusedField.EndEdit();
        }
        FocusedField = field;
    }
}
