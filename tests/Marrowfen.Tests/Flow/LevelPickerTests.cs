using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Ui;
using Marrowfen.Flow;
using Marrowfen.Level;
using Marrowfen.Ui;

namespace Marrowfen.Tests.Flow;

/// <summary>The start screen's list of reached stages: a picked stage plays, and the stored level stays where it was.</summary>
public sealed class LevelPickerTests
{
    private static readonly string[] Order = StoredProgress.DefaultLevelOrder.Split(',');

    private static GameRig RigAt(int level) => new(prepareStore: s => s.SetInt("lvl", level));

    private static void OpenList(GameRig rig)
    {
        var button = rig.Ui.panels.pnl_menu.Transform.Find("btn_levels")!.Owner.GetComponent<UiButton>()!;
        button.Click();
        rig.Host.Step();
        Assert.True(rig.Ui.levelPicker!.IsOpen);
    }

    [Fact]
    public void TheListHoldsTheReachedStagesAndKeysPickOneThatPlaysWithoutMovingTheStoredLevel()
    {
        var rig = RigAt(6);
        OpenList(rig);
        var picker = rig.Ui.levelPicker!;
        Assert.Equal(6, picker.Selected);
        Assert.Equal(["STAGE 1", "STAGE 2", "STAGE 3", "STAGE 4", "STAGE 5", "STAGE 6"],
            picker.entries.Where(e => e.Owner.ActiveSelf).Select((_, i) => picker.labels[i].Text));

        // The steering keys neither start the run behind the list nor pick anything.
        rig.Host.PressKey(Key.Right);
        rig.Host.PressKey(Key.Up);
        rig.Host.PressKey(Key.Up);
        Assert.False(rig.Context.isRunning);
        Assert.Equal(4, picker.Selected);
        rig.Host.PressKey(Key.Enter);

        Assert.False(picker.IsOpen);
        Assert.Equal(Order[3], rig.Generator.levelNumber);
        Assert.Equal("STAGE 4", rig.Ui.txts.txt_restartStage.Text);
        Assert.Equal(6, rig.Progress.getLevel());
        Assert.True(rig.IsReady);

        rig.TapToStart();
        Assert.True(rig.Context.isRunning);
        rig.CrashAndWaitForOffer();
        StartAfresh(rig);
        // A restart tries the picked stage again.
        Assert.Equal(Order[3], rig.Generator.levelNumber);

        rig.TapToStart();
        rig.Game.nextLevel();
        Assert.True(rig.RunUntil(() => rig.IsReady && rig.Context.pickedLevel == null, 5));
        // Finished: the stored level is where it was, and its start screen is back.
        Assert.Equal(6, rig.Progress.getLevel());
        Assert.Equal(Order[5], rig.Generator.levelNumber);
        Assert.Equal("STAGE 6", rig.Ui.txts.txt_restartStage.Text);
    }

    /// <summary>Takes the offer after a failure that starts the level from its beginning: restart, or "no thanks" to a continue.</summary>
    private static void StartAfresh(GameRig rig)
    {
        var buttons = rig.Ui.btns;
        Assert.True(rig.RunUntil(() => buttons.btn_restart.Interactable || buttons.btn_noThanks.Interactable, 5));
        (buttons.btn_restart.Interactable ? buttons.btn_restart : buttons.btn_noThanks).Click();
        Assert.True(rig.RunUntil(() => rig.IsReady, 5));
    }

    [Fact]
    public void TheStoredLevelFinishedStillAdvances()
    {
        var rig = RigAt(3);
        OpenList(rig);
        rig.Ui.levelPicker!.Choose(2);
        rig.TapToStart();
        rig.Game.nextLevel();
        Assert.True(rig.RunUntil(() => rig.IsReady && rig.Progress.getLevel() == 4, 5));
        Assert.Equal(Order[3], rig.Generator.levelNumber);
    }

    [Theory]
    [InlineData(20, -1, 12, 9)]
    [InlineData(20, 1, 20, 17)]
    [InlineData(9, -1, 1, 1)]
    public void PagesTurnWithinTheReachedStages(int reached, int pages, int selected, int firstShown)
    {
        var rig = RigAt(reached);
        OpenList(rig);
        var picker = rig.Ui.levelPicker!;
        picker.TurnPage(pages);
        Assert.Equal(selected, picker.Selected);
        Assert.Equal("STAGE " + firstShown, picker.labels[0].Text);
        Assert.Equal(Math.Min(LevelPicker.PageSize, reached - firstShown + 1), picker.entries.Count(e => e.Owner.ActiveSelf));
        Assert.Single(picker.entries, e => e.IsDefault && e.Owner.ActiveSelf);
    }
}
