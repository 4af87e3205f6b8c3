/*
 * Builds the stage list as controls that all call into one LevelPicker. Build must run before
 * BuildOpenButton, because the open button needs the picker that Build returns. The picker
 * receives the panel, title, row buttons and row labels here, and the close control, rows and
 * arrows hand their clicks back to it.
 */
using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Ui;
using Marrowfen.Ui;
using static Marrowfen.Scenes.InterfaceWidgets;

namespace Marrowfen.Scenes;

/// <summary>The start screen's stage list: its button, and the panel with a page of reached stages, page arrows and a close control.</summary>
public static class InterfaceLevelPicker
{
    private const float EntryHeight = 112f;

    /// <summary>The list button, beside the settings button of the start screen.</summary>
    public static UiButton BuildOpenButton(SceneObject menu, LevelPicker picker)
    {
        var button = Button(menu, "btn_levels", UiShape.RoundedRectangle, InterfaceColors.Subtle, TopRight, new Vector2(-230, -90), new Vector2(110, 110),
            picker.Open);
        // Three lines: the usual sign for a list.
        for (var i = -1; i <= 1; i++)
        {
            // Offsets of -26, 0 and 26 with bars 12 high leave gaps of 14; the names end in 0, 1
            // and 2.
            Decor(Image(button.Owner, "img_levelsLine" + (i + 1), UiShape.RoundedRectangle, InterfaceColors.Text, Center, new Vector2(0, i * 26), new Vector2(64, 12)));
        }
        return button;
    }

    public static LevelPicker Build(SceneObject canvas, UIManager ui)
    {
        var panel = InterfaceOffers.Backdrop(canvas, "pnl_levels");
        // The picker sits on the canvas, not on the panel, so switching the panel off leaves its
        // owner active.
        var picker = canvas.AddComponent(new LevelPicker { panel = panel });
        var window = Image(panel, "img_levelsWindow", UiShape.RoundedRectangle, InterfaceColors.Window, Center, Vector2.Zero, new Vector2(760, 1420)).Owner;
        picker.title = Text(window, "txt_levelsTitle", "", 64, InterfaceColors.Text, Top, new Vector2(0, -90), new Vector2(560, 100));
        Button(window, "btn_closeLevels", UiShape.Circle, InterfaceColors.Subtle, TopRight, new Vector2(-70, -70), new Vector2(90, 90), picker.Close, "X", 48);
        for (var i = 0; i < LevelPicker.PageSize; i++)
        {
            // A copy for each pass: the lambda would otherwise share i and pass PageSize for every
            // row.
            var entry = i;
            // Rows are 138 apart, at -230, -368, -506 and so on.
            var button = Button(window, "btn_level" + i, UiShape.RoundedRectangle, InterfaceColors.Subtle, Top, new Vector2(0, -230 - (i * (EntryHeight + 26))),
                new Vector2(560, EntryHeight), () => picker.Choose(entry));
            // Both lists grow together, so one index names a row's button and its label.
            picker.entries.Add(button);
            picker.labels.Add(AddText(FullNode(button.Owner, "btn_level" + i + "_label"), "", 52, InterfaceColors.Text));
        }
        Button(window, "btn_levelsUp", UiShape.Circle, InterfaceColors.Subtle, Bottom, new Vector2(-120, 80), new Vector2(110, 110), () => picker.TurnPage(-1), "<", 56);
        Button(window, "btn_levelsDown", UiShape.Circle, InterfaceColors.Subtle, Bottom, new Vector2(120, 80), new Vector2(110, 110), () => picker.TurnPage(1), ">", 56);
        // Hidden here because the layout's own hiding loop does not include this panel.
        panel.SetActive(false);
        ui.levelPicker = picker;
        return picker;
    }
}
