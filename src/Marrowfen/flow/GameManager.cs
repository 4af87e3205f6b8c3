using System.Collections;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Audio;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Physics;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Timing;
using Marrowfen.Level;
using Marrowfen.Ui;
using Marrowfen.World;

namespace Marrowfen.Flow;

/// <summary>
/// The controller of the "Game" scene: owns the lifecycle of a run (ready, running, failing,
/// continue or restart offer, level complete) and is the shared way from any component to the
/// level generator, the interface, the camera rig and the rating popup. Its flags outlive reloads
/// of the scene on purpose (a continue and an admin restart rely on them): they live in the
/// engine's <see cref="GameContext"/>, and the static fields here stand for the shared one.
/// </summary>
public sealed class GameManager : Component, ICreated
{
    public const string DefaultSpeeds = "100,150,160,170,180";

    /// <summary>Camera speed factor on the first levels: a gentle start below the first cycle's speed.</summary>
    public const float FirstLevelsSpeedFactor = 0.0085f;

    public const double NextLevelDelay = 1.5;

    public const float GlowAlpha = 0.33f;

    /// <summary>The controller of the game last started; components ask their engine's, <c>Engine.Game.gameManager</c>.</summary>
    public static GameManager? instance { get => MarrowfenGame.Shared.gameManager; set => MarrowfenGame.Shared.gameManager = value; }

    /// <summary>True from the start tap until game over, the finish line or a restart.</summary>
    public static bool isRunning { get => MarrowfenGame.Shared.isRunning; set => MarrowfenGame.Shared.isRunning = value; }

    /// <summary>Written by every reset: true when the level is rebuilt for a continue.</summary>
    public static bool isContinueUsed { get => MarrowfenGame.Shared.isContinueUsed; set => MarrowfenGame.Shared.isContinueUsed = value; }

    /// <summary>Continues taken since the last fresh start.</summary>
    public static int rewardedUsage { get => MarrowfenGame.Shared.rewardedUsage; set => MarrowfenGame.Shared.rewardedUsage = value; }

    // Wired in the scene. The first three are the run itself; the rest are dressing that a
    // partial scene (a test's, a tool's) may leave out without stopping a run.
    public LevelGenerator levelGenerator = null!;
    public UIManager uiManager = null!;
    public CameraController cameraController = null!;
    public RateManager? rateManager;
    public ParticleEffect? endLevelParticle;
    public AudioSource? endLevelSound;
    public SceneObject? backgroundStars;
    public SceneObject? leftBorder;
    public SceneObject? rightBorder;

    /// <summary>Entry 0: levels per speed cycle; entries 1 and on: camera speeds in hundredths.</summary>
    public readonly List<int> speedList = [];

    /// <summary>Camera speed factor while build mode is active (set by the build panel).</summary>
    public float buildModeCamSpeed = 1f;

    public bool laserCanDestroy;
    public bool playerOutOfPlatform;

    private static readonly Wait NextLevelWait = Wait.Seconds(NextLevelDelay);

    private PlayerController Ball => levelGenerator.playerController ?? throw new InvalidOperationException("The level generator has no ball wired.");

    // The engine's context, taken as the controller comes alive.
    private GameContext _game = null!;

    public void OnCreated()
    {
        _game = Engine.Game;
        _game.gameManager = this;
        _game.Runs?.BeginSession();
        uiManager.speedUpTimer();
        ParseSpeeds();
        ApplySomeFirebaseValues();
    }

    public void ParseSpeeds()
    {
        if (!GameConfig.TryGetText("speed", out var text))
        {
            Log.Warning($"Camera speeds not configured; using {DefaultSpeeds}.");
            text = DefaultSpeeds;
        }
        if (!TryParseSpeeds(text, speedList))
        {
            // A run needs the cycle length and at least one speed; a broken list must not stop the game.
            Log.Error($"Camera speeds '{text}' are not at least two whole numbers; using {DefaultSpeeds}.");
            TryParseSpeeds(DefaultSpeeds, speedList);
        }
    }

    /// <summary>Fills <paramref name="speeds"/> from "cycle,speed,speed…"; false (and empty) unless every piece is a whole number and there are two or more.</summary>
    public static bool TryParseSpeeds(string text, List<int> speeds)
    {
        speeds.Clear();
        foreach (var piece in text.Trim().Split(','))
        {
            if (!int.TryParse(piece, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var value))
            {
                speeds.Clear();
                return false;
            }
            speeds.Add(value);
        }
        if (speeds.Count < 2)
        {
            speeds.Clear();
            return false;
        }
        return true;
    }

