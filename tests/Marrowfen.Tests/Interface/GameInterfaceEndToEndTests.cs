/*
 * Plays the whole game on a headless host and judges every change of screen by what the interface
 * shows. A GameRig starts the game; the tests then start a run, bring about a crash or a finished
 * level, and step time until the next screen is up. Shown and Hidden judge a panel by its backdrop
 * image, and AssertStartScreen gathers what must hold whenever a new run can begin.
 */
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Ui;
using Marrowfen.Tests.Flow;
using Marrowfen.Ui;

namespace Marrowfen.Tests.Interface;

/// <summary>The whole game on the headless host, every component real, seen through its interface.</summary>
public sealed class GameInterfaceEndToEndTests
{
    /// <summary>
    /// Panels fade, so an enabled backdrop is not enough: its alpha must have passed 0.85, a little
    /// under the 0.9 it settles at. A panel in the middle of its fade is neither Shown nor Hidden.
    /// </summary>
    private static bool Shown(SceneObject panel) => panel.GetComponent<UiImage>() is { Enabled: true } backdrop && backdrop.Color.A > 0.85f;

    /// <summary>
    /// A panel without a backdrop image gives false here too, so a missing image cannot pass for a
    /// hidden panel.
    /// </summary>
    private static bool Hidden(SceneObject panel) => panel.GetComponent<UiImage>() is { Enabled: false };

    private static void AssertStartScreen(GameRig rig)
    {
        var ui = rig.Ui;
        Assert.True(rig.IsReady);
        Assert.True(ui.handAnimation!.ActiveSelf);
        Assert.Equal(1f, ui.txts.txt_csvCode.Color.A, 2);
        // Time scale and fixed step must be back at their normal values, or a slowed clock would
        // carry over into the next run.
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.Equal(0.02f, rig.Engine.Time.FixedDeltaTime);
        Assert.False(ui.txts.successRate.Owner.ActiveSelf);
    }

    [Fact]
    public void Start_tap_then_a_crash_brings_the_restart_offer_and_a_tap_brings_the_start_screen_back()
    {
        // With these advertising settings a crash leads to the restart panel; the default settings
        // used in other tests lead to the continue panel.
        var rig = new GameRig(new AdvertisingSettings { Network = "" });
        var ui = rig.Ui;
        rig.Host.StepSeconds(0.5);
        AssertStartScreen(rig);
        Assert.Equal("STAGE 1", ui.txts.txt_welcome.Text);
        Assert.Equal(rig.Generator.levelNumber, ui.txts.txt_csvCode.Text);

        rig.TapToStart();
        Assert.True(rig.Context.isRunning);
        Assert.False(ui.handAnimation!.ActiveSelf);
        rig.Host.StepSeconds(2);
        Assert.Equal(0f, ui.txts.txt_csvCode.Color.A, 3);
        Assert.True(ui.imgs.img_bar.FillAmount > 0f, "the bar follows the ball");

        rig.CrashAndWaitForOffer();
        Assert.True(Shown(ui.panels.pnl_restart));
        Assert.Equal(0.9f, ui.panels.pnl_restart.GetComponent<UiImage>()!.Color.A, 2);
        Assert.True(Hidden(ui.panels.pnl_continue));
        Assert.Equal("STAGE 1", ui.txts.txt_restartStage.Text);

        // The tap area takes presses once its delay is over.
        rig.Host.StepSeconds(ui.noThanksDelay);
        rig.Host.Tap(new System.Numerics.Vector2(540, 960));
        // Gives the restart panel time to fade out, since Hidden needs the backdrop to be
        // disabled.
        rig.Host.StepSeconds(0.6);
        Assert.True(Hidden(ui.panels.pnl_restart));
        AssertStartScreen(rig);
        Assert.Equal(0f, ui.imgs.img_bar.FillAmount);
    }

    /// <summary>The press that started and steered the run is still down when the offer comes up over it: lifting it chooses nothing.</summary>
    [Fact]
    public void A_finger_held_through_the_crash_does_not_take_the_offer_when_it_lifts()
    {
        var rig = new GameRig();
        var ui = rig.Ui;
        var onContinue = UiElement.RectOf(ui.btns.btn_continue.Owner).Center;
        rig.Host.PointerDown(new System.Numerics.Vector2(540, 700));
        rig.Host.Step();
        Assert.True(rig.Context.isRunning);
        // The finger moves to where the button will be before the offer exists, so that the later
        // release happens right on top of it.
        rig.Host.PointerMove(onContinue);
        rig.Host.Step();
        rig.CrashAndWaitForOffer();
        Assert.True(ui.btns.btn_continue.Interactable);

        rig.Host.PointerUp();
        rig.Host.Step();
        Assert.False(rig.PrimaryBreak.IsShowing);
        // A complete tap, with its press made after the offer came up, is what starts the video.
        rig.Host.Tap(onContinue);
        Assert.True(rig.PrimaryBreak.IsShowing);
    }

