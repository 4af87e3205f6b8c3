using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Ui;
using Marrowfen.Ui;
using static Marrowfen.Scenes.InterfaceWidgets;

namespace Marrowfen.Scenes;

/// <summary>
/// Builds the game scene's whole interface and its controller. Children draw in order, so the
/// touch area comes first (under everything) and the flash last (over everything). The start
/// screen and the in-play display rest visible; every other panel rests hidden, as a fade-out leaves it.
/// </summary>
public static class InterfaceLayout
{
    public static InterfaceParts Build(Scene scene)
    {
        var canvas = scene.Create("Canvas");
        canvas.AddComponent<UiCanvas>();
        var ui = canvas.AddComponent<UIManager>();
        var p = ui.panels;

        p.pnl_touch = InterfaceStartScreen.BuildTouchArea(canvas);
        p.pnl_inGame = InterfaceStartScreen.BuildInGame(canvas, ui);
        p.pnl_menu = InterfaceStartScreen.BuildMenu(canvas, ui);
        p.pnl_restart = InterfaceOffers.BuildRestart(canvas, ui);
        p.pnl_continue = InterfaceOffers.BuildContinue(canvas, ui);
        p.pnl_gameEnd = InterfaceOffers.BuildGameEnd(canvas, ui);
        p.pnl_settings = InterfaceSettings.Build(canvas, ui, out var music);
        p.pnl_rate = InterfaceRating.Build(canvas, ui, out var rate);
        InterfaceAdmin.Build(canvas, ui);
        InterfaceLevelPicker.BuildOpenButton(p.pnl_menu, InterfaceLevelPicker.Build(canvas, ui));

        var flash = FullNode(canvas, "img_flash");
        ui.imgs.img_flash = AddImage(flash, UiShape.Rectangle, Color.White);
        ui.imgs.img_flash.RaycastTarget = false;
        ui.imgs.img_flash.Enabled = false;

        foreach (var hidden in (SceneObject[])[p.pnl_restart, p.pnl_continue, p.pnl_gameEnd, p.pnl_settings, p.pnl_rate])
        {
            HidePanel(hidden);
        }
        var worldTexts = InterfaceWorldTexts.Build(scene, ui);
        return new InterfaceParts(canvas, worldTexts, ui, rate, music);
    }
}
