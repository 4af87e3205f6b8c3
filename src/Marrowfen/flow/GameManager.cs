using Marrowfen.Engine;
using Marrowfen.Level;
using Marrowfen.Ui;

namespace Marrowfen.Flow;

// Minimal until the owner fills it in.
/// <summary>The controller of the game scene and its run lifecycle.</summary>
public sealed class GameManager : Component, ICreated
{
    public static GameManager? instance;
    public static bool isRunning;
    public static bool isContinueUsed;

    public LevelGenerator? levelGenerator;
    public UIManager? uiManager;
    public RateManager? rateManager;

    public void OnCreated() => instance = this;

    public void resetGame(bool isContinue) => isContinueUsed = isContinue;

    public void startGame() => isRunning = true;

    public void RestartButtonOnClick() => isRunning = false;

    public void OnContinueButtonClick() => uiManager?.closeContinuePanel(true);
}
