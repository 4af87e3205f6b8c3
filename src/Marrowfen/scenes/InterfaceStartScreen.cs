using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Ui;
using Marrowfen.Ui;
using static Marrowfen.Scenes.InterfaceWidgets;

namespace Marrowfen.Scenes;

/// <summary>The touch area, the in-play display with the progress bar, and the start screen.</summary>
public static class InterfaceStartScreen
{
    public const float BarWidth = 620f;

    /// <summary>
    /// The full-screen area whose press starts a run; drawn first so every other control lies
    /// above it. The run starts as the finger goes down, so the same press steers as it drags.
    /// </summary>
    public static SceneObject BuildTouchArea(SceneObject canvas)
    {
        var touch = FullNode(canvas, "pnl_touch");
        AddImage(touch, UiShape.Rectangle, InterfaceColors.Clear);
        var button = touch.AddComponent<UiButton>();
        button.IsDefault = true;
        button.ClicksOnPress = true;
        button.Clicked += () => button.Engine.Game.gameManager?.startGame();
        return touch;
    }

    /// <summary>The in-play display: the progress bar between the current and the next stage number.</summary>
    public static SceneObject BuildInGame(SceneObject canvas, UIManager ui)
    {
        var inGame = FullNode(canvas, "pnl_inGame");
        var bar = Node(inGame, "ProgressBar", Top, new Vector2(0, -230), new Vector2(BarWidth + 260, 130));
        // The in-play display is decoration: a drag that starts on it still steers the ball.
        ui.overWorld.AddShape(Decor(Image(bar, "img_barTrack", UiShape.RoundedRectangle, InterfaceColors.Track, Center, Vector2.Zero, new Vector2(BarWidth, 34))));
        var fill = Decor(Image(bar, "img_bar", UiShape.RoundedRectangle, InterfaceColors.Accent, Center, Vector2.Zero, new Vector2(BarWidth, 34)));
        fill.FillMethod = UiFillMethod.Horizontal;
        fill.FillAmount = 0f;
        ui.imgs.img_bar = fill;
        ui.txts.txt_lvlStart = StageBadge(bar, "lvlStart", -(BarWidth / 2) - 60, InterfaceColors.Accent, ui);
        ui.txts.txt_lvlEnd = StageBadge(bar, "lvlEnd", (BarWidth / 2) + 60, InterfaceColors.Track, ui);
        ui.levelComplete = BuildLevelComplete(inGame);
        return inGame;
    }

    /// <summary>The level-complete banner, hidden until the ball crosses the finish; the pointer passes through it.</summary>
    private static LevelCompleteBanner BuildLevelComplete(SceneObject inGame)
    {
        var pill = Decor(Image(inGame, "img_levelComplete", UiShape.RoundedRectangle, InterfaceColors.Backdrop, new Vector2(0.5f, 0.62f), Vector2.Zero,
            new Vector2(700, 170)));
        pill.CornerRadius = 85f;
        var text = Text(pill.Owner, "txt_levelComplete", "", 96, InterfaceColors.Text, Center, Vector2.Zero, new Vector2(680, 150));
        var banner = pill.Owner.AddComponent(new LevelCompleteBanner { backdrop = pill, text = text });
        pill.Owner.SetActive(false);
        return banner;
    }

    /// <summary>The start screen: the swipe hint, the settings button and the level-file code.</summary>
    public static SceneObject BuildMenu(SceneObject canvas, UIManager ui)
    {
        var menu = FullNode(canvas, "pnl_menu");
        // Below the ball, so the hint shows the drag without hiding what it steers.
        var hand = Node(menu, "handAnimation", new Vector2(0.5f, 0.16f), Vector2.Zero, new Vector2(190, 190));
        // A tap on the hint is a tap on the touch area below it.
        ui.overWorld.Add(Decor(AddImage(hand, UiShape.Hand, InterfaceColors.Text)));
        hand.AddComponent<HandHint>();
        ui.handAnimation = hand;

        ui.btns.btn_replayFinish = InterfaceReplay.BuildButton(menu, "btn_replayFinish", new Vector2(0.5f, 0.42f), ui);
        ui.btns.btn_replayFinish.Owner.SetActive(false);

        var settings = Button(menu, "btn_settings", UiShape.Gear, InterfaceColors.Text, TopRight, new Vector2(-90, -90), new Vector2(110, 110), ui.openSettingsPanel);
        ui.overWorld.Add(settings.TargetGraphic!);

        // The level-file code is for testers' reports: present, but quiet in small type.
        ui.txts.txt_csvCode = Text(menu, "txt_csvCode", "", 40, InterfaceColors.Text, BottomLeft, new Vector2(180, 50), new Vector2(300, 60),
            TextAlignment.MiddleLeft);
        ui.overWorld.Add(ui.txts.txt_csvCode);
        return menu;
    }

    private static UiText StageBadge(SceneObject bar, string name, float x, Color color, UIManager ui)
    {
        var badge = Decor(Image(bar, "img_" + name, UiShape.Circle, color, Center, new Vector2(x, 0), new Vector2(110, 110)));
        ui.overWorld.AddShape(badge);
        return Text(badge.Owner, "txt_" + name, "1", 54, InterfaceColors.Text, Center, Vector2.Zero, new Vector2(110, 110));
    }
}