    /// <summary>Reads the feature flags one at a time, so an absent one leaves only its own target alone.</summary>
    public void ApplySomeFirebaseValues()
    {
        GameConfig.TryReadFlag("success_rate_info_shown", v => uiManager.isSuccessRateInfoShown = v);
        GameConfig.TryReadFlag("laser_can_destroy", v => laserCanDestroy = v);
        GameConfig.TryReadFlag("player_out_of_platform", v =>
        {
            playerOutOfPlatform = v;
            SetBorderCollision(rightBorder, !v);
            SetBorderCollision(leftBorder, !v);
        });
        GameConfig.TryReadFlag("laser_active", v => levelGenerator.laserActive = v);
        GameConfig.TryReadFlag("wall_active", v => levelGenerator.wallActive = v);
        GameConfig.TryReadFlag("hole_active", v => levelGenerator.holeActive = v);
        GameConfig.TryReadFlag("background_stars_active", v => backgroundStars?.SetActive(v));
    }

    private static void SetBorderCollision(SceneObject? border, bool enabled)
    {
        if (border == null)
        {
            return;
        }
        var collider = border.GetComponent<BoxCollider>() ?? throw new InvalidOperationException($"'{border.Name}' has no box collider.");
        collider.Enabled = enabled;
    }

    /// <summary>Called by the level generator last in its start-up: marks the game as started once.</summary>
    public void FirstLaunchProcess()
    {
        if (_game.Progress.getLevelCycle() == -1)
        {
            _game.Progress.setLevelCycle(0);
        }
    }

    /// <summary>The start tap.</summary>
    public void startGame()
    {
        uiManager.panels.pnl_touch.SetActive(false);
        Ball.touchController.rb.Constraints = RigidBodyConstraints.None;
        cameraController.setSpeed(ChooseCameraSpeed(speedList, _game.PlayedLevel, _game.Progress.getLevelCycle(), _game.isBuildModeActive, buildModeCamSpeed));
        uiManager.btns.btn_replayFinish?.Owner.SetActive(false);
        uiManager.startGameAnim();
        _game.isRunning = true;
        _game.Runs?.RunStarted();
    }

    /// <summary>
    /// The camera speed factor of a run: the build panel's factor in build mode (too small a one
    /// means "not set"), a gentle speed on the first three levels, then the speed of the current
    /// cycle, holding at the last entry.
    /// </summary>
    public static float ChooseCameraSpeed(IReadOnlyList<int> speeds, int level, int levelCycle, bool buildMode, float buildModeSpeed)
    {
        if (buildMode)
        {
            return buildModeSpeed > 0.1f ? buildModeSpeed : 1f;
        }
        if (level <= 3)
        {
            return speeds[1] * FirstLevelsSpeedFactor;
        }
        var i = levelCycle < speeds.Count - 1 ? levelCycle + 1 : speeds.Count - 1;
        return speeds[i] / 100f;
    }

    /// <summary>The cycle a level belongs to; 0 levels per cycle means cycles are switched off.</summary>
    public static int LevelCycleOf(IReadOnlyList<int> speeds, int level) => speeds[0] == 0 ? 0 : (level - 1) / speeds[0];

    public void gameOver(bool collision)
    {
        _game.Vibration.Vibrate();
        _game.isRunning = false;
        _game.Runs?.RunEnded(finished: false);
        uiManager.gamOverAnimation(onGameOverAnimCompleted);
        Ball.setActive(false);
        if (collision)
        {
            Ball.fractureAnimation();
        }
        else
        {
            Ball.StartDropAnimation();
        }
    }

    public void onGameOverAnimCompleted()
    {
        if (_game.adManager?.IsRewardLoaded() == true)
        {
            uiManager.openContinuePanel();
        }
        else
        {
            uiManager.openRestartPanel();
        }
    }

    public void OnContinueButtonClick()
    {
        if (_game.adManager is not { } ads)
        {
            Log.Error("No advertising front: the continue cannot be shown.");
            return;
        }
        // The continue is granted whatever the video reported: a skipped video still continues.
        ads.ShowReward(_ => _game.gameManager?.uiManager.closeContinuePanel(true));
    }

