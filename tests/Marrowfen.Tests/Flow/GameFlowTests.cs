/*
 * Plays the game's loop from start screen to run, crash or finish, and back, checking what
 * survives each turn. A GameRig holds the engine, and its Host steps frames and feeds pointer
 * input, so time moves only when a test steps it. TapToStart sets Context.isRunning, a crash leads
 * to a continue or restart offer, and both ways out rebuild the level until IsReady holds again.
 * Resets and scene changes need further frames to settle, which is why tests step the host before
 * they check or tap again.
 */
using System.Globalization;
using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Ui;
using Marrowfen.Flow;
using Marrowfen.Level;
using Marrowfen.Ui;

namespace Marrowfen.Tests.Flow;

public class GameFlowTests
{
    [Fact]
    public void AFreshStartReachesReadyWithLevelCycleZero()
    {
        var rig = new GameRig();
        Assert.True(rig.IsReady);
        Assert.Equal(0, rig.Progress.getLevelCycle());
        Assert.Equal(1, rig.Progress.getLevel());
        Assert.NotEmpty(rig.Generator.allObstacles);
        // The same five numbers, in the same order, as the text of the built-in "speed" row in
        // GameConfig.
        Assert.Equal([100, 150, 160, 170, 180], rig.Game.speedList);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        // The camera rig sized the view before the level generator measured it.
        Assert.Equal(rig.Game.cameraController.mainCam.OrthographicSize, rig.Generator.camHeight);
        // The equality above would also hold if both heights were still zero, so the size is
        // checked on its own.
        Assert.True(rig.Generator.camHeight > 0f);
    }

    [Fact]
    public void TheSceneWiresEveryCollaboratorOnce()
    {
        var rig = new GameRig();
        var game = rig.Game;
        Assert.NotNull(game.rateManager);
        Assert.NotNull(game.endLevelParticle);
        Assert.False(game.endLevelParticle!.IsPlaying);
        Assert.False(game.backgroundStars!.ActiveSelf);
        Assert.True(game.leftBorder!.GetComponent<Engine.Physics.BoxCollider>()!.Enabled);
        Assert.True(game.rightBorder!.GetComponent<Engine.Physics.BoxCollider>()!.Enabled);
        Assert.Same(game.levelGenerator.playerController, rig.Engine.FindComponent<Marrowfen.World.PlayerController>());
        Assert.NotNull(Engine.Graphics.CameraShaker.Of(rig.Engine));
        Assert.Equal(1, Count<Ui.UIManager>(rig));
        Assert.Equal(1, Count<Marrowfen.World.CameraController>(rig));
        Assert.Equal(1, Count<LevelGenerator>(rig));
        Assert.Equal(1, Count<Marrowfen.Services.FPSIndicator>(rig));
        Assert.Equal(1, Count<GameManager>(rig));
        Assert.Equal(1, Count<Ui.RateManager>(rig));
        Assert.Equal(1, Count<Marrowfen.Services.BuildManager>(rig));
    }

    /// <summary>
    /// Inactive components are collected too, so a hidden duplicate would raise the count. The
    /// search covers the current scene only.
    /// </summary>
    private static int Count<T>(GameRig rig) where T : class
    {
        var found = new List<T>();
        rig.Engine.Scenes.Current!.CollectComponents(found, includeInactive: true);
        return found.Count;
    }

    [Fact]
    public void AnEarlierLevelCycleIsKeptAtStart()
    {
        var rig = new GameRig(prepareStore: s => s.SetInt("levelCycle", 2));
        Assert.Equal(2, rig.Progress.getLevelCycle());
        Assert.True(rig.IsReady);
    }

    /// <summary>
    /// A negative stored cycle reads back as 0. The stored level 5 makes this a returning player,
    /// and the tap at the end proves that the repaired value is good enough to start a run.
    /// </summary>
    [Fact]
    public void ADamagedLevelCycleCountsAsAFirstLaunchAndTheStartTapStillStartsTheRun()
    {
        var rig = new GameRig(prepareStore: s =>
        {
            s.SetInt("lvl", 5);
            s.SetInt("levelCycle", -2);
        });
        Assert.Equal(0, rig.Progress.getLevelCycle());
        rig.TapToStart();
        Assert.True(rig.Context.isRunning);
    }

