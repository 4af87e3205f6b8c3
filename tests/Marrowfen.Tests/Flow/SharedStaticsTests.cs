/*
 * Checks that the static fields on the manager classes are a view of one game context, the one
 * belonging to the game built last. Each test builds one or two rigs, changes values on the static
 * side or on the context, and reads them back from the other side. The statics outlive a test, so
 * the class runs in the shared statics collection and Dispose resets them once a test is over.
 */
using Marrowfen.Flow;
using Marrowfen.Level;
using Marrowfen.Services;
using Marrowfen.Ui;

namespace Marrowfen.Tests.Flow;

/// <summary>The static fields the game shares are the context of the game started last, and one reset clears them all.</summary>
[Collection(GameStatics.Collection)]
public sealed class SharedStaticsTests : IDisposable
{
    public void Dispose() => MarrowfenGame.ResetStatics();

    [Fact]
    public void The_statics_read_and_write_the_context_of_the_game_started_last()
    {
        var rig = new GameRig(prepareStore: store => store.SetInt("lvl", 3));
        var game = rig.Context;
        Assert.Same(game, MarrowfenGame.Shared);
        Assert.Same(rig.Game, GameManager.instance);
        Assert.Same(game.adManager, AdManager.Instance);
        Assert.Same(game.qualityController, QualityController.instance);
        Assert.Equal(3, SaveLoadManager.getLevel());
        Assert.Equal(game.gameOverLine, LevelGenerator.gameOverLine);
        Assert.Equal(game.max_Y, UIManager.max_Y);

        // These writes go through the statics alone, while the tuple below reads the context and
        // the store. A static that kept a value of its own would fail here.
        GameManager.isRunning = true;
        GameManager.isContinueUsed = true;
        GameManager.rewardedUsage = 2;
        LevelGenerator.gameOverLine = 17;
        BuildManager.isBuildModeActive = true;
        BuildManager.csvText = "h;h";
        UIManager.max_Y = 42f;
        // The store was seeded with level 3, so one increase leaves the 4 that ends the expected
        // tuple.
        SaveLoadManager.increaseLevel();

        Assert.Equal(
            (true, true, 2, 17, true, "h;h", 42f, 4),
            (game.isRunning, game.isContinueUsed, game.rewardedUsage, game.gameOverLine, game.isBuildModeActive, game.csvText, game.max_Y, rig.Engine.Services.Store.GetInt("lvl", 1)));
    }

    [Fact]
    public void A_second_game_takes_the_statics_over_and_the_first_keeps_its_own_state()
    {
        var first = new GameRig();
        first.TapToStart();
        Assert.True(GameManager.isRunning);

        var second = new GameRig(prepareStore: store => store.SetInt("lvl", 2));
        Assert.Same(second.Game, GameManager.instance);
        Assert.False(GameManager.isRunning);
        Assert.Equal(2, SaveLoadManager.getLevel());
        // The static flag now answers for the second game, so the first game's run has to be read
        // from its own context.
        Assert.True(first.Context.isRunning);
        Assert.Equal(1, first.Progress.getLevel());
    }

    [Fact]
    public void One_reset_brings_every_static_back_to_a_fresh_process_and_leaves_the_game_alone()
    {
        var rig = new GameRig();
        rig.TapToStart();
        GameManager.isContinueUsed = true;
        GameManager.rewardedUsage = 1;
        BuildManager.isBuildModeActive = true;
        BuildManager.csvText = "h;h";
        SaveLoadManager.setAdminRights(SaveLoadManager.AdminValue);

        MarrowfenGame.ResetStatics();

        Assert.Null(GameManager.instance);
        Assert.Null(AdManager.Instance);
        Assert.Null(QualityController.instance);
        Assert.Equal(
            (false, false, 0, 0, false, "", 0f, 1, false),
            (GameManager.isRunning, GameManager.isContinueUsed, GameManager.rewardedUsage, LevelGenerator.gameOverLine, BuildManager.isBuildModeActive,
                BuildManager.csvText, UIManager.max_Y, SaveLoadManager.getLevel(), SaveLoadManager.isAdmin()));
        // The reset detaches the statics without touching what they pointed at. The admin right
        // set above went into this rig's progress, so it is still there although the static now
        // reads false.
        Assert.True(rig.Context.isRunning);
        Assert.True(rig.Progress.isAdmin());
        Assert.NotNull(rig.Context.gameManager);
    }
}
