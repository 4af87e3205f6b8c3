using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Ui;
using static Marrowfen.Scenes.InterfaceWidgets;

namespace Marrowfen.Scenes;

/// <summary>
/// The pause overlay: the held game dimmed under a "paused" title on a card of its own, over every
/// other control. The card keeps the title clear of the captions and markers lying on the platform
/// under it, which the dim alone leaves readable. Shown and hidden whole, as time stands still under it; made at the first pause, so a game
/// never paused builds none of it.
/// </summary>
public static class InterfacePause
{
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);

    /// <summary>The card under the title and the hint, in reference pixels.</summary>
    public static readonly Vector2 CardSize = new(960, 380);

    public static void Show(UIManager ui, bool shown)
    {
        if (ui.panels.pnl_pause == null)
        {
            if (!shown)
            {
                return;
            }
            ui.panels.pnl_pause = Build(ui);
        }
        // Last among the canvas's children, so drawn over whatever came after it was made.
        ui.panels.pnl_pause.Transform.SiblingIndex = int.MaxValue;
        ui.panels.pnl_pause.SetActive(shown);
    }

    private static SceneObject Build(UIManager ui)
    {
        var panel = FullNode(ui.Owner, "pnl_pause");
        Decor(AddImage(panel, Engine.Ui.UiShape.Rectangle, Dim));
        var card = Decor(Image(panel, "img_pauseCard", Engine.Ui.UiShape.RoundedRectangle, InterfaceColors.Window, Center, new Vector2(0, 10), CardSize)).Owner;
        var texts = ui.Engine.Game.Texts;
        ui.txts.txt_paused = Text(card, "txt_paused", texts.Paused, 120, InterfaceColors.Text, Center, new Vector2(0, 70), new Vector2(900, 160));
        ui.txts.txt_resume = Text(card, "txt_resume", texts.HowToResume, 52, InterfaceColors.Muted, Center, new Vector2(0, -70), new Vector2(900, 90));
        return panel;
    }
}