    /// <summary>
    /// One press must both start the run and steer it, with no lift of the finger between. The
    /// finger travels 6 × 20 = 120 to the right, then 6 × 30 = 180 to the left, ending 60 left of
    /// where it began, and the ball's velocity must change sign with it.
    /// </summary>
    [Fact]
    public void ThePressStartsTheRunAndTheSameDragSteers()
    {
        var rig = new GameRig();
        var ball = rig.Generator.playerController!.Transform;
        var x0 = ball.Position.X;
        var finger = new Vector2(540, 700);
        rig.Host.PointerDown(finger);
        rig.Host.Step();
        Assert.True(rig.Context.isRunning);
        Assert.False(rig.Ui.panels.pnl_touch.ActiveSelf);

        // Still the first press: the finger goes right and the ball with it, then left.
        for (var i = 0; i < 6; i++)
        {
            finger.X += 20;
            rig.Host.PointerMove(finger);
            rig.Host.Step();
        }
        Assert.True(ball.Position.X > x0 + 0.3f, $"the ball stayed at {ball.Position.X} (from {x0})");
        Assert.True(rig.Generator.playerController.touchController.rb.Velocity.X > 1f);
        for (var i = 0; i < 6; i++)
        {
            finger.X -= 30;
            rig.Host.PointerMove(finger);
            rig.Host.Step();
        }
        Assert.True(rig.Generator.playerController.touchController.rb.Velocity.X < -1f);
        Assert.True(rig.Context.isRunning);
    }

    /// <summary>
    /// Starting needs a new press, not merely a finger that is down. The press that began the first
    /// run is held through the crash and the reset, then moved and lifted; none of that may start a
    /// run, and the next tap must.
    /// </summary>
    [Fact]
    public void AFingerStillDownWhenTheStartScreenReturnsStartsNothingUntilItPressesAgain()
    {
        var rig = new GameRig();
        rig.Host.PointerDown(new Vector2(540, 700));
        rig.Host.Step();
        rig.CrashAndWaitForOffer();
        rig.Ui.closeContinuePanel(false);
        rig.Host.StepSeconds(1);
        Assert.True(rig.IsReady);

        rig.Host.PointerMove(new Vector2(600, 760));
        rig.Host.Step();
        rig.Host.PointerUp();
        rig.Host.Step();
        Assert.True(rig.IsReady);
        rig.TapToStart();
        Assert.True(rig.Context.isRunning);
    }

    /// <summary>
    /// The fill is read after the crash and compared, to three decimals, with alreadyFilled after
    /// the continue. The range check first makes sure the climb really filled the bar, since two
    /// zeros would also match. The break is left to run out by itself.
    /// </summary>
    [Fact]
    public void ContinueKeepsTheFilledProgressAndCountsTheContinue()
    {
        var rig = new GameRig();
        rig.TapToStart();
        rig.ClimbTo(0.4f);
        rig.CrashAndWaitForOffer();
        Assert.False(rig.Context.isRunning);
        var filled = rig.Ui.fillRate;
        Assert.InRange(filled, 0.3f, 0.5f);

        rig.Game.OnContinueButtonClick();
        Assert.True(rig.PrimaryBreak.IsShowing);
        Assert.True(rig.RunUntil(() => rig.IsReady));

        Assert.True(rig.Context.isContinueUsed);
        Assert.Equal(1, rig.Context.rewardedUsage);
        Assert.Equal(filled, rig.Ui.alreadyFilled, 3);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
    }

    [Fact]
    public void AFreshResetClearsProgressContinuesAndTheBallColour()
    {
        // All three values are set away from their fresh state first, otherwise the checks would
        // pass even if the reset cleared nothing.
        var rig = new GameRig();
        rig.Context.rewardedUsage = 2;
        rig.Ui.alreadyFilled = 0.3f;
        rig.Generator.playerColorIndex = 2;
        rig.Game.resetGame(false);
        rig.Host.Step(2);
        Assert.False(rig.Context.isContinueUsed);
        Assert.Equal(0, rig.Context.rewardedUsage);
        Assert.Equal(0f, rig.Ui.alreadyFilled);
        // A gate had turned the ball; the fresh build of level 700 gives it its starting colour again.
        Assert.Equal(0, rig.Generator.playerColorIndex);
        Assert.True(rig.IsReady);
    }

