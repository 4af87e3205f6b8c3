using System.Numerics;
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Ui;

/// <summary>
/// Base of the controls that react to the pointer (buttons, sliders, input fields).
/// Rules for implementers: the interface system calls <see cref="PointerDown"/> only on an
/// interactable control, then <see cref="PointerDrag"/> every frame the pointer stays down,
/// then <see cref="PointerUp"/> with whether the release landed on this control; a control that
/// becomes non-interactable or inactive mid-press gets <see cref="PointerCancel"/> instead, so a
/// panel that starts hiding stops reacting at once. The look (tint of the target graphic)
/// follows <see cref="Interactable"/> and the pressed state.
/// </summary>
public abstract class UiSelectable : Component, IEnableHandler
{
    private bool _interactable = true;
    private UiGraphic? _targetGraphic;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                IsPressed = false;
            }
            ApplyTint();
        }
    }

    /// <summary>The graphic tinted by the control's state; also what fades fade.</summary>
    public UiGraphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic != null && _targetGraphic != value)
            {
                _targetGraphic.Tint = Color.White;
            }
            _targetGraphic = value;
            ApplyTint();
        }
    }

    /// <summary>The target graphic when it is an image (buttons and sliders fade their image).</summary>
    public UiImage? TargetImage => _targetGraphic as UiImage;

    public Color NormalTint { get; set; } = Color.White;

    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Pressed and the pointer still over the control.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Where the control takes the pointer: its own rectangle.</summary>
    public UiRect Rect => UiElement.RectOf(Owner);

    internal void PointerDown(Vector2 position)
    {
        IsPressed = true;
        ApplyTint();
        OnPointerDown(position);
    }

    internal void PointerDrag(Vector2 position, bool over)
    {
        if (IsPressed != over)
        {
            IsPressed = over;
            ApplyTint();
        }
        OnPointerDrag(position);
    }

    internal void PointerUp(Vector2 position, bool over)
    {
        IsPressed = false;
        ApplyTint();
        OnPointerUp(position, over);
    }

    internal void PointerCancel()
    {
        IsPressed = false;
        ApplyTint();
    }

    protected virtual void OnPointerDown(Vector2 position) { }

    protected virtual void OnPointerDrag(Vector2 position) { }

    protected virtual void OnPointerUp(Vector2 position, bool over) { }

    public virtual void OnEnabled() => ApplyTint();

    public virtual void OnDisabled()
    {
        IsPressed = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        if (_targetGraphic != null)
        {
            _targetGraphic.Tint = !_interactable ? DisabledTint : IsPressed ? PressedTint : NormalTint;
        }
    }
}
