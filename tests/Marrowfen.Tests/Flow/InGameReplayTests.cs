using System.Numerics;
using Marrowfen.Engine.Ui;
using Marrowfen.Flow;

namespace Marrowfen.Tests.Flow;

/// <summary>The last run watched again: a game of its own replays it to the same end, and the player's progress is not touched.</summary>
public sealed class InGameReplayTests
{
    /// <summary>Weaves across the platform with uneven frames, as a hand on a real window would, until the run ends.</summary>
    private static void PlayARun(GameRig rig, int attempt)
    {
        Assert.True(rig.RunUntil(() => rig.IsReady));
        rig.Host.Step(7 + (attempt * 3));
        rig.Host.FrameTime = 1f / 60f;
        rig.Host.Tap(new Vector2(540f, 700f));
        for (var i = 0; i < 40 && rig.Context.isRunning; i++)
        {
            rig.Host.FrameTime = i % 2 == 0 ? 1f / 60f : 1f / 47f;
            rig.Host.Drag(new Vector2(540, 600), new Vector2((i * 37 % 5 * 120) + 300, 640), 12);
            rig.Host.PointerUp();
            rig.Host.Step(5);
        }
        Assert.True(rig.RunUntil(() => !rig.Context.isRunning, 60), "a blind weave should end its run");
        rig.Host.FrameTime = 1f / 60f;
        rig.Host.Step(30);
    }

    private static void StartAfresh(GameRig rig)
    {
        var buttons = rig.Ui.btns;
        Assert.True(rig.RunUntil(() => buttons.btn_restart.Interactable || buttons.btn_noThanks.Interactable, 5));
        // Through the pointer, as a player does: the replay sees only input.
        var button = buttons.btn_restart.Interactable ? buttons.btn_restart : buttons.btn_noThanks;
        rig.Host.Tap(UiElement.RectOf(button.Owner).Center);
    }

    private static Dictionary<string, string> Stored(GameRig rig) =>
        ReplaySession.StoredKeys.Where(k => rig.Engine.Services.Store.HasKey(k.Key))
            .ToDictionary(k => k.Key, k => k.IsText ? rig.Engine.Services.Store.GetText(k.Key) : rig.Engine.Services.Store.GetInt(k.Key).ToString());

    [Theory]
    [InlineData(4, 0, false)]
    [InlineData(4, 2, false)]
    [InlineData(12, 1, false)]
    [InlineData(7, 1, true)]
    public void TheLastRunReplaysToTheSameEndAfterEarlierRunsAndRestarts(int level, int earlierRuns, bool picked)
    {
        var rig = new GameRig(prepareStore: s => s.SetInt("lvl", level));
        if (picked)
        {
            // Picked before the scene loaded again: the replay must know the pick from the session.
            rig.Game.PlayLevel(level - 2);
            rig.Engine.Scenes.Load(MarrowfenGame.GameSceneName);
            rig.Host.Step(2);
        }
        for (var attempt = 0; attempt < earlierRuns; attempt++)
        {
            PlayARun(rig, attempt);
            StartAfresh(rig);
        }
        PlayARun(rig, earlierRuns);
        var stored = Stored(rig);
        var end = ReplaySession.EndState(rig.Engine).ToList();

        var replay = InGameReplay.Of(rig.Engine)!;
        Assert.False(replay.Engine.Game.isRunning);
        replay.PlayHeadless();

        Assert.Equal(end, ReplaySession.EndState(replay.Engine).ToList());
        Assert.Equal(stored, Stored(rig));
        Assert.NotSame(rig.Engine.Services.Store, replay.Engine.Services.Store);
    }

    /// <summary>"Replay" pressed on an earlier offer is in the session's input too; the replaying game must take it as the player's game did.</summary>
    [Fact]
    public void AReplayWatchedEarlierInTheSessionDoesNotTurnTheNextReplayAside()
    {
        // No rewarded video is ready, so a failure offers the restart.
        var rig = new GameRig(new Marrowfen.Engine.Platform.AdvertisingSettings { BreakSeconds = 0.5f, LoadSeconds = 1000f }, s => s.SetInt("lvl", 5));
        var shown = new List<int>();
        rig.Context.PlayAside = (engine, frames, _, ended) =>
        {
            Assert.NotSame(rig.Engine, engine);
            shown.Add(frames.Count);
            ended();
        };
        PlayARun(rig, 0);
        var replay = rig.Ui.btns.btn_replayRun!;
        Assert.True(rig.RunUntil(() => replay.Interactable && replay.IsActiveAndEnabled, 5));
        rig.Host.Tap(UiElement.RectOf(replay.Owner).Center);
        Assert.Single(shown);
        Assert.False(rig.Context.isRunning);
        Assert.True(rig.Ui.btns.btn_restart.Interactable, "the offer stays after the replay");
        StartAfresh(rig);
        PlayARun(rig, 1);
        var end = ReplaySession.EndState(rig.Engine).ToList();

        var second = InGameReplay.Of(rig.Engine)!;
        second.PlayHeadless();

        Assert.Equal(end, ReplaySession.EndState(second.Engine).ToList());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheStartScreenOffersTheReplayOnlyAfterAFinishAndWhereAWindowCanShowIt(bool window)
    {
        var rig = new GameRig();
        if (window)
        {
            rig.Context.PlayAside = (_, _, _, ended) => ended();
        }
        var replay = rig.Ui.btns.btn_replayFinish!;
        Assert.False(replay.Owner.ActiveSelf);
        rig.TapToStart();
        rig.Game.nextLevel();
        Assert.True(rig.RunUntil(() => rig.IsReady, 5));
        Assert.Equal(window, replay.Owner.ActiveSelf);
        rig.TapToStart();
        Assert.False(replay.Owner.ActiveSelf);
    }

    [Fact]
    public void ThereIsNothingToReplayBeforeARunHasEnded()
    {
        var rig = new GameRig();
        Assert.Null(InGameReplay.Of(rig.Engine));
        rig.TapToStart();
        Assert.Null(InGameReplay.Of(rig.Engine));
    }
}
