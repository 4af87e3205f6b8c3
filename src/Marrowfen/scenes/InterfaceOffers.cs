using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Ui;
using Marrowfen.Ui;
using static Marrowfen.Scenes.InterfaceWidgets;

namespace Marrowfen.Scenes;

/// <summary>What the player sees after a run: the continue offer, the restart offer and the end-game panel.</summary>
public static class InterfaceOffers
{
    public static SceneObject BuildContinue(SceneObject canvas, UIManager ui)
    {
        var panel = Backdrop(canvas, "pnl_continue");
        ui.txts.txt_continueStage = Text(panel, "txt_continueStage", "", 64, InterfaceColors.Muted, new Vector2(0.5f, 0.74f), Vector2.Zero, new Vector2(900, 90));
        ui.txts.txt_continueQ = Text(panel, "txt_continueQ", "", 104, InterfaceColors.Text, new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(1000, 140));

        var dial = Image(panel, "img_timerTrack", UiShape.Ring, InterfaceColors.Track, new Vector2(0.5f, 0.48f), Vector2.Zero, new Vector2(320, 320));
        var bar = Image(dial.Owner, "img_continueCountDownBar", UiShape.Ring, InterfaceColors.Accent, Center, Vector2.Zero, new Vector2(320, 320));
        bar.FillMethod = UiFillMethod.Radial;
        ui.imgs.img_continueCountDownBar = bar;
        ui.txts.txt_timer = Text(dial.Owner, "txt_timer", "10", 150, InterfaceColors.Text, Center, Vector2.Zero, new Vector2(300, 200));

        ui.btns.btn_continue = Button(panel, "btn_continue", UiShape.RoundedRectangle, InterfaceColors.Accent, new Vector2(0.5f, 0.3f), Vector2.Zero,
            new Vector2(600, 160), () => ui.Engine.Game.gameManager?.OnContinueButtonClick(), "CONTINUE", 72);
        ui.btns.btn_continue.IsDefault = true;
        ui.btns.btn_noThanks = Button(panel, UIManager.NoThanksName, UiShape.RoundedRectangle, InterfaceColors.Subtle, new Vector2(0.5f, 0.19f), Vector2.Zero,
            new Vector2(420, 100), () => ui.closeContinuePanel(false), "No, Thanks!", 48, InterfaceColors.Muted);
        return panel;
    }

    /// <summary>
    /// The restart offer: a tap anywhere restarts. The tap area, with its prompt and hand, comes
    /// in as "no thanks" does, a moment after the rest, so a swipe still under way when the run
    /// ended cannot restart before the player has seen the offer.
    /// </summary>
    public static SceneObject BuildRestart(SceneObject canvas, UIManager ui)
    {
        var panel = Backdrop(canvas, "pnl_restart");
        ui.txts.txt_restartStage = Text(panel, "txt_restartStage", "", 96, InterfaceColors.Text, new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(1000, 140));
        var tap = FullNode(panel, UIManager.RestartTapName);
        var button = tap.AddComponent<UiButton>();
        button.TargetGraphic = HitArea(tap);
        button.IsDefault = true;
        button.Clicked += ui.closeRestartPanel;
        ui.btns.btn_restart = button;
        ui.txts.txt_tapToRestart = Text(tap, "txt_tapToRestart", "", 64, InterfaceColors.Muted, new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(1000, 100));
        Image(tap, "img_restartHand", UiShape.Hand, InterfaceColors.Text, new Vector2(0.5f, 0.32f), Vector2.Zero, new Vector2(150, 150));
        // Part of the tap area, so it comes in late with it.
        ui.btns.btn_replayRun = InterfaceReplay.BuildButton(tap, "btn_replayRun", new Vector2(0.5f, 0.16f), ui);
        ui.btns.btn_replayRun.Owner.SetActive(false);
        return panel;
    }

    /// <summary>The end-game panel shown after a speed cycle: a trophy star and a tap to play on.</summary>
    public static SceneObject BuildGameEnd(SceneObject canvas, UIManager ui)
    {
        var panel = Backdrop(canvas, "pnl_gameEnd");
        var playOn = panel.AddComponent<UiButton>();
        playOn.IsDefault = true;
        playOn.Clicked += ui.closeEndGamePanel;
        Image(panel, "img_trophy", UiShape.Star, InterfaceColors.Accent, new Vector2(0.5f, 0.58f), Vector2.Zero, new Vector2(420, 420));
        Image(panel, "img_playOn", UiShape.Hand, InterfaceColors.Text, new Vector2(0.5f, 0.32f), Vector2.Zero, new Vector2(150, 150));
        return panel;
    }

    /// <summary>A full-screen panel whose own image is its backdrop.</summary>
    public static SceneObject Backdrop(SceneObject canvas, string name)
    {
        // The rating and settings panels are built on this too, so a change here shows in all
        // five.
        var panel = FullNode(canvas, name);
        AddImage(panel, UiShape.Rectangle, InterfaceColors.Backdrop);
        return panel;
    }
}
