using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Audio;
using Marrowfen.Engine.Ui;
using Marrowfen.Ui;
using static Marrowfen.Scenes.InterfaceWidgets;

namespace Marrowfen.Scenes;

/// <summary>The settings panel: the vibration switch with its symbol, the music buttons and a close control.</summary>
public static class InterfaceSettings
{
    public static SceneObject Build(SceneObject canvas, UIManager ui, out Musicadefondo music)
    {
        var panel = InterfaceOffers.Backdrop(canvas, "pnl_settings");
        var window = Image(panel, "img_settingsWindow", UiShape.RoundedRectangle, InterfaceColors.Window, Center, Vector2.Zero, new Vector2(860, 760));
        var w = window.Owner;
        Button(w, "btn_closeSettings", UiShape.Circle, InterfaceColors.Subtle, TopRight, new Vector2(-70, -70), new Vector2(90, 90), ui.closeSettingsPanel, "X", 48)
            .IsDefault = true;

        var symbol = Button(w, "btn_vibration", UiShape.Vibration, InterfaceColors.Text, new Vector2(0.22f, 0.66f), Vector2.Zero, new Vector2(150, 150),
            ui.toggleVibrationWithButton);
        ui.imgs.img_vibrationLine = Image(symbol.Owner, "img_vibrationLine", UiShape.Rectangle, InterfaceColors.Warning, Center, Vector2.Zero, new Vector2(170, 14));
        ui.imgs.img_vibrationLine.Owner.SetActive(false);

        var sliderObj = Node(w, "sld_vibration", new Vector2(0.64f, 0.6f), Vector2.Zero, new Vector2(220, 90));
        var track = AddImage(sliderObj, UiShape.RoundedRectangle, InterfaceColors.Accent);
        track.CornerRadius = 45f;
        var knob = Image(sliderObj, "img_vibrationKnob", UiShape.Circle, InterfaceColors.Text, new Vector2(1f, 0.5f), new Vector2(-45, 0), new Vector2(76, 76));
        var slider = sliderObj.AddComponent<UiSlider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.Value = 1f;
        slider.TargetGraphic = track;
        slider.HandleRect = knob.Owner.GetComponent<UiElement>();
        slider.ValueChanged += _ => ui.toggleVibration(slider);
        ui.slds.sld_vibration = slider;
        Text(sliderObj, "txt_vibration", "VIBRATION", 44, InterfaceColors.Text, Center, new Vector2(0, 90), new Vector2(360, 70));

        var musicObj = w.AddChild("Music");
        var source = musicObj.AddComponent<AudioSource>();
        source.Loop = true;
        music = panel.AddComponent<Musicadefondo>();
        music.musicadefondo = source;
        music.clip = InterfaceSounds.Music();
        var play = Button(w, "btn_musicPlay", UiShape.Circle, InterfaceColors.Accent, new Vector2(0.4f, 0.25f), Vector2.Zero, new Vector2(150, 150),
            music.reproducir, ">", 72);
        var stop = Button(w, "btn_musicStop", UiShape.Circle, InterfaceColors.Subtle, new Vector2(0.6f, 0.25f), Vector2.Zero, new Vector2(150, 150),
            music.stop, "||", 60);
        music.Play = play.Owner;
        music.Stop = stop.Owner;
        return panel;
    }
}
