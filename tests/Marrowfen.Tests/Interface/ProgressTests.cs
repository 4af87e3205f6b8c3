/*
 * Checks what the display shows about progress: the bar, the height markers on the platform and
 * the stage captions. The bar tests hang a bare ball on the game through WireBall, set max_Y and
 * isRunning by hand, then move the ball and step the host so that the display recomputes. The
 * marker and caption tests call the display's setters directly and read the resulting texts and
 * positions. For the markers, percentage has to be set before the heights.
 */
using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Platform;
using Marrowfen.Flow;
using Marrowfen.Level;
using Marrowfen.World;

namespace Marrowfen.Tests.Interface;

public sealed class ProgressTests
{
    /// <summary>A game controller that only points at a ball and a level number, for the display to read.</summary>
    private static Transform WireBall(InterfaceHarness h, string levelNumber = "705")
    {
        var ball = new SceneObject("Player").AddComponent<PlayerController>();
        h.Game.gameManager = new GameManager { levelGenerator = new LevelGenerator { playerController = ball, levelNumber = levelNumber } };
        return ball.Transform;
    }

    [Fact]
    public void After_a_continue_the_bar_maps_the_climb_onto_the_rest_and_never_drops_to_what_was_filled()
    {
        using var h = new InterfaceHarness();
        var ui = h.Ui;
        var ball = WireBall(h);
        h.Game.max_Y = 30;
        ui.alreadyFilled = 0.4f;
        ui.resetFillAmount();
        // The reset starts the bar at the share filled before the continue, not at zero.
        Assert.Equal(0.4f, ui.imgs.img_bar.FillAmount);
        h.Game.isRunning = true;

        (float Height, float Bar)[] steps = [(0, 0.4f), (15, 0.7f), (3, 0.46f), (-6, 0.46f), (30, 1f), (33, 1f)];
        foreach (var (height, bar) in steps)
        {
            ball.Position = new Vector3(0, height, 3.5f);
            h.Host.Step();
            Assert.Equal(bar, ui.imgs.img_bar.FillAmount, 3);
            // fillRate holds the raw result, without floor or ceiling, so it does reach 0.28 and
            // 1.06.
            Assert.Equal(0.4f + (0.6f * height / 30f), ui.fillRate, 3);
        }
    }

    [Fact]
    public void The_bar_stays_full_after_the_finish_until_the_reset()
    {
        using var h = new InterfaceHarness();
        var ui = h.Ui;
        var ball = WireBall(h);
        h.Game.max_Y = 30;
        h.Game.isRunning = true;
        ball.Position = new Vector3(0, 29, 0);
        h.Host.Step();
        // The finish line fills the bar and ends the run; the ball rolls on.
        ui.imgs.img_bar.FillAmount = 1;
        h.Game.isRunning = false;
        // A third of the climb: if the bar still followed the ball after the run, it would drop
        // visibly.
        ball.Position = new Vector3(0, 10, 0);
        h.RealSeconds(1.5);
        Assert.Equal(1f, ui.imgs.img_bar.FillAmount);
        // The reset copies alreadyFilled into the bar, so this has to be cleared first for the bar
        // to go back to empty.
        ui.alreadyFilled = 0;
        ui.resetFillAmount();
        Assert.Equal(0f, ui.imgs.img_bar.FillAmount);
        Assert.Equal(0f, ui.fillRate);
    }

    /// <summary>
    /// A marker is hidden when the best percentage is within 2 of it: 23 to 27 hides the 25 line,
    /// while 22 and 28 are 3 away and leave it showing. The rows for 50 and 75 test the edges in
    /// the same way.
    /// </summary>
    [Theory]
    [InlineData(22, true, true, true)]
    [InlineData(23, false, true, true)]
    [InlineData(25, false, true, true)]
    [InlineData(27, false, true, true)]
    [InlineData(28, true, true, true)]
    [InlineData(48, true, false, true)]
    [InlineData(52, true, false, true)]
    [InlineData(73, true, true, false)]
    [InlineData(77, true, true, false)]
    [InlineData(78, true, true, true)]
    public void A_marker_next_to_the_best_height_is_hidden(int percentage, bool shows25, bool shows50, bool shows75)
    {
        using var h = new InterfaceHarness();
        var ui = h.Ui;
        // Set before the markers are placed, since it decides which of them show.
        ui.percentage = percentage;
        ui.set25LineHeight(10, 3.75f);
        ui.set50LineHeight(20, 3.75f);
        ui.set75LineHeight(30, 3.75f);
        var ballColor = new Color(0.9f, 0.2f, 0.4f);
        // The best marker takes the colour passed in, here the ball's, and shows whatever the
        // percentage is.
        ui.setBestLineHeight(8, ballColor, 3.75f);

        Assert.Equal(shows25, ui.txts.line25.Owner.ActiveSelf);
        Assert.Equal(shows50, ui.txts.line50.Owner.ActiveSelf);
        Assert.Equal(shows75, ui.txts.line75.Owner.ActiveSelf);
        Assert.True(ui.txts.bestLine.Owner.ActiveSelf);
        Assert.Equal("BEST", ui.txts.bestLine.Text);
        Assert.Equal(ballColor, ui.txts.bestLine.Color);
        // Local depth 0 under a parent that lies on the platform: each marker stands on its row, 0.05 inside the right edge.
        Assert.Equal(new Vector3(3.7f, 8, Scenes.WorldPlatform.SurfaceZ), ui.txts.bestLine.Transform.Position);
        Assert.Equal(new Vector3(3.7f, 20, Scenes.WorldPlatform.SurfaceZ), ui.txts.line50.Transform.Position);
        Assert.Equal(0f, ui.txts.line50.Transform.LocalPosition.Z);

        // Closing hides all four, including any that were already hidden for being too near the
        // best height.
        ui.closePercentageTexts();
        Assert.False(ui.txts.line25.Owner.ActiveSelf || ui.txts.line50.Owner.ActiveSelf || ui.txts.line75.Owner.ActiveSelf || ui.txts.bestLine.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(SystemLanguage.English, "STAGE 12")]
    [InlineData(SystemLanguage.ChineseTraditional, "水平 12")]
    public void The_stage_captions_use_the_stored_stage(SystemLanguage language, string caption)
    {
        var store = new KeyValueStore();
        // The stage is stored before the harness is created, so the game starts with it.
        store.SetInt("lvl", 12);
        using var h = new InterfaceHarness(language, store);
        var ui = h.Ui;
        // The level file number differs from the stage, so a caption that used the wrong one of
        // the two would be noticed.
        WireBall(h, "731");
        ui.setLevelTexts(12);
        Assert.Equal("12", ui.txts.txt_lvlStart.Text);
        // The end of the bar names the next stage, 12 + 1.
        Assert.Equal("13", ui.txts.txt_lvlEnd.Text);
        Assert.Equal(caption, ui.txts.txt_welcome.Text);
        Assert.Equal(caption, ui.txts.txt_restartStage.Text);
        Assert.Equal(caption, ui.txts.txt_continueStage.Text);
        Assert.Equal("731", ui.txts.txt_csvCode.Text);
    }

    [Fact]
    public void The_start_caption_stands_where_the_camera_rig_asks()
    {
        using var h = new InterfaceHarness();
        h.Ui.setWelcomeTextHeight(11.5f);
        // The height becomes the world Y position, with X and Z at zero.
        Assert.Equal(new Vector3(0, 11.5f, 0), h.Ui.txts.txt_welcome.Transform.Position);
    }
}
