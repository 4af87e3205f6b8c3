using Marrowfen.Engine.Ui;

namespace Marrowfen.Ui;

/// <summary>The interface's sliders; the scene fills the references.</summary>
public sealed class Sliders
{
    public UiSlider sld_vibration = null!;

    /// <summary>The sound switch: effects and music, on at its maximum as the vibration switch is.</summary>
    public UiSlider sld_sound = null!;
    public UiSlider sld_shapes = null!;
}
