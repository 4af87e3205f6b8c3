using Marrowfen.Engine.Ui;

namespace Marrowfen.Ui;

/// <summary>The interface's images that code talks to; the scene fills the references.</summary>
public sealed class Images
{
    public UiImage img_bar = null!;
    public UiImage img_flash = null!;
    public UiImage img_continueCountDownBar = null!;
    public UiImage img_vibrationLine = null!;

    /// <summary>A stroke over the sound symbol, shown while sound is off.</summary>
    public UiImage img_soundLine = null!;
    public UiImage? img_shapesLine;
}
