using Marrowfen.Engine.Ui;

namespace Marrowfen.Ui;

/// <summary>The interface's sliders; the scene fills the references.</summary>
public sealed class Sliders
{
    public UiSlider sld_vibration = null!;
}