    /// <summary>
    /// With these settings the secondary break is the one that opens. It is closed at once, far
    /// short of its 30 seconds, and must still be counted as a used continue.
    /// </summary>
    [Fact]
    public void ASkippedVideoStillContinues()
    {
        var rig = new GameRig(new AdvertisingSettings { FailLoads = -1, NumTryLoad = 0, SecondaryId = "sponsor", BreakSeconds = 30f, LoadSeconds = 0f });
        rig.TapToStart();
        rig.CrashAndWaitForOffer();
        rig.Game.OnContinueButtonClick();
        Assert.True(rig.SecondaryBreak.IsShowing);
        rig.SecondaryBreak.Close();
        Assert.True(rig.RunUntil(() => rig.IsReady));
        Assert.Equal(1, rig.Context.rewardedUsage);
        Assert.True(rig.Context.isContinueUsed);
    }

    [Fact]
    public void TheMusicStartedInTheSettingsStopsWhenTheBallCrashes()
    {
        var rig = new GameRig();
        var music = rig.Engine.FindComponent<Marrowfen.Ui.Musicadefondo>(includeInactive: true)!;
        music.reproducir();
        rig.TapToStart();
        Assert.True(music.musicadefondo.IsPlaying);

        // Touching an enemy is reported directly instead of being rolled into, and no frame is
        // stepped afterwards: the run and the music must both stop within this call.
        rig.Generator.playerController.OnTouched(rig.Generator.allObstacles.First(o => o.CompareTag("Enemy")));

        Assert.False(rig.Context.isRunning);
        Assert.False(music.musicadefondo.IsPlaying);
    }

    [Fact]
    public void WithNoNetworkTheRestartOfferFollowsTheCrash()
    {
        var rig = new GameRig(new AdvertisingSettings { Network = "" });
        rig.TapToStart();
        rig.CrashAndWaitForOffer();
        // With no reward loaded there is nothing to continue with, so the test leaves through
        // closeRestartPanel and the run starts over without the continue flag.
        Assert.False(rig.Context.adManager!.IsRewardLoaded());
        rig.Ui.closeRestartPanel();
        rig.Host.Step(2);
        Assert.True(rig.IsReady);
        Assert.False(rig.Context.isContinueUsed);
    }

    /// <summary>
    /// The run flag drops at once, but the stored level moves only later. It is still 1 after 1.4
    /// seconds and becomes 2 between 1.5 and 1.6, measured on GameTime so that the speed of the
    /// test machine does not matter.
    /// </summary>
    [Fact]
    public void FinishingALevelAdvancesTheStoredLevelAfterOneAndAHalfSecondsOfGameTime()
    {
        var rig = new GameRig();
        rig.TapToStart();
        rig.Game.nextLevel();
        Assert.False(rig.Context.isRunning);
        var start = rig.Engine.Time.GameTime;
        rig.Host.StepSeconds(1.4);
        Assert.Equal(1, rig.Progress.getLevel());
        Assert.True(rig.RunUntil(() => rig.Progress.getLevel() == 2, 1));
        Assert.InRange(rig.Engine.Time.GameTime - start, 1.5, 1.6);
        rig.Host.Step(2);
        Assert.True(rig.IsReady);
        Assert.Equal(0, rig.Generator.bestHeight);
    }

    /// <summary>Confetti, the fanfare, a full bar and the banner, all inside the wait: the next start screen comes when it always did.</summary>
    [Theory]
    [InlineData(SystemLanguage.English, "COMPLETE!")]
    [InlineData(SystemLanguage.ChineseSimplified, "过关！")]
    public void TheFinishIsABeatOfSuccessThatEndsWhenTheNextStartScreenComes(SystemLanguage language, string complete)
    {
        var rig = new GameRig(language: language);
        rig.TapToStart();
        rig.ClimbTo(0.7f);
        var banner = rig.Ui.levelComplete!;
        Assert.False(banner.IsShown);

        rig.Game.nextLevel();
        var start = rig.Engine.Time.GameTime;
        Assert.True(rig.Game.endLevelParticle!.IsPlaying);
        Assert.True(rig.Game.endLevelSound!.IsPlaying);
        Assert.True(banner.IsShown);
        Assert.Equal(complete, banner.text.Text);
        // Stepping just past the pop animation lets the banner settle at full opacity and size
        // before it is measured.
        rig.Host.StepSeconds(LevelCompleteBanner.PopSeconds + 0.05);
        Assert.Equal(1f, banner.text.Color.A, 3);
        Assert.Equal(1f, banner.Transform.LocalScale.X, 3);
        // The climb stopped near 0.7, so a full bar here comes from the finish and not from the
        // ball's height.
        Assert.Equal(1f, rig.Ui.imgs.img_bar.FillAmount);

        Assert.True(rig.RunUntil(() => rig.IsReady, 2));
        Assert.InRange(rig.Engine.Time.GameTime - start, 1.5, 1.6);
        Assert.False(banner.IsShown);
        Assert.False(rig.Game.endLevelParticle.IsPlaying);
        Assert.Equal(0f, rig.Ui.imgs.img_bar.FillAmount);
    }

