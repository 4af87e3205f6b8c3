using System.Numerics;
using Marrowfen.Engine.Platform;

namespace Marrowfen.Engine.Ui;

/// <summary>
/// A control that raises <see cref="Clicked"/> when pressed and released over it while
/// interactable, or at the press itself when <see cref="ClicksOnPress"/> is set. While held it
/// shows the pressed tint and shrinks slightly, for feedback under a finger.
/// </summary>
public sealed class UiButton : UiSelectable
{
    /// <summary>How much a held button shrinks (1 = not at all).</summary>
    public float PressedScale { get; set; } = 0.96f;

    /// <summary>The button the keyboard's or pad's confirm presses while its panel is the topmost (see <see cref="UiSystem.DefaultButton"/>).</summary>
    public bool IsDefault { get; set; }
    /// <summary>Clicks as the pointer goes down instead of when it lifts, so the same press can go on as a drag.</summary>
    public bool ClicksOnPress { get; set; }

    public event Action? Clicked;

    /// <summary>Raises the click as a tap would (for the game's own shortcuts); ignored when not interactable.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return;
        }
        try
        {
            Clicked?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Error($"Click handler of '{Owner.Name}' threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        }
    }

    protected override void OnPointerDown(Vector2 position)
    {
        if (ClicksOnPress)
        {
            Click();
        }
    }

    protected override void OnPointerUp(Vector2 position, bool over)
    {
        if (over && !ClicksOnPress)
        {
            Click();
        }
    }
}