    [Fact]
    public void A_crash_with_a_video_ready_offers_a_continue_whose_button_rebuilds_the_level_from_the_failing_row()
    {
        var rig = new GameRig();
        var ui = rig.Ui;
        var rows = rig.Generator.data_column_length;
        Assert.Equal(rows, rig.Context.gameOverLine);
        rig.TapToStart();
        rig.ClimbTo(0.4f);
        // The ball meets an obstacle of the other colour about where it climbed to.
        var ballY = rig.Generator.playerController!.Transform.Position.Y;
        var enemy = rig.Generator.allObstacles.Where(o => o.CompareTag("Enemy")).MinBy(o => MathF.Abs(o.Transform.Position.Y - ballY))!;
        // The touch is reported by a direct call, so the crash does not depend on the ball's path
        // meeting this obstacle.
        rig.Generator.playerController.OnTouched(enemy);
        // Read at once, as the fill at the moment of the crash: the rebuilt level has to start
        // from this same value.
        var reached = ui.fillRate;
        rig.Host.StepSeconds(1.5);
        var failedAt = rig.Context.gameOverLine;
        // Obstacles carry their row number as their name, and the failing line is that row plus
        // one: hitting "12" gives 13. The rebuilt level uses rows 1 to failedAt - 1, so the row
        // that was hit is in it again.
        Assert.Equal(int.Parse(enemy.Name, System.Globalization.CultureInfo.InvariantCulture) + 1, failedAt);
        Assert.InRange(reached, 0.39f, 0.41f);
        Assert.True(Shown(ui.panels.pnl_continue));
        // There is a single progress bar, which moves between panels: its grandparent is the
        // continue panel during the offer and the in-game panel after the rebuild.
        Assert.Same(ui.panels.pnl_continue.Transform, ui.imgs.img_bar.Transform.Parent!.Parent);
        rig.Host.StepSeconds(1);
        Assert.Equal("9", ui.txts.txt_timer.Text);

        rig.Host.Tap(UiElement.RectOf(ui.btns.btn_continue.Owner).Center);
        Assert.True(rig.RunUntil(() => rig.IsReady));
        Assert.True(rig.Context.isContinueUsed);
        Assert.False(ui.btns.btn_continue.Interactable);
        Assert.Same(ui.panels.pnl_inGame.Transform, ui.imgs.img_bar.Transform.Parent!.Parent);
        Assert.Equal(reached, ui.alreadyFilled);
        Assert.Equal(reached, ui.imgs.img_bar.FillAmount);
        // Rebuilt from the failing row, with three friendly obstacles nearest the ball.
        var built = rig.Generator.allObstacles.Where(o => !o.IsDestroyed).OrderBy(o => o.Transform.Position.Y).ToList();
        Assert.All(built.Take(3), o => Assert.Equal("Friend", o.Tag));
        Assert.All(built.Skip(3), o => Assert.InRange(int.Parse(o.Name, System.Globalization.CultureInfo.InvariantCulture), 1, failedAt - 1));
        rig.Host.StepSeconds(0.6);
        Assert.True(Hidden(ui.panels.pnl_continue));
        AssertStartScreen(rig);
    }

    [Fact]
    public void Finishing_a_level_fills_the_bar_and_the_next_stage_follows()
    {
        var rig = new GameRig();
        var ui = rig.Ui;
        rig.TapToStart();
        // Ends the level by a direct call instead of climbing. The full bar has to be checked one
        // frame later, because it is back at 0 once the next stage is ready.
        rig.Game.nextLevel();
        rig.Host.Step();
        Assert.Equal(1f, ui.imgs.img_bar.FillAmount);
        Assert.True(rig.RunUntil(() => rig.IsReady, 3));
        Assert.Equal(2, rig.Progress.getLevel());
        Assert.Equal("2", ui.txts.txt_lvlStart.Text);
        Assert.Equal("3", ui.txts.txt_lvlEnd.Text);
        Assert.Equal("STAGE 2", ui.txts.txt_welcome.Text);
        Assert.Equal(0f, ui.imgs.img_bar.FillAmount);
    }

    [Fact]
    public void At_stage_three_the_reset_opens_the_rating_popup_over_the_start_screen()
    {
        var rig = new GameRig(new AdvertisingSettings { Network = "" }, store => store.SetInt("lvl", 3));
        var ui = rig.Ui;
        rig.TapToStart();
        rig.CrashAndWaitForOffer();
        rig.Host.StepSeconds(ui.noThanksDelay);
        rig.Host.Tap(new System.Numerics.Vector2(540, 960));
        rig.Host.StepSeconds(0.6);
        Assert.True(Shown(ui.panels.pnl_rate));
        Assert.Equal(3, rig.Progress.getLastRate());
        Assert.Equal(rig.Context.Texts.EnjoyingTheGame, ui.txts.txt_rate.Text);

        // Child 4 is the fifth star, as children count from 0. Confirming with it opens the store
        // page.
        rig.Host.Tap(UiElement.RectOf(rig.Game.rateManager!.starHolder.Transform.GetChild(4).Owner).Center);
        rig.Host.Tap(UiElement.RectOf(ui.btns.btn_rate.Owner).Center);
        rig.Host.StepSeconds(0.6);
        Assert.True(Hidden(ui.panels.pnl_rate));
        Assert.Equal(["market://details?id=" + rig.Engine.Services.Settings.StoreId], rig.Engine.Services.Urls.Opened);
        Assert.False(RateManager.isCooledDown(rig.Progress));
    }
}