    /// <summary>
    /// Three finishes in a row show that no wait is left over from the one before: a leftover would
    /// advance the level early or twice. Starting at level 1, each pass ends on the loop's own
    /// number, so the last stored level is 4.
    /// </summary>
    [Fact]
    public void EachFinishWaitsItsOwnOneAndAHalfSecondsAndAdvancesOneLevel()
    {
        var rig = new GameRig();
        for (var level = 2; level <= 4; level++)
        {
            rig.Host.Step(2);
            rig.TapToStart();
            rig.Game.nextLevel();
            Assert.False(rig.Context.isRunning);
            var start = rig.Engine.Time.GameTime;
            Assert.True(rig.RunUntil(() => rig.Progress.getLevel() == level, 2));
            Assert.InRange(rig.Engine.Time.GameTime - start, 1.5, 1.6);
            rig.Host.Step(2);
            Assert.True(rig.IsReady);
        }
        Assert.Equal(4, rig.Progress.getLevel());
    }

    /// <summary>
    /// The stored level equals speedList[0] in the first two rows, so finishing level 100 ends a
    /// cycle. Only with isEndGameShown set does the cycle go from 0 to 1 and the panel open. A
    /// cycle length of 0 never ends one, even with the panel allowed. The stored level becomes 101
    /// in each case.
    /// </summary>
    [Theory]
    [InlineData(true, 100, 1, true)]
    [InlineData(false, 100, 0, false)]
    [InlineData(true, 0, 0, false)]
    public void TheEndOfASpeedCycleAdvancesTheCycleOnlyWithTheEndGamePanel(bool endGameShown, int levelsPerCycle, int expectedCycle, bool panelOpens)
    {
        var rig = new GameRig(prepareStore: s => s.SetInt("lvl", 100));
        rig.Ui.isEndGameShown = endGameShown;
        rig.Game.speedList[0] = levelsPerCycle;
        rig.TapToStart();
        rig.Game.nextLevel();
        rig.Host.StepSeconds(1.6);
        Assert.Equal(101, rig.Progress.getLevel());
        Assert.Equal(expectedCycle, rig.Progress.getLevelCycle());
        // The end-game panel holds the reset back until it is closed.
        Assert.Equal(!panelOpens, rig.Ui.panels.pnl_touch.ActiveSelf);
    }

    [Fact]
    public void TheAdminRestartReloadsTheSceneAndKeepsTheContinueFlag()
    {
        var rig = new GameRig();
        // Passing true marks the continue as used without a crash or a break. The flag is on the
        // Context, which outlives the scene, so the reload below must leave it set.
        rig.Game.resetGame(true);
        // The manager is kept in a variable because the reload puts another one in the Context,
        // and the two are compared afterwards.
        var first = rig.Game;
        rig.TapToStart();
        first.RestartButtonOnClick();
        Assert.False(rig.Context.isRunning);
        rig.Host.Step(2);
        Assert.NotSame(first, rig.Context.gameManager);
        Assert.True(rig.Context.isContinueUsed);
        Assert.True(rig.IsReady);
    }

    /// <summary>
    /// Starts at the splash so that two scene changes are covered: splash to game, then the
    /// restart's reload. The ad manager must be the same object throughout, and a second copy made
    /// by either scene would show in the counts.
    /// </summary>
    [Fact]
    public void TheSingleInstancesAreMadeOnceAndSurviveSceneChanges()
    {
        var rig = new GameRig(startScene: MarrowfenGame.SplashSceneName);
        var front = rig.Context.adManager;
        Assert.True(rig.RunUntil(() => rig.Context.gameManager != null, 5));
        rig.Host.Step(2);
        rig.Game.RestartButtonOnClick();
        rig.Host.Step(3);

        Assert.Same(front, rig.Context.adManager);
        Assert.Equal(1, rig.CountObjects("AdManager"));
        Assert.Equal(1, rig.CountObjects("QualityController"));
        // A fresh install measures the frame rate over the first runs.
        Assert.NotNull(rig.Context.qualityController);
        Assert.False(rig.Context.qualityController!.IsDestroyed);
    }

