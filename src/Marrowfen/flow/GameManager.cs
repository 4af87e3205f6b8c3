using Marrowfen.Engine;
using Marrowfen.Level;
using Marrowfen.Ui;
using Marrowfen.World;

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
    public CameraController? cameraController;
    public bool laserCanDestroy;

    public void OnCreated() => instance = this;

    /// <summary>The last step of the level generator's start-up: the first launch ends the "never ran" level cycle.</summary>
    public void FirstLaunchProcess()
    {
        if (SaveLoadManager.getLevelCycle() == -1)
        {
            SaveLoadManager.setLevelCycle(0);
        }
    }

    public void resetGame(bool isContinue) => isContinueUsed = isContinue;

    public void startGame() => isRunning = true;

    public void RestartButtonOnClick() => isRunning = false;

    public void OnContinueButtonClick() => uiManager?.closeContinuePanel(true);

    public void gameOver(bool collision)
    {
        isRunning = false;
        var ball = levelGenerator?.playerController;
        if (ball == null)
        {
            return;
        }
        ball.setActive(false);
        if (collision)
        {
            ball.fractureAnimation();
        }
        else
        {
            ball.StartSequence(ball.dropAnimation(), PlayerController.DropAnimationName);
        }
    }

    public void nextLevel()
    {
        isRunning = false;
        levelGenerator?.playerController.setActive(false);
    }
}
