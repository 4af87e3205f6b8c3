using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Ui;

namespace Marrowfen.Ui;

/// <summary>The screen texts and world texts that code writes; the scene fills the references.</summary>
public sealed class Texts
{
    public UiText txt_lvlStart = null!;
    public UiText txt_lvlEnd = null!;
    public UiText txt_timer = null!;
    public UiText txt_restartStage = null!;
    public UiText txt_continueStage = null!;
    public UiText txt_csvCode = null!;
    public UiText txt_review = null!;
    public UiText txt_rate = null!;
    public UiText txt_tapToRestart = null!;
    public UiText txt_continueQ = null!;
    public UiText? txt_paused;
    public UiText? txt_resume;

    /// <summary>The caption over the music buttons in the settings.</summary>
    public UiText txt_music = null!;
    public WorldText txt_welcome = null!;
    /// <summary>
    /// setBestLineHeight hides it while percentage is within 2 of 25, so from 23 to 27.
    /// </summary>
    public WorldText line25 = null!;
    public WorldText line50 = null!;
    public WorldText line75 = null!;
    public WorldText bestLine = null!;
    /// <summary>
    /// Switched off by fetchRate when the server's reply yields no number.
    /// </summary>
    public WorldText successRate = null!;
    public WorldText swipeText = null!;
}