    [Fact]
    public void ARealRunCrashesContinuesFromTheFailingRowAndThenFinishesTheLevel()
    {
        var rig = new GameRig(new AdvertisingSettings { BreakSeconds = 30f, LoadSeconds = 0f });
        rig.TapToStart();
        // With the camera's own speed at zero, the ball moves by the velocity given to it here.
        rig.Game.cameraController.setSpeed(0f);
        var ball = rig.Generator.playerController!;
        var body = ball.touchController.rb;

        // Roll the ball straight into an enemy obstacle.
        var enemy = rig.Generator.allObstacles.First(o => o.CompareTag("Enemy") && !o.IsDestroyed);
        // Obstacles carry their row number as their name.
        var row = int.Parse(enemy.Name, CultureInfo.InvariantCulture);
        var target = enemy.Transform.Position;
        // Placed 1.5 below the enemy and moving up at 4 a second, the ball should meet it in under
        // half a second, well inside the 3 second limit.
        body.Position = new Vector3(target.X, target.Y - 1.5f, body.Position.Z);
        body.Velocity = new Vector3(0f, 4f, 0f);
        Assert.True(rig.RunUntil(() => !rig.Context.isRunning, 3), "the ball never met the enemy");
        // The stored line is one past the row that was hit: a crash on row 7 gives 8. The rebuilt
        // level below may therefore hold rows up to and including the failing one.
        Assert.Equal(row + 1, rig.Context.gameOverLine);

        // The offer comes after the flash; the player takes it and closes the break early.
        var continueButton = rig.Ui.btns.btn_continue;
        Assert.True(rig.RunUntil(() => continueButton.Interactable, 5), "no continue offer");
        // The offer and the close control are tapped at their drawn centres, so the test also
        // fails if something else takes the touch.
        rig.Host.Tap(UiElement.RectOf(continueButton.Owner).Center);
        Assert.True(rig.PrimaryBreak.IsShowing);
        rig.Host.Tap(UiElement.RectOf(rig.PrimaryBreak.view!.Transform.Find("btn_closeBreak")!.Owner).Center);
        Assert.True(rig.RunUntil(() => rig.IsReady), "the continue never brought the start screen back");
        Assert.Equal(1, rig.Context.rewardedUsage);
        Assert.All(rig.Generator.allObstacles, o => Assert.True(RowOf(o) < rig.Context.gameOverLine, $"row {o.Name} is past the failing row"));

        // The next attempt, once the offers have faded away, reaches the finish line.
        rig.Host.StepSeconds(1);
        rig.TapToStart();
        Assert.True(rig.Context.isRunning);
        rig.Game.cameraController.setSpeed(0f);
        var finish = rig.Generator.finishLine!;
        // The finish line is brought to 2 above the ball and both are centred on X 0, so the ball
        // crosses it in about half a second. The 4 second limit below also has to cover the 1.5
        // second wait before the level is stored.
        finish.Transform.Position = finish.Transform.Position with { X = 0f, Y = body.Position.Y + 2f };
        body.Position = body.Position with { X = 0f };
        body.Velocity = new Vector3(0f, 4f, 0f);
        Assert.True(rig.RunUntil(() => rig.Progress.getLevel() == 2, 4), "the level was never completed");
        Assert.True(rig.RunUntil(() => rig.IsReady), "no start screen after the level");
        // A finished level clears the continue taken earlier, so the next level starts with none
        // used.
        Assert.False(rig.Context.isContinueUsed);
        Assert.Equal(0, rig.Context.rewardedUsage);
    }

    /// <summary>
    /// A name that is not a number gives -1, which lies below any positive gameOverLine, so
    /// unnumbered obstacles pass the row check.
    /// </summary>
    private static int RowOf(SceneObject obstacle) =>
        int.TryParse(obstacle.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var row) ? row : -1;
}
