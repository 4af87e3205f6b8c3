using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Platform;
using Marrowfen.Flow;
using Marrowfen.Level;
using Marrowfen.Tests.Flow;

namespace Marrowfen.Tests.Level;

/// <summary>The level in the real "Game" scene: built, painted in its theme, and its movers set off by the climbing camera.</summary>
public sealed class LevelInGameTests
{
    [Fact]
    public void Game_scene_builds_the_stored_level_and_paints_platform_and_background()
    {
        var rig = new GameRig();
        var g = rig.Generator;
        Assert.Null(g.LastBuildError);
        Assert.Equal("700", g.levelNumber);
        Assert.NotEmpty(g.allObstacles);
        var theme = g.themeColors;
        var k = theme.Count - (theme.Count % 2);
        var platform = rig.Engine.Scenes.Current!.Find("Platform")!.GetComponentInChildren<MeshRenderer>()!;
        Assert.Same(g.floorMaterial, platform.Material);
        Assert.Equal(theme[k - 1], g.floorMaterial!.GetColor("_Color1"));
        Assert.Equal(theme[^1], g.floorMaterial.GetColor("_Color2"));
        Assert.Equal(theme[k - 2], rig.Game.cameraController.mainCam.BackgroundColor);
        Assert.Equal(g.materials[g.playerColorIndex].Color, g.playerColor);
    }

    /// <summary>
    /// Stage 9 (file 707) ends at colour offset 2; its four-colour theme has the background at
    /// entry 2. Bar and best line wear the ball's own colour, never the background's.
    /// </summary>
    [Fact]
    public void At_offset_two_the_bar_and_the_best_line_wear_the_ball_colour_not_the_background()
    {
        var rig = new GameRig(prepareStore: store => store.SetInt("lvl", 9));
        var g = rig.Generator;
        Assert.Equal("707", g.levelNumber);
        Assert.Equal(2, g.playerColorIndex);
        Assert.Equal(4, g.themeColors.Count);
        var ball = g.playerController!.meshRenderer!.Material!.Color;
        var background = rig.Game.cameraController.mainCam.BackgroundColor;
        Assert.Equal(g.themeColors[2], background);
        Assert.Equal(ball, rig.Ui.imgs.img_bar.Color);
        Assert.NotEqual(background, rig.Ui.imgs.img_bar.Color);

        // A failed attempt leaves a best height; the rebuild draws the best line in the ball's colour.
        rig.TapToStart();
        rig.ClimbTo(0.5f);
        g.bestHeight = g.data_column_length / 2;
        rig.CrashAndWaitForOffer();
        rig.Ui.closeContinuePanel(false);
        rig.Host.Step();
        Assert.True(rig.Ui.txts.bestLine.Owner.ActiveSelf);
        Assert.Equal(ball, rig.Ui.txts.bestLine.Color);
    }

    [Fact]
    public void Swinging_obstacles_set_off_as_the_camera_climbs()
    {
        // Play position 16 is the swings level.
        var rig = new GameRig(prepareStore: store => store.SetInt("lvl", 16));
        using var errors = new ThreadLog(LogLevel.Error);
        Assert.Equal("711", rig.Generator.levelNumber);
        rig.TapToStart();
        Assert.True(rig.Host.RunUntil(
            () => rig.Generator.allObstacles.Any(o => o.GetComponent<CustomMotion>()?.IsSwinging == true), 60 * 20),
            "no swing started");
        Assert.Empty(errors.Lines);
    }
}
