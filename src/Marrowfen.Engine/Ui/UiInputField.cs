using System.Globalization;
using System.Numerics;
using System.Text;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;

namespace Marrowfen.Engine.Ui;

/// <summary>
/// A one-line (or multi-line) text entry. A press on it starts editing; text the system delivers
/// (composed, so Chinese arrives whole) goes in at the caret, filtered by
/// <see cref="ContentType"/> and cut at <see cref="CharacterLimit"/>; backspace (held: repeated)
/// deletes before the caret; Ctrl+V pastes. <see cref="ValueChanged"/> follows every change of
/// the text; <see cref="EditEnded"/> fires once when editing ends (Enter, Escape, or a press elsewhere).
/// </summary>
public sealed class UiInputField : UiSelectable
{
    private readonly StringBuilder _edit = new();
    private string _text = "";

    /// <summary>Shows the typed text (markup off, so tags typed stay as typed).</summary>
    public UiText? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public UiGraphic? Placeholder { get; set; }

    /// <summary>Most characters kept; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    /// <summary>Enter inserts a line feed instead of ending the edit.</summary>
    public bool MultiLine { get; set; }

    public bool IsFocused { get; private set; }

    /// <summary>Caret index into <see cref="Text"/> (UTF-16 units, never inside a surrogate pair).</summary>
    public int CaretPosition { get; private set; }

    /// <summary>Real time of the last edit or focus, so the caret stays lit while typing.</summary>
    public double CaretBlinkStart { get; private set; }

    public event Action<string>? ValueChanged;

    public event Action<string>? EditEnded;

    /// <summary>
    /// Setting the text (by the game) keeps it as given, so a number field can still show a word
    /// such as "error"; only typing is filtered. Raises <see cref="ValueChanged"/> when it changed.
    /// </summary>
    public string Text
    {
        get => _text;
        set
        {
            var changed = SetText(value ?? "");
            CaretPosition = _text.Length;
            if (changed)
            {
                RaiseChanged();
            }
        }
    }

    /// <summary>Sets the text with no event (e.g. writing a stored value at start-up).</summary>
    public void SetTextWithoutNotify(string value)
    {
        SetText(value ?? "");
        CaretPosition = _text.Length;
    }

    /// <summary>Starts editing, caret at the end.</summary>
    public void Focus()
    {
        if (IsFocused)
        {
            return;
        }
        IsFocused = true;
        CaretPosition = _text.Length;
        CaretBlinkStart = Owner.Engine?.Time.RealTime ?? 0;
        Owner.Engine?.GetSystem<UiSystem>()?.SetFocus(this);
    }

    /// <summary>Ends editing and raises <see cref="EditEnded"/> once.</summary>
    public void EndEdit()
    {
        if (!IsFocused)
        {
            return;
        }
        IsFocused = false;
        Raise(EditEnded, "edit-end");
    }

    public override void OnDisabled()
    {
        base.OnDisabled();
        EndEdit();
    }

    protected override void OnPointerDown(Vector2 position) => Focus();