    public void resetGame(bool isContinue)
    {
        if (RateManager.isCooledDown(_game.Progress) && rateManager != null)
        {
            rateManager.Rate();
        }
        else
        {
            _game.adManager?.ShowFull(null);
        }
        ResetLevel(isContinue);
    }

    /// <summary>Plays a reached stage from the list (the stored level stays): its start screen, as after a fresh reset.</summary>
    public void PlayLevel(int level)
    {
        if (_game.isRunning)
        {
            return;
        }
        _game.pickedLevel = level == _game.Progress.getLevel() ? null : level;
        levelGenerator.bestHeight = 0;
        ResetLevel(false);
    }

    /// <summary>The level rebuilt and the start screen back: from the row of the failure for a continue, else from the start.</summary>
    private void ResetLevel(bool isContinue)
    {
        if (isContinue)
        {
            _game.rewardedUsage++;
            uiManager.alreadyFilled = uiManager.fillRate;
        }
        else
        {
            _game.rewardedUsage = 0;
            uiManager.alreadyFilled = 0;
            levelGenerator.playerColorIndex = 0;
        }
        _game.isContinueUsed = isContinue;

        Ball.StopSequence(PlayerController.DropAnimationName);
        uiManager.txts.successRate.Owner.SetActive(false);
        uiManager.panels.pnl_touch.SetActive(true);
        uiManager.speedUpTimer();
        uiManager.closePercentageTexts();
        CameraShaker.Of(Engine)?.Clear();
        cameraController.resetCamera();
        levelGenerator.destroyLevel();
        Ball.setActive(true);
        uiManager.handAnimation?.SetActive(true);
        uiManager.ShowReplayButtons();
        uiManager.setActivePanel(uiManager.panels.pnl_menu, true, 1f);
        uiManager.resetFillAmount();
    }

    /// <summary>The finish line: confetti, a fanfare, the bar full and the "complete" banner, for the wait before the next level.</summary>
    public void nextLevel()
    {
        _game.Vibration.Vibrate();
        endLevelParticle?.Play();
        endLevelSound?.Play();
        ShowBallGlow(Ball);
        _game.Runs?.RunEnded(finished: true);
        levelGenerator.bestHeight = 0;
        uiManager.imgs.img_bar.FillAmount = 1f;
        uiManager.levelComplete?.Show();
        StartSequence(nextLevelInit(), nameof(nextLevelInit));
    }

    /// <summary>The ball glows in its own colour, see-through, while the level's end plays.</summary>
    private static void ShowBallGlow(PlayerController ball)
    {
        var renderer = ball.meshRenderer;
        var glow = ball.glowMaterial;
        if (renderer?.Material == null || glow == null)
        {
            Log.Warning("The ball has no renderer or glow material; the finish glow is skipped.");
            return;
        }
        glow.Color = renderer.Material.Color.WithAlpha(GlowAlpha);
        renderer.Material = glow;
    }

    /// <summary>The finish's timed sequence: the ball stops, then after 1.5 s of game time the next level is readied.</summary>
    public IEnumerator nextLevelInit()
    {
        _game.isRunning = false;
        Ball.setActive(false);
        yield return NextLevelWait;

        endLevelParticle?.Stop(clear: true);
        uiManager.levelComplete?.Hide();
        if (_game.pickedLevel != null)
        {
            // A stage played from the list leaves the stored level where it was: back to its start screen.
            _game.pickedLevel = null;
            resetGame(false);
            yield break;
        }
        var progress = _game.Progress;
        progress.increaseLevel();
        var cycle = LevelCycleOf(speedList, progress.getLevel());
        if (progress.getLevelCycle() < cycle && uiManager.isEndGameShown)
        {
            progress.setLevelCycle(cycle);
            uiManager.openEndGamePanel();
        }
        else
        {
            resetGame(false);
        }
    }

    /// <summary>The admin restart: a fresh scene and level, the game's flags kept as they are.</summary>
    public void RestartButtonOnClick()
    {
        _game.isRunning = false;
        Ball.setActive(false);
        cameraController.resetCamera();
        Engine.Scenes.Load(MarrowfenGame.GameSceneName);
    }
}
