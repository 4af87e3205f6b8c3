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
        Assert.Equal(g.themeColors[g.playerColorIndex], g.playerColor);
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