    /// <summary>Applies this frame's typing, keys and paste (called by the interface system while focused).</summary>
    internal void HandleKeys(Input input, IClipboard clipboard)
    {
        if (!Interactable)
        {
            EndEdit();
            return;
        }
        var ctrl = input.IsKeyHeld(Key.LeftControl) || input.IsKeyHeld(Key.RightControl);
        _edit.Clear();
        _edit.Append(_text);
        var caret = Math.Clamp(CaretPosition, 0, _edit.Length);
        var edited = false;

        if (input.TypedText.Length > 0 && !ctrl)
        {
            caret += Insert(_edit, caret, input.TypedText);
            edited = true;
        }
        if (ctrl && input.IsKeyPressed(Key.V))
        {
            caret += Insert(_edit, caret, clipboard.GetText() ?? "");
            edited = true;
        }
        if (input.IsKeyPressedOrRepeated(Key.Backspace) && caret > 0)
        {
            var n = caret >= 2 && char.IsLowSurrogate(_edit[caret - 1]) && char.IsHighSurrogate(_edit[caret - 2]) ? 2 : 1;
            _edit.Remove(caret - n, n);
            caret -= n;
            edited = true;
        }
        if (input.IsKeyPressedOrRepeated(Key.Delete) && caret < _edit.Length)
        {
            var n = caret + 1 < _edit.Length && char.IsHighSurrogate(_edit[caret]) ? 2 : 1;
            _edit.Remove(caret, n);
            edited = true;
        }
        caret = MoveCaret(input, caret);

        var changed = edited && SetText(_edit.ToString());
        CaretPosition = Math.Clamp(caret, 0, _text.Length);
        if (edited || caret != CaretPosition)
        {
            CaretBlinkStart = Owner.Engine?.Time.RealTime ?? 0;
        }
        if (changed)
        {
            RaiseChanged();
        }
        if (input.IsKeyPressed(Key.Enter) && MultiLine)
        {
            Text = _text.Insert(CaretPosition, "\n");
        }
        else if (input.IsKeyPressed(Key.Enter) || input.IsKeyPressed(Key.Escape))
        {
            EndEdit();
        }
    }

    private int MoveCaret(Input input, int caret)
    {
        if (input.IsKeyPressedOrRepeated(Key.Left) && caret > 0)
        {
            caret -= caret >= 2 && char.IsLowSurrogate(_edit[caret - 1]) ? 2 : 1;
        }
        if (input.IsKeyPressedOrRepeated(Key.Right) && caret < _edit.Length)
        {
            caret += char.IsHighSurrogate(_edit[caret]) && caret + 1 < _edit.Length ? 2 : 1;
        }
        if (input.IsKeyPressed(Key.Home))
        {
            caret = 0;
        }
        if (input.IsKeyPressed(Key.End))
        {
            caret = _edit.Length;
        }
        return caret;
    }

    /// <summary>Inserts what the content type and limit allow; returns how many units went in.</summary>
    private int Insert(StringBuilder text, int at, string typed)
    {
        var inserted = 0;
        for (var i = 0; i < typed.Length; i++)
        {
            var units = char.IsHighSurrogate(typed[i]) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]) ? 2 : 1;
            var c = typed[i];
            i += units - 1;
            if (units == 1 && (char.IsSurrogate(c) || !Accepts(text, at + inserted, c)))
            {
                continue;
            }
            if (CharacterLimit > 0 && text.Length + units > CharacterLimit)
            {
                break;
            }
            text.Insert(at + inserted, typed.AsSpan(i - units + 1, units));
            inserted += units;
        }
        return inserted;
    }

    private bool Accepts(StringBuilder text, int at, char c)
    {
        if (c == '\n' || c == '\r')
        {
            return MultiLine && ContentType == InputContentType.Standard && c == '\n';
        }
        if (char.IsControl(c))
        {
            return false;
        }
        return ContentType switch
        {
            InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0 && !Contains(text, '-')),
            InputContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0 && !Contains(text, '-'))
                || (c == CultureInfo.InvariantCulture.NumberFormat.NumberDecimalSeparator[0] && !Contains(text, '.')),
            _ => true,
        };
    }

    private static bool Contains(StringBuilder text, char c)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == c)
            {
                return true;
            }
        }
        return false;
    }

    private bool SetText(string value)
    {
        var changed = value != _text;
        _text = value;
        if (TextComponent != null)
        {
            TextComponent.RichText = false;
            TextComponent.Text = value;
        }
        if (Placeholder != null)
        {
            // Hidden rather than disabled, so a panel fade that enables the placeholder cannot bring it back over the text.
            Placeholder.HiddenByOwner = value.Length > 0;
        }
        return changed;
    }

    private void RaiseChanged() => Raise(ValueChanged, "value-changed");

    private void Raise(Action<string>? handler, string what)
    {
        try
        {
            handler?.Invoke(_text);
        }
        catch (Exception ex)
        {
            Log.Error($"The {what} handler of input field '{Owner?.Name}' threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        }
    }
}
